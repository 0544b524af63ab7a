/*
 * Lists the HUD's sprite jobs, each joining an output name and pixel size to a callback that
 * paints on a Raster. Enumerating All only builds the jobs; the painting sits in the callbacks.
 * Simple symbols go through Glyph, which adds the shared shadow, edge and shading, while the
 * others paint their own layers. Later calls paint over earlier ones, so the order inside a
 * callback matters. Shapes are functions of a point that are negative inside, with y growing
 * downward, which is why a plain lambda can serve as a cutting half-plane.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>The in-game HUD's own pieces: the button disc, key caps, badge, message band, the restart and window glyphs, the hint lock and the page fly-in.</summary>
internal static class HudSprites
{
    /// <summary>
    /// C is the middle of a Size square and suits only those sprites; callbacks for other sizes
    /// take r.Centre.
    /// </summary>
    private const int Size = 128;
    private static readonly Vector2 C = new(64, 64);

    public static IEnumerable<SpriteJob> All()
    {
        yield return new SpriteJob("hud/disc", Size, Size, Disc);
        yield return new SpriteJob("hud/keycap", 48, 48, KeyCap, new Vector4(14));
        yield return new SpriteJob("hud/badge", 64, 64, Badge);
        yield return new SpriteJob("hud/message", 512, 96, MessageBand, Levels: 48);
        yield return new SpriteJob("hud/panel", 256, 256, QuestPanel, new Vector4(64));
        // The wedge cut from the ring opens a gap at the upper right, and the triangle set there
        // makes the arrowhead.
        yield return Glyph("restart", Union(Subtract(Ring(C, 34, 9), Polygon(new(64, 64), new(128, 0), new(128, 56))), Polygon(new(100, 18), new(106, 60), new(66, 46))));
        yield return Glyph("window", Union(Subtract(Box(C, new(40, 44), 5), Box(C, new(30, 34), 2)), Box(C, new(5, 40), 1), Box(C, new(38, 5), 1)), detail: WindowDetail);
        // The lambda is negative above y = 56 and so keeps the upper arc of the ring. The body
        // begins at 78 - 26 = 52, so shackle and body overlap and leave no gap.
        yield return Glyph("lock", Union(Box(new(64, 78), new(30, 26), 6), Intersect(Ring(new(64, 50), 20, 7), p => p.Y - 56)), detail: LockDetail);
        yield return new SpriteJob("hud/page", Size, Size, Page);
    }

    /// <summary>The HUD house style, as the icons: shadow, dark edge, bone fill shaded toward the bottom.</summary>
    private static SpriteJob Glyph(string name, Shape glyph, Action<Raster>? detail = null)
        => new("hud/" + name, Size, Size, r =>
        {
            // Shadow and dark edge come first so the fill covers their middle; grime comes last so
            // that it also lies over the detail.
            r.Glow(Move(glyph, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 10f);
            r.Fill(Grow(glyph, 4.5f), Ink);
            r.Fill(glyph, p => Mix(Bone, BoneShadow, (p.Y - 20f) / 100f));
            r.Stroke(Move(glyph, new Vector2(0, 1.5f)), 1.2f, Rgb(0xFFFFFF, 0.18f), 1.5f);
            detail?.Invoke(r);
            UiSprites.Grime(r, name.Length * 17, 0.22f, 10f);
        });

    // A dark glass disc behind each button's glyph: see-through enough not to hide the room.
    private static void Disc(Raster r)
    {
        r.Glow(Circle(C, 56), Ink.WithAlpha(0.6f), 8f);
        r.Fill(Circle(C, 58), Ink.WithAlpha(0.55f));
        // The shading runs from y = 10 to y = 118, nearly the full height of this circle (9 to
        // 119).
        r.Fill(Circle(C, 55), p => Mix(Rgb(0x2A1E1F, 0.62f), Soot.WithAlpha(0.7f), (p.Y - 10) / 108f));
        r.Stroke(Circle(C, 52), 2f, Bone.WithAlpha(0.42f));
        r.Stroke(Circle(C + new Vector2(0, -1.5f), 52), 1f, Sick.WithAlpha(0.16f), 2f);
        UiSprites.Grime(r, 71, 0.25f, 12f);
    }

    private static void KeyCap(Raster r)
    {
        Shape cap = Box(r.Centre, new Vector2(21, 21), 7);
        r.Fill(cap, Ink.WithAlpha(0.85f));
        // Shrinking the cap by 2 leaves a dark rim of that width from the fill below.
        r.Fill(Grow(cap, -2f), p => Mix(Rgb(0x2E2526), Soot, p.Y / 48f));
        r.Stroke(Grow(cap, -2f), 1.5f, Bone.WithAlpha(0.55f));
    }

    private static void Badge(Raster r)
    {
        Vector2 c = r.Centre;
        r.Glow(Circle(c, 26), BloodBright.WithAlpha(0.55f), 8f);
        r.Fill(Circle(c, 28), Ink);
        // The smaller radius leaves 3 pixels of ink as a rim around the red.
        r.Fill(Circle(c, 25), p => Mix(BloodBright, Blood, (p.Y - 8) / 48f));
        r.Stroke(Circle(c, 22), 1.5f, Bone.WithAlpha(0.45f));
    }

    // A band of shadow behind the message line, fading out at both ends and edges.
    private static void MessageBand(Raster r)
    {
        r.Cover(p =>
        {
            // x and y run from 0 at the centre to 1 at the edges. Along the band, strength is full
            // up to x = 0.65 and then eases to 0 in an S-curve; at x = 0.825 it is one half.
            // Across, it falls in a straight line from y = 0.5.
            float x = MathF.Abs((p.X / r.Width) - 0.5f) * 2f;
            float y = MathF.Abs((p.Y / r.Height) - 0.5f) * 2f;
            float along = Math.Clamp((1f - x) / 0.35f, 0f, 1f);
            float across = Math.Clamp((1f - y) / 0.5f, 0f, 1f);
            return along * along * (3f - (2f * along)) * across;
        }, p => Soot.WithAlpha(0.78f));
        r.Cover(p =>
        {
            float x = MathF.Abs((p.X / r.Width) - 0.5f) * 2f;
            float line = MathF.Abs(p.Y - (r.Height - 6f));
            return Math.Clamp(1f - line, 0f, 1f) * Math.Clamp((1f - x) / 0.5f, 0f, 1f);
        }, p => BloodBright.WithAlpha(0.55f));
    }

    private static void QuestPanel(Raster r)
    {
        Vector2 c = r.Centre;
        Shape outer = Rough(Box(c, new Vector2(122, 122), 22), 1.4f, 10f, 9);
        r.Glow(outer, Ink.WithAlpha(0.8f), 8f);
        r.Fill(outer, Rgb(0x3A2A20));
        // The inset of 5 leaves the brown of the previous fill showing as a ragged border, because
        // Grow works on the roughened outline.
        r.Fill(Grow(outer, -5f), p => Mix(Rgb(0x1E1718, 0.96f), Rgb(0x110C0D, 0.96f), p.Y / 256f));
        r.Stroke(Box(c, new Vector2(106, 106), 12), 1.8f, Bone.WithAlpha(0.35f));
        r.Stroke(Grow(outer, -5f), 2f, Ink.WithAlpha(0.9f));
        UiSprites.Grime(r, 13, 0.22f, 18f);
    }

    /// <summary>
    /// The light covers 39 to 59 both ways, ending exactly where the crossbars begin.
    /// </summary>
    private static void WindowDetail(Raster r) => r.Fill(Box(new(49, 49), new(10, 10), 1), Sick.WithAlpha(0.35f));

    private static void LockDetail(Raster r)
    {
        // Circle and capsule overlap to form one keyhole inside the lock's body.
        r.Fill(Circle(new(64, 74), 6), Ink);
        r.Fill(Capsule(new(64, 76), new(64, 90), 3), Ink);
    }

    // A torn diary page, aged at the edges, a few lines of ink.
    private static void Page(Raster r)
    {
        // The writing and the blot below use the same angle and pivot as the sheet; change them
        // together or the ink no longer lies straight on the page.
        Shape sheet = Rough(Turn(Box(C, new Vector2(36, 48), 3), C, -0.12f), 2.2f, 6f, 23);
        r.Glow(Move(sheet, new Vector2(3, 5)), Ink.WithAlpha(0.8f), 9f);
        r.Fill(Grow(sheet, 3f), Ink);
        // The sheet's corners are 60 from its centre (36, 48, 60), so the ageing reaches full
        // strength just there.
        r.Fill(sheet, p => Mix(Bone, Rgb(0xB8A680), Vector2.Distance(p, C) / 60f));
        for (int i = 0; i < 6; i++)
        {
            float y = 34 + (i * 11);
            // The sixth line stops short, like the end of a paragraph.
            float end = i == 5 ? 70 : 90;
            r.Fill(Turn(Capsule(new(38, y), new(end, y), 1.3f), C, -0.12f), Rgb(0x3A2418, 0.75f));
        }

        r.Fill(Turn(Circle(new(84, 92), 5), C, -0.12f), Blood.WithAlpha(0.8f));
        UiSprites.Grime(r, 29, 0.28f, 9f);
    }
}
