/*
 * Builds door, window and sliding-panel sounds as sample buffers, one per call. Each public method
 * allocates a buffer, mixes parts into it with Kit.Layer at a start time in seconds and a gain,
 * and passes the result through Kit.Room. The internal helpers supply parts shared between those
 * recipes and add no room of their own, so reverberation is applied once, to the finished mix.
 * Curves are written as time and value pairs, with times counted from the start of their own
 * layer, not of the mix.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Hinged and sliding things: wooden, metal and car doors, windows, the secret panel's squeal.</summary>
public static class Doors
{
    // Resonances of a wooden door leaf; they colour the hinge creak and ring on a slam.
    private static readonly double[] WoodDoorBody = [420, 780, 1250, 1900, 2800, 3900];

    /// <summary>
    /// The latch lets go first, then one long creak and a faint rush of air follow the swinging
    /// leaf.
    /// </summary>
    public static float[] DoorOpen(Rng r)
    {
        var mix = Buf.New(1.9);
        Kit.Layer(mix, Latch(r.Fork("latch"), 0.6), 0.0, 0.7);
        // The creak speeds up to its first peak at 0.95 s, sags, peaks again at 1.35 s and drops
        // as the leaf stops. The layer starts at 0.15, so that first peak is heard 1.10 s into the
        // mix.
        var pitch = new Curve(0, r.Range(22, 30), 0.3, r.Range(80, 100), 0.65, r.Range(240, 280), 0.95, r.Range(400, 450), 1.15, r.Range(300, 340), 1.35, r.Range(440, 500), 1.55, r.Range(200, 240));
        // Reaches zero at 1.6 s, just inside the creak's 1.65 s, so the layer fades out instead of
        // being cut off.
        var amp = new Curve(0, 0, 0.12, 0.7, 0.6, 1.0, 1.2, 0.9, 1.45, 0.6, 1.6, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("creak"), 1.65, pitch, amp, 0.02, WoodDoorBody, 0.02), 0.15, 1.0);
        Kit.Layer(mix, Swoosh(r.Fork("air"), 1.5, 0.6), 0.2, 0.12);
        return Kit.Room(mix, 0.4, 0.14);
    }

    /// <summary>
    /// Runs the opening creak the other way, from high to low, and silences it at 0.45 s, just
    /// before the slam at 0.5. The latch catches 15 ms after the wood hits.
    /// </summary>
    public static float[] DoorClose(Rng r)
    {
        var mix = Buf.New(1.3);
        var pitch = new Curve(0, r.Range(330, 380), 0.2, r.Range(220, 260), 0.4, r.Range(70, 90));
        var amp = new Curve(0, 0, 0.05, 0.8, 0.35, 0.6, 0.45, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("creak"), 0.45, pitch, amp, 0.02, WoodDoorBody, 0.02), 0.0, 0.55);
        Kit.Layer(mix, WoodSlam(r.Fork("slam"), 1.0), 0.5, 1.0);
        Kit.Layer(mix, Latch(r.Fork("latch"), 0.9), 0.515, 0.5);
        return Kit.Room(mix, 0.45, 0.16);
    }

    /// <summary>The handle is tried three times; the latch clacks against the strike plate and the leaf knocks in its frame.</summary>
    public static float[] DoorLocked(Rng r)
    {
        var mix = Buf.New(0.9);
        double[] times = [0.0, 0.14, 0.3];
        foreach (double t in times)
        {
            // Hardness and gain are drawn separately for each try, so the three rattles differ in
            // tone as well as level.
            Kit.Layer(mix, Latch(r.Fork("latch"), r.Range(0.7, 1.0)), t, r.Range(0.7, 1.0));
            Kit.Layer(mix, WoodKnock(r.Fork("knock"), 0.4), t + 0.012, r.Range(0.35, 0.5));
        }

        return Kit.Room(mix, 0.4, 0.12);
    }

    /// <summary>Pushing a locked door: two dull thuds of the leaf against the bolt, with the latch clacking.</summary>
    public static float[] LockedDoorOpen(Rng r)
    {
        var mix = Buf.New(0.9);
        // Each latch clack leads its thud by 20 ms, and the second push is slightly harder and
        // louder than the first.
        Kit.Layer(mix, Latch(r.Fork("latch1"), 0.8), 0.0, 0.5);
        Kit.Layer(mix, WoodSlam(r.Fork("thud1"), 0.45), 0.02, 0.9);
        Kit.Layer(mix, Latch(r.Fork("latch2"), 0.9), 0.3, 0.55);
        Kit.Layer(mix, WoodSlam(r.Fork("thud2"), 0.5), 0.32, 1.0);
        return Kit.Room(mix, 0.4, 0.12);
    }

    public static float[] WindowOpen(Rng r)
    {
        var mix = Buf.New(1.4);
        // The sash comes to rest at 1.05 s on this curve, which is 1.10 s in the mix because the
        // scrape starts at 0.05. The stop knock is placed at that moment, so change the two
        // together.
        var speed = new Curve(0, 0, 0.1, 0.8, 0.5, 1.0, 0.9, 0.7, 1.05, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("slide"), 1.1, speed, 900, 1.1, 0.85), 0.05, 0.8);
        var squeak = new Curve(0, r.Range(380, 420), 0.4, r.Range(560, 640), 0.7, r.Range(470, 520));
        var squeakAmp = new Curve(0, 0, 0.1, 0.5, 0.5, 0.7, 0.75, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("squeak"), 0.8, squeak, squeakAmp, 0.04, [1100, 2300, 3400], 0.03), 0.2, 0.35);
        Kit.Layer(mix, GlassRattle(r.Fork("glass0"), 3, 0.04), 0.05, 0.3);
        Kit.Layer(mix, WoodKnock(r.Fork("stop"), 0.35), 1.1, 0.6);
        Kit.Layer(mix, GlassRattle(r.Fork("glass1"), 4, 0.05), 1.11, 0.35);
        return Kit.Room(mix, 0.4, 0.12);
    }

    public static float[] WindowClose(Rng r)
    {
        var mix = Buf.New(1.2);
        // Speed is still 0.2 at the end because the bang at 0.5 s takes over from the scrape.
        var speed = new Curve(0, 0, 0.06, 1.0, 0.45, 1.0, 0.5, 0.2);
        Kit.Layer(mix, Friction.Scrape(r.Fork("slide"), 0.55, speed, 850, 1.1, 0.85), 0.0, 0.7);
        // WoodSlam returns 0.7 s, so starting it at 0.5 fills the 1.2 s buffer exactly; a later
        // start needs a longer buffer.
        Kit.Layer(mix, WoodSlam(r.Fork("bang"), 0.7), 0.5, 1.0);
        Kit.Layer(mix, GlassRattle(r.Fork("glass"), 7, 0.09), 0.505, 0.55);
        return Kit.Room(mix, 0.4, 0.14);
    }

    public static float[] MetalDoorOpen(Rng r)
    {
        var mix = Buf.New(2.6);
        Kit.Layer(mix, Impacts.Strike(r.Fork("bolt"), Modes.Metal(r.Fork("boltModes"), 380, 14, 0.45), 0.85, 0.6), 0.0, 0.8);
        var boltSlide = new Curve(0, 0, 0.03, 1, 0.12, 0.6, 0.16, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("boltSlide"), 0.18, boltSlide, 2400, 2.0, 0.6), 0.02, 0.35);
        // The groan climbs, sinks back around 1.4 s and climbs again, staying far lower than the
        // wooden door's creak.
        var pitch = new Curve(0, r.Range(22, 28), 0.5, r.Range(55, 70), 1.0, r.Range(85, 100), 1.4, r.Range(60, 75), 1.8, r.Range(95, 110));
        var amp = new Curve(0, 0, 0.2, 0.8, 1.0, 1.0, 1.7, 0.7, 1.9, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("groan"), 1.95, pitch, amp, 0.08, [240, 410, 690, 1130, 1700, 2500], 0.12, 0.15), 0.3, 1.0);
        return Kit.Room(mix, 0.65, 0.22, 0.9, 0.35);
    }

    /// <summary>
    /// A short falling groan dies away at 0.3 s, then the slab and a low thump land together at
    /// 0.32 and the latch follows 25 ms later.
    /// </summary>
    public static float[] MetalDoorClose(Rng r)
    {
        var mix = Buf.New(2.4);
        var pitch = new Curve(0, r.Range(80, 95), 0.25, r.Range(50, 60));
        var amp = new Curve(0, 0, 0.06, 0.8, 0.25, 0.5, 0.3, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("groan"), 0.3, pitch, amp, 0.08, [240, 410, 690, 1130, 1700], 0.12, 0.15), 0.0, 0.4);
        Kit.Layer(mix, Impacts.Strike(r.Fork("slab"), Modes.Metal(r.Fork("slabModes"), 92, 26, 1.3, 1.2), 0.75, 2.0, 0.006), 0.32, 1.0);
        Kit.Layer(mix, Impacts.Thump(85, 45, 0.12, 0.5), 0.32, 0.9);
        Kit.Layer(mix, Impacts.Strike(r.Fork("latch"), Modes.Metal(r.Fork("latchModes"), 720, 10, 0.35), 0.95, 0.5), 0.345, 0.45);
        return Kit.Room(mix, 0.7, 0.25, 1.0, 0.35);
    }

    public static float[] CarDoorOpen(Rng r)
    {
        var mix = Buf.New(0.8);
        Kit.Layer(mix, Impacts.Click(r.Fork("handle"), 1800, 0.004), 0.0, 0.45);
        // The low-pass dulls the metal ring.
        var latch = Kit.LowPassed(Impacts.Strike(r.Fork("latch"), Modes.Metal(r.Fork("latchModes"), 310, 10, 0.12), 0.5, 0.3), 2500);
        Kit.Layer(mix, latch, 0.06, 1.0);
        Kit.Layer(mix, Impacts.Thump(140, 90, 0.04, 0.2), 0.06, 0.6);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("seal"), 0.2, 300, 2200, t => Env.Perc(t, 0.01, 0.05)), 0.08, 0.35);
        Kit.Layer(mix, Impacts.Click(r.Fork("detent"), 1200, 0.006), 0.42, 0.35);
        return Kit.Room(mix, 0.2, 0.06, 0.2);
    }

    public static float[] CarDoorClose(Rng r)
    {
        var mix = Buf.New(0.9);
        Kit.Layer(mix, Impacts.Thump(95, 52, 0.09, 0.5), 0.0, 1.0);
        // After the first argument the modes are frequency and level pairs. They are fixed, so the
        // shell keeps the same tuning whatever the generator yields.
        var shell = Kit.LowPassed(Impacts.Strike(r.Fork("shell"), Modes.Fixed(0.16, 140, 1.0, 232, 0.8, 371, 0.6, 608, 0.45, 980, 0.3, 1540, 0.2), 0.5, 0.6), 3000);
        Kit.Layer(mix, shell, 0.0, 0.75);
        Kit.Layer(mix, Impacts.Click(r.Fork("latch"), 2300, 0.003), 0.008, 0.4);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("air"), 0.2, 60, 350, t => Env.Perc(t, 0.004, 0.04)), 0.0, 0.6);
        Kit.Layer(mix, Impacts.Strike(r.Fork("rattle"), Modes.Metal(r.Fork("rattleModes"), 900, 8, 0.08), 0.7, 0.2), 0.03, 0.12);
        return Kit.Room(mix, 0.2, 0.05, 0.25);
    }

    /// <summary>The secret panel grinds aside: a rusty squeal in three pushes over a low grind.</summary>
    public static float[] Squeaking(Rng r)
    {
        var mix = Buf.New(2.2);
        double at = 0.05;
        for (int k = 0; k < 3; k++)
        {
            double len = r.Range(0.45, 0.6);
            double f = r.Range(520, 700);
            // Times are fractions of the push length, so the squeal keeps its contour whether the
            // push is short or long.
            var pitch = new Curve(0, f * 0.8, len * 0.3, f * 1.15, len * 0.7, f, len, f * 0.85);
            var amp = new Curve(0, 0, 0.05, 0.9, len * 0.6, 1.0, len, 0);
            Kit.Layer(mix, Kit.Creak(r.Fork("squeal"), len, pitch, amp, 0.03, [f * 1.5, 1800, 2700, 3900], 0.04, 0.1), at, r.Range(0.75, 1.0));
            // The longest case still fits: pushes of 0.6 s with gaps of 0.16 start at 0.05, 0.81
            // and 1.57, and the last ends at 2.17 of 2.2 s.
            at += len + r.Range(0.08, 0.16);
        }

        var grind = new Curve(0, 0, 0.2, 0.8, 1.8, 0.8, 2.0, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("grind"), 2.05, grind, 220, 1.0, 0.9), 0.05, 0.4);
        return Kit.Room(mix, 0.5, 0.15, 0.5);
    }

    /// <summary>Latch tongue snapping: a bright click and a small steel ring.</summary>
    internal static float[] Latch(Rng r, double hardness)
    {
        var mix = Buf.New(0.25);
        // The click and the ring draw from the same generator in turn, so reordering these calls
        // changes the sound for a given seed.
        Kit.Layer(mix, Impacts.Click(r, 2600 * r.Range(0.9, 1.1), 0.003), 0.0, 0.7);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Metal(r, 1500 * r.Range(0.85, 1.15), 8, 0.09), hardness, 0.25), 0.0, 0.6);
        return mix;
    }

    /// <summary>A door leaf hitting its frame: low thump with a hollow wooden ring.</summary>
    internal static float[] WoodSlam(Rng r, double force)
    {
        var mix = Buf.New(0.7);
        // Force changes the character more than the level: the thump keeps full gain, and only the
        // noise burst scales directly with force. At force 1 the third argument is 0.11 and the
        // strike hardness 0.65.
        Kit.Layer(mix, Impacts.Thump(r.Range(105, 125), r.Range(60, 70), 0.07 + (0.04 * force), 0.6), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Wood(r, r.Range(150, 190), 8, 0.35), 0.35 + (0.3 * force), 0.6, 0.004), 0.0, 0.8);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.1, 200, 4000, t => Env.Perc(t, 0.001, 0.012)), 0.0, 0.3 * force);
        return mix;
    }

    /// <summary>
    /// A lighter relative of WoodSlam, tuned higher and without the noise burst.
    /// </summary>
    internal static float[] WoodKnock(Rng r, double hardness)
    {
        var mix = Buf.New(0.3);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Wood(r, r.Range(200, 260), 7, 0.2), hardness, 0.3), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Thump(r.Range(150, 180), 100, 0.03, 0.15), 0.0, 0.5);
        return mix;
    }

    /// <summary>A loose pane buzzing in its frame: a few quick glassy ticks.</summary>
    internal static float[] GlassRattle(Rng r, int ticks, double spread)
    {
        var mix = Buf.New(spread + 0.3);
        // Drawn once so that all ticks come from the same pane; each tick then strays by at most 3
        // percent.
        double f0 = r.Range(1700, 2300);
        for (int k = 0; k < ticks; k++)
        {
            // Ticks are spaced evenly, then jittered by up to 30 percent, and each fades to 0.8 of
            // the one before, apart from its random level. With 7 ticks over 0.09 s the last is
            // due at 0.077 and may slip to 0.100, past the spread but well inside the extra 0.3 s.
            Kit.Layer(mix, Impacts.Strike(r, Modes.Glass(r, f0 * r.Range(0.97, 1.03), 4, 0.12), 0.9, 0.25, 0.0008), spread * k / ticks * r.Range(0.7, 1.3), r.Range(0.4, 1.0) * Math.Pow(0.8, k));
        }

        return mix;
    }

    /// <summary>Air moved by a swinging leaf.</summary>
    internal static float[] Swoosh(Rng r, double seconds, double peakAt)
    {
        // The noise and filter carry state from sample to sample, so they are created once per
        // call, outside the generator function.
        var noise = new Noise(r);
        var bp = Biquad.BandPass(300, 0.8);
        return Buf.Generate(seconds, t =>
        {
            bp.SetBandPass(200 + (300 * Env.Hann(t, seconds)), 0.8);
            // Loudness peaks at peakAt, where the window is at its midpoint, while the filter
            // peaks at 500 Hz halfway through. For 1.5 s and 0.6 those moments are 0.6 s and 0.75
            // s.
            return (float)(bp.Process(noise.Pink()) * Env.Hann(t * 0.5 / peakAt, 1.0));
        });
    }
}
