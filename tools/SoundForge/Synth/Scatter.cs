using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>Granular placement: many small events spread over a span, denser at its start.</summary>
public static class Scatter
{
    /// <param name="skew">1 spreads evenly; larger packs the events toward <paramref name="start"/>.</param>
    /// <param name="makeGrain">builds grain number k; its own gain is applied as built.</param>
    public static void Spread(float[] target, Rng r, double start, double end, int count, double skew, Func<Rng, int, float[]> makeGrain)
    {
        for (int k = 0; k < count; k++)
        {
            double t = start + ((end - start) * Math.Pow(r.Next(), skew));
            Buf.Add(target, makeGrain(r, k), t);
        }
    }
}
