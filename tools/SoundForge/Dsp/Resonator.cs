namespace SoundForge.Dsp;

/// <summary>
/// Two-pole resonator: one vibrating mode of an object. An impulse of 1 rings at about amplitude
/// <c>gain</c> and dies by 60 dB in <c>t60</c> seconds. A bank of these is modal synthesis.
/// </summary>
public sealed class Resonator
{
    private readonly double c1, c2, b0;
    private double y1, y2;

    public Resonator(double freq, double t60, double gain = 1.0)
    {
        double f = Math.Clamp(freq, 10.0, (Sr.Rate * 0.5) - 100.0);
        double w = 2 * Math.PI * f / Sr.Rate;
        double r = Math.Exp(-6.907755 / (Math.Max(t60, 0.001) * Sr.Rate));
        c1 = 2 * r * Math.Cos(w);
        c2 = r * r;
        b0 = gain * Math.Sin(w);
    }

    public float Process(float x)
    {
        double y = (b0 * x) + (c1 * y1) - (c2 * y2);
        y2 = y1;
        y1 = y;
        return (float)y;
    }
}
