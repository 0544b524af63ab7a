/*
 * Builds WAV files in memory for the audio tests. Encode turns float samples into a complete file
 * by way of Format, Chunk and Riff, which tests also call directly to assemble files with odd,
 * missing or contradictory parts. These helpers write what they are given without checking it,
 * since broken files are part of their use. Tone supplies sine samples to encode or to make clips
 * from.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Writes WAV files byte by byte, independently of the engine's reader, so the tests can feed it any layout.</summary>
internal static class WavFiles
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    /// <summary>Samples in -1..1 encoded at the given depth (8, 16, 24, 32 int; 32 float).</summary>
    public static byte[] Encode(float[] samples, int channels, int sampleRate, int bits, bool isFloat = false, bool extensible = false)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            Span<byte> at = data.AsSpan(i * bytesPerSample);
            double s = Math.Clamp(samples[i], -1f, 1f);
            if (isFloat)
            {
                // Writes four bytes whatever the depth says, so isFloat goes with bits = 32.
                BinaryPrimitives.WriteSingleLittleEndian(at, (float)s);
                continue;
            }

            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned around 128: -1 becomes 1, 0 becomes 128 and 1
                    // becomes 255.
                    at[0] = (byte)Math.Round(128 + (s * 127));
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Round(s * short.MaxValue));
                    break;
                case 24:
                    // There is no 24-bit integer type, so the low three bytes of an int are
                    // written, lowest first. Two's complement keeps the sign: -1 gives -8388607,
                    // written as 01 00 80.
                    int v24 = (int)Math.Round(s * 8_388_607);
                    at[0] = (byte)v24;
                    at[1] = (byte)(v24 >> 8);
                    at[2] = (byte)(v24 >> 16);
                    break;
                default:
                    // The product is taken in double. In float, int.MaxValue would round up to
                    // 2^31 and a sample of 1 would overflow.
                    BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Round(s * int.MaxValue));
                    break;
            }
        }

        ushort tag = isFloat ? Float : Pcm;
        // In the extensible form the outer tag is 0xFFFE and the real format moves into the
        // sub-format field.
        byte[] fmt = Format(extensible ? (ushort)0xFFFE : tag, channels, sampleRate, bits, extensible ? tag : null);
        return Riff(Chunk("fmt ", fmt), Chunk("data", data));
    }

    /// <summary>
    /// Writes the body of a 'fmt ' chunk. An explicit blockAlign replaces the computed one, either
    /// to contradict the other fields or where the division falls short: 12-bit mono gives 12 / 8 =
    /// 1, though such a sample takes two bytes.
    /// </summary>
    public static byte[] Format(ushort tag, int channels, int sampleRate, int bits, ushort? subFormat = null, int? blockAlign = null)
    {
        var fmt = new byte[subFormat is null ? 16 : 40];
        int align = blockAlign ?? (channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(sampleRate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (subFormat is ushort sub)
        {
            // 22 is the count of extension bytes that follow this field: 40 in all, less the 18 up
            // to here.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
            // Speaker mask: 4 is front centre for mono, 3 is front left plus front right.
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(20), channels == 1 ? 4u : 3u);
            byte[] guid = { 0, 0, 0, 0, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 };
            // The format tag takes the first two bytes of the sub-format identifier, and the other
            // fourteen stay as listed.
            BinaryPrimitives.WriteUInt16LittleEndian(guid, sub);
            guid.CopyTo(fmt, 24);
        }

        return fmt;
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // An odd body gets a zero pad byte that the size field does not count: 3 bytes make a
        // 12-byte chunk that gives its size as 3. The id has to be four ASCII characters, as the
        // size is written right behind it.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        // The RIFF size covers "WAVE" and the chunks but not the 8 bytes before them, so a file
        // with no chunks is 12 bytes long and gives 4.
        int size = 4 + chunks.Sum(c => c.Length);
        var file = new byte[8 + size];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)size);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        int at = 12;
        // The pieces are joined in the order given and need not be valid chunks, which lets a test
        // append a header that breaks off.
        foreach (byte[] chunk in chunks)
        {
            chunk.CopyTo(file, at);
            at += chunk.Length;
        }

        return file;
    }

    /// <summary>A sine tone, interleaved (every channel the same).</summary>
    public static float[] Tone(float seconds, int sampleRate, int channels = 1, float frequency = 440f, float amplitude = 0.5f)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float value = amplitude * MathF.Sin(2f * MathF.PI * frequency * f / sampleRate);
            for (int c = 0; c < channels; c++)
            {
                // Samples are interleaved by frame: with two channels, frame 3 fills indexes 6 and
                // 7.
                samples[(f * channels) + c] = value;
            }
        }

        return samples;
    }
}
