using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>Strike excitations and the small percussive pieces that most mechanical sounds are built from.</summary>
public static class Impacts
{
    /// <summary>
    /// Contact burst: noise with a fast exponential fall, low-passed by how hard the striker is
    /// (0 = soft felt or a hand, 1 = steel on steel).
    /// </summary>
    public static float[] Excitation(Rng r, double hardness, double length = 0.004)
    {
        var noise = new Noise(r);
        var lp = Biquad.LowPass(300 + (hardness * hardness * 12_000), 0.6);
        var b = Buf.New(length * 6 + 0.002);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Sr.Time(i);
            b[i] = lp.Process((float)(noise.White() * Math.Exp(-t / length)));
        }

        return b;
    }

    /// <summary>An object struck once: excitation through its modes.</summary>
    public static float[] Strike(Rng r, Mode[] modes, double hardness, double seconds, double contact = 0.003)
    {
        return Modes.Ring(modes, Excitation(r, hardness, contact), seconds);
    }

    /// <summary>Low sine thump whose pitch falls from <paramref name="f0"/> to <paramref name="f1"/>: the body of a knock, a step, a slam.</summary>
    public static float[] Thump(double f0, double f1, double decay, double seconds, double attack = 0.002)
    {
        var osc = new Osc();
        return Buf.Generate(seconds, t =>
        {
            double f = f1 + ((f0 - f1) * Math.Exp(-t / (decay * 0.5)));
            return (float)(osc.Sine(f) * Env.Perc(t, attack, decay));
        });
    }

    /// <summary>Short bright click: a latch, a switch, a tooth of a ratchet.</summary>
    public static float[] Click(Rng r, double centre, double decay, double seconds = 0.03)
    {
        var noise = new Noise(r);
        var bp = Biquad.BandPass(centre, 1.2);
        var res = new Resonator(centre * r.Range(0.95, 1.05), decay * 3, 0.6);
        return Buf.Generate(seconds, t =>
        {
            float x = (float)(noise.White() * Env.Perc(t, 0.0002, decay));
            return bp.Process(x) + res.Process(x * 0.3f);
        });
    }

    /// <summary>Band of noise with an envelope: dust, a puff of air, a rustle grain.</summary>
    public static float[] NoiseBurst(Rng r, double seconds, double low, double high, Func<double, double> envelope)
    {
        var noise = new Noise(r);
        var hp = Biquad.HighPass(low, 0.7);
        var lp = Biquad.LowPass(high, 0.7);
        return Buf.Generate(seconds, t => (float)(lp.Process(hp.Process(noise.White())) * envelope(t)));
    }
}
