/*
 * Builds the quest screen's jobs from small shape functions that are joined, cut and clipped into
 * glyphs. All puts the glyphs together and hands them to Quest, Item or Mark, which differ in what
 * they paint behind and around the shape; the painting itself waits until the job's delegate is
 * called with a Raster. Location works differently: it paints a shared backdrop, calls one of four
 * scene methods for the silhouette, then adds the cross and the finish. Coordinates are pixels
 * with y growing downward, laid out for 128 by 128 icons and 480 by 270 views, so a change of size
 * means redrawing the shapes.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>
/// The quest screen's pictures: one emblem per quest (a glyph on a dark roundel with a rusty rim), item pictures for the
/// quests' item slots, the lock and video marks, and a small night view of each place where items lie.
/// </summary>
internal static class QuestIcons
{
    private const int Size = 128;
    /// <summary>
    /// The middle of the 128 pixel canvas. Shape functions that take a position are placed relative
    /// to it or moved aside to make room for a second glyph; the others have fixed coordinates.
    /// </summary>
    private static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// The names become file paths, so they must stay unique within their folder or a later job
    /// overwrites an earlier file. The last argument of Quest runs from 1 to 20 and only varies the
    /// grime, so changing it alters the picture's wear and not its order.
    /// </summary>
    public static IEnumerable<SpriteJob> All()
    {
        // Quests, in slot order.
        yield return Quest("finddogwhistle", Whistle(C), 1);
        yield return Quest("escapeplayyard", Union(Gate(), Padlock(new(64, 74), 0.7f)), 2);
        yield return Quest("escapemainroom", Vent(), 3);
        // The can is moved left and shrunk to 0.8 to leave the right side free for the bent hose.
        yield return Quest("makesiphon", Union(Can(new(56, 70), 0.8f), Path(5, new(76, 44), new(94, 36), new(100, 60), new(96, 96))), 4);
        yield return Quest("driveforklifter", Forklift(0.85f), 5);
        yield return Quest("findrope", Coil(C, 0.9f), 6);
        yield return Quest("findscotchtape", Tape(C, 0.9f), 7);
        yield return Quest("spoofinghqgate", Thumb(C, 0.9f), 8);
        // The capsule is a slash from lower left to upper right across the camera. Being part of
        // the same union, it merges with the camera's silhouette instead of being outlined against
        // it.
        yield return Quest("deactivatesurvallience", Union(Camera(new(60, 58), 0.8f), Capsule(new(30, 98), new(98, 30), 5)), 9);
        yield return Quest("breakcamera", Union(Camera(new(56, 52), 0.75f), Circle(new(90, 92), 10), Circle(new(72, 100), 7)), 10);
        yield return Quest("opensecretdoor", SecretDoor(), 11);
        yield return Quest("openmartincage", Cage(), 12);
        yield return Quest("wakeupmartin", WakeFace(), 13);
        yield return Quest("fixlift", Lift(), 14);
        yield return Quest("openletterlocker", Union(LockerDoor(new(56, 64)), Letters(new(86, 64), 0.8f)), 15);
        yield return Quest("cleannecktag", Union(Tag(new(58, 70), 0.9f), Brush()), 16);
        yield return Quest("openelectroniclocker", Union(LockerDoor(new(50, 64)), Keypad(new(88, 64), 0.7f)), 17);
        yield return Quest("openprincipaloffice", Union(SlidingDoor(), Card(new(90, 82), 0.7f)), 18);
        yield return Quest("makehammer", HammerGlyph(), 19);
        yield return Quest("emptyletterbox", Union(LetterBoxGlyph(new(56, 66), 0.9f), Envelope(new(92, 40), 0.55f)), 20);

        // Item pictures for the slots that no pick-up picture covers.
        yield return Item("dogwhistle", Whistle(C));
        // Same body as the item above; only the added ring tells the two pictures apart.
        yield return Item("whistle", Union(Whistle(C), Ring(new(36, 78), 9, 4)));
        yield return Item("ladder", Ladder());
        yield return Item("screwdriver", Union(Capsule(new(40, 88), new(58, 70), 11), Capsule(new(58, 70), new(96, 32), 4)));
        yield return Item("scotchtape", Tape(C, 1f));
        yield return Item("thumbimpression", Thumb(C, 1f));
        yield return Item("pliers", Pliers());
        yield return Item("circuitbreaker", Breaker());
        yield return Item("hacksaw", Hacksaw());
        yield return Item("crowbar", Crowbar());
        yield return Item("ropelever", Union(Box(new(64, 96), new(30, 8), 3), Capsule(new(64, 92), new(84, 36), 6), Circle(new(86, 32), 10)));
        yield return Item("forklifter", Forklift(1f));
        yield return Item("clownvan", Van());
        yield return Item("pipe", Union(Capsule(new(30, 90), new(86, 38), 10), Box(new(90, 34), new(12, 12), 3)));
        yield return Item("bulbpanel", BulbPanel());
        yield return Item("torncloth", TornCloth());
        yield return Item("letterlocker", Union(LockerDoor(new(54, 64)), Letters(new(90, 64), 0.8f)));
        yield return Item("necktag", Tag(C, 1.1f));
        yield return Item("cleaningstation", Union(Brush(), Box(new(40, 92), new(12, 20), 3)));
        yield return Item("keypad", Keypad(C, 1.2f));
        yield return Item("punchcard", Card(C, 1.3f));
        // The slot is cut out of the housing first and the two circles are joined afterwards.
        yield return Item("cardreader", Union(Subtract(Box(C, new(28, 40), 6), Box(new(64, 50), new(18, 3), 1)), Circle(new(54, 84), 6), Circle(new(74, 84), 6)));
        yield return Item("letterbox", LetterBoxGlyph(C, 1.1f));

        // Marks take a tone of their own in place of the bone colour that quests and items share.
        yield return new SpriteJob("quests/lock", Size, Size, r => Mark(r, Padlock(C, 1f), BloodBright));
        yield return new SpriteJob("quests/video", Size, Size, r => Mark(r, Union(Box(new(54, 64), new(30, 24), 6), Polygon(new(86, 54), new(108, 40), new(108, 88), new(86, 74))), Sick));
        yield return new SpriteJob("quests/done", Size, Size, r => Mark(r, Path(11, new(30, 66), new(54, 90), new(100, 38)), Sick));
        yield return new SpriteJob("quests/hidden", Size, Size, Hidden);

        // The scene methods use fixed coordinates for 480 by 270, so these sizes cannot be changed
        // alone. Levels is lowered from the default 32 to 24 for these larger pictures and is
        // passed on to ToRgba.
        yield return new SpriteJob("quests/locations/hq", 480, 270, r => Location(r, 1, Headquarters), Levels: 24);
        yield return new SpriteJob("quests/locations/kennel", 480, 270, r => Location(r, 2, Kennel), Levels: 24);
        yield return new SpriteJob("quests/locations/construction", 480, 270, r => Location(r, 3, Construction), Levels: 24);
        yield return new SpriteJob("quests/locations/school", 480, 270, r => Location(r, 4, School), Levels: 24);
    }

    /// <summary>A quest's emblem: a soot roundel with a rusty rim and the glyph in bone.</summary>
    private static SpriteJob Quest(string name, Shape glyph, int seed)
        => new("quests/" + name, Size, Size, r =>
        {
            // The shadow is shifted right and down and painted first, so the roundel covers all
            // but its soft edge.
            r.Glow(Circle(C + new Vector2(2, 4), 58), Ink.WithAlpha(0.8f), 8f);
            r.Fill(Circle(C, 60), p => Mix(Charcoal, Soot, (p.Y - 10f) / 110f));
            r.Fill(Ring(C, 56, 7), p => Mix(Rust, BloodDark, (p.Y - 10f) / 110f));
            // The clip to radius 50 keeps the glyph off the rim. The foot of the gate's first bar,
            // at (28, 104), is about 54 from the centre and is cut away, while shorter glyphs are
            // untouched.
            Glyph(r, Intersect(glyph, Circle(C, 50)));
            // The factor spreads the seeds, from 17 for quest 1 to 340 for quest 20, so no two
            // emblems get the same number.
            UiSprites.Grime(r, seed * 17, 0.25f, 10f);
        });

    /// <summary>
    /// Unlike a quest emblem, an item has no roundel and no clip, so its shape must fit the canvas
    /// by itself. The grime number comes from the length of the name, which is the same on every
    /// run, whereas .NET string hash codes are not. Names of equal length share it: "pliers" and
    /// "keypad" both give 6 * 29 = 174.
    /// </summary>
    private static SpriteJob Item(string name, Shape glyph)
        => new("quests/items/" + name, Size, Size, r =>
        {
            Glyph(r, glyph);
            UiSprites.Grime(r, name.Length * 29, 0.2f, 10f);
        });

    /// <summary>
    /// Lays down four layers that rely on their order: an offset shadow, an ink copy grown by 4
    /// pixels that shows only as an outline, the bone fill, and a faint light line. The outline
    /// reaches 4 pixels beyond the shape, so glyphs need that much room at the canvas edge.
    /// </summary>
    private static void Glyph(Raster r, Shape glyph)
    {
        r.Glow(Move(glyph, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 8f);
        r.Fill(Grow(glyph, 4f), Ink);
        // The blend weight is 0 at y 20 and 1 at y 120, measured on the canvas and not on the
        // glyph, so a small glyph shows only part of the range.
        r.Fill(glyph, p => Mix(Bone, BoneShadow, (p.Y - 20f) / 100f));
        r.Stroke(Move(glyph, new Vector2(0, 1.5f)), 1.2f, Rgb(0xFFFFFF, 0.18f), 1.5f);
    }

    /// <summary>
    /// Follows the same steps as Glyph up to the fill, but the glow is centred and in the mark's
    /// own tone, so it reads as light and not as shadow.
    /// </summary>
    private static void Mark(Raster r, Shape glyph, Vector4 tone)
    {
        r.Glow(glyph, tone.WithAlpha(0.45f), 14f);
        r.Fill(Grow(glyph, 4f), Ink);
        // Scaling by 0.6 also lowers alpha; adding 0.4 brings an opaque tone back to 1, so the
        // lower end gets darker without turning see-through.
        r.Fill(glyph, p => Mix(tone, tone * 0.6f + new Vector4(0, 0, 0, 0.4f), (p.Y - 20f) / 100f));
        UiSprites.Grime(r, 5, 0.18f, 10f);
    }

    /// <summary>A question mark scratched on a dark tile: an item not revealed yet.</summary>
    private static void Hidden(Raster r)
    {
        // A Shape is a function that is negative inside, so p.Y - 50 stands for the half plane
        // above y 50 and keeps only the upper arc of the ring. The path starts at (82, 48), on the
        // right end of that arc (64 + 18 = 82), so hook and stem join without a gap.
        Shape mark = Union(
            Intersect(Ring(new(64, 46), 18, 9), p => p.Y - 50),
            Path(4.5f, new(82, 48), new(64, 64), new(64, 76)),
            Circle(new(64, 94), 6.5f));
        r.Fill(Box(C, new(58, 58), 12), p => Mix(Charcoal, Soot, (p.Y - 10f) / 110f));
        r.Stroke(Box(C, new(58, 58), 12), 4f, Rust);
        r.Glow(mark, Sick.WithAlpha(0.3f), 12f);
        r.Fill(mark, p => Mix(BoneShadow, Rust, (p.Y - 20f) / 100f));
        UiSprites.Grime(r, 44, 0.25f, 9f);
    }

    /// <summary>
    /// Coordinates are written for a whistle at C and shifted by the offset, which is zero when C
    /// is passed. The hole is cut after the union because the mouthpiece box reaches into it and
    /// would otherwise fill part of it.
    /// </summary>
    private static Shape Whistle(Vector2 at)
    {
        Vector2 o = at - C;
        return Subtract(Union(Circle(new Vector2(56, 72) + o, 22), Box(new Vector2(80, 56) + o, new(22, 10), 4)), Circle(new Vector2(56, 72) + o, 9));
    }

    /// <summary>
    /// The half plane cuts the shackle's ring at 6 * s above the position, while the body's top
    /// edge is at 12 * s above it, so the ends are hidden inside the body. At (64, 64) with scale 1
    /// the body starts at y 52 and the shackle stops at y 58.
    /// </summary>
    private static Shape Padlock(Vector2 at, float s)
        => Union(Box(at + (new Vector2(0, 10) * s), new Vector2(28, 22) * s, 6 * s), Intersect(Ring(at - (new Vector2(0, 14) * s), 20 * s, 9 * s), p => p.Y - (at.Y - (6 * s))));

    private static Shape Gate()
    {
        // The first bar gives the union something to start from, so the loop begins at 1 and adds
        // the bars at x 46, 64, 82 and 100.
        Shape bars = Capsule(new(28, 30), new(28, 104), 4);
        for (int i = 1; i < 5; i++)
        {
            bars = Union(bars, Capsule(new(28 + (i * 18), 30), new(28 + (i * 18), 104), 4));
        }

        return Union(bars, Capsule(new(24, 40), new(104, 40), 4));
    }

    private static Shape Vent()
    {
        Shape frame = Subtract(Box(C, new(40, 36), 6), Box(C, new(32, 28), 3));
        for (int i = 0; i < 4; i++)
        {
            // The slats lie at y 44, 57, 70 and 83, inside the opening that runs from y 36 to 92.
            // Their ends at x 38 and 90 are rounded, and the radius of 3.5 carries them onto the
            // frame.
            frame = Union(frame, Capsule(new(38, 44 + (i * 13)), new(90, 44 + (i * 13)), 3.5f));
        }

        return Union(frame, Circle(new(30, 34), 5), Circle(new(98, 94), 5));
    }

    /// <summary>
    /// Offsets and radii are multiplied by the scale but the position is not, so the can shrinks
    /// around its own position and stays where the caller put it.
    /// </summary>
    private static Shape Can(Vector2 at, float s)
        => Union(Box(at, new Vector2(24, 32) * s, 6 * s), Box(at - (new Vector2(6, 38) * s), new Vector2(10, 6) * s, 2 * s), Capsule(at + (new Vector2(-14, -26) * s), at + (new Vector2(14, -26) * s), 4 * s));

    private static Shape Forklift(float s)
    {
        // Makes the scale work around the canvas centre: a point p becomes p * s + C - C * s,
        // which leaves C in place. At 0.85 the offset is 9.6 on both axes, and at 1 it is zero.
        Vector2 o = C - (C * s);
        Shape body = Union(Box((new Vector2(58, 72) * s) + o, new Vector2(30, 18) * s, 4 * s), Path(5 * s, (new Vector2(36, 54) * s) + o, (new Vector2(40, 28) * s) + o, (new Vector2(70, 28) * s) + o, (new Vector2(74, 54) * s) + o));
        Shape mast = Union(Capsule((new Vector2(94, 24) * s) + o, (new Vector2(94, 96) * s) + o, 4 * s), Capsule((new Vector2(94, 96) * s) + o, (new Vector2(118, 96) * s) + o, 4 * s));
        return Union(body, mast, Circle((new Vector2(40, 96) * s) + o, 12 * s), Circle((new Vector2(78, 96) * s) + o, 12 * s));
    }

    /// <summary>
    /// The loose end starts at offset (36, 18), about 40 from the centre, which is the outer ring's
    /// radius, so it grows out of the rope.
    /// </summary>
    private static Shape Coil(Vector2 at, float s)
        => Union(Ring(at, 40 * s, 8 * s), Ring(at, 24 * s, 8 * s), Capsule(at + (new Vector2(36, 18) * s), at + (new Vector2(50, 46) * s), 4 * s));

    private static Shape Tape(Vector2 at, float s) => Union(Ring(at, 30 * s, 18 * s), Box(at + (new Vector2(30, 30) * s), new Vector2(16, 6) * s, 2 * s));

    private static Shape Thumb(Vector2 at, float s)
    {
        Shape print = Ring(at, 8 * s, 4 * s);
        for (int i = 1; i < 5; i++)
        {
            // Ridges of radius 17, 26, 35 and 44, before scaling. The box is shifted down by 8, so
            // it cuts away whatever lies more than 36 above the centre and leaves the outermost
            // ridge open at the top.
            print = Union(print, Intersect(Ring(at, (8 + (i * 9)) * s, 4 * s), Box(at + new Vector2(0, 8 * s), new Vector2(60, 44) * s)));
        }

        // The rounded box gives the print its oval outline; without it the outer ridges would show
        // as wide circles.
        return Intersect(print, Box(at, new Vector2(32, 42) * s, 28 * s));
    }

    /// <summary>A surveillance camera hanging from its ceiling mount, the lens hood toward the right.</summary>
    private static Shape Camera(Vector2 at, float s)
        => Union(
            Box(at, new Vector2(28, 14) * s, 5 * s),
            Polygon(at + (new Vector2(26, -12) * s), at + (new Vector2(42, -20) * s), at + (new Vector2(42, 20) * s), at + (new Vector2(26, 12) * s)),
            Capsule(at - (new Vector2(6, 12) * s), at - (new Vector2(6, 34) * s), 4 * s),
            Capsule(at - (new Vector2(20, 36) * s), at - (new Vector2(-8, 36) * s), 4 * s));

    private static Shape SecretDoor()
        => Union(Subtract(Box(new(56, 64), new(28, 42), 3), Box(new(56, 64), new(20, 34), 2)), Circle(new(70, 66), 5), Path(5, new(92, 30), new(104, 42), new(92, 54)));

    private static Shape Cage()
    {
        Shape cage = Union(Capsule(new(28, 36), new(100, 36), 5), Capsule(new(28, 104), new(100, 104), 5));
        for (int i = 0; i < 5; i++)
        {
            // Five bars from x 32 to 96 in steps of 16, ending on the centre lines of the two
            // rails so that they join them.
            cage = Union(cage, Capsule(new(32 + (i * 16), 36), new(32 + (i * 16), 104), 3.5f));
        }

        return Union(cage, Capsule(new(64, 36), new(64, 12), 3));
    }

    /// <summary>
    /// The face is a disc with a smaller one cut out, leaving a wall of 7 pixels; eyes and mouth
    /// are joined afterwards, or the cut would remove them. The path's four points draw a letter Z
    /// at the upper right.
    /// </summary>
    private static Shape WakeFace()
        => Union(Subtract(Circle(new(60, 70), 32), Circle(new(60, 70), 25)), Circle(new(50, 64), 5), Circle(new(72, 64), 5), Capsule(new(52, 84), new(68, 84), 3),
            Path(4, new(92, 22), new(108, 22), new(92, 40), new(108, 40)));

    /// <summary>
    /// The triangles point up and down on the left of the centre line, where the two door halves
    /// meet.
    /// </summary>
    private static Shape Lift()
        => Union(Subtract(Box(C, new(34, 44), 4), Box(C, new(26, 36), 2)), Capsule(new(64, 28), new(64, 100), 3), Polygon(new(44, 56), new(54, 42), new(64, 56)), Polygon(new(44, 72), new(54, 86), new(64, 72)));

    private static Shape Ladder()
    {
        Shape ladder = Union(Capsule(new(44, 20), new(44, 108), 5), Capsule(new(84, 20), new(84, 108), 5));
        for (int i = 0; i < 5; i++)
        {
            // Rungs at y 30 to 102 in steps of 18, between rails that run from y 20 to 108.
            ladder = Union(ladder, Capsule(new(44, 30 + (i * 18)), new(84, 30 + (i * 18)), 4));
        }

        return ladder;
    }

    /// <summary>
    /// The arms mirror each other around x 64. Their tops swap sides, 66 against 62, so the jaws
    /// cross above the pivot; to move one arm, change the other by the mirrored amount.
    /// </summary>
    private static Shape Pliers()
        => Union(Path(6, new(40, 108), new(58, 64), new(66, 24)), Path(6, new(88, 108), new(70, 64), new(62, 24)), Circle(new(64, 62), 9));

    private static Shape Breaker()
        => Union(Subtract(Box(C, new(32, 42), 6), Box(C, new(24, 34), 3)), Box(new(54, 56), new(6, 14), 2), Box(new(74, 74), new(6, 14), 2));

    private static Shape Hacksaw()
    {
        Shape saw = Union(Path(5, new(22, 84), new(22, 44), new(92, 44), new(92, 84)), Capsule(new(22, 84), new(92, 84), 3), Capsule(new(92, 64), new(114, 64), 8));
        for (int i = 0; i < 7; i++)
        {
            float x = 28 + (i * 9);
            // Teeth 6 wide at a pitch of 9. Their base at y 86 lies just inside the blade, which
            // reaches down to y 87, so they hang on it without a seam.
            saw = Union(saw, Polygon(new(x, 86), new(x + 6, 86), new(x + 3, 93)));
        }

        return saw;
    }

    // A crowbar lying aslant: the straight bar, the hooked claw at the top, the flat chisel at the foot.
    private static Shape Crowbar()
        => Union(
            Capsule(new(34, 100), new(84, 40), 6),
            Path(6, new(84, 40), new(90, 28), new(102, 24), new(110, 32)),
            Polygon(new(26, 104), new(36, 92), new(30, 112)));

    /// <summary>
    /// The second union is what gets cut out: the cab window and a panel in the side. Both must
    /// stay inside the body, or they would open its outline.
    /// </summary>
    private static Shape Van()
        => Subtract(
            Union(Box(new(56, 62), new(40, 24), 8), Polygon(new(92, 40), new(110, 58), new(110, 86), new(92, 86)), Circle(new(38, 90), 12), Circle(new(90, 90), 12)),
            Union(Polygon(new(96, 48), new(106, 60), new(96, 60)), Box(new(46, 54), new(22, 8), 3)));

    private static Shape BulbPanel()
    {
        Shape panel = Subtract(Box(C, new(44, 40), 6), Box(C, new(36, 32), 3));
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Bulbs at x 40, 64 and 88 in rows at y 52 and 76, evenly placed around the
                // centre.
                panel = Union(panel, Circle(new(40 + (x * 24), 52 + (y * 24)), 7));
            }
        }

        return panel;
    }

    /// <summary>A small night view: sky, ground, the place's silhouette and a blood-red cross where the item lies.</summary>
    private static void Location(Raster r, int seed, Action<Raster> scene)
    {
        float w = r.Width;
        float h = r.Height;
        // Coverage is 1 everywhere, so the backdrop fills the whole picture. The horizon lies at
        // 0.7 of the height, y 189 of 270; on either side of it only that side's colour is used,
        // which keeps its blend weight between 0 and 1.
        r.Cover(_ => 1f, p =>
        {
            Vector4 sky = Mix(Rgb(0x34405A), Rgb(0x181420), p.Y / (h * 0.7f));
            Vector4 ground = Mix(Rgb(0x3A3026), Rgb(0x1A1410), (p.Y - (h * 0.7f)) / (h * 0.3f));
            return p.Y < h * 0.7f ? sky : ground;
        });
        r.Glow(Circle(new(w * 0.82f, h * 0.18f), 14), Rgb(0xD8D2B0, 0.6f), 30f);
        r.Fill(Circle(new(w * 0.82f, h * 0.18f), 14), Rgb(0xE9DEC6));
        // The scene comes after the sky and before the cross, so its silhouettes can hide the
        // backdrop but never the mark.
        scene(r);
        // The cross has the same place in all four views, about (298, 216), below the horizon and
        // thus on the ground.
        Vector2 x = new(w * 0.62f, h * 0.8f);
        Shape cross = Union(Capsule(x - new Vector2(14, 14), x + new Vector2(14, 14), 5), Capsule(x + new Vector2(-14, 14), x + new Vector2(14, -14), 5));
        r.Glow(cross, BloodBright.WithAlpha(0.6f), 16f);
        r.Fill(cross, BloodBright);
        UiSprites.Grime(r, seed * 31, 0.3f, 24f);
        // Darkens toward the corners, after everything else so that cross and grime are included.
        // The factor is 1 in the middle and falls with the square of the distance; a corner is
        // about 275 away, giving 1 - 0.3 * (275 / 288)², roughly 0.73.
        r.Shade(p => 1f - (0.3f * MathF.Pow(Vector2.Distance(p, new Vector2(w, h) * 0.5f) / (w * 0.6f), 2f)));
    }

    /// <summary>
    /// The walls reach down to y 200, past the horizon at y 189, so the building stands on the
    /// ground and not on its far edge. The other scenes use the same base line.
    /// </summary>
    private static void Headquarters(Raster r)
    {
        Vector4 dark = Rgb(0x0A0809);
        r.Fill(Box(new(190, 150), new(120, 50)), dark);
        r.Fill(Polygon(new(60, 100), new(190, 60), new(320, 100)), dark);
        r.Fill(Box(new(360, 170), new(40, 30)), dark);
        for (int i = 0; i < 5; i++)
        {
            // Only the middle window, at x 190, is brightly lit; the other four are faint.
            r.Fill(Box(new(110 + (i * 40), 140), new(8, 10)), Sick.WithAlpha(i == 2 ? 0.9f : 0.35f));
        }

        r.Fill(Box(new(240, 196), new(240, 4)), Rust);
    }

    private static void Kennel(Raster r)
    {
        Vector4 dark = Rgb(0x0A0809);
        r.Fill(Union(Box(new(150, 166), new(60, 34)), Polygon(new(80, 134), new(150, 96), new(220, 134))), dark);
        // The opening is painted in pure black over the nearly black hut, so it has to follow that
        // fill.
        r.Fill(Circle(new(150, 180), 14), Rgb(0x000000));
        for (int i = 0; i < 14; i++)
        {
            // Fence posts from x 250 to 458 in steps of 16; the rail added after the loop runs a
            // little past both ends.
            r.Fill(Capsule(new(250 + (i * 16), 120), new(250 + (i * 16), 200), 2.5f), dark);
        }

        r.Fill(Capsule(new(246, 132), new(470, 132), 2.5f), dark);
    }

    private static void Construction(Raster r)
    {
        Vector4 dark = Rgb(0x0A0809);
        r.Fill(Capsule(new(110, 200), new(110, 40), 6), dark);
        r.Fill(Capsule(new(60, 44), new(300, 44), 5), dark);
        r.Fill(Capsule(new(260, 44), new(260, 110), 1.5f), dark);
        // The load's top edge is at y 108 and the cable ends at y 110, so the two overlap and the
        // box appears to hang.
        r.Fill(Box(new(260, 116), new(10, 8)), Sick.WithAlpha(0.7f));
        r.Fill(Box(new(360, 176), new(70, 24)), dark);
        r.Fill(Box(new(200, 186), new(40, 14)), Rust);
    }

    /// <summary>A locker door: a tall frame with three vents and a handle.</summary>
    private static Shape LockerDoor(Vector2 at)
    {
        Shape door = Subtract(Box(at, new(22, 44), 4), Box(at, new(16, 38), 2));
        for (int i = 0; i < 3; i++)
        {
            // Vents at 30, 22 and 14 above the centre, leaving the lower half free for the handle.
            door = Union(door, Capsule(at + new Vector2(-10, -30 + (i * 8)), at + new Vector2(10, -30 + (i * 8)), 2.5f));
        }

        return Union(door, Capsule(at + new Vector2(10, 2), at + new Vector2(10, 14), 3));
    }

    /// <summary>Two letter wheels one above the other.</summary>
    private static Shape Letters(Vector2 at, float s)
        => Union(Ring(at - (new Vector2(0, 16) * s), 12 * s, 4 * s), Ring(at + (new Vector2(0, 16) * s), 12 * s, 4 * s), Capsule(at - (new Vector2(0, 20) * s), at - (new Vector2(0, 12) * s), 3 * s));

    /// <summary>A dog's neck tag on its ring.</summary>
    private static Shape Tag(Vector2 at, float s)
        => Union(Subtract(Box(at + (new Vector2(0, 8) * s), new Vector2(18, 26) * s, 9 * s), Circle(at - (new Vector2(0, 10) * s), 4 * s)), Ring(at - (new Vector2(0, 26) * s), 10 * s, 3.5f * s));

    /// <summary>A wire brush lying across, its bristles down.</summary>
    private static Shape Brush()
    {
        Shape brush = Union(Capsule(new(30, 40), new(98, 40), 7), Capsule(new(98, 40), new(114, 28), 5));
        for (int i = 0; i < 7; i++)
        {
            // Bristles start at y 48 with a radius of 2, so their rounded tops reach y 46, just
            // inside the brush's back, which ends at y 47. Moving them down would detach them.
            brush = Union(brush, Capsule(new(36 + (i * 9), 48), new(36 + (i * 9), 60), 2));
        }

        return brush;
    }

    /// <summary>A keypad: a plate with three rows of three keys.</summary>
    private static Shape Keypad(Vector2 at, float s)
    {
        Shape pad = Subtract(Box(at, new Vector2(24, 32) * s, 5 * s), Box(at, new Vector2(19, 27) * s, 3 * s));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Columns lie at -12, 0 and 12 and rows at -10, 4 and 18 before scaling. The extra
                // 4 pushes the keys down and leaves a free strip at the top of the plate.
                pad = Union(pad, Circle(at + (new Vector2((x - 1) * 12, ((y - 1) * 14) + 4) * s), 4 * s));
            }
        }

        return pad;
    }

    /// <summary>A punch card: a card with a clipped corner and rows of holes.</summary>
    private static Shape Card(Vector2 at, float s)
    {
        // The corner between (22, -20) and (30, -12) is clipped. The long slot is cut here, and
        // the loop then cuts five holes below it, at x -20 to 20 in steps of 10.
        Shape card = Subtract(Polygon(at + (new Vector2(-30, -20) * s), at + (new Vector2(22, -20) * s), at + (new Vector2(30, -12) * s), at + (new Vector2(30, 20) * s), at + (new Vector2(-30, 20) * s)), Box(at + (new Vector2(0, -10) * s), new Vector2(22, 2) * s));
        for (int i = 0; i < 5; i++)
        {
            card = Subtract(card, Box(at + (new Vector2(-20 + (i * 10), 6) * s), new Vector2(2, 4) * s));
        }

        return card;
    }

    /// <summary>A door slid half aside in its frame.</summary>
    private static Shape SlidingDoor()
        => Union(Subtract(Box(new(52, 64), new(30, 42), 3), Box(new(52, 64), new(24, 36), 1)), Box(new(64, 66), new(12, 34), 2), Path(4, new(30, 64), new(42, 64)));

    private static Shape HammerGlyph()
        => Union(Capsule(new(48, 106), new(76, 48), 7), Box(new(80, 40), new(26, 11), 4), Polygon(new(52, 32), new(56, 48), new(40, 44)));

    /// <summary>A letter box on its post: a rounded box with a slot.</summary>
    private static Shape LetterBoxGlyph(Vector2 at, float s)
        => Union(Subtract(Box(at - (new Vector2(0, 8) * s), new Vector2(26, 22) * s, 8 * s), Box(at - (new Vector2(0, 14) * s), new Vector2(14, 3) * s, 1.5f * s)), Box(at + (new Vector2(0, 30) * s), new Vector2(5, 16) * s));

    /// <summary>
    /// The flap's line starts near the upper corners and dips to just below the centre. It is
    /// joined after the inside is cut out, since the cut would otherwise remove most of it.
    /// </summary>
    private static Shape Envelope(Vector2 at, float s)
        => Union(Subtract(Box(at, new Vector2(28, 18) * s, 2 * s), Box(at, new Vector2(24, 14) * s)), Path(3 * s, at + (new Vector2(-26, -16) * s), at + (new Vector2(0, 4) * s), at + (new Vector2(26, -16) * s)));

    /// <summary>The two halves of a torn shirt, a zigzag tear between them.</summary>
    private static Shape TornCloth()
        => Union(
            Polygon(new(20, 34), new(60, 30), new(54, 50), new(64, 66), new(52, 82), new(60, 100), new(24, 98)),
            Polygon(new(70, 30), new(108, 36), new(104, 100), new(68, 100), new(62, 84), new(74, 66), new(64, 50)));

    private static void School(Raster r)
    {
        Vector4 dark = Rgb(0x0A0809);
        r.Fill(Box(new(220, 160), new(150, 40)), dark);
        r.Fill(Polygon(new(200, 120), new(240, 92), new(280, 120)), dark);
        r.Fill(Box(new(240, 104), new(8, 24)), dark);
        r.Fill(Box(new(410, 150), new(50, 50)), dark);
        for (int i = 0; i < 6; i++)
        {
            // The fifth of six windows, at x 292, is the bright one.
            r.Fill(Box(new(100 + (i * 48), 150), new(10, 9)), Sick.WithAlpha(i == 4 ? 0.9f : 0.3f));
        }

        r.Fill(Capsule(new(40, 200), new(40, 60), 3), dark);
        // The flag's left edge is at x 40, the pole's centre line, so it stays attached; it is
        // painted after the pole and covers its right half there.
        r.Fill(Box(new(56, 72), new(16, 10)), Rust);
    }
}
