/*
 * Converts between float samples and 16-bit mono WAV bytes without touching the disk. Encode
 * writes a fixed 44-byte header followed by the samples, and its result serves both as oggenc's
 * input and as a possible final file. DecodeMono16 walks the chunks instead of assuming that
 * layout, and returns at the first data chunk.
 */
using System.Buffers.Binary;

namespace SoundForge.Forge;

/// <summary>16-bit mono PCM WAV in memory, and a lenient reader for streamed WAV (espeak writes unknown sizes).</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes. Three samples give 6 data bytes, a
        // 50-byte file and a value of 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of 2-byte samples, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast because 1.2 would scale to about 39320, beyond the
            // 32767 a short can hold.
            double v = Math.Clamp(samples[i], -1f, 1f) * 32767.0;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], (short)Math.Round(v));
        }

        return bytes;
    }

    /// <summary>Reads 16-bit mono PCM; the data chunk is taken to run to the end of the bytes when its size is a placeholder.</summary>
    public static (float[] Samples, int SampleRate) DecodeMono16(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 44 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE stream");
        }

        int sampleRate = 0;
        int position = 12;
        // Each pass needs a full 8-byte chunk header, an id and a size; a shorter tail ends the
        // search.
        while (position + 8 <= bytes.Length)
        {
            var id = span.Slice(position, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            int body = position + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                short format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                short channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                short bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || channels != 1 || bits != 16)
                {
                    throw new InvalidDataException($"expected 16-bit mono PCM, got format {format}, {channels} channels, {bits} bits");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                int available = bytes.Length - body;
                // A streamed size of 0, a negative one (0xFFFFFFFF reads as -1) or one past the
                // end means "take what is left". An odd final byte is dropped by the halving
                // below.
                int length = size <= 0 || size > available ? available : size;
                var samples = new float[length / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + (2 * i))..]) / 32768f;
                }

                // Zero still means no fmt chunk has been seen, so the rate and sample format are
                // unknown.
                if (sampleRate == 0)
                {
                    throw new InvalidDataException("data chunk before the fmt chunk");
                }

                return (samples, sampleRate);
            }

            // Chunks are padded to even length, so a 5-byte body advances 6 bytes. Without the
            // pad, the next id would be read one byte off.
            position = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
