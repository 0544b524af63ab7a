namespace SoundForge.Dsp;

/// <summary>
/// Makes loops seamless. Events (steps, notes, beats) are rendered past the loop end and their tails are
/// folded onto the start, exactly as they would sound when the loop repeats; continuous beds are rendered
/// a little longer and their overhang is cross-faded (equal power) into the start.
/// </summary>
public static class Loop
{
    public static float[] Fold(float[] rendered, int loopLength)
    {
        var output = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            output[i % loopLength] += rendered[i];
        }

        return output;
    }

    /// <param name="equalPower">true for noise-like beds (uncorrelated across the seam), false for tonal ones, which would swell.</param>
    public static float[] Crossfade(float[] rendered, int loopLength, int fadeLength, bool equalPower = true)
    {
        if (rendered.Length < loopLength + fadeLength)
        {
            throw new ArgumentException("Render the bed at least one cross-fade longer than the loop.", nameof(rendered));
        }

        var output = new float[loopLength];
        Array.Copy(rendered, output, loopLength);
        for (int i = 0; i < fadeLength; i++)
        {
            double k = (double)i / fadeLength;
            double fadeIn = equalPower ? Math.Sin(k * Math.PI * 0.5) : k;
            double fadeOut = equalPower ? Math.Cos(k * Math.PI * 0.5) : 1 - k;
            output[i] = (float)((rendered[i] * fadeIn) + (rendered[loopLength + i] * fadeOut));
        }

        return output;
    }

    /// <summary>
    /// A bed rendered from before the loop starts (filters and reverbs settle), cut to the loop plus a cross-fade
    /// and wrapped. <paramref name="render"/> gets the total length in seconds and the time the loop begins.
    /// </summary>
    public static float[] Bed(double loopSeconds, double fadeSeconds, bool equalPower, Func<double, double, float[]> render, double warmUpSeconds = 2.0)
    {
        int warm = Sr.Samples(warmUpSeconds);
        int loop = Sr.Samples(loopSeconds);
        int fade = Sr.Samples(fadeSeconds);
        float[] full = render(warmUpSeconds + loopSeconds + fadeSeconds + 0.05, warmUpSeconds);
        return Crossfade(Buf.Slice(full, warm, loop + fade), loop, fade, equalPower);
    }

    /// <summary>Largest jump between neighbouring samples across the wrap, relative to the largest jump inside.</summary>
    public static double SeamRatio(float[] loop)
    {
        double inside = 1e-9;
        for (int i = 1; i < loop.Length; i++)
        {
            inside = Math.Max(inside, Math.Abs(loop[i] - loop[i - 1]));
        }

        return Math.Abs(loop[0] - loop[^1]) / inside;
    }
}
