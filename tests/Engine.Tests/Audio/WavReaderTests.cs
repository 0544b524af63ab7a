/*
 * Checks the WAV reader through AudioClip.FromFileBytes with files that WavFiles assembles in
 * memory. Supported depths and header forms must decode to nearly the same 16-bit samples, and
 * unknown chunks must be skipped. Broken files must fail with an AudioFormatException whose
 * message names the cause. A last test feeds in thousands of damaged or random files to show that
 * no other exception gets out.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Covers silence, both extremes and both signs. Eight values divide evenly into one or two
    /// channels, so the same pattern serves mono and stereo rows.
    /// </summary>
    private static readonly float[] Pattern = { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, -0.125f, 0.75f };

    /// <summary>Bits, float, extensible header, channels, and how far a sample may land from the exact 16-bit value.</summary>
    public static TheoryData<int, bool, bool, int, int> GoodLayouts() => new()
    {
        { 8, false, false, 1, 300 },
        { 16, false, false, 1, 1 },
        { 16, false, false, 2, 1 },
        { 24, false, false, 2, 2 },
        { 32, false, false, 1, 2 },
        { 32, true, false, 2, 1 },
        { 24, false, true, 1, 2 },
        { 32, true, true, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(GoodLayouts))]
    public void ReadsEveryDepthToSixteenBitSamples(int bits, bool isFloat, bool extensible, int channels, int tolerance)
    {
        byte[] file = WavFiles.Encode(Pattern, channels, 22050, bits, isFloat, extensible);

        AudioClip clip = AudioClip.FromFileBytes("pattern", ".wav", file);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(Pattern.Length / channels, clip.FrameCount);
        Assert.Equal(Pattern.Length / channels / 22050f, clip.Length, 6);
        for (int i = 0; i < Pattern.Length; i++)
        {
            int expected = (int)MathF.Round(Pattern[i] * short.MaxValue);
            // The tolerance follows the depth of the file. One 8-bit step is 32767 / 127, about
            // 258 units on the 16-bit scale, hence 300 for that row; the deeper formats may differ
            // by 1 or 2 from rounding.
            Assert.InRange(clip.Samples[i], expected - tolerance, expected + tolerance);
        }
    }

    [Fact]
    public void SkipsUnknownChunksIncludingOddSizedOnes()
    {
        byte[] data = new byte[4];
        // The samples are written as raw 16-bit values and not through Encode, so the expected
        // result is exact.
        BinaryPrimitives.WriteInt16LittleEndian(data, 1000);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), -1000);
        // The 3-byte and 5-byte chunks are each followed by a pad byte their size leaves out. A
        // reader that does not step over it would look for the next chunk header one byte too
        // early. One unknown chunk stands before 'fmt ' and one between 'fmt ' and 'data'.
        byte[] file = WavFiles.Riff(
            WavFiles.Chunk("LIST", new byte[] { 1, 2, 3 }),
            WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16)),
            WavFiles.Chunk("junk", new byte[5]),
            WavFiles.Chunk("data", data));

        AudioClip clip = AudioClip.FromFileBytes("chunks", ".wav", file);

        Assert.Equal(new short[] { 1000, -1000 }, clip.Samples.ToArray());
    }

    /// <summary>A broken file, made from a good one, and a piece of the message it must give.</summary>
    public static TheoryData<string, Func<byte[]>, string> BrokenFiles()
    {
        // The good file is 60 bytes: the RIFF header up to 12, the 'fmt ' chunk from 12 to 36, the
        // 'data' header at 36 with its size at 40, and 16 bytes of samples from 44. The patch
        // offsets and the byte positions in the expected messages rely on this layout.
        byte[] Good() => WavFiles.Encode(Pattern, 1, 22050, 16);
        // Pairs the given format with silent data. The size must be a whole number of frames
        // unless that is the fault under test, which is why six 16-bit channels, at 12 bytes a
        // frame, ask for 24.
        byte[] WithFormat(byte[] fmt, int dataBytes = 16) => WavFiles.Riff(WavFiles.Chunk("fmt ", fmt), WavFiles.Chunk("data", new byte[dataBytes]));
        // Good builds a new array on each call, so a patch in one row cannot reach another.
        byte[] Patched(int offset, params byte[] bytes)
        {
            byte[] file = Good();
            bytes.CopyTo(file, offset);
            return file;
        }

        // Rows hold functions, so the bytes are made when the test runs. Some faults worked out:
        // size 255 is patched in where 16 bytes remain; the header cut off at byte 36 has 4 of its
        // 8 bytes; 6 bytes of stereo 16-bit data are one and a half frames; and tag 0xFFFE without
        // a sub-format makes a 16-byte 'fmt ' chunk where the extensible form needs 40.
        return new TheoryData<string, Func<byte[]>, string>
        {
            { "empty", () => Array.Empty<byte>(), "too short to be a WAV file (0 bytes)" },
            { "not RIFF", () => Patched(0, (byte)'R', (byte)'I', (byte)'F', (byte)'X'), "does not start with 'RIFF'" },
            { "an Ogg file", () => Patched(0, (byte)'O', (byte)'g', (byte)'g', (byte)'S'), "it is an Ogg file" },
            { "RIFF of another type", () => Patched(8, (byte)'A', (byte)'V', (byte)'I', (byte)' '), "not of type 'WAVE'" },
            { "cut short", () => Good()[..^6], "truncated or damaged" },
            { "data chunk longer than the file", () => Patched(40, 0xFF, 0x00, 0x00, 0x00), "chunk 'data' at byte 36 gives 255 bytes but only 16 remain" },
            { "chunk header cut off", () => WavFiles.Riff(WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16)), new byte[] { (byte)'d', (byte)'a', 0, 0 }), "chunk header at byte 36 is cut off" },
            { "data before fmt", () => WavFiles.Riff(WavFiles.Chunk("data", new byte[4]), WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16))), "comes before the 'fmt ' chunk" },
            { "no data", () => WavFiles.Riff(WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16))), "no 'data' chunk" },
            { "no chunks at all", () => WavFiles.Riff(), "no 'fmt ' chunk" },
            { "two fmt chunks", () => WavFiles.Riff(WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16)), WavFiles.Chunk("fmt ", WavFiles.Format(WavFiles.Pcm, 1, 8000, 16))), "two 'fmt ' chunks" },
            { "short fmt", () => WavFiles.Riff(WavFiles.Chunk("fmt ", new byte[10]), WavFiles.Chunk("data", new byte[4])), "'fmt ' chunk is 10 bytes" },
            { "compressed", () => WithFormat(WavFiles.Format(2, 1, 8000, 4)), "sample format 0x0002 is not read" },
            { "12-bit", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 1, 8000, 12, blockAlign: 2)), "12-bit integer samples" },
            { "64-bit float", () => WithFormat(WavFiles.Format(WavFiles.Float, 1, 8000, 64)), "only 32-bit float" },
            { "six channels", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 6, 8000, 16), 24), "6 channels" },
            { "no channels", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 0, 8000, 16, blockAlign: 2)), "0 channels" },
            { "rate 0", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 1, 0, 16)), "sample rate 0 Hz" },
            { "wrong block align", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 2, 8000, 16, blockAlign: 3)), "block align is 3" },
            { "empty data", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 1, 8000, 16), 0), "'data' chunk is empty" },
            { "part of a frame", () => WithFormat(WavFiles.Format(WavFiles.Pcm, 2, 8000, 16), 6), "not a whole number of 4-byte frames" },
            { "unknown extensible sub-format", () => WithFormat(WavFiles.Format(0xFFFE, 1, 8000, 16, subFormat: 0x0055)), "sample format 0x0055 is not read" },
            { "short extensible fmt", () => WithFormat(WavFiles.Format(0xFFFE, 1, 8000, 16)), "40 are needed" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesFailWithAMessageThatSaysWhy(string description, Func<byte[]> make, string expected)
    {
        // Assert.Throws accepts exactly this type, so a derived exception or an index error from
        // deep in the reader would fail the row.
        var error = Assert.Throws<AudioFormatException>(() => AudioClip.FromFileBytes("doors/creak", ".wav", make()));

        Assert.StartsWith("'doors/creak' is not a readable WAV file: ", error.Message);
        // Uses Assert.True with its own message, so a failure shows which row broke and what the
        // reader really said.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{description}: {error.Message}");
    }

    [Fact]
    public void DamagedAndRandomBytesNeverFailAnyOtherWay()
    {
        // The fixed seed repeats the same sequence on each run, so a failing round can be
        // reproduced.
        var random = new Random(7);
        // 80 stereo frames at 3 bytes a sample are 480 bytes of data behind 44 bytes of headers,
        // 524 in all.
        byte[] good = WavFiles.Encode(WavFiles.Tone(0.01f, 8000, 2), 2, 8000, 24);
        for (int round = 0; round < 3000; round++)
        {
            byte[] file;
            switch (round % 3)
            {
                case 0:
                    // The upper bound is exclusive, so at least the last byte is missing, and the
                    // result may be empty.
                    file = good[..random.Next(good.Length)];
                    break;
                case 1:
                    file = (byte[])good.Clone();
                    // Overwrites one to three bytes among the first 60, which hold the 44 bytes of
                    // headers and the first few samples. Damage there reaches the sizes and format
                    // fields the reader depends on. A new value may happen to equal the old one.
                    for (int flips = random.Next(1, 4); flips > 0; flips--)
                    {
                        file[random.Next(Math.Min(file.Length, 60))] = (byte)random.Next(256);
                    }

                    break;
                default:
                    file = new byte[random.Next(64)];
                    random.NextBytes(file);
                    // With the signature in place the random bytes get past the first check and
                    // reach the later ones. Files under 4 bytes have no room for it and stay as
                    // they are.
                    if (file.Length >= 4)
                    {
                        "RIFF"u8.CopyTo(file);
                    }

                    break;
            }

            // The clip is ignored because a damaged file may still be readable. What counts is
            // that a refusal is an AudioFormatException; anything else escapes and fails the test.
            try
            {
                AudioClip.FromFileBytes("fuzz", ".wav", file);
            }
            catch (AudioFormatException)
            {
            }
        }
    }
}
