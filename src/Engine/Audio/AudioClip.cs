namespace Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved 16-bit PCM: mono or stereo, any common sample rate.
/// Loaded from WAV or Ogg Vorbis files, or made from generated samples.
/// </summary>
public sealed class AudioClip
{
    public const int MinimumSampleRate = 1000;
    public const int MaximumSampleRate = 384_000;

    private readonly short[] samples;

    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        Length = (float)((double)FrameCount / sampleRate);
    }

    /// <summary>The resource path of a loaded clip ("doors/open"), or the name given to <see cref="Create"/>.</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples, <see cref="FrameCount"/> × <see cref="Channels"/> of them.</summary>
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>Makes a clip from interleaved samples in -1..1 (values outside are clipped, NaN is silence).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        string? problem = CheckLayout(channels, sampleRate, samples.Length);
        if (problem is not null)
        {
            throw new ArgumentException($"Clip '{name}': {problem}.");
        }

        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = PcmConvert.FromFloat(samples[i]);
        }

        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>Reads a WAV or Ogg Vorbis file's bytes, by its extension (".wav", ".ogg"); throws <see cref="AudioFormatException"/>.</summary>
    public static AudioClip FromFileBytes(string name, string extension, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return extension.ToLowerInvariant() switch
        {
            ".wav" => WavReader.Read(name, bytes),
            ".ogg" => OggReader.Read(name, bytes),
            _ => throw new AudioFormatException($"'{name}': '{extension}' files are not read (use .wav or .ogg)."),
        };
    }

    /// <summary>A clip from already converted samples (the file readers).</summary>
    internal static AudioClip FromPcm(string name, short[] samples, int channels, int sampleRate)
    {
        string? problem = CheckLayout(channels, sampleRate, samples.Length);
        if (problem is not null)
        {
            throw new AudioFormatException($"'{name}': {problem}.");
        }

        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Why a clip of this layout cannot be played, or null.</summary>
    internal static string? CheckLayout(int channels, int sampleRate, int sampleCount)
    {
        if (channels is not (1 or 2))
        {
            return $"it has {channels} channels; only mono and stereo are played";
        }

        if (sampleRate is < MinimumSampleRate or > MaximumSampleRate)
        {
            return $"its sample rate {sampleRate} Hz is outside {MinimumSampleRate}..{MaximumSampleRate} Hz";
        }

        if (sampleCount == 0)
        {
            return "it holds no samples";
        }

        if (sampleCount % channels != 0)
        {
            return $"{sampleCount} samples do not divide into {channels} channels";
        }

        return null;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
