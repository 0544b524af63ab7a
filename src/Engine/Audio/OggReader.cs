using NVorbis;

namespace Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file: its pages are checked and its headers read at once (so a clip's layout and length are
/// known everywhere, headless runs included); the samples are decoded to 16-bit PCM when first asked for.
/// </summary>
internal static class OggReader
{
    private const int ChunkFrames = 4096;

    /// <summary>A stated length beyond this is not trusted; such a file is decoded at once to learn its real length.</summary>
    private const long LongestDeferredFrames = 30L * 60 * MaximumRate;

    private const int MaximumRate = 192_000;

    public static AudioClip Read(string name, byte[] bytes)
    {
        Check(name, bytes, out int wholeLength);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, 0, wholeLength, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int sampleRate = reader.SampleRate;
            string? layout = AudioClip.CheckLayout(channels, sampleRate, channels);
            if (layout is not null)
            {
                throw Fault(name, layout);
            }

            long stated = reader.TotalSamples;
            if (stated is > 0 and < LongestDeferredFrames)
            {
                return AudioClip.Deferred(name, channels, sampleRate, (int)stated, () => DecodeOrSilence(name, bytes, wholeLength, channels), bytes, ".ogg");
            }
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw Fault(name, error.Message.TrimEnd('.'), error);
        }

        return Decode(name, bytes, wholeLength);
    }

    /// <summary>A deferred clip's samples; a fault found only now (deep in the stream) gives silence and one log line.</summary>
    private static short[] DecodeOrSilence(string name, byte[] bytes, int wholeLength, int channels)
    {
        try
        {
            return Decode(name, bytes, wholeLength).Samples.ToArray();
        }
        catch (AudioFormatException error)
        {
            Engine.Core.Log.Warning($"{error.Message} It plays as silence.");
            return new short[channels];
        }
    }

    private static void Check(string name, byte[] bytes, out int wholeLength)
    {
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            string hint = bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) ? " (it is a WAV file; name it .wav)" : string.Empty;
            throw Fault(name, $"it does not start with 'OggS'{hint}");
        }

        if (OggPages.Problem(bytes, out wholeLength) is { } damage)
        {
            throw Fault(name, damage);
        }
    }

    private static AudioClip Decode(string name, byte[] bytes, int wholeLength)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, 0, wholeLength, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int sampleRate = reader.SampleRate;
            string? layout = AudioClip.CheckLayout(channels, sampleRate, channels);
            if (layout is not null)
            {
                throw Fault(name, layout);
            }

            // The stated total is a hint only: a damaged last page can make it wrong either way.
            long stated = reader.TotalSamples;
            int capacity = stated is > 0 and < int.MaxValue / 4 ? (int)stated * channels : ChunkFrames * channels;
            var pcm = new short[capacity];
            int count = 0;
            var buffer = new float[ChunkFrames * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (count + read > pcm.Length)
                {
                    Array.Resize(ref pcm, Math.Max(pcm.Length * 2, count + read));
                }

                for (int i = 0; i < read; i++)
                {
                    pcm[count++] = PcmConvert.FromFloat(buffer[i]);
                }
            }

            if (count < channels)
            {
                throw Fault(name, "it decodes to no samples");
            }

            Array.Resize(ref pcm, count - (count % channels));
            return AudioClip.FromPcm(name, pcm, channels, sampleRate);
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The decoder reports damage with a range of exception types; they all mean the same here.
            throw Fault(name, error.Message.TrimEnd('.'), error);
        }
    }

    private static AudioFormatException Fault(string name, string problem, Exception? inner = null)
    {
        string message = $"'{name}' is not a readable Ogg Vorbis file: {problem}.";
        return inner is null ? new AudioFormatException(message) : new AudioFormatException(message, inner);
    }
}
