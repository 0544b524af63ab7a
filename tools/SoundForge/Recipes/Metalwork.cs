/*
 * Synthesises metal sounds, from cage doors and drums to latches and stuck lids. A public recipe
 * layers struck mode sets, thumps, creaks and scrapes into one buffer and passes the mix through
 * Kit.Room last. The internal builders Rattle, Padlock, Snap and Tools return dry buffers, so a
 * recipe, here or in a sibling class, can place them and add the room once. They draw straight
 * from the Rng they receive, so inserting or reordering a draw changes the sounds that follow.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>Cages, tool boxes, drums, levers, screws and the refusals of metal things.</summary>
public static class Metalwork
{
    /// <summary>
    /// The hinge creak starts at 0.15 s and fades out at 1.30 s; the door then hits its stop at
    /// 1.38 s. Retiming the swing means moving that rattle as well.
    /// </summary>
    public static float[] CageOpen(Rng r)
    {
        var mix = Buf.New(2.2);
        Kit.Layer(mix, Padlock(r.Fork("lock")), 0.0, 0.6);
        Kit.Layer(mix, Rattle(r.Fork("start"), 5, 0.12, 0.6), 0.08, 0.55);
        var pitch = new Curve(0, r.Range(90, 110), 0.4, r.Range(180, 220), 0.8, r.Range(260, 300), 1.1, r.Range(200, 230));
        var amp = new Curve(0, 0, 0.1, 0.8, 0.9, 1.0, 1.15, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("hinge"), 1.2, pitch, amp, 0.07, [620, 1150, 1900, 2900, 4100], 0.06, 0.2), 0.15, 0.7);
        Kit.Layer(mix, Rattle(r.Fork("stop"), 7, 0.05, 0.9), 1.38, 1.0);
        return Kit.Room(mix, 0.5, 0.16, 0.6);
    }

    /// <summary>
    /// The hinge pitch falls here where opening mostly raises it, and the creak is silent by 0.32
    /// s, just before the clang at 0.34 s. The later rattle spreads four hits over 0.25 s as the
    /// bars settle.
    /// </summary>
    public static float[] CageClose(Rng r)
    {
        var mix = Buf.New(1.6);
        var pitch = new Curve(0, r.Range(260, 300), 0.3, r.Range(150, 180));
        var amp = new Curve(0, 0, 0.05, 0.8, 0.28, 0.6, 0.32, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("hinge"), 0.33, pitch, amp, 0.07, [620, 1150, 1900, 2900], 0.06, 0.2), 0.0, 0.45);
        Kit.Layer(mix, Rattle(r.Fork("clang"), 8, 0.035, 1.0), 0.34, 1.0);
        Kit.Layer(mix, Padlock(r.Fork("latch")), 0.42, 0.5);
        Kit.Layer(mix, Rattle(r.Fork("settle"), 4, 0.25, 0.5), 0.45, 0.3);
        return Kit.Room(mix, 0.5, 0.16, 0.6);
    }

    /// <summary>Shaking a locked cage door: three rattles of the bars, the padlock knocking each time.</summary>
    public static float[] CageLocked(Rng r)
    {
        var mix = Buf.New(1.1);
        for (int k = 0; k < 3; k++)
        {
            // Up to 30 ms of jitter keeps the shakes from sounding mechanical. The padlock is
            // timed from the same t, so it trails its own shake by 20 ms.
            double t = (k * 0.22) + r.Range(0, 0.03);
            Kit.Layer(mix, Rattle(r.Fork("shake"), 4, 0.05, 0.8), t, r.Range(0.8, 1.0));
            Kit.Layer(mix, Padlock(r.Fork("lock")), t + 0.02, 0.5);
        }

        return Kit.Room(mix, 0.45, 0.14, 0.5);
    }

    /// <summary>
    /// Three layers start together and read as one blow: modes for the ring, a thump for the
    /// weight, and a very short noise burst for the crack.
    /// </summary>
    public static float[] HammerHit(Rng r)
    {
        var mix = Buf.New(0.9);
        Kit.Layer(mix, Impacts.Strike(r.Fork("metal"), Modes.Metal(r.Fork("metalModes"), 1050, 14, 0.5, 1.3), 1.0, 0.9, 0.0015), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Thump(160, 90, 0.05, 0.3), 0.0, 0.8);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("crack"), 0.05, 800, 9000, t => Env.Perc(t, 0.0005, 0.006)), 0.0, 0.6);
        return Kit.Room(mix, 0.45, 0.14, 0.5);
    }

    /// <summary>An oil drum tips over: scrape, big hollow clang, a bounce, then it rolls and rumbles to rest.</summary>
    public static float[] JammedDoorDrumFall(Rng r)
    {
        var mix = Buf.New(3.0);
        var tip = new Curve(0, 0, 0.05, 0.7, 0.25, 1.0, 0.3, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("tip"), 0.32, tip, 500, 1.3, 0.8), 0.0, 0.3);
        // One mode set serves the first hit, the bounce and the rolling knocks, so they sound like
        // the same drum.
        Mode[] shell = Modes.Metal(r.Fork("shell"), 112, 26, 1.1, 1.1);
        Kit.Layer(mix, Impacts.Strike(r.Fork("hit"), shell, 0.7, 2.2, 0.006), 0.32, 1.0);
        Kit.Layer(mix, Impacts.Thump(75, 40, 0.12, 0.5), 0.32, 0.9);
        Kit.Layer(mix, Impacts.Strike(r.Fork("bounce"), shell, 0.6, 1.8, 0.005), 0.62, 0.5);
        Kit.Layer(mix, Impacts.Thump(80, 45, 0.08, 0.4), 0.62, 0.4);

        // Rolling: the seam of the drum knocks the floor once a turn, and the floor grit rumbles under it.
        var roll = Buf.New(1.9);
        // Drives three things at once: the spacing of the knocks, their loudness and the grit
        // scrape, so they slow down together.
        var speed = new Curve(0, 1.0, 1.6, 0.3, 1.9, 0);
        double t = 0;
        while (t < 1.6)
        {
            Buf.Add(roll, Impacts.Strike(r, shell, 0.3, 0.5, 0.01), t, 0.25 * speed.At(t));
            // Slower rolling means longer gaps: 0.33 s at speed 1, 1.1 s at speed 0.3, each varied
            // by ten percent. The floor of 0.3 caps the gap and prevents a division by zero.
            t += 0.33 / Math.Max(0.3, speed.At(t)) * r.Range(0.9, 1.1);
        }

        // The grit goes into the roll buffer, not the mix, so the 0.45 gain below scales it
        // together with the knocks.
        Kit.Layer(roll, Kit.LowPassed(Friction.Scrape(r.Fork("grit"), 1.9, speed, 300, 0.8, 0.9), 900), 0.0, 0.35);
        Kit.Layer(mix, roll, 0.85, 0.45);
        return Kit.Room(mix, 0.6, 0.2, 0.8);
    }

    /// <summary>
    /// Two latches, then the lid: its creak runs from 0.38 s for 0.36 s, and the tools shift at
    /// 0.74 s, exactly when it ends.
    /// </summary>
    public static float[] ToolBoxOpen(Rng r)
    {
        var mix = Buf.New(1.2);
        Kit.Layer(mix, Snap(r.Fork("latch1")), 0.0, 0.8);
        Kit.Layer(mix, Snap(r.Fork("latch2")), 0.2, 0.8);
        var pitch = new Curve(0, r.Range(280, 320), 0.3, r.Range(450, 520));
        var amp = new Curve(0, 0, 0.05, 0.7, 0.3, 0.5, 0.35, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("lid"), 0.36, pitch, amp, 0.06, [900, 1700, 2600, 3800], 0.04, 0.2), 0.38, 0.45);
        Kit.Layer(mix, Tools(r.Fork("tools"), 6, 0.25), 0.74, 0.55);
        return Kit.Room(mix, 0.35, 0.1, 0.4);
    }

    /// <summary>
    /// Reverses the opening order: the lid lands first, the tools jump 10 ms later, and the two
    /// latches snap once the main impact has passed.
    /// </summary>
    public static float[] ToolBoxClose(Rng r)
    {
        var mix = Buf.New(1.1);
        Kit.Layer(mix, Impacts.Strike(r.Fork("lid"), Modes.Metal(r.Fork("lidModes"), 340, 16, 0.35), 0.7, 0.7, 0.004), 0.03, 1.0);
        Kit.Layer(mix, Impacts.Thump(150, 95, 0.05, 0.3), 0.03, 0.6);
        Kit.Layer(mix, Tools(r.Fork("tools"), 8, 0.15), 0.04, 0.6);
        Kit.Layer(mix, Snap(r.Fork("latch1")), 0.45, 0.7);
        Kit.Layer(mix, Snap(r.Fork("latch2")), 0.62, 0.7);
        return Kit.Room(mix, 0.35, 0.1, 0.4);
    }

    /// <summary>A lever dragged through a ratchet: teeth clicking faster then slower, a gear whirr, a heavy clunk at the end.</summary>
    public static float[] LeverGear(Rng r)
    {
        var mix = Buf.New(1.5);
        int teeth = 12;
        double t = 0.02;
        for (int k = 0; k < teeth; k++)
        {
            // A tooth gets freshly drawn modes, so the clicks differ slightly in pitch instead of
            // repeating one sample.
            var tooth = Impacts.Strike(r, Modes.Metal(r, r.Range(2300, 2800), 6, 0.05), 0.95, 0.12, 0.0008);
            Kit.Layer(mix, tooth, t, r.Range(0.5, 0.7));
            // Half a sine over the twelve teeth. The step is about 79 ms at the first tooth, 40 ms
            // in the middle and 79 ms at the last, which leaves t near 0.70 s.
            double pace = Math.Sin(Math.PI * (k + 0.5) / teeth);
            t += 0.085 - (0.045 * pace);
        }

        // Built after the loop because its length depends on the final t. Its points stay in time
        // order only while t exceeds 0.2 s, so mind this when reducing the number of teeth.
        var whirr = new Curve(0, 0, 0.1, 0.6, t - 0.1, 0.6, t, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("whirr"), t + 0.05, whirr, 700, 2.0, 0.5), 0.02, 0.25);
        Kit.Layer(mix, Impacts.Strike(r.Fork("clunk"), Modes.Metal(r.Fork("clunkModes"), 260, 14, 0.35), 0.8, 0.6), t + 0.05, 1.0);
        Kit.Layer(mix, Impacts.Thump(120, 70, 0.05, 0.3), t + 0.05, 0.8);
        return Kit.Room(mix, 0.45, 0.12, 0.5);
    }

    /// <summary>Four quarter turns of a screwdriver (squeak and a tick each), then the screw drops and bounces.</summary>
    public static float[] ScrewOpen(Rng r)
    {
        var mix = Buf.New(1.9);
        double t = 0.02;
        for (int k = 0; k < 4; k++)
        {
            double len = r.Range(0.16, 0.22);
            double f = r.Range(750, 1050);
            var pitch = new Curve(0, f, len, f * 1.25);
            // Fades of 30 ms at both ends keep the squeak free of clicks. The shortest turn, 0.16
            // s, still leaves a plateau between them.
            var amp = new Curve(0, 0, 0.03, 0.8, len - 0.03, 0.8, len, 0);
            Kit.Layer(mix, Kit.Creak(r.Fork("turn"), len, pitch, amp, 0.05, [2100, 3300, 4700], 0.02, 0.3), t, 0.6);
            Kit.Layer(mix, Impacts.Click(r.Fork("tick"), 3200, 0.002), t + len, 0.45);
            t += len + r.Range(0.06, 0.1);
        }

        Mode[] screw = Modes.Metal(r.Fork("screw"), 3100, 6, 0.15);
        // Gaps shrink from 140 to 90 to 50 ms, as they do when a bouncing object loses energy.
        double[] bounces = [0.0, 0.14, 0.23, 0.28];
        for (int k = 0; k < bounces.Length; k++)
        {
            // Each bounce has 0.6 of the previous gain: 0.8, 0.48, 0.29, 0.17. The same mode set
            // is struck throughout, so it remains one screw.
            Kit.Layer(mix, Impacts.Strike(r, screw, 1.0, 0.3, 0.0006), t + 0.12 + bounces[k], 0.8 * Math.Pow(0.6, k));
        }

        return Kit.Room(mix, 0.4, 0.12, 0.4);
    }

    /// <summary>A thin sheet-metal grille rattling in its duct.</summary>
    public static float[] AirVentLocked(Rng r)
    {
        var mix = Buf.New(0.9);
        Mode[] grille = Modes.Metal(r.Fork("grille"), 610, 14, 0.16, 1.4);
        for (int k = 0; k < 4; k++)
        {
            // The four hits share one grille and sit 70 ms apart with up to 20 ms of jitter, less
            // than the gap, so they cannot swap order or coincide.
            Kit.Layer(mix, Impacts.Strike(r, grille, 0.6, 0.4, 0.002), (k * 0.07) + r.Range(0, 0.02), r.Range(0.6, 1.0));
        }

        Kit.Layer(mix, Impacts.Strike(r.Fork("duct"), Modes.Metal(r.Fork("ductModes"), 125, 10, 0.25), 0.3, 0.6, 0.008), 0.0, 0.5);
        return Kit.Room(mix, 0.3, 0.12, 0.4);
    }

    /// <summary>Tugging a padlock: the shackle knocks twice against its stop.</summary>
    public static float[] LockedLock(Rng r)
    {
        // Separate forks give the two knocks their own pitches; the second is slightly quieter.
        var mix = Buf.New(0.6);
        Kit.Layer(mix, Padlock(r.Fork("a")), 0.0, 1.0);
        Kit.Layer(mix, Padlock(r.Fork("b")), 0.17, 0.85);
        return Kit.Room(mix, 0.3, 0.1, 0.35);
    }

    /// <summary>Pushing a drum that is wedged: dull hollow thunks and a short scrape that goes nowhere.</summary>
    public static float[] LockedBlockedDrum(Rng r)
    {
        var mix = Buf.New(1.0);
        Mode[] shell = Modes.Metal(r.Fork("shell"), 118, 20, 0.45);
        // The low-pass removes the bright partials, so the drum sounds dull and held, not free to
        // ring. Both strikes use the same shell, and the scrape between them is silent by 0.38 s,
        // before the second at 0.4 s.
        Kit.Layer(mix, Kit.LowPassed(Impacts.Strike(r.Fork("a"), shell, 0.3, 0.8, 0.01), 1800), 0.0, 1.0);
        var push = new Curve(0, 0, 0.05, 0.8, 0.25, 0.6, 0.3, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("scrape"), 0.3, push, 420, 1.2, 0.9), 0.08, 0.35);
        Kit.Layer(mix, Kit.LowPassed(Impacts.Strike(r.Fork("b"), shell, 0.35, 0.6, 0.01), 1800), 0.4, 0.8);
        return Kit.Room(mix, 0.45, 0.14, 0.5);
    }

    /// <summary>Generic refusal: a dull clunk with a little rattle, twice.</summary>
    public static float[] GenericLockedSound(Rng r)
    {
        var mix = Buf.New(0.7);
        for (int k = 0; k < 2; k++)
        {
            double t = k * 0.16;
            Kit.Layer(mix, Doors.WoodKnock(r.Fork("knock"), 0.45), t, 1.0 - (0.2 * k));
            // The latch trails the knock by 5 ms, too close to be heard as a separate event, so it
            // colours the clunk. The second round drops the knock's gain to 0.8.
            Kit.Layer(mix, Doors.Latch(r.Fork("latch"), 0.7), t + 0.005, 0.45);
        }

        return Kit.Room(mix, 0.35, 0.1, 0.35);
    }

    /// <summary>A fuel cap twisted hard that will not turn: a plastic creak and two ratchet ticks.</summary>
    public static float[] LockedFuelLid(Rng r)
    {
        var mix = Buf.New(0.8);
        var pitch = new Curve(0, r.Range(200, 240), 0.3, r.Range(280, 320));
        var amp = new Curve(0, 0, 0.04, 0.9, 0.28, 0.7, 0.32, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("twist"), 0.33, pitch, amp, 0.12, [950, 1700, 2900], 0.025, 0.3), 0.0, 0.9);
        // Wooden modes with a very short decay stand in for plastic. The ticks wait until the
        // creak has ended at 0.33 s, and their slightly different base pitches avoid an exact
        // repeat.
        Kit.Layer(mix, Impacts.Strike(r.Fork("tick1"), Modes.Wood(r.Fork("m1"), 1600, 5, 0.04), 0.9, 0.1), 0.36, 0.8);
        Kit.Layer(mix, Impacts.Strike(r.Fork("tick2"), Modes.Wood(r.Fork("m2"), 1650, 5, 0.04), 0.9, 0.1), 0.46, 0.7);
        return Kit.Room(mix, 0.3, 0.08, 0.3);
    }

    /// <summary>Steel bars knocking together: each bar a free-bar mode set at its own pitch.</summary>
    internal static float[] Rattle(Rng r, int hits, double spread, double hardness)
    {
        var mix = Buf.New(spread + 0.9);
        // Partials of a bar free at both ends are not whole multiples of the fundamental, which is
        // what makes it clank. With f0 at 500 Hz they lie near 500, 1378, 2702 and 4466 Hz.
        double[] barRatios = [1.0, 2.756, 5.404, 8.933];
        for (int k = 0; k < hits; k++)
        {
            double f0 = r.Range(380, 950);
            // Higher partials die sooner and start weaker: decay falls from 0.7 s to about 0.29 s
            // and level from 1 to 0.5. ToArray fixes the one percent detuning; a lazy sequence
            // would draw new random values whenever it was enumerated.
            var modes = barRatios.Select((ratio, i) => new Mode(f0 * ratio * r.Range(0.99, 1.01), 0.7 * Math.Pow(1.0 / ratio, 0.4), Math.Pow(i + 1, -0.5))).ToArray();
            // Hits fall at random times within the spread, in no order, so a small spread with
            // many hits merges into a clang and a wide one becomes loose rattling.
            Buf.Add(mix, Impacts.Strike(r, modes, hardness, 0.8, 0.0012), spread * r.Next(), r.Range(0.4, 1.0));
        }

        return mix;
    }

    /// <summary>
    /// Two small strikes 12 to 20 ms apart, the second higher and at half gain, suggest the body
    /// and shackle of a lock knocking together.
    /// </summary>
    internal static float[] Padlock(Rng r)
    {
        var mix = Buf.New(0.35);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Metal(r, r.Range(1300, 1600), 8, 0.12), 0.95, 0.35, 0.0008), 0.0, 1.0);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Metal(r, r.Range(2200, 2600), 6, 0.08), 0.95, 0.3, 0.0008), r.Range(0.012, 0.02), 0.5);
        return mix;
    }

    /// <summary>A spring latch snapping open or shut.</summary>
    internal static float[] Snap(Rng r)
    {
        var mix = Buf.New(0.2);
        Kit.Layer(mix, Impacts.Click(r, 2500, 0.002), 0.0, 0.8);
        // The ring starts 3 ms after the click, so the ear hears one snap with a sharp front and a
        // short metallic tail.
        Kit.Layer(mix, Impacts.Strike(r, Modes.Metal(r, r.Range(1800, 2200), 8, 0.08), 0.9, 0.2, 0.0008), 0.003, 0.7);
        return mix;
    }

    /// <summary>Loose tools shifting in a tray.</summary>
    internal static float[] Tools(Rng r, int count, double spread)
    {
        var mix = Buf.New(spread + 0.4);
        for (int k = 0; k < count; k++)
        {
            // The power of 1.5 pulls hits towards the start: a draw of 0.5 becomes 0.35, or 88 ms
            // of a 0.25 s spread. The clatter is therefore dense at first and thins out.
            Buf.Add(mix, Impacts.Strike(r, Modes.Metal(r, r.Range(1400, 4200), 7, 0.18), 0.9, 0.35, 0.001), spread * Math.Pow(r.Next(), 1.5), r.Range(0.3, 1.0));
        }

        return mix;
    }
}
