namespace SoundForge.Dsp;

/// <summary>Playback at a varying speed (pitch and time together), with cubic Hermite interpolation.</summary>
public static class Resample
{
    /// <summary>Reads <paramref name="source"/> at a speed given as a function of the output time; stops at its end.</summary>
    public static float[] Varispeed(float[] source, Func<double, double> speedAt)
    {
        var output = new List<float>(source.Length);
        double position = 0;
        int i = 0;
        while (position < source.Length - 1)
        {
            output.Add(Read(source, position));
            position += Math.Max(0.01, speedAt(Sr.Time(i)));
            i++;
        }

        return output.ToArray();
    }

    /// <summary>Constant speed: 2 is an octave up and half as long.</summary>
    public static float[] BySpeed(float[] source, double speed) => Varispeed(source, _ => speed);

    /// <summary>Converts a buffer recorded at another rate to <see cref="Sr.Rate"/>.</summary>
    public static float[] FromRate(float[] source, int sourceRate) =>
        sourceRate == Sr.Rate ? (float[])source.Clone() : BySpeed(source, (double)sourceRate / Sr.Rate);

    /// <summary>Interpolated sample at a fractional index (silence outside the buffer).</summary>
    public static float Read(float[] b, double position)
    {
        int i = (int)Math.Floor(position);
        double f = position - i;
        float xm1 = At(b, i - 1), x0 = At(b, i), x1 = At(b, i + 1), x2 = At(b, i + 2);
        double c1 = 0.5 * (x1 - xm1);
        double c2 = xm1 - (2.5 * x0) + (2 * x1) - (0.5 * x2);
        double c3 = (0.5 * (x2 - xm1)) + (1.5 * (x0 - x1));
        return (float)((((((c3 * f) + c2) * f) + c1) * f) + x0);
    }

    private static float At(float[] b, int i) => i >= 0 && i < b.Length ? b[i] : 0f;
}
