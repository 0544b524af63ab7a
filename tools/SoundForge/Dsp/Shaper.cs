namespace SoundForge.Dsp;

/// <summary>Waveshaping and small utility filters.</summary>
public static class Shaper
{
    /// <summary>tanh saturation; the output peak stays where a full-scale input would land.</summary>
    public static float[] Saturate(float[] buffer, double drive)
    {
        double norm = 1.0 / Math.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(Math.Tanh(buffer[i] * drive) * norm);
        }

        return buffer;
    }

    /// <summary>Removes DC and sub-bass rumble below ~20 Hz.</summary>
    public static float[] DcBlock(float[] buffer)
    {
        double x1 = 0, y1 = 0;
        const double r = 0.997;
        for (int i = 0; i < buffer.Length; i++)
        {
            double y = buffer[i] - x1 + (r * y1);
            x1 = buffer[i];
            y1 = y;
            buffer[i] = (float)y;
        }

        return buffer;
    }

    /// <summary>One-pole low-pass smoothing of a control signal (time constant in seconds).</summary>
    public static float[] Smooth(float[] buffer, double seconds)
    {
        double a = Math.Exp(-1.0 / Math.Max(1, seconds * Sr.Rate));
        double y = buffer.Length > 0 ? buffer[0] : 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            y = (a * y) + ((1 - a) * buffer[i]);
            buffer[i] = (float)y;
        }

        return buffer;
    }
}
