using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>
/// Friction sounds. Stick-slip (a hinge, a rubbing panel) is a train of slip impulses whose rate is the
/// pitch of the creak: run through a body's modes it gives the harmonic series that rises and falls with
/// the push. Scraping is noise whose grain follows the sliding speed.
/// </summary>
public static class Friction
{
    /// <param name="pitch">slip rate in Hz over time (tens of Hz: separate ticks; hundreds: a squeal).</param>
    /// <param name="amplitude">pressure over time, 0..1.</param>
    /// <param name="jitter">relative randomness of each single period (0.01 a clean squeal .. 0.4 a ragged rasp).</param>
    /// <param name="drift">size of the slow wandering of the rate, which bends the harmonics without smearing them.</param>
    public static float[] StickSlip(Rng r, double seconds, Curve pitch, Curve amplitude, double jitter, double noiseMix = 0.03, double drift = 0.04)
    {
        var noise = new Noise(r);
        var b = Buf.New(seconds);
        double next = 0;
        double wander = 0;
        double wanderTarget = 0;
        double nextTarget = 0;
        double follow = 1.0 / (0.04 * Sr.Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Sr.Time(i);
            double a = amplitude.At(t);
            if (t >= nextTarget)
            {
                wanderTarget = r.Gauss() * drift;
                nextTarget = t + r.Range(0.03, 0.09);
            }

            wander += (wanderTarget - wander) * follow;
            if (t >= next)
            {
                // Slip: a sharp drop with a little spread, stronger when the pressure is high.
                b[i] += (float)(a * r.Range(0.75, 1.0));
                if (i + 1 < b.Length)
                {
                    b[i + 1] -= (float)(a * 0.4);
                }

                double period = 1.0 / Math.Max(5.0, pitch.At(t) * (1.0 + wander));
                next = t + (period * Math.Max(0.3, 1.0 + (r.Gauss() * jitter)));
            }

            b[i] += (float)(noise.White() * a * noiseMix);
        }

        return b;
    }

    /// <summary>Sliding contact: noise shaped by a fast random roughness, band set by <paramref name="centre"/>.</summary>
    public static float[] Scrape(Rng r, double seconds, Curve speed, double centre, double q, double roughness = 0.7)
    {
        var noise = new Noise(r);
        var bp = Biquad.BandPass(centre, q);
        var lp = Biquad.LowPass(centre * 2.5, 0.7);
        double grain = 0;
        double grainTarget = 0;
        int nextGrain = 0;
        var b = Buf.New(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            double s = speed.At(Sr.Time(i));
            if (i >= nextGrain)
            {
                grainTarget = 1.0 - (roughness * r.Next());
                nextGrain = i + Math.Max(8, (int)(Sr.Rate / (40 + (s * 400)) * r.Range(0.5, 1.5)));
            }

            grain += (grainTarget - grain) * 0.02;
            b[i] = (float)(lp.Process(bp.Process(noise.White())) * s * grain);
        }

        return b;
    }
}
