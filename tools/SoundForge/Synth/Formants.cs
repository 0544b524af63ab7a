using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>Vowel resonances (first three formants) for breath, effort, coughs and bark-like textures.</summary>
public static class Formants
{
    public static readonly double[] Ah = [750, 1200, 2500];
    public static readonly double[] Uh = [600, 1050, 2400];
    public static readonly double[] Oh = [450, 800, 2600];
    public static readonly double[] Oo = [330, 900, 2300];
    public static readonly double[] Ee = [300, 2200, 3000];
    public static readonly double[] Eh = [550, 1800, 2600];
    public static readonly double[] Hh = [1000, 1700, 2800];

    /// <summary>Parallel band-pass bank; higher formants a little quieter, as in a voice.</summary>
    public static float[] Filter(float[] source, double[] formants, double q = 6, double shift = 1.0)
    {
        var bank = formants.Select(f => Biquad.BandPass(f * shift, q)).ToArray();
        double[] gains = [1.0, 0.7, 0.35];
        var output = new float[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            double sum = 0;
            for (int k = 0; k < bank.Length; k++)
            {
                sum += bank[k].Process(source[i]) * gains[Math.Min(k, gains.Length - 1)];
            }

            output[i] = (float)sum;
        }

        return output;
    }

    /// <summary>A breath: noise through a vowel, under an envelope; inhales are brighter and thinner.</summary>
    public static float[] Breath(Rng r, double seconds, double[] vowel, Func<double, double> envelope, bool inhale, double shift = 1.0)
    {
        var noise = new Noise(r);
        var raw = Buf.Generate(seconds, t => (float)(noise.White() * envelope(t)));
        var voiced = Filter(raw, vowel, inhale ? 9 : 5, shift * (inhale ? 1.15 : 1.0));
        var hiss = Biquad.BandPass(inhale ? 3000 : 2000, 1.0);
        for (int i = 0; i < voiced.Length; i++)
        {
            voiced[i] += hiss.Process(raw[i]) * (inhale ? 0.12f : 0.06f);
        }

        // Breath is dark: most of it sits below 4 kHz.
        return Biquad.LowPass(4500, 0.7).Run(voiced);
    }
}
