/*
 * Renders household sound effects as sample buffers. A public recipe allocates a mix, layers
 * pieces into it at a start time in seconds and a gain, and returns it, either dry or through
 * Kit.Room. Pieces draw from named forks of the caller's Rng, while the internal builders draw
 * from the generator they are handed, so their order of draws matters. Timings are hand-matched:
 * moving one layer usually means moving the hit that ends it.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Drawers, paper, books, tape and pouring fuel.</summary>
public static class Household
{
    /// <summary>
    /// The slide's speed reaches zero at 0.6 s, just as the wooden stop knocks; the contents follow
    /// 10 ms later. Curve arguments are time and value pairs, so moving the stop means moving the
    /// last pair too.
    /// </summary>
    public static float[] DrawerOpen(Rng r)
    {
        var mix = Buf.New(0.95);
        var speed = new Curve(0, 0, 0.08, 0.9, 0.4, 1.0, 0.55, 0.5, 0.6, 0);
        Kit.Layer(mix, DrawerSlide(r.Fork("slide"), 0.62, speed), 0.0, 0.9);
        Kit.Layer(mix, Doors.WoodKnock(r.Fork("stop"), 0.35), 0.6, 0.7);
        Kit.Layer(mix, Metalwork.Tools(r.Fork("contents"), 3, 0.08), 0.61, 0.2);
        return Kit.Room(mix, 0.35, 0.1, 0.3);
    }

    /// <summary>
    /// Unlike opening, the speed curve ends at 0.6 rather than zero: the drawer is still moving at
    /// 0.34 s when the slam lands.
    /// </summary>
    public static float[] DrawerClose(Rng r)
    {
        var mix = Buf.New(0.85);
        var speed = new Curve(0, 0, 0.04, 1.0, 0.3, 1.0, 0.34, 0.6);
        Kit.Layer(mix, DrawerSlide(r.Fork("slide"), 0.35, speed), 0.0, 0.8);
        Kit.Layer(mix, Doors.WoodSlam(r.Fork("shut"), 0.5), 0.34, 1.0);
        Kit.Layer(mix, Metalwork.Tools(r.Fork("contents"), 4, 0.06), 0.35, 0.25);
        return Kit.Room(mix, 0.35, 0.1, 0.3);
    }

    public static float[] PickPage(Rng r)
    {
        var mix = Buf.New(0.5);
        Kit.Layer(mix, Paper(r.Fork("rustle"), 0.38, 1.0), 0.0, 1.0);
        Kit.Layer(mix, Flap(r.Fork("flap"), 0.12), 0.2, 0.5);
        return mix;
    }

    /// <summary>Picking up the journal: pages flutter, the cover closes with a soft thump.</summary>
    public static float[] PickBook(Rng r)
    {
        var mix = Buf.New(0.85);
        for (int k = 0; k < 6; k++)
        {
            // Flaps last 60 ms but start 55 ms apart, so they overlap slightly into one flutter.
            // Gain climbs from 0.5 to 0.9, and the last flap ends at 0.355 s, before the cover
            // lands at 0.42 s.
            Kit.Layer(mix, Flap(r.Fork("page"), 0.06), 0.02 + (k * 0.055), 0.5 + (0.08 * k));
        }

        Kit.Layer(mix, Paper(r.Fork("rustle"), 0.3, 0.6), 0.0, 0.35);
        // Thump, wooden strike and puff of air share the start 0.42 s so that they fuse into one
        // closing cover.
        Kit.Layer(mix, Impacts.Thump(190, 120, 0.03, 0.2), 0.42, 1.0);
        Kit.Layer(mix, Impacts.Strike(r.Fork("cover"), Modes.Wood(r.Fork("coverModes"), 380, 6, 0.05), 0.3, 0.2), 0.42, 0.6);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("puff"), 0.1, 300, 3000, t => Env.Perc(t, 0.002, 0.02)), 0.42, 0.4);
        return Kit.Room(mix, 0.3, 0.08, 0.25);
    }

    /// <summary>A page that will not come: two tight tugs of stuck paper.</summary>
    public static float[] PageCantBePicked(Rng r)
    {
        var mix = Buf.New(0.55);
        Kit.Layer(mix, Paper(r.Fork("tug1"), 0.12, 1.6), 0.0, 1.0);
        // The snap starts at 0.1 s, inside the 0.12 s tug, so the paper seems to catch before the
        // rustle dies. The second pair repeats this at 0.22 s and 0.34 s.
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("snap1"), 0.03, 1500, 8000, t => Env.Perc(t, 0.0005, 0.005)), 0.1, 0.6);
        Kit.Layer(mix, Paper(r.Fork("tug2"), 0.14, 1.6), 0.22, 0.9);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("snap2"), 0.03, 1500, 8000, t => Env.Perc(t, 0.0005, 0.005)), 0.34, 0.6);
        return mix;
    }

    /// <summary>Tape peeled off the roll (a ragged, rising stick-slip rasp), torn off and pressed down.</summary>
    public static float[] ScotchTapeSound(Rng r)
    {
        var mix = Buf.New(1.3);
        var pitch = new Curve(0, 220, 0.3, 520, 0.8, 900);
        var amp = new Curve(0, 0, 0.06, 0.8, 0.7, 1.0, 0.85, 0);
        // The amplitude curve reaches zero at 0.85 s, just inside the 0.86 s creak, so the peel
        // ends without a click and leaves a short gap before the tear at 0.92 s.
        var peel = Kit.Creak(r.Fork("peel"), 0.86, pitch, amp, 0.35, [1500, 2600, 3800, 5200], 0.01, 0.8);
        Kit.Layer(mix, Kit.HighPassed(peel, 700), 0.02, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("tear"), 0.06, 2000, 10000, t => Env.Perc(t, 0.0005, 0.012)), 0.92, 0.8);
        Kit.Layer(mix, Paper(r.Fork("press"), 0.18, 0.5), 1.02, 0.35);
        Kit.Layer(mix, Impacts.Thump(230, 160, 0.02, 0.1), 1.05, 0.4);
        return mix;
    }

    /// <summary>
    /// Fuel poured into a can for the three-second fill: a liquid stream, bubbles, a glug now and then,
    /// and the can's air resonance rising as it fills.
    /// </summary>
    public static float[] FuelSound(Rng r)
    {
        double seconds = 3.0;
        var mix = Buf.New(seconds);
        var noise = new Noise(r.Fork("stream"));
        var column = Biquad.BandPass(400, 4);
        var stream = Buf.Generate(seconds, t =>
        {
            // Retunes one long-lived filter as the can fills: 380 Hz at the start, 590 Hz at 1.5
            // s, 800 Hz at the end. Filter and noise carry state, so samples must be generated in
            // time order.
            column.SetBandPass(380 + (420 * t / seconds), 4);
            // The product of two slow sines gives an irregular wobble that stays between 0.4 and
            // 1.0, so the stream never cuts out.
            double gurgle = 0.7 + (0.3 * Math.Sin(2 * Math.PI * 5.3 * t) * Math.Sin(2 * Math.PI * 1.7 * t));
            return (float)(column.Process(noise.White()) * gurgle * Env.Gate(t, seconds, 0.15, 0.3));
        });
        Kit.Layer(mix, stream, 0.0, 0.5);
        var splash = Impacts.NoiseBurst(r.Fork("splash"), seconds, 1500, 7000, t => Env.Gate(t, seconds, 0.1, 0.3) * (0.7 + (0.3 * Math.Sin(t * 29))));
        Kit.Layer(mix, splash, 0.0, 0.15);
        var bubbles = Buf.New(seconds);
        var br = r.Fork("bubbles");
        // Stopping 0.3 s early leaves room for the longest bubble, which lasts 5 * 0.04 = 0.2 s.
        // Bubbles collect in their own buffer so that one gain sets their level against the
        // stream.
        for (double t = 0.1; t < seconds - 0.3; t += br.Range(0.015, 0.07))
        {
            double fill = t / seconds;
            Buf.Add(bubbles, Bubble(br.Range(500, 1300) * (1 + (0.5 * fill)), br.Range(0.015, 0.04)), t, br.Range(0.2, 1.0));
        }

        Kit.Layer(mix, bubbles, 0.0, 0.55);
        var gr = r.Fork("glugs");
        // Glugs last 5 * 0.07 = 0.35 s, hence the 0.4 s margin. They go straight into the mix at
        // their own gain, with a base pitch that also climbs with the fill.
        for (double t = 0.25; t < seconds - 0.4; t += gr.Range(0.3, 0.45))
        {
            Buf.Add(mix, Bubble(gr.Range(170, 240) * (1 + (0.6 * t / seconds)), 0.07), t, 0.35);
        }

        return Kit.Room(mix, 0.25, 0.08, 0.25);
    }

    /// <summary>A bubble: a sine whose pitch rises as it decays (Minnaert resonance of a closing cavity).</summary>
    internal static float[] Bubble(double freq, double decay)
    {
        var osc = new Osc();
        // Five decay times let the tail die out before the buffer ends. Pitch climbs linearly: a
        // 1000 Hz bubble is at 1350 Hz after one decay and near 2750 Hz at the end, where it is
        // almost silent.
        return Buf.Generate(decay * 5, t => (float)(osc.Sine(freq * (1 + (t / decay * 0.35))) * Env.Perc(t, 0.001, decay)));
    }

    /// <summary>Crisp paper handling: dense crackle in the upper mids with a fast uneven envelope.</summary>
    internal static float[] Paper(Rng r, double seconds, double intensity)
    {
        var mix = Buf.New(seconds + 0.03);
        // Density is 220 crackles a second at intensity 1, rounded down: 0.38 s gives 83. A
        // product below 1 gives none, hence silence.
        int count = (int)(220 * seconds * intensity);
        for (int k = 0; k < count; k++)
        {
            double t = seconds * r.Next();
            double len = r.Range(0.002, 0.012);
            double centre = r.Range(1500, 6500);
            var crackle = Impacts.NoiseBurst(r, len * 3, centre * 0.6, centre * 1.4, x => Env.Perc(x, 0.0003, len));
            // The window follows the crackle's start time, so those near either edge are faint and
            // the rustle swells and fades as a whole. Starts are random and unordered; the buffer
            // simply sums them.
            Buf.Add(mix, crackle, t, r.Range(0.2, 1.0) * Env.Hann(t, seconds));
        }

        return mix;
    }

    /// <summary>A page turning through the air: a mid-band swell.</summary>
    internal static float[] Flap(Rng r, double seconds)
    {
        return Impacts.NoiseBurst(r, seconds, 250, 2500, t => Env.Hann(t, seconds));
    }

    internal static float[] DrawerSlide(Rng r, double seconds, Curve speed)
    {
        var rub = Friction.Scrape(r, seconds, speed, 650, 0.9, 0.85);
        var boxModes = Modes.Wood(r, 210, 6, 0.12);
        // The rub, at 0.3 of its level, excites the wooden box modes, so the body resonates with
        // the friction. Cloning keeps the scaling away from the rub itself, which is layered at
        // full level below.
        var box = Modes.Ring(boxModes, Buf.Scale((float[])rub.Clone(), 0.3), seconds);
        var mix = Buf.New(seconds);
        Kit.Layer(mix, rub, 0.0, 1.0);
        Kit.Layer(mix, box, 0.0, 0.6);
        return mix;
    }
}
