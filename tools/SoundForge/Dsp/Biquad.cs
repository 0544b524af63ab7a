/*
 * Runs one second-order filter section, one sample at a time. The factories create an instance and
 * hand it to a Set method, which turns frequency, Q and gain into coefficients through Prepare and
 * stores them through Set. Process then combines those coefficients with two state values carried
 * from sample to sample. Because of that memory, each signal needs its own instance and its
 * samples must arrive in order.
 */
namespace SoundForge.Dsp;

/// <summary>
/// Second-order filter (RBJ cookbook shapes), transposed direct form II.
/// Coefficients can be reset every few samples for sweeps without clearing the state.
/// </summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    /// <summary>
    /// Private so that instances come only from the factories; without coefficients the filter
    /// would output nothing but zeros.
    /// </summary>
    private Biquad()
    {
    }

    public static Biquad LowPass(double freq, double q = 0.7071) => new Biquad().SetLowPass(freq, q);

    public static Biquad HighPass(double freq, double q = 0.7071) => new Biquad().SetHighPass(freq, q);

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double freq, double q) => new Biquad().SetBandPass(freq, q);

    public static Biquad Peak(double freq, double q, double gainDb) => new Biquad().SetPeak(freq, q, gainDb);

    public static Biquad LowShelf(double freq, double gainDb) => new Biquad().SetShelf(freq, gainDb, low: true);

    public static Biquad HighShelf(double freq, double gainDb) => new Biquad().SetShelf(freq, gainDb, low: false);

    public Biquad SetLowPass(double freq, double q = 0.7071)
    {
        (_, double cos, double alpha) = Prepare(freq, q);
        // The numerator and denominator both sum to 2 - 2cos at 0 Hz, so the gain there is 1.
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(double freq, double q = 0.7071)
    {
        (_, double cos, double alpha) = Prepare(freq, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetBandPass(double freq, double q)
    {
        (_, double cos, double alpha) = Prepare(freq, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetPeak(double freq, double q, double gainDb)
    {
        (_, double cos, double alpha) = Prepare(freq, q);
        // Half the decibel value goes into the numerator and half into the denominator, so the
        // centre gain is a squared: 6 dB gives a = 1.413 and a gain of about 1.995. At 0 dB a is 1
        // and the signal passes unchanged.
        double a = Math.Pow(10, gainDb / 40);
        return Set(1 + (alpha * a), -2 * cos, 1 - (alpha * a), 1 + (alpha / a), -2 * cos, 1 - (alpha / a));
    }

    public Biquad SetShelf(double freq, double gainDb, bool low)
    {
        (_, double cos, double alpha) = Prepare(freq, 0.7071);
        double a = Math.Pow(10, gainDb / 40);
        double s = 2 * Math.Sqrt(a) * alpha;
        return low
            ? Set(a * ((a + 1) - ((a - 1) * cos) + s), 2 * a * ((a - 1) - ((a + 1) * cos)), a * ((a + 1) - ((a - 1) * cos) - s),
                (a + 1) + ((a - 1) * cos) + s, -2 * ((a - 1) + ((a + 1) * cos)), (a + 1) + ((a - 1) * cos) - s)
            : Set(a * ((a + 1) + ((a - 1) * cos) + s), -2 * a * ((a - 1) + ((a + 1) * cos)), a * ((a + 1) + ((a - 1) * cos) - s),
                (a + 1) - ((a - 1) * cos) + s, 2 * ((a - 1) - ((a + 1) * cos)), (a + 1) - ((a - 1) * cos) - s);
    }

    public float Process(float x)
    {
        double y = (b0 * x) + z1;
        // The order matters: z1 needs the previous z2, so z2 is overwritten last.
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return (float)y;
    }

    /// <summary>Filters a whole buffer in place and returns it.</summary>
    public float[] Run(float[] buffer)
    {
        // State carries over from earlier calls, so consecutive blocks of one signal join without
        // a break.
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }

        return buffer;
    }

    private static (double W, double Cos, double Alpha) Prepare(double freq, double q)
    {
        // Keeps the frequency between 5 Hz and 50 Hz below half the sample rate, so a sweep may
        // overshoot without producing unusable coefficients.
        double f = Math.Clamp(freq, 5.0, (Sr.Rate * 0.5) - 50.0);
        double w = 2 * Math.PI * f / Sr.Rate;
        return (w, Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    private Biquad Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 lets Process omit that coefficient. z1 and z2 are left alone so a sweep
        // continues smoothly.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
        return this;
    }
}
