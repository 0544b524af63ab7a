using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Switches, beeps, the shock gun and the whistle.</summary>
public static class Electric
{
    /// <summary>Menu and HUD button: one crisp plastic tick with a tiny pitched body.</summary>
    public static float[] ButtonClick(Rng r)
    {
        var mix = Buf.New(0.07);
        Kit.Layer(mix, Impacts.Click(r.Fork("tick"), 3400, 0.0012, 0.07), 0.0, 1.0);
        var osc = new Osc();
        Kit.Layer(mix, Buf.Generate(0.06, t => (float)(osc.Sine(1900) * Env.Perc(t, 0.0005, 0.008))), 0.0, 0.45);
        Kit.Layer(mix, Impacts.Thump(520, 380, 0.006, 0.04), 0.0, 0.35);
        return mix;
    }

    /// <summary>Reader accepts: two rising electronic tones.</summary>
    public static float[] VerificationSuccessful(Rng r)
    {
        var mix = Buf.New(0.75);
        Kit.Layer(mix, Beep(Kit.Midi(88), 0.12), 0.0, 0.8);
        Kit.Layer(mix, Beep(Kit.Midi(95), 0.26), 0.15, 1.0);
        return Kit.Room(mix, 0.25, 0.08, 0.3);
    }

    /// <summary>Reader refuses: two low, rough, falling buzzes.</summary>
    public static float[] VerficationFailed(Rng r)
    {
        var mix = Buf.New(0.7);
        Kit.Layer(mix, Buzz(233, 0.18), 0.0, 1.0);
        Kit.Layer(mix, Buzz(196, 0.26), 0.26, 1.0);
        return Kit.Room(mix, 0.25, 0.06, 0.25);
    }

    /// <summary>A wall switch snaps and the lights come on with a brief mains hum and a fluorescent tick.</summary>
    public static float[] SwitchOnSound(Rng r)
    {
        var mix = Buf.New(0.8);
        Kit.Layer(mix, Impacts.Click(r.Fork("snap"), 2200, 0.0018), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Strike(r.Fork("rocker"), Modes.Wood(r.Fork("rockerModes"), 1300, 5, 0.03), 0.9, 0.1), 0.0, 0.6);
        Kit.Layer(mix, Impacts.Thump(260, 200, 0.01, 0.06), 0.0, 0.4);
        var osc = new Osc();
        var hum = Buf.Generate(0.7, t => (float)(osc.Saw(50) * Env.Adsr(t, 0.04, 0.2, 0.35, 0.25, 0.4)));
        Biquad.LowPass(1200, 0.8).Run(hum);
        Biquad.HighPass(90, 0.7).Run(hum);
        Kit.Layer(mix, hum, 0.03, 0.35);
        Kit.Layer(mix, Impacts.Click(r.Fork("tube1"), 4200, 0.001), 0.11, 0.35);
        Kit.Layer(mix, Impacts.Click(r.Fork("tube2"), 3900, 0.001), 0.19, 0.25);
        return mix;
    }

    /// <summary>Callout bubble: a soft two-note FM bell.</summary>
    public static float[] CalloutSound(Rng r)
    {
        var mix = Buf.New(0.7);
        Kit.Layer(mix, Bell(Kit.Midi(79), 0.5), 0.0, 0.8);
        Kit.Layer(mix, Bell(Kit.Midi(86), 0.55), 0.09, 1.0);
        return Kit.Room(mix, 0.4, 0.12, 0.3);
    }

    /// <summary>The shock gun: a crack, a snarling electric arc with crackle, and a falling zap.</summary>
    public static float[] GunFire(Rng r)
    {
        var mix = Buf.New(0.9);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crack"), 0.05, 1200, 14000, t => Env.Perc(t, 0.0003, 0.006)), 0.0, 1.0);
        Kit.Layer(mix, Arc(r.Fork("arc"), 0.42), 0.005, 0.9);
        Kit.Layer(mix, Sparks(r.Fork("sparks"), 0.5, 1.0), 0.0, 0.5);
        var osc = new Osc();
        var mod = new Osc();
        var zap = Buf.Generate(0.35, t =>
        {
            double f = 300 + (2600 * Math.Exp(-t * 12));
            return (float)(osc.Sine(f + (f * 0.6 * mod.Sine(f * 0.5))) * Env.Perc(t, 0.001, 0.09));
        });
        Kit.Layer(mix, zap, 0.0, 0.55);
        return Shaper.Saturate(mix, 1.6);
    }

    /// <summary>
    /// A security camera's alarm: a siren wailing up and down over two seconds, a buzzy square tone through a small
    /// horn. The sweep averages 900 Hz, so each turn ends in phase with its start and the clip loops without a click.
    /// </summary>
    public static float[] SecurityAlarm(Rng r)
    {
        const double Seconds = 2.0;
        var osc = new Osc();
        var horn = Biquad.BandPass(1400, 1.2);
        // One turn is rendered first and dropped, so the horn's filter has settled when the kept turn begins.
        float[] twoTurns = Buf.Generate(2 * Seconds, t =>
        {
            double sweep = 1 - Math.Abs((2 * (t % Seconds) / Seconds) - 1);
            double f = 600 + (600 * sweep);
            double tone = (0.55 * osc.Square(f, 0.45)) + (0.45 * Math.Sin(2 * Math.PI * osc.Phase));
            return (float)(horn.Process((float)tone) * 0.8);
        });
        return Buf.Slice(twoTurns, Sr.Samples(Seconds), Sr.Samples(Seconds));
    }

    /// <summary>A pipe whistle: short tweet then a long blast, a narrow band near 3 kHz with a slight warble and breath.</summary>
    public static float[] WhistleBlow(Rng r)
    {
        var mix = Buf.New(1.25);
        Kit.Layer(mix, Whistle(r.Fork("short"), 0.22, 3000), 0.02, 0.9);
        Kit.Layer(mix, Whistle(r.Fork("long"), 0.75, 3050), 0.33, 1.0);
        return Kit.Room(mix, 0.5, 0.1, 0.35);
    }

    internal static float[] Whistle(Rng r, double seconds, double freq)
    {
        var noise = new Noise(r);
        var osc = new Osc();
        var warble = new Osc(r.Next());
        var breath = Biquad.BandPass(freq, 6);
        return Buf.Generate(seconds, t =>
        {
            double env = Env.Gate(t, seconds, 0.025, 0.05);
            // The tone bends up as the blow builds and wavers a little with the breath.
            double f = freq * (1.0 + (0.03 * (1 - Math.Exp(-t / 0.04)))) * (1.0 + (0.006 * warble.Sine(23)));
            double tone = osc.Sine(f) + (0.06 * Math.Sin(4 * Math.PI * osc.Phase));
            return (float)(env * ((tone * (0.85 + (0.15 * Math.Sin(2 * Math.PI * 23 * t)))) + (breath.Process(noise.White()) * 0.5)));
        });
    }

    internal static float[] Beep(double freq, double seconds)
    {
        var osc = new Osc();
        var second = new Osc();
        return Buf.Generate(seconds, t => (float)(((osc.Sine(freq) * 0.8) + (second.Triangle(freq * 2) * 0.15)) * Env.Gate(t, seconds, 0.005, 0.04)));
    }

    internal static float[] Buzz(double freq, double seconds)
    {
        var a = new Osc();
        var b = new Osc(0.3);
        var buzz = Buf.Generate(seconds, t => (float)((a.Square(freq) + b.Saw(freq * 1.06)) * Env.Gate(t, seconds, 0.006, 0.03)));
        return Biquad.LowPass(2200, 0.8).Run(buzz);
    }

    /// <summary>FM bell (carrier at the note, modulator at 3.5 × with a decaying index).</summary>
    internal static float[] Bell(double freq, double seconds)
    {
        var carrier = new Osc();
        var modulator = new Osc();
        return Buf.Generate(seconds, t =>
        {
            double index = 2.2 * Math.Exp(-t / 0.08);
            double m = modulator.Sine(freq * 3.5) * index * freq * 3.5;
            return (float)(carrier.Sine(freq + m) * Env.Perc(t, 0.002, 0.16));
        });
    }

    /// <summary>An electric arc: a jittering buzz ring-modulated by noise, band-limited to a hiss.</summary>
    internal static float[] Arc(Rng r, double seconds)
    {
        var noise = new Noise(r);
        var osc = new Osc();
        var bp = Biquad.BandPass(2500, 0.7);
        double jitter = 0;
        var arc = Buf.Generate(seconds, t =>
        {
            jitter = (jitter * 0.995) + (noise.White() * 0.05);
            double f = 110 * (1 + (jitter * 3));
            double buzz = osc.Square(f, 0.2) * (0.6 + (0.4 * noise.White()));
            return (float)(bp.Process((float)buzz) * Env.Gate(t, seconds, 0.004, seconds * 0.5));
        });
        return arc;
    }

    /// <summary>Crackle: random sharp ticks, dense at first.</summary>
    internal static float[] Sparks(Rng r, double seconds, double density)
    {
        var mix = Buf.New(seconds + 0.02);
        int count = (int)(350 * seconds * density);
        var hp = Biquad.HighPass(1800, 0.7);
        for (int k = 0; k < count; k++)
        {
            double t = seconds * Math.Pow(r.Next(), 1.8);
            int i = Sr.Samples(t);
            if (i + 1 < mix.Length)
            {
                float a = (float)(r.Bipolar() * Math.Exp(-t / (seconds * 0.5)));
                mix[i] += a;
                mix[i + 1] -= a * 0.5f;
            }
        }

        return hp.Run(mix);
    }
}
