/*
 * Evaluates a breakpoint curve by scanning for the segment that holds the requested time and
 * interpolating inside it. The constructor checks the pairs once, so At can rely on at least one
 * point and on times that never decrease.
 */
namespace SoundForge.Dsp;

/// <summary>Piecewise-linear function of time given as (time, value) pairs; held flat beyond its ends.</summary>
public sealed class Curve
{
    private readonly double[] times;
    private readonly double[] values;

    /// <param name="pairs">t0, v0, t1, v1, ... with times ascending.</param>
    public Curve(params double[] pairs)
    {
        if (pairs.Length < 2 || pairs.Length % 2 != 0)
        {
            throw new ArgumentException("A curve needs (time, value) pairs.", nameof(pairs));
        }

        times = new double[pairs.Length / 2];
        values = new double[pairs.Length / 2];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = pairs[2 * i];
            values[i] = pairs[(2 * i) + 1];
            // Equal times are accepted and form a step.
            if (i > 0 && times[i] < times[i - 1])
            {
                throw new ArgumentException("Curve times must ascend.", nameof(pairs));
            }
        }
    }

    public double End => times[^1];

    public double At(double t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (int i = 1; i < times.Length; i++)
        {
            // The strict comparison makes the later value win at a step after the first point:
            // pairs 0,0, 1,1, 1,5 give 5 at t = 1.
            if (t < times[i])
            {
                double span = times[i] - times[i - 1];
                double k = span <= 0 ? 1 : (t - times[i - 1]) / span;
                // For pairs 0,0, 2,10 at t = 0.5, k is 0.25 and the result 2.5.
                return values[i - 1] + ((values[i] - values[i - 1]) * k);
            }
        }

        return values[^1];
    }
}
