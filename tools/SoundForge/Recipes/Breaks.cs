using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Impacts and breakage: brick walls, glass, gadgets; throwing and picking things up.</summary>
public static class Breaks
{
    public static float[] WallHit(Rng r)
    {
        var mix = Buf.New(1.0);
        Kit.Layer(mix, Impacts.Thump(125, 62, 0.06, 0.4), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crunch"), 0.12, 180, 5500, t => Env.Perc(t, 0.0008, 0.025)), 0.0, 0.8);
        Kit.Layer(mix, Impacts.Strike(r.Fork("wall"), Modes.Wood(r.Fork("wallModes"), 190, 6, 0.1), 0.6, 0.4), 0.0, 0.6);
        var debris = Buf.New(0.8);
        Scatter.Spread(debris, r.Fork("debris"), 0.03, 0.5, 9, 2.0, (g, _) => Debris(g, g.Range(0.1, 0.5)));
        Kit.Layer(mix, debris, 0.0, 0.35);
        Kit.Layer(mix, Dust(r.Fork("dust"), 0.7), 0.02, 0.08);
        return Kit.Room(mix, 0.5, 0.16, 0.5);
    }

    /// <summary>The wall gives way: a heavy crash, bricks tumbling and landing, grit and dust settling.</summary>
    public static float[] WallBreak(Rng r)
    {
        var mix = Buf.New(3.0);
        Kit.Layer(mix, Impacts.Thump(95, 42, 0.12, 0.7), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crash"), 0.4, 120, 6000, t => Env.Perc(t, 0.001, 0.07)), 0.0, 0.9);
        var bricks = Buf.New(3.0);
        Scatter.Spread(bricks, r.Fork("bricks"), 0.15, 1.5, 14, 1.4, (g, _) => Brick(g));
        Kit.Layer(mix, bricks, 0.0, 0.8);
        var debris = Buf.New(3.0);
        Scatter.Spread(debris, r.Fork("debris"), 0.02, 2.0, 80, 2.2, (g, _) => Debris(g, g.Range(0.05, 1.0)));
        Kit.Layer(mix, debris, 0.0, 0.6);
        Kit.Layer(mix, Dust(r.Fork("dust"), 2.6), 0.05, 0.12);
        return Kit.Room(mix, 0.6, 0.2, 0.8);
    }

    /// <summary>Glass shatters: a sharp crack, then a shower of small bright shards thinning out, a few larger pieces last.</summary>
    public static float[] GlassBreak(Rng r)
    {
        var mix = Buf.New(2.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crack"), 0.2, 1800, 14000, t => Env.Perc(t, 0.0005, 0.03)), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Thump(220, 140, 0.02, 0.1), 0.0, 0.4);
        var shards = Buf.New(2.0);
        Scatter.Spread(shards, r.Fork("shards"), 0.003, 1.3, 150, 3.0, (g, _) => Shard(g, g.Range(2200, 8500), g.Range(0.03, 0.18)));
        Kit.Layer(mix, shards, 0.0, 0.9);
        var pieces = Buf.New(2.0);
        Scatter.Spread(pieces, r.Fork("pieces"), 0.25, 1.2, 8, 1.3, (g, _) => Shard(g, g.Range(1300, 2600), g.Range(0.25, 0.5)));
        Kit.Layer(mix, pieces, 0.0, 0.45);
        return Kit.Room(mix, 0.4, 0.12, 0.5);
    }

    /// <summary>A gadget smashed: plastic case cracks, its screen tinkles, sparks spit, and its tone dies away.</summary>
    public static float[] GadgetBreakSound(Rng r)
    {
        var mix = Buf.New(1.3);
        Kit.Layer(mix, Impacts.Strike(r.Fork("case"), Modes.Wood(r.Fork("caseModes"), 820, 7, 0.05), 0.9, 0.3, 0.002), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crack"), 0.08, 900, 9000, t => Env.Perc(t, 0.0005, 0.01)), 0.0, 0.8);
        var glass = Buf.New(1.3);
        Scatter.Spread(glass, r.Fork("screen"), 0.01, 0.5, 18, 2.0, (g, _) => Shard(g, g.Range(3000, 7000), g.Range(0.03, 0.12)));
        Kit.Layer(mix, glass, 0.0, 0.45);
        Kit.Layer(mix, Electric.Sparks(r.Fork("sparks"), 0.45, 0.8), 0.05, 0.5);
        var osc = new Osc();
        var dying = Buf.Generate(0.55, t => (float)(osc.Square(900 * Math.Exp(-t * 4.5), 0.3) * Env.Perc(t, 0.01, 0.2)));
        Kit.Layer(mix, Kit.LowPassed(dying, 2500), 0.12, 0.25);
        return Kit.Room(mix, 0.35, 0.1, 0.4);
    }

    /// <summary>A small device dropped on the floor: clack, then quicker and quicker small bounces.</summary>
    public static float[] GadgetDropSound(Rng r)
    {
        var mix = Buf.New(0.9);
        Mode[] body = Modes.Wood(r.Fork("body"), r.Range(850, 1000), 7, 0.06);
        double t = 0;
        double gap = 0.2;
        for (int k = 0; k < 6; k++)
        {
            double level = Math.Pow(0.55, k);
            Kit.Layer(mix, Impacts.Strike(r, body, 0.7, 0.2, 0.0015), t, level);
            Kit.Layer(mix, Impacts.Thump(260, 180, 0.015, 0.08), t, 0.5 * level);
            if (k == 0)
            {
                Kit.Layer(mix, Metalwork.Tools(r.Fork("inside"), 3, 0.03), 0.005, 0.2);
            }

            t += gap;
            gap *= 0.62;
        }

        return Kit.Room(mix, 0.35, 0.1, 0.35);
    }

    /// <summary>An object leaves the hand: a cloth swish, then the air tearing past it.</summary>
    public static float[] ThrowObject(Rng r)
    {
        var noise = new Noise(r.Fork("air"));
        var bp = Biquad.BandPass(500, 1.8);
        double length = 0.55;
        var whoosh = Buf.Generate(length, t =>
        {
            double k = t / length;
            bp.SetBandPass(350 + (1400 * Math.Sin(Math.PI * Math.Pow(k, 0.7))), 1.8);
            return (float)(bp.Process(noise.White()) * Math.Pow(Env.Hann(Math.Pow(k, 0.6), 1.0), 1.5));
        });
        var mix = Buf.New(0.7);
        Kit.Layer(mix, Cloth(r.Fork("sleeve"), 0.15), 0.0, 0.4);
        Kit.Layer(mix, whoosh, 0.05, 1.0);
        return mix;
    }

    /// <summary>Picking something up: a short rustle of the sleeve and a soft tap as the hand closes on it.</summary>
    public static float[] PickObject(Rng r)
    {
        var mix = Buf.New(0.35);
        Kit.Layer(mix, Cloth(r.Fork("rustle"), 0.18), 0.0, 0.6);
        Kit.Layer(mix, Impacts.Strike(r.Fork("tap"), Modes.Wood(r.Fork("tapModes"), 520, 6, 0.05), 0.4, 0.15), 0.13, 1.0);
        Kit.Layer(mix, Impacts.Thump(240, 170, 0.015, 0.08), 0.13, 0.4);
        return mix;
    }

    /// <summary>One brick landing: dull stone thud with a gritty edge.</summary>
    internal static float[] Brick(Rng r)
    {
        var mix = Buf.New(0.4);
        Kit.Layer(mix, Impacts.Thump(r.Range(110, 160), r.Range(60, 80), 0.04, 0.3), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Wood(r, r.Range(350, 650), 6, 0.05), 0.75, 0.3), 0.0, 0.7);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.06, 300, 5000, t => Env.Perc(t, 0.0005, 0.01)), 0.0, 0.4);
        return Buf.Scale(mix, r.Range(0.4, 1.0));
    }

    /// <summary>A chip of brick or plaster: the smaller, the higher and shorter.</summary>
    internal static float[] Debris(Rng r, double size)
    {
        double f0 = 3500 - (2800 * size);
        var mix = Buf.New(0.15);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Wood(r, f0 * r.Range(0.8, 1.2), 5, 0.02 + (0.03 * size)), 0.85, 0.15, 0.0008), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.03, 1500, 9000, t => Env.Perc(t, 0.0003, 0.003)), 0.0, 0.5);
        return Buf.Scale(mix, (0.2 + (0.8 * size)) * r.Range(0.3, 1.0));
    }

    internal static float[] Shard(Rng r, double f0, double t60)
    {
        var b = Impacts.Strike(r, Modes.Glass(r, f0, 4, t60), 1.0, t60 + 0.05, 0.0005);
        return Buf.Scale(Buf.Normalize(b), Math.Pow(r.Next(), 1.6));
    }

    internal static float[] Dust(Rng r, double seconds)
    {
        return Impacts.NoiseBurst(r, seconds, 2500, 9000, t => Math.Exp(-t / (seconds * 0.35)) * (0.6 + (0.4 * Math.Sin(t * 37))));
    }

    /// <summary>Fabric moving: crackly band of noise with a fast uneven grain.</summary>
    internal static float[] Cloth(Rng r, double seconds)
    {
        var speed = new Curve(0, 0, seconds * 0.3, 1.0, seconds, 0);
        var a = Friction.Scrape(r, seconds, speed, 2500, 0.8, 0.95);
        var b = Friction.Scrape(r, seconds, speed, 800, 0.9, 0.9);
        for (int i = 0; i < a.Length; i++)
        {
            a[i] += b[i] * 0.5f;
        }

        return a;
    }
}
