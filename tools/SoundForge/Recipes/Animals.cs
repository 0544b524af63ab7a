using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>
/// The kennel's animals, close by: the guard dog's barking fit, the cats' mews and hisses, the crows' caws. Voices are
/// harmonic sources gliding in pitch, shaped by a vowel's resonances, with breath noise mixed in.
/// </summary>
public static class Animals
{
    /// <summary>A dog's bark: a voiced yelp whose pitch drops fast, through a gruff open vowel.</summary>
    public static float[] Bark(Rng r)
    {
        var osc = new Osc();
        var noise = new Noise(r);
        double f0 = r.Range(330, 420);
        var source = Buf.Generate(0.22, t =>
        {
            double f = (f0 * 0.55) + (f0 * 0.45 * Math.Exp(-t / 0.04));
            return (float)(((osc.Saw(f) * 0.8) + (noise.White() * 0.5)) * Env.Perc(t, 0.006, 0.05));
        });
        return Formants.Filter(source, [550, 1150, 2400], 4);
    }

    /// <summary>The guard dog gives tongue: three or four deep barks, a growl between, in the open yard.</summary>
    public static float[] DogBarking(Rng r)
    {
        var mix = Buf.New(2.2);
        int barks = 3 + r.Int(2);
        double at = 0.02;
        for (int b = 0; b < barks; b++)
        {
            var bark = Bark(r.Fork("bark" + b));
            Kit.Layer(mix, PitchShifter.Shift(bark, r.Range(0.62, 0.72)), at, r.Range(0.8, 1.0));
            at += r.Range(0.34, 0.5);
        }

        Kit.Layer(mix, Growl(r.Fork("growl"), 0.5), at, 0.45);
        return Kit.Room(mix, 0.45, 0.18, 0.5);
    }

    /// <summary>A cat's mew: the pitch rises and falls while the mouth opens from "ee" to "ow".</summary>
    public static float[] CatMew(Rng r)
    {
        double seconds = r.Range(0.55, 0.8);
        double low = r.Range(480, 560);
        double peak = low * r.Range(1.45, 1.7);
        var osc = new Osc();
        var noise = new Noise(r);
        var source = Buf.Generate(seconds, t =>
        {
            double x = t / seconds;
            double f = low + ((peak - low) * Math.Sin(Math.PI * Math.Min(1.0, x * 1.3)));
            double vibrato = 1.0 + (0.012 * Math.Sin(2 * Math.PI * 6.5 * t));
            return (float)(((osc.Saw(f * vibrato) * 0.7) + (noise.White() * 0.08)) * Env.Gate(t, seconds, 0.04, 0.18));
        });
        var closed = Formants.Filter(source, Formants.Ee, 7, 1.2);
        var open = Formants.Filter(source, [800, 1300, 3000], 6, 1.2);
        var mew = new float[source.Length];
        for (int i = 0; i < mew.Length; i++)
        {
            double x = (double)i / mew.Length;
            double openness = Math.Clamp((x - 0.15) * 2.0, 0, 1);
            mew[i] = (float)((closed[i] * (1 - openness)) + (open[i] * openness));
        }

        return Kit.Room(Kit.HighPassed(mew, 300), 0.3, 0.12, 0.3);
    }

    /// <summary>A startled cat: a sharp hiss, then a short yowl.</summary>
    public static float[] CatHiss(Rng r)
    {
        var mix = Buf.New(1.1);
        var noise = new Noise(r);
        var hiss = Buf.Generate(0.45, t => (float)(noise.White() * Env.Gate(t, 0.45, 0.01, 0.12)));
        Kit.Layer(mix, Kit.BandPassed(Kit.HighPassed(hiss, 2500), 5200, 0.8), 0.0, 1.0);
        Kit.Layer(mix, CatMew(r.Fork("yowl")), 0.42, 0.7);
        return mix;
    }

    /// <summary>A crow's caw: a rasping, nasal "kraa" two or three times, the last one longer.</summary>
    public static float[] CrowCaw(Rng r)
    {
        var mix = Buf.New(1.6);
        int caws = 2 + r.Int(2);
        double at = 0.0;
        for (int c = 0; c < caws; c++)
        {
            double seconds = c == caws - 1 ? r.Range(0.3, 0.38) : r.Range(0.2, 0.26);
            Kit.Layer(mix, Caw(r.Fork("caw" + c), seconds), at, r.Range(0.8, 1.0));
            at += seconds + r.Range(0.12, 0.2);
        }

        return Kit.Room(mix, 0.55, 0.16, 0.6);
    }

    private static float[] Caw(Rng r, double seconds)
    {
        var osc = new Osc();
        var rasp = new Osc();
        var noise = new Noise(r);
        double f0 = r.Range(520, 640);
        var source = Buf.Generate(seconds, t =>
        {
            double x = t / seconds;
            double f = f0 * (1.0 + (0.15 * Math.Sin(Math.PI * x)) - (0.12 * x));
            double roughness = 0.6 + (0.4 * rasp.Square(f0 * 0.24));
            return (float)(((osc.Saw(f) * roughness) + (noise.White() * 0.35)) * Env.Gate(t, seconds, 0.015, 0.06));
        });
        return Kit.HighPassed(Formants.Filter(source, [950, 1450, 2700], 5), 400);
    }

    private static float[] Growl(Rng r, double seconds)
    {
        var osc = new Osc();
        var noise = new Noise(r);
        var source = Buf.Generate(seconds, t =>
        {
            double f = 95 + (10 * Math.Sin(2 * Math.PI * 9 * t));
            return (float)(((osc.Saw(f) * 0.6) + (noise.White() * 0.4)) * Env.Gate(t, seconds, 0.05, 0.15));
        });
        return Formants.Filter(source, Formants.Uh, 4, 0.7);
    }
}
