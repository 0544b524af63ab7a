/*
 * Covers making clips from generated samples and from Ogg Vorbis bytes, including damaged ones.
 * Good files must report their length before decoding and decode once, on first use; bad input
 * must end in an ArgumentException or AudioFormatException with a telling message. The random
 * inputs use fixed seeds, so a failure can be repeated.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    [Fact]
    public void GeneratedSamplesAreClippedAndNaNIsSilence()
    {
        AudioClip clip = AudioClip.Create("gen", new[] { 0.5f, 2f, -3f, float.NaN }, 2, 8000);

        // Samples are limited to -1..1 and scaled by 32767: 0.5 gives 16383.5, rounded to 16384,
        // and -3 becomes -32767, not short.MinValue. Four samples in two channels are two frames.
        Assert.Equal(new short[] { 16384, short.MaxValue, -short.MaxValue, 0 }, clip.Samples.ToArray());
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 8000f, clip.Length, 6);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so the message can be tied to it: 6 samples
    /// do divide into 3 channels, but 3 do not divide into 2.
    /// </summary>
    [Theory]
    [InlineData(3, 8000, 6, "3 channels")]
    [InlineData(2, 500, 4, "sample rate 500 Hz")]
    [InlineData(2, 8000, 3, "do not divide into 2 channels")]
    [InlineData(1, 8000, 0, "no samples")]
    public void GeneratedClipsOfAnUnplayableLayoutAreRefused(int channels, int sampleRate, int count, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => AudioClip.Create("gen", new float[count], channels, sampleRate));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void OggVorbisDecodesWithItsLengthKnown()
    {
        AudioClip clip = AudioClip.FromFileBytes("tone", ".ogg", File.ReadAllBytes(Fixture("tone-stereo.ogg")));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.74f, 0.76f);
        int peak = 0;
        foreach (short sample in clip.Samples)
        {
            // Widened to int first, since Math.Abs on a short of -32768 throws an
            // OverflowException.
            peak = Math.Max(peak, Math.Abs((int)sample));
        }

        // The fixture is two sines at half scale.
        Assert.InRange(peak / (float)short.MaxValue, 0.45f, 0.6f);
    }

    [Fact]
    public void OggVorbisIsDecodedOnFirstUseOnceAtTheLengthItsHeadersGave()
    {
        byte[] file = File.ReadAllBytes(Fixture("tone-stereo.ogg"));
        AudioClip clip = AudioClip.FromFileBytes("tone", ".ogg", file);

        Assert.False(clip.IsDecoded);
        Assert.Equal(file, clip.Encoded.ToArray());
        Assert.Equal(".ogg", clip.EncodedExtension);
        float told = clip.Length;

        // Many players asking at once share one decode.
        short[][] seen = new short[8][];
        // Each of the eight callers keeps its own copy, so the comparison below covers what that
        // caller saw, even if it arrived during the decode.
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples.ToArray());

        Assert.True(clip.IsDecoded);
        Assert.Equal(told, clip.Length);
        Assert.Equal(clip.FrameCount * clip.Channels, clip.Samples.Length);
        Assert.All(seen, s => Assert.Equal(seen[0], s));
        Assert.Equal(AudioClip.FromFileBytes("tone", ".ogg", file).Samples.ToArray(), seen[0]);
    }

    /// <summary>
    /// Contents and extension are both judged: WAV bytes named .ogg are recognised for what they
    /// are, and good Ogg bytes named .mp3 are refused. The garbage begins with the Ogg page marker,
    /// so it cannot be turned away on its first four bytes alone.
    /// </summary>
    [Fact]
    public void BadOggFilesFailWithAMessage()
    {
        byte[] ogg = File.ReadAllBytes(Fixture("tone-stereo.ogg"));
        byte[] wav = WavFiles.Encode(new[] { 0f, 0.1f }, 1, 8000, 16);
        byte[] headerOnly = ogg[..200];
        byte[] garbage = new byte[300];
        new Random(3).NextBytes(garbage);
        "OggS"u8.CopyTo(garbage);

        Assert.Contains("it is a WAV file", Assert.Throws<AudioFormatException>(() => AudioClip.FromFileBytes("x", ".ogg", wav)).Message);
        Assert.StartsWith("'x' is not a readable Ogg Vorbis file", Assert.Throws<AudioFormatException>(() => AudioClip.FromFileBytes("x", ".ogg", garbage)).Message);
        Assert.StartsWith("'x' is not a readable Ogg Vorbis file", Assert.Throws<AudioFormatException>(() => AudioClip.FromFileBytes("x", ".ogg", headerOnly)).Message);
        Assert.Contains("'.mp3' files are not read", Assert.Throws<AudioFormatException>(() => AudioClip.FromFileBytes("x", ".mp3", ogg)).Message);
    }

    [Fact]
    public async Task ADamagedOggPageIsRefusedBeforeTheDecoderCanHangOnIt()
    {
        // Found by fuzzing: bytes repeated inside the setup header made the decoder loop for ever.
        byte[] damaged = File.ReadAllBytes(Fixture("damaged-setup-header.ogg"));

        // Loading runs on another thread because a decoder that loops cannot be interrupted; after
        // 20 s WaitAsync throws and the test fails instead of hanging the run.
        Exception? error = await Task.Run(() => Record.Exception(() => AudioClip.FromFileBytes("x", ".ogg", damaged))).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.StartsWith("'x' is not a readable Ogg Vorbis file", Assert.IsType<AudioFormatException>(error).Message);
    }

    [Fact]
    public void ACutOggFileGivesAShorterClipOrAMessageNeverACrash()
    {
        byte[] ogg = File.ReadAllBytes(Fixture("tone-stereo.ogg"));
        var random = new Random(11);
        for (int round = 0; round < 60; round++)
        {
            // Even rounds cut the file to between 4 bytes and one short of its full length; odd
            // rounds damage a copy, leaving the original intact for later rounds.
            byte[] file = round % 2 == 0 ? ogg[..random.Next(4, ogg.Length)] : (byte[])ogg.Clone();
            if (round % 2 == 1)
            {
                // XOR with 1 to 255 changes the byte for certain; 0 would leave the file whole.
                file[random.Next(28, file.Length)] ^= (byte)random.Next(1, 256);
            }

            try
            {
                // Either outcome passes, a clip no longer than the whole tone or an
                // AudioFormatException; an exception of another type escapes the catch and fails
                // the test.
                AudioClip clip = AudioClip.FromFileBytes("cut", ".ogg", file);
                Assert.InRange(clip.Length, 0f, 0.76f);
            }
            catch (AudioFormatException)
            {
            }
        }
    }
}
