/*
 * Turns the bytes of a WAV file into an AudioClip of 16-bit samples, or throws an
 * AudioFormatException that names the clip and the problem. Read checks the RIFF header, then
 * walks the chunks once, with ReadFormat parsing 'fmt ' and the 'data' bytes kept as a span over
 * the input. After the walk it checks that the data holds whole frames, and Convert turns them
 * into shorts for AudioClip.FromPcm. Convert does no checks of its own and relies on those made in
 * Read and ReadFormat. Nothing is shared between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Strict reader of RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or in the
/// extensible header. Anything it does not understand is an <see cref="AudioFormatException"/> saying what and where.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // The tail every standard extensible sub-format GUID shares (after its first two bytes and two zero bytes).
    private static ReadOnlySpan<byte> GuidTail => new byte[] { 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 };

    public static AudioClip Read(string name, byte[] bytes)
    {
        ReadOnlySpan<byte> file = bytes;
        // The fixed header takes 12 bytes: 'RIFF', a 4-byte size and the type. A null array
        // becomes an empty span, so it ends here as a file of 0 bytes.
        if (file.Length < 12)
        {
            throw Fault(name, $"it is too short to be a WAV file ({file.Length} bytes)");
        }

        if (!file[..4].SequenceEqual("RIFF"u8))
        {
            string hint = file[..4].SequenceEqual("OggS"u8) ? " (it is an Ogg file; name it .ogg)" : string.Empty;
            throw Fault(name, $"it does not start with 'RIFF', so it is not a WAV file{hint}");
        }

        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fault(name, "it is a RIFF file but not of type 'WAVE'");
        }

        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        // The size counts what follows the first 8 bytes, so it covers at least the 4 of 'WAVE'.
        // The length check above keeps the subtraction from going negative.
        if (riffSize < 4 || riffSize > (uint)(file.Length - 8))
        {
            throw Fault(name, $"its header gives a size of {riffSize} bytes but the file holds {file.Length - 8} after it (truncated or damaged)");
        }

        // The cast fits because riffSize is at most file.Length - 8. A 44-byte file with a size of
        // 36 gives end = 44; bytes after end are ignored.
        int end = 8 + (int)riffSize;
        Format? format = null;
        ReadOnlySpan<byte> data = default;
        // Kept apart from the span because an empty 'data' chunk looks the same as none; the two
        // get different messages.
        bool haveData = false;
        int offset = 12;
        while (offset < end)
        {
            // Ensures that the id and size can be read, and that end - body below is not negative.
            if (end - offset < 8)
            {
                throw Fault(name, $"a chunk header at byte {offset} is cut off");
            }

            ReadOnlySpan<byte> id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(offset + 4)..]);
            int body = offset + 8;
            // Compared as unsigned, so a size above int.MaxValue is refused here instead of
            // turning negative in the casts below.
            if (size > (uint)(end - body))
            {
                throw Fault(name, $"chunk '{ChunkName(id)}' at byte {offset} gives {size} bytes but only {end - body} remain (truncated)");
            }

            ReadOnlySpan<byte> chunk = file.Slice(body, (int)size);
            // Chunks with other ids match neither branch and are skipped by the offset step.
            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null)
                {
                    throw Fault(name, "it has two 'fmt ' chunks");
                }

                format = ReadFormat(name, chunk);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw Fault(name, "its 'data' chunk comes before the 'fmt ' chunk");
                }

                if (haveData)
                {
                    throw Fault(name, "it has two 'data' chunks");
                }

                data = chunk;
                haveData = true;
            }

            // Chunks are padded to an even length; a missing pad byte at the very end is tolerated.
            offset = body + (int)size + (int)(size & 1);
        }

        if (format is null)
        {
            throw Fault(name, "it has no 'fmt ' chunk");
        }

        if (!haveData)
        {
            throw Fault(name, "it has no 'data' chunk");
        }

        Format f = format.Value;
        if (data.Length == 0)
        {
            throw Fault(name, "its 'data' chunk is empty");
        }

        // BlockAlign cannot be zero, since ReadFormat demands channels * bits / 8. With 16-bit
        // stereo it is 4, so 10 data bytes leave 2 over and are refused.
        if (data.Length % f.BlockAlign != 0)
        {
            throw Fault(name, $"its 'data' chunk of {data.Length} bytes is not a whole number of {f.BlockAlign}-byte frames");
        }

        short[] samples = Convert(data, f);
        return AudioClip.FromPcm(name, samples, f.Channels, f.SampleRate);
    }

    /// <summary>
    /// Reads the fields by their fixed offsets in the chunk and returns a Format only when the
    /// values agree with each other, so later code can use them unchecked.
    /// </summary>
    private static Format ReadFormat(string name, ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw Fault(name, $"its 'fmt ' chunk is {chunk.Length} bytes; at least 16 are needed");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The sub-format GUID occupies bytes 24 to 39, hence 40.
            if (chunk.Length < 40)
            {
                throw Fault(name, $"its extensible 'fmt ' chunk is {chunk.Length} bytes; 40 are needed");
            }

            ReadOnlySpan<byte> guid = chunk.Slice(24, 16);
            if (!guid[4..].SequenceEqual(GuidTail) || guid[2] != 0 || guid[3] != 0)
            {
                throw Fault(name, "its extensible header names a sub-format that is not PCM or float");
            }

            // The GUID's first two bytes replace the tag, so extensible files go through the same
            // checks as plain ones. A GUID that holds the extensible tag again falls to the
            // default case.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(guid);
        }

        bool isFloat;
        switch (tag)
        {
            case FormatPcm:
                if (bits is not (8 or 16 or 24 or 32))
                {
                    throw Fault(name, $"it holds {bits}-bit integer samples; 8, 16, 24 and 32 bits are read");
                }

                isFloat = false;
                break;
            case FormatFloat:
                if (bits != 32)
                {
                    throw Fault(name, $"it holds {bits}-bit float samples; only 32-bit float is read");
                }

                isFloat = true;
                break;
            default:
                throw Fault(name, $"its sample format 0x{tag:X4} is not read (PCM or IEEE float only; compressed WAV is not)");
        }

        if (channels is not (1 or 2))
        {
            throw Fault(name, $"it has {channels} channels; only mono and stereo are played");
        }

        if (sampleRate is < AudioClip.MinimumSampleRate or > AudioClip.MaximumSampleRate)
        {
            throw Fault(name, $"its sample rate {sampleRate} Hz is outside {AudioClip.MinimumSampleRate}..{AudioClip.MaximumSampleRate} Hz");
        }

        // The division is exact because bits is a multiple of 8 by now: 2 channels of 24 bits give
        // 6 bytes a frame.
        int expectedAlign = channels * bits / 8;
        if (blockAlign != expectedAlign)
        {
            throw Fault(name, $"its block align is {blockAlign} but {channels} channel(s) of {bits} bits need {expectedAlign}");
        }

        return new Format(channels, (int)sampleRate, bits, blockAlign, isFloat);
    }

    /// <summary>
    /// Keeps the file's sample order, so stereo stays interleaved. 12 bytes at 24 bits become 4
    /// samples, read at p = 0, 3, 6 and 9. Whole frames mean the last sample is never cut short.
    /// </summary>
    private static short[] Convert(ReadOnlySpan<byte> data, Format f)
    {
        int bytesPerSample = f.Bits / 8;
        var samples = new short[data.Length / bytesPerSample];
        for (int i = 0, p = 0; i < samples.Length; i++, p += bytesPerSample)
        {
            // Both 32-bit kinds get past the first three arms, so the float guard has to come
            // before the integer fallback.
            samples[i] = f.Bits switch
            {
                8 => PcmConvert.FromUnsigned8(data[p]),
                16 => BinaryPrimitives.ReadInt16LittleEndian(data[p..]),
                24 => PcmConvert.FromSigned24(data[p], data[p + 1], data[p + 2]),
                _ when f.IsFloat => PcmConvert.FromFloat(BinaryPrimitives.ReadSingleLittleEndian(data[p..])),
                _ => PcmConvert.FromSigned32(BinaryPrimitives.ReadInt32LittleEndian(data[p..])),
            };
        }

        return samples;
    }

    /// <summary>
    /// Makes an id printable for messages: bytes outside 0x20 to 0x7E become '?', so 'a', 'b', 0, 1
    /// shows as "ab??".
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> text = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            text[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(text);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write 'throw' and the compiler
    /// knows the path ends there.
    /// </summary>
    private static AudioFormatException Fault(string name, string problem) => new($"'{name}' is not a readable WAV file: {problem}.");

    private readonly record struct Format(int Channels, int SampleRate, int Bits, int BlockAlign, bool IsFloat);
}
