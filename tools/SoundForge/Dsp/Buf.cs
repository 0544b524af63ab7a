/*
 * Creates, mixes, shapes, measures and cuts sample arrays. Durations and positions in seconds are
 * converted through Sr, while Slice and EndOfSound work in sample indices. Add, Scale, Shape,
 * Normalize and the fades change the array they are given, and all but Add also return it for
 * chaining. Generate, Concat, Slice, Fit and Reverse return a new array, so use one of them first
 * when the input must survive.
 */
namespace SoundForge.Dsp;

/// <summary>Helpers on mono float buffers at <see cref="Sr.Rate"/>.</summary>
public static class Buf
{
    public static float[] New(double seconds) => new float[Sr.Samples(seconds)];

    public static double Seconds(float[] buffer) => (double)buffer.Length / Sr.Rate;

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at a time; the part past the end is dropped.</summary>
    public static void Add(float[] target, float[] source, double atSeconds, double gain = 1.0)
    {
        int offset = Sr.Samples(atSeconds);
        // With a target of 100, a source of 30 and an offset of 90, only 10 samples are mixed. An
        // offset beyond the end makes the count negative and the loop does not run.
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            // A negative start time skips the head of the source: at offset -5 its first five
            // samples are ignored.
            if (offset + i >= 0)
            {
                target[offset + i] += (float)(source[i] * gain);
            }
        }
    }

    public static float[] Scale(float[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * gain);
        }

        return buffer;
    }

    /// <summary>Multiplies by an envelope given as a function of time.</summary>
    public static float[] Shape(float[] buffer, Func<double, double> envelope)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * envelope(Sr.Time(i)));
        }

        return buffer;
    }

    /// <summary>Fills a new buffer from a function of time.</summary>
    public static float[] Generate(double seconds, Func<double, float> sample)
    {
        var b = New(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            // Called once per sample in ascending order, so the function may hold stateful
            // oscillators and filters.
            b[i] = sample(Sr.Time(i));
        }

        return b;
    }

    public static float Peak(float[] buffer)
    {
        // Starting from zero makes an empty buffer report a peak of 0.
        float peak = 0;
        foreach (float v in buffer)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    public static double Rms(float[] buffer)
    {
        // Avoids 0 / 0, which would return NaN.
        if (buffer.Length == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (float v in buffer)
        {
            sum += v * v;
        }

        return Math.Sqrt(sum / buffer.Length);
    }

    public static float[] Normalize(float[] buffer, double peak = 1.0)
    {
        float p = Peak(buffer);
        // Silence has no peak to scale from, so it is returned as it is instead of being divided
        // by zero.
        return p <= 0 ? buffer : Scale(buffer, peak / p);
    }

    public static float[] FadeIn(float[] buffer, double seconds)
    {
        int n = Math.Min(buffer.Length, Sr.Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            // The gain starts at 0 for i = 0, is 0.5 halfway and would reach 1 at i = n, where the
            // untouched samples begin. A zero-length fade never enters the loop, so n is not a
            // zero divisor here.
            buffer[i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / n)));
        }

        return buffer;
    }

    public static float[] FadeOut(float[] buffer, double seconds)
    {
        int n = Math.Min(buffer.Length, Sr.Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            // Mirrors FadeIn from the end, so the final sample becomes exactly 0.
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / n)));
        }

        return buffer;
    }

    public static float[] Concat(params float[][] parts)
    {
        var b = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (float[] p in parts)
        {
            p.CopyTo(b, at);
            at += p.Length;
        }

        return b;
    }

    /// <summary>Copy of a range, padded with silence where it runs past the end.</summary>
    public static float[] Slice(float[] buffer, int start, int length)
    {
        var b = new float[length];
        for (int i = 0; i < length; i++)
        {
            // A negative start yields leading silence, just as running past the end yields
            // trailing silence.
            int j = start + i;
            if (j >= 0 && j < buffer.Length)
            {
                b[i] = buffer[j];
            }
        }

        return b;
    }

    /// <summary>Copy lengthened (silence) or cut to a duration.</summary>
    public static float[] Fit(float[] buffer, double seconds) => Slice(buffer, 0, Sr.Samples(seconds));

    public static float[] Reverse(float[] buffer)
    {
        // Array.Reverse works in place, so the clone protects the caller's buffer.
        var b = (float[])buffer.Clone();
        Array.Reverse(b);
        return b;
    }

    /// <summary>Index just past the last sample louder than the threshold.</summary>
    public static int EndOfSound(float[] buffer, float threshold)
    {
        for (int i = buffer.Length - 1; i >= 0; i--)
        {
            if (Math.Abs(buffer[i]) > threshold)
            {
                // One past the index, so the result serves directly as a length: samples 0, 0.5,
                // 0.01 with threshold 0.1 give 2.
                return i + 1;
            }
        }

        return 0;
    }
}
