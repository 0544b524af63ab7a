using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes.Music;

/// <summary>The few instruments the score uses: a music-box tine, an organ pipe and a steam calliope.</summary>
public static class Instruments
{
    // A clamped-free bar (the tine of a music box comb) has its overtones at these ratios.
    private static readonly double[] TineRatios = [1.0, 6.267, 17.547];

    /// <summary>Music-box tine: a clean sustained fundamental (slightly beating pair) and the comb's bright inharmonic ping.</summary>
    public static float[] Tine(Rng r, double freq, double seconds)
    {
        double sustain = 2.2 * Math.Pow(440 / freq, 0.3);
        Mode[] modes =
        [
            new Mode(freq, sustain, 1.0),
            new Mode(freq * 1.0025, sustain * 0.8, 0.35),
            new Mode(freq * TineRatios[1], 0.35, 0.22),
            new Mode(freq * TineRatios[2], 0.08, 0.06),
        ];
        return Impacts.Strike(r, modes, 0.95, seconds, 0.0006);
    }

    /// <summary>Organ pipe: a few harmonics, a breathy chiff at the start, gentle vibrato.</summary>
    public static float[] Pipe(Rng r, double freq, double seconds, double vibrato = 0.004, double breath = 0.06)
    {
        var noise = new Noise(r);
        var chiff = Biquad.BandPass(freq * 3, 3);
        var air = Biquad.BandPass(freq * 2, 8);
        double rate = r.Range(5.0, 6.2);
        double[] harmonics = [1.0, 0.45, 0.25, 0.12, 0.06];
        var b = Buf.New(seconds + 0.3);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Sr.Time(i);
            double f = freq * (1 + (vibrato * Math.Sin(2 * Math.PI * rate * t)));
            phase += f / Sr.Rate;
            double tone = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                tone += Math.Sin(2 * Math.PI * phase * (h + 1)) * harmonics[h];
            }

            double env = Env.Adsr(t, 0.035, 0.1, 0.85, 0.18, seconds);
            double n = noise.White();
            b[i] = (float)((tone * 0.5 * env) + (chiff.Process((float)n) * Env.Perc(t, 0.003, 0.03) * 0.8) + (air.Process((float)n) * breath * env));
        }

        return b;
    }

    /// <summary>Steam calliope: a reedy pipe, out of tune, with a wide wobble.</summary>
    public static float[] Calliope(Rng r, double freq, double seconds) => Pipe(r, freq * Kit.Semis(r.Range(-0.3, 0.3)), seconds, 0.012, 0.12);

    /// <summary>The nearest frequency that fits a whole number of cycles into a loop, so a drone repeats exactly.</summary>
    public static double Grid(double freq, double loopSeconds) => Math.Max(1, Math.Round(freq * loopSeconds)) / loopSeconds;

    /// <summary>Slow tape-like pitch warble, a whole number of cycles per loop; applied to a rendering of loop + tail.</summary>
    public static float[] Warble(float[] input, double loopSeconds, double depth, int cycles)
    {
        double f = cycles / loopSeconds;
        // Speed = 1 + depth·cos: its integral over a whole loop is exactly one loop, so the fold still lines up.
        return Resample.Varispeed(input, t => 1 + (depth * Math.Cos(2 * Math.PI * f * t)));
    }
}
