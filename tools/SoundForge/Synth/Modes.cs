using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>One vibrating mode: frequency, 60 dB decay time, relative amplitude.</summary>
public readonly record struct Mode(double Freq, double T60, double Amp);

/// <summary>
/// Modal synthesis: an object is a bank of decaying resonances, and a strike, scrape or stick-slip
/// signal run through the bank makes it sound like that object. The mode sets below are rough
/// physical shapes (plates and shells for metal, few quickly damped modes for wood, sparse high modes for glass).
/// </summary>
public static class Modes
{
    /// <summary>Runs <paramref name="excitation"/> through every mode and sums them, over <paramref name="seconds"/>.</summary>
    public static float[] Ring(IReadOnlyList<Mode> modes, float[] excitation, double seconds)
    {
        var output = Buf.New(seconds);
        foreach (Mode m in modes)
        {
            if (m.Freq >= (Sr.Rate * 0.5) - 200)
            {
                continue;
            }

            var res = new Resonator(m.Freq, m.T60, m.Amp);
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += res.Process(i < excitation.Length ? excitation[i] : 0f);
            }
        }

        return output;
    }

    /// <summary>Inharmonic metal: partials spread upward from <paramref name="f0"/>, upper ones shorter and quieter.</summary>
    public static Mode[] Metal(Rng r, double f0, int count, double t60, double brightness = 1.0)
    {
        var modes = new Mode[count];
        double ratio = 1.0;
        for (int k = 0; k < count; k++)
        {
            double f = f0 * ratio;
            modes[k] = new Mode(f, t60 * Math.Pow(f0 / f, 0.45) * r.Range(0.7, 1.3), Math.Pow(k + 1, -0.6 / brightness) * r.Range(0.5, 1.0));
            // Plate and shell modes crowd together upward; irrational-ish steps keep them off a harmonic series.
            ratio += r.Range(0.35, 1.25) * Math.Pow(k + 1, 0.35);
        }

        return modes;
    }

    /// <summary>Wood: a few modes, strongly damped, the upper ones dying first.</summary>
    public static Mode[] Wood(Rng r, double f0, int count, double t60)
    {
        double[] ratios = [1.0, 2.27, 3.61, 4.98, 6.55, 8.2, 10.1, 12.3];
        var modes = new Mode[Math.Min(count, ratios.Length)];
        for (int k = 0; k < modes.Length; k++)
        {
            double f = f0 * ratios[k] * r.Range(0.94, 1.06);
            modes[k] = new Mode(f, t60 * Math.Pow(f0 / f, 0.8), Math.Pow(k + 1, -0.5) * r.Range(0.6, 1.0));
        }

        return modes;
    }

    /// <summary>Glass shard: sparse, high, clean partials with longish rings.</summary>
    public static Mode[] Glass(Rng r, double f0, int count, double t60)
    {
        double[] ratios = [1.0, 2.32, 4.25, 6.63, 9.38];
        var modes = new Mode[Math.Min(count, ratios.Length)];
        for (int k = 0; k < modes.Length; k++)
        {
            double f = f0 * ratios[k] * r.Range(0.97, 1.03);
            modes[k] = new Mode(f, t60 * Math.Pow(f0 / f, 0.3), Math.Pow(k + 1, -0.7));
        }

        return modes;
    }

    /// <summary>Fixed frequencies with a common decay law; for bodies shaped by hand (door panels, car shells).</summary>
    public static Mode[] Fixed(double t60, params double[] freqsAndAmps)
    {
        var modes = new Mode[freqsAndAmps.Length / 2];
        double f0 = freqsAndAmps[0];
        for (int k = 0; k < modes.Length; k++)
        {
            double f = freqsAndAmps[2 * k];
            modes[k] = new Mode(f, t60 * Math.Pow(f0 / f, 0.5), freqsAndAmps[(2 * k) + 1]);
        }

        return modes;
    }
}
