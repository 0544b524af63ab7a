/*
 * Derives three noise colours from a single generator, with pink and brown each keeping their own
 * filter state. Every sample of any colour takes one draw, so changing the order or number of
 * calls changes what follows.
 */
namespace SoundForge.Dsp;

/// <summary>White, pink (Kellett's filter) and brown noise from one seeded stream.</summary>
public sealed class Noise
{
    private readonly Rng rng;
    private double p0, p1, p2, p3, p4, p5, p6;
    private double brown;

    public Noise(Rng rng)
    {
        this.rng = rng;
    }

    public float White() => rng.Bipolar();

    public float Pink()
    {
        double w = rng.Bipolar();
        p0 = (0.99886 * p0) + (w * 0.0555179);
        p1 = (0.99332 * p1) + (w * 0.0750759);
        p2 = (0.96900 * p2) + (w * 0.1538520);
        p3 = (0.86650 * p3) + (w * 0.3104856);
        p4 = (0.55000 * p4) + (w * 0.5329522);
        p5 = (-0.7616 * p5) - (w * 0.0168980);
        double v = p0 + p1 + p2 + p3 + p4 + p5 + p6 + (w * 0.5362);
        // Updated after the sum, so p6 contributes the previous draw.
        p6 = w * 0.115926;
        return (float)(v * 0.11);
    }

    public float Brown()
    {
        brown = (brown * 0.998) + (rng.Bipolar() * 0.06);
        // Limits only the output; the running value stays unclamped and decays by the 0.998
        // factor.
        return (float)Math.Clamp(brown, -1, 1);
    }

    /// <summary>A buffer of white noise.</summary>
    public float[] WhiteBuffer(int length)
    {
        var b = new float[length];
        for (int i = 0; i < length; i++)
        {
            b[i] = White();
        }

        return b;
    }
}
