/*
 * Lists the menu and HUD icons as jobs whose callbacks paint on a 128 pixel square. Most pass a
 * silhouette to Icon, which adds the optional accent, the common layers from Glyph, any detail and
 * the grime, in that order. Pictures that need several fills of their own have a separate
 * callback; NoAds and OpenEye still call Glyph for their base, while Map and Heart lay down shadow
 * and edge themselves. Shapes are negative inside and y grows downward, so lambdas such as p.Y -
 * 42 cut a shape along a line.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>Icons for menus and the HUD: a bone-white glyph with a dark edge and shadow, accents in dried blood or sickly yellow.</summary>
internal static class Icons
{
    /// <summary>
    /// The literal coordinates in this class are written for this 128 grid, with C at its middle;
    /// changing Size would not move or scale them.
    /// </summary>
    private const int Size = 128;
    private static readonly Vector2 C = new(64, 64);

    public static IEnumerable<SpriteJob> All()
    {
        yield return Icon("play", Grow(Polygon(new(48, 38), new(48, 90), new(90, 64)), 5f));
        yield return Icon("settings", Gear(C, 42, 8, 9, 15));
        yield return Icon("rate", Grow(Star(C + new Vector2(0, 3), 42, 18, 5), 2.5f), accent: (Sick, 0.55f));
        yield return new SpriteJob("icons/noads", Size, Size, NoAds);
        yield return Icon("close", Union(Capsule(new(40, 40), new(88, 88), 9), Capsule(new(88, 40), new(40, 88), 9)));
        yield return Icon("back", Union(Path(9, new(60, 34), new(30, 64), new(60, 94)), Capsule(new(34, 64), new(96, 64), 9)));
        yield return Icon("pause", Union(Box(new(49, 64), new(10, 32), 4), Box(new(79, 64), new(10, 32), 4)));
        yield return Icon("inventory", Backpack(), detail: BackpackDetail);
        yield return new SpriteJob("icons/map", Size, Size, Map);
        yield return Icon("journal", Box(new(66, 64), new(30, 42), 6), detail: JournalDetail);
        yield return Icon("interact", Hand(C));
        // "pick" and "drop" share the tray and differ in the arrow: here the head is at the top, y
        // = 32, and in "drop" it is at the bottom, y = 76, inside the tray.
        yield return Icon("pick", Union(Tray(), Capsule(new(64, 82), new(64, 32), 8), Path(8, new(44, 52), new(64, 32), new(84, 52))));
        yield return Icon("drop", Union(Tray(), Capsule(new(64, 26), new(64, 76), 8), Path(8, new(44, 56), new(64, 76), new(84, 56))));
        yield return Icon("crouch", Union(Circle(new(72, 34), 11), Path(8, new(68, 50), new(56, 74), new(80, 80), new(74, 100)), Path(7, new(64, 58), new(84, 68))));
        yield return Icon("stand", Union(Circle(new(64, 24), 11), Capsule(new(64, 40), new(64, 72), 8), Path(7, new(52, 102), new(64, 72), new(76, 102)), Path(6.5f, new(46, 66), new(64, 46), new(82, 66))));
        yield return Icon("run", Union(Circle(new(76, 24), 11), Capsule(new(72, 40), new(60, 68), 8), Path(7, new(60, 68), new(78, 82), new(72, 104)), Path(7, new(60, 68), new(46, 86), new(28, 84)), Path(6.5f, new(50, 44), new(70, 46), new(86, 60))));
        yield return Icon("hide", ClosedEye());
        yield return new SpriteJob("icons/unhide", Size, Size, OpenEye);
        yield return new SpriteJob("icons/heart", Size, Size, Heart);
        yield return Icon("social", Union(Circle(new(88, 36), 13), Circle(new(40, 64), 13), Circle(new(88, 92), 13), Capsule(new(88, 36), new(40, 64), 5.5f), Capsule(new(40, 64), new(88, 92), 5.5f)));
    }

    /// <summary>The house style: shadow, dark edge, bone fill with a little shading and grime, then any detail and accent glow.</summary>
    private static SpriteJob Icon(string name, Shape glyph, Action<Raster>? detail = null, (Vector4 Color, float Strength)? accent = null)
        => new("icons/" + name, Size, Size, r =>
        {
            // The accent is painted before the glyph, so only the part of the glow that spreads
            // past the silhouette and its edge stays clear.
            if (accent is { } glow)
            {
                r.Glow(glyph, glow.Color.WithAlpha(glow.Strength), 22f);
            }

            Glyph(r, glyph);
            detail?.Invoke(r);
            // The value passed depends on the length of the name alone: "play" gives 52, and so do
            // "rate", "back" and "pick". Renaming an icon can therefore change its grime.
            UiSprites.Grime(r, name.Length * 13, 0.22f, 10f);
        });

    private static void Glyph(Raster r, Shape glyph)
    {
        // Each layer covers the middle of the one before: offset shadow, ink grown by 4.5, then
        // the fill. The fill goes from Bone at y = 20 to BoneShadow at y = 120, and a faint white
        // line set 1.5 lower finishes it.
        r.Glow(Move(glyph, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 10f);
        r.Fill(Grow(glyph, 4.5f), Ink);
        r.Fill(glyph, p => Mix(Bone, BoneShadow, (p.Y - 20f) / 100f));
        r.Stroke(Move(glyph, new Vector2(0, 1.5f)), 1.2f, Rgb(0xFFFFFF, 0.18f), 1.5f);
    }

    /// <summary>
    /// Open at the top: down the left side, along the bottom and up the right, leaving room for the
    /// arrow.
    /// </summary>
    private static Shape Tray() => Path(7, new(30, 72), new(30, 98), new(98, 98), new(98, 72));

    /// <summary>
    /// The half-plane keeps the ring above y = 42, which is also the top of the body (74 - 32), so
    /// the handle meets the bag without showing through it.
    /// </summary>
    private static Shape Backpack()
        => Union(Box(new(64, 74), new(32, 32), 11), Intersect(Ring(new(64, 40), 14, 7), p => p.Y - 42));

    private static void BackpackDetail(Raster r)
    {
        // The seam has the same half width as the bag, 32, so it runs from side to side; the red
        // buckle is painted last because it sits on the seam.
        r.Fill(Box(new(64, 58), new(32, 3), 2), Ink);
        r.Stroke(Box(new(64, 84), new(17, 11), 4), 3f, Ink);
        r.Fill(Box(new(64, 58), new(5, 8), 2), BloodBright);
    }

    private static void JournalDetail(Raster r)
    {
        // Details are painted after the shared layers and are not clipped to the cover. The ribbon
        // uses this to hang to y = 118, below the cover's edge at 106, and so gets no dark edge of
        // its own.
        r.Fill(Box(new(42, 64), new(5, 42), 2), BoneShadow);
        r.Fill(Capsule(new(46, 24), new(46, 104), 1.6f), Ink);
        r.Stroke(Circle(new(70, 56), 11), 3f, Ink);
        r.Fill(Circle(new(70, 56), 4), BloodBright);
        // A ribbon hanging below the book.
        r.Fill(Polygon(new(78, 100), new(88, 100), new(88, 118), new(83, 112), new(78, 118)), Blood);
    }

    /// <summary>
    /// The points are written for a hand centred on C, and o shifts them all to the wanted place;
    /// All passes C, so there o is zero. Fingers and thumb start inside the palm so that the union
    /// has no gaps.
    /// </summary>
    private static Shape Hand(Vector2 at)
    {
        Vector2 o = at - C;
        return Union(
            Box(new Vector2(64, 80) + o, new(22, 20), 9),
            Capsule(new Vector2(49, 72) + o, new Vector2(49, 38) + o, 6.5f),
            Capsule(new Vector2(60, 68) + o, new Vector2(60, 28) + o, 6.5f),
            Capsule(new Vector2(71, 68) + o, new Vector2(71, 30) + o, 6.5f),
            Capsule(new Vector2(82, 72) + o, new Vector2(82, 42) + o, 6f),
            Capsule(new Vector2(46, 86) + o, new Vector2(30, 66) + o, 6.5f));
    }

    private static void NoAds(Raster r)
    {
        // "AD" drawn with strokes, under a prohibition sign.
        Shape a = Union(Path(6.5f, new(30, 86), new(43, 42), new(56, 86)), Capsule(new(36, 72), new(50, 72), 5.5f));
        // 72 - p.X is negative to the right of x = 72, which keeps the bow of the D. The ring
        // spans y = 42 to 86, the same as the stem, and the two short strokes bridge the space
        // between them.
        Shape d = Union(Capsule(new(68, 42), new(68, 86), 6.5f), Intersect(Ring(new(74, 64), 22, 13), p => 72 - p.X),
            Capsule(new(68, 42), new(74, 42), 6.5f), Capsule(new(68, 86), new(74, 86), 6.5f));
        Glyph(r, Union(a, d));
        // The slash's rounded ends would reach about 56 from the centre, so it is clipped to a
        // radius of 52 to end within the ring.
        Shape sign = Union(Ring(C, 52, 10), Intersect(Capsule(new(28, 28), new(100, 100), 5f), Circle(C, 52)));
        // Painted after the letters, so the sign and its ink edge cross over them.
        r.Glow(sign, BloodBright.WithAlpha(0.5f), 14f);
        r.Fill(Grow(sign, 3.5f), Ink);
        r.Fill(sign, p => Mix(BloodBright, Blood, (p.Y - 10f) / 110f));
        UiSprites.Grime(r, 77, 0.22f, 10f);
    }

    private static void Map(Raster r)
    {
        Shape[] panels =
        [
            Polygon(new(24, 36), new(50, 28), new(50, 94), new(24, 102)),
            Polygon(new(50, 28), new(78, 36), new(78, 102), new(50, 94)),
            Polygon(new(78, 36), new(104, 28), new(104, 94), new(78, 102)),
        ];
        // Shadow and edge use the joined outline, so no ink is drawn along the folds. The panels
        // meet at x = 50 and x = 78, and their tops alternate between 36 and 28 to look folded.
        Shape whole = Union(panels);
        r.Glow(Move(whole, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 10f);
        r.Fill(Grow(whole, 4.5f), Ink);
        for (int i = 0; i < panels.Length; i++)
        {
            // The middle panel mixes BoneShadow with itself and so stays one flat, darker tone;
            // the outer two are shaded downward.
            Vector4 tone = i == 1 ? BoneShadow : Bone;
            r.Fill(panels[i], p => Mix(tone, BoneShadow, (p.Y - 20f) / 140f));
        }

        for (int i = 0; i < 5; i++)
        {
            // The dots climb in a slight zigzag: (34, 84), (45, 81), (56, 68), (67, 65), (78, 52),
            // leading to the cross around (90, 50).
            var dot = new Vector2(34 + (i * 11), 84 - (i * 8) + ((i % 2) * 5));
            r.Fill(Circle(dot, 2.6f), Blood);
        }

        r.Fill(Union(Capsule(new(84, 44), new(96, 56), 3.5f), Capsule(new(96, 44), new(84, 56), 3.5f)), BloodBright);
        UiSprites.Grime(r, 91, 0.24f, 10f);
    }

    /// <summary>
    /// Keeping what lies below y = 50 leaves the lower arc of the ring, a lid curving down to about
    /// y = 70, and the four lashes start along it.
    /// </summary>
    private static Shape ClosedEye()
        => Union(Intersect(Ring(new(64, 28), 42, 9), p => 50 - p.Y),
            Capsule(new(40, 62), new(32, 78), 4.5f), Capsule(new(56, 68), new(53, 86), 4.5f),
            Capsule(new(72, 68), new(75, 86), 4.5f), Capsule(new(88, 62), new(96, 78), 4.5f));

    private static void OpenEye(Raster r)
    {
        // Two circles of radius 58 with centres 80 apart overlap in a lens 84 wide and 36 high,
        // centred on C.
        Shape almond = Intersect(Circle(new(64, 104), 58), Circle(new(64, 24), 58));
        // The grown lens minus the shrunken one leaves an outline 9 wide; the dark fill below uses
        // the same shrunken lens and so fits inside it.
        Shape lids = Subtract(Grow(almond, 4f), Grow(almond, -5f));
        Glyph(r, lids);
        r.Fill(Grow(almond, -5f), Soot.WithAlpha(0.85f));
        r.Glow(Circle(C, 15), Sick.WithAlpha(0.7f), 16f);
        r.Fill(Circle(C, 15), p => Mix(Sick, SickDim, (p.Y - 50f) / 28f));
        r.Fill(Circle(C, 6.5f), Ink);
        r.Fill(Circle(C + new Vector2(-5, -5), 2.5f), Bone.WithAlpha(0.8f));
        UiSprites.Grime(r, 101, 0.2f, 10f);
    }

    private static void Heart(Raster r)
    {
        // The class name is needed because this class's own Heart method hides the statically
        // imported one.
        Shape heart = Shapes.Heart(C + new Vector2(0, 4), 108);
        r.Glow(heart, BloodBright.WithAlpha(0.55f), 16f);
        r.Fill(Grow(heart, 4f), Ink);
        r.Fill(heart, p => Mix(BloodBright, BloodDark, (p.Y - 20f) / 100f));
        r.Glow(Circle(new(44, 44), 5), Rgb(0xFFD8D0, 0.45f), 16f);
        UiSprites.Grime(r, 111, 0.25f, 9f);
    }
}
