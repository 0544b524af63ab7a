namespace Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved 16-bit PCM: mono or stereo, any common sample rate.
/// Loaded from WAV or Ogg Vorbis files, or made from generated samples. An Ogg Vorbis clip knows its layout and
/// length from the file's headers and decodes its samples the first time they are asked for (or ahead, in the
/// background); it keeps its file, so a sound device can stream it instead.
/// </summary>
public sealed class AudioClip
{
    public const int MinimumSampleRate = 1000;
    public const int MaximumSampleRate = 384_000;

    private readonly Lazy<short[]> samples;

    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = new Lazy<short[]>(samples);
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        Length = (float)((double)FrameCount / sampleRate);
    }

    private AudioClip(string name, int channels, int sampleRate, int frames, Func<short[]> decode, byte[] encoded, string extension)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        Length = (float)((double)FrameCount / sampleRate);
        Encoded = encoded;
        EncodedExtension = extension;
        // Exactly the stated length, whatever the decoder gives: the clip's length was told to everyone already.
        samples = new Lazy<short[]>(
            () =>
            {
                short[] decoded = decode();
                if (decoded.Length != frames * channels)
                {
                    Array.Resize(ref decoded, frames * channels);
                }

                return decoded;
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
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

    /// <summary>Interleaved samples, <see cref="FrameCount"/> × <see cref="Channels"/> of them (decoded now if not yet).</summary>
    public ReadOnlySpan<short> Samples => samples.Value;

    /// <summary>Whether the samples are in memory already (asking for them then costs nothing).</summary>
    public bool IsDecoded => samples.IsValueCreated;

    /// <summary>The file the clip was read from when it decodes on demand (a sound device may stream it), else empty.</summary>
    public ReadOnlyMemory<byte> Encoded { get; }

    /// <summary>The extension of <see cref="Encoded"/> (".ogg"), or null.</summary>
    public string? EncodedExtension { get; }

    /// <summary>Decodes the samples now if they are not yet; for warming clips up ahead of their first use.</summary>
    public void Decode() => _ = samples.Value;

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

    /// <summary>A clip whose samples come from <paramref name="decode"/> on first use, of a layout and length known already.</summary>
    internal static AudioClip Deferred(string name, int channels, int sampleRate, int frames, Func<short[]> decode, byte[] encoded, string extension)
    {
        string? problem = CheckLayout(channels, sampleRate, frames * channels);
        if (problem is not null)
        {
            throw new AudioFormatException($"'{name}': {problem}.");
        }

        return new AudioClip(name, channels, sampleRate, frames, decode, encoded, extension);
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
