using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Saws, the box cutter, the fork lifter's engine (failing and running).</summary>
public static class Machines
{
    /// <summary>Hacksaw through metal: fast bright teeth, a ringing blade, four strokes.</summary>
    public static float[] SawCutting(Rng r)
    {
        var mix = Buf.New(2.5);
        Mode[] blade = Modes.Metal(r.Fork("blade"), 2300, 10, 0.12, 1.2);
        double t = 0.02;
        for (int k = 0; k < 4; k++)
        {
            double len = r.Range(0.48, 0.56);
            Kit.Layer(mix, SawStroke(r.Fork("stroke"), len, 380, blade, 3500, k % 2 == 0), t, k % 2 == 0 ? 1.0 : 0.8);
            t += len + r.Range(0.03, 0.07);
        }

        return Kit.Room(mix, 0.35, 0.1, 0.35);
    }

    /// <summary>Hand saw through a plank: coarse teeth, woody body, five strokes; the cut piece drops at the end.</summary>
    public static float[] WoodCuttin(Rng r)
    {
        var mix = Buf.New(3.3);
        Mode[] plank = Modes.Wood(r.Fork("plank"), 330, 8, 0.12);
        double t = 0.02;
        for (int k = 0; k < 5; k++)
        {
            double len = r.Range(0.45, 0.52);
            Kit.Layer(mix, SawStroke(r.Fork("stroke"), len, 150, plank, 1800, k % 2 == 0), t, k % 2 == 0 ? 1.0 : 0.85);
            t += len + r.Range(0.02, 0.05);
        }

        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("split"), 0.05, 800, 6000, x => Env.Perc(x, 0.0005, 0.01)), t, 0.5);
        Kit.Layer(mix, Doors.WoodSlam(r.Fork("drop"), 0.6), t + 0.22, 0.9);
        Kit.Layer(mix, Doors.WoodKnock(r.Fork("bounce"), 0.5), t + 0.38, 0.4);
        return Kit.Room(mix, 0.4, 0.1, 0.4);
    }

    /// <summary>Box cutter: the blade ratchets out, then two slices through cardboard.</summary>
    public static float[] BoxCutterCutting(Rng r)
    {
        var mix = Buf.New(1.1);
        for (int k = 0; k < 3; k++)
        {
            Kit.Layer(mix, Impacts.Click(r.Fork("ratchet"), 3600, 0.0015), k * 0.045, 0.45);
        }

        Kit.Layer(mix, Slice(r.Fork("cut1"), 0.3), 0.2, 1.0);
        Kit.Layer(mix, Slice(r.Fork("cut2"), 0.34), 0.62, 0.9);
        return Kit.Room(mix, 0.3, 0.08, 0.25);
    }

    /// <summary>The starter cranks, the engine coughs twice on the last drops of fuel, and dies.</summary>
    public static float[] LowFuelStart(Rng r) => FailedStart(r, crank: 1.7, sputters: 2);

    /// <summary>The same failed start, cut short: used as the refusal of an empty engine.</summary>
    public static float[] LowFuelStartShort(Rng r) => FailedStart(r, crank: 1.1, sputters: 1);

    /// <summary>The fork lifter starts, idles roughly, revs, and its hydraulics whine as the forks rise with a chain rattle.</summary>
    public static float[] ForkLifter(Rng r)
    {
        double seconds = 3.8;
        var mix = Buf.New(seconds);
        Kit.Layer(mix, Starter(r.Fork("starter"), 0.6), 0.0, 0.6);
        var rate = new Curve(0.55, 14, 0.8, 26, 1.4, 22, 2.0, 34, 3.8, 32);
        var level = new Curve(0.55, 0, 0.65, 1, 3.8, 1);
        Kit.Layer(mix, Engine(r.Fork("engine"), seconds, 0.55, rate, level), 0.0, 1.0);
        var osc = new Osc();
        var harmonic = new Osc();
        var whine = Buf.Generate(seconds, t =>
        {
            double f = 420 + (220 * Math.Clamp((t - 1.6) / 2.0, 0, 1));
            double env = Math.Clamp((t - 1.5) / 0.3, 0, 1);
            return (float)(((osc.Sine(f) * 0.7) + (harmonic.Sine(f * 2.01) * 0.3)) * env);
        });
        Kit.Layer(mix, whine, 0.0, 0.25);
        var chain = Buf.New(seconds);
        var cr = r.Fork("chain");
        for (double t = 1.7; t < seconds - 0.1; t += cr.Range(0.05, 0.11))
        {
            Buf.Add(chain, Impacts.Strike(cr, Modes.Metal(cr, cr.Range(1800, 3200), 6, 0.06), 0.9, 0.12, 0.0008), t, cr.Range(0.3, 1.0));
        }

        Kit.Layer(mix, chain, 0.0, 0.25);
        return Buf.FadeOut(Kit.Room(mix, 0.35, 0.08, 0.3), 0.35);
    }

    private static float[] FailedStart(Rng r, double crank, int sputters)
    {
        var mix = Buf.New(crank + 0.9);
        Kit.Layer(mix, Starter(r.Fork("starter"), crank), 0.0, 1.0);
        for (int k = 0; k < sputters; k++)
        {
            double t = crank - 0.5 + (k * 0.3) + r.Range(0, 0.05);
            Kit.Layer(mix, Cough(r.Fork("cough")), t, 0.8 - (0.25 * k));
        }

        return Kit.Room(mix, 0.3, 0.08, 0.4);
    }

    /// <summary>Starter motor: a geared whine dragged down on every compression stroke, then a spin-down.</summary>
    private static float[] Starter(Rng r, double crank)
    {
        var noise = new Noise(r);
        var osc = new Osc();
        var clatter = Biquad.BandPass(1400, 1.0);
        double seconds = crank + 0.35;
        var b = Buf.Generate(seconds, t =>
        {
            double compression = 0.5 + (0.5 * Math.Cos(2 * Math.PI * 4.6 * t));
            double spinDown = t > crank ? Math.Exp(-(t - crank) / 0.09) : 1.0;
            double f = (150 + (25 * compression)) * (t > crank ? 0.4 + (0.6 * spinDown) : 1.0);
            double body = (osc.Saw(f) * 0.6) + (clatter.Process(noise.White()) * 0.5);
            return (float)(body * (0.35 + (0.65 * compression)) * spinDown * Env.Gate(t, seconds, 0.04, 0.05));
        });
        return Biquad.LowPass(2200, 0.7).Run(b);
    }

    /// <summary>One misfire: a low pop from the exhaust.</summary>
    private static float[] Cough(Rng r)
    {
        var mix = Buf.New(0.3);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.25, 50, 500, t => Env.Perc(t, 0.002, 0.035)), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Thump(90, 50, 0.04, 0.25), 0.0, 0.8);
        return mix;
    }

    /// <summary>Diesel engine: a firing pulse train through exhaust resonances, rate given in Hz.</summary>
    private static float[] Engine(Rng r, double seconds, double start, Curve rate, Curve level)
    {
        var noise = new Noise(r);
        var pulses = Buf.New(seconds);
        double next = start;
        for (int i = 0; i < pulses.Length; i++)
        {
            double t = Sr.Time(i);
            if (t >= next)
            {
                pulses[i] = (float)(level.At(t) * r.Range(0.6, 1.0));
                next = t + (1.0 / rate.At(t) * r.Range(0.93, 1.07));
            }

            pulses[i] += (float)(noise.White() * level.At(t) * 0.01);
        }

        var mix = Buf.New(seconds);
        Kit.Layer(mix, Modes.Ring([new Mode(95, 0.08, 1.0), new Mode(180, 0.06, 0.6), new Mode(340, 0.04, 0.4), new Mode(720, 0.02, 0.2)], pulses, seconds), 0.0, 1.0);
        Kit.Layer(mix, Kit.LowPassed(Kit.BandPassed(pulses, 700, 0.8), 1200), 0.0, 0.12);
        return mix;
    }

    /// <summary>One saw stroke: teeth catching at a rate that follows the stroke speed, ringing the work piece, over a rasp.</summary>
    private static float[] SawStroke(Rng r, double seconds, double teethRate, Mode[] body, double raspCentre, bool push)
    {
        var noise = new Noise(r);
        var teeth = Buf.New(seconds);
        double next = 0;
        for (int i = 0; i < teeth.Length; i++)
        {
            double t = Sr.Time(i);
            double speed = Math.Sin(Math.PI * t / seconds);
            if (t >= next)
            {
                teeth[i] = (float)(speed * r.Range(0.5, 1.0) * (push ? 1.0 : 0.7));
                next = t + (1.0 / Math.Max(20, teethRate * speed) * r.Range(0.85, 1.15));
            }
        }

        var rasp = Buf.Generate(seconds, t => (float)(noise.White() * Math.Pow(Math.Sin(Math.PI * t / seconds), 1.5)));
        Biquad.BandPass(raspCentre, 0.9).Run(rasp);
        var mix = Buf.New(seconds + 0.15);
        Kit.Layer(mix, Modes.Ring(body, teeth, seconds + 0.15), 0.0, 1.0);
        Kit.Layer(mix, Kit.HighPassed(teeth, 1500), 0.0, 0.4);
        Kit.Layer(mix, rasp, 0.0, 0.6);
        return mix;
    }

    /// <summary>A blade drawn through corrugated card: ragged tearing ticks through the card's stiff, short resonances.</summary>
    private static float[] Slice(Rng r, double seconds)
    {
        var pitch = new Curve(0, 180, seconds * 0.5, 320, seconds, 240);
        var amp = new Curve(0, 0, 0.03, 1.0, seconds - 0.05, 0.8, seconds, 0);
        var tear = Kit.Creak(r, seconds, pitch, amp, 0.45, [650, 1300, 2400, 3600], 0.012, 0.6);
        var hiss = Impacts.NoiseBurst(r, seconds, 2500, 9000, t => amp.At(t));
        var mix = Buf.New(seconds);
        Kit.Layer(mix, tear, 0.0, 1.0);
        Kit.Layer(mix, hiss, 0.0, 0.3);
        return mix;
    }
}
