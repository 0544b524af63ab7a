/*
 * Describes the tutorial's drawings as jobs that pair a name and a size with a drawing callback.
 * All yields the jobs lazily and paints nothing itself; a picture appears only when its callback
 * is handed a Raster. The callbacks stack layers from back to front, a shadow glow, a grown
 * outline, then the gradient body and its details, because each call blends over what is already
 * there. Bubbles and glyphs end with UiSprites.Grime, which darkens only what was painted before
 * it.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>The tutorial's speech bubbles (one per corner of the tail), its pointing hand, and the power-up buttons' glyphs.</summary>
internal static class TutorialSprites
{
    private const int BubbleWidth = 512;
    private const int BubbleHeight = 200;
    private const int Size = 128;

    public static IEnumerable<SpriteJob> All()
    {
        yield return Bubble("callout_left_bottom", left: true, bottom: true);
        yield return Bubble("callout_right_bottom", left: false, bottom: true);
        yield return Bubble("callout_left_top", left: true, bottom: false);
        yield return Bubble("callout_right_top", left: false, bottom: false);
        yield return new SpriteJob("hud/swipe_hand", Size, Size, SwipeHand);
        yield return Glyph("ghost", Ghost(), GhostDetail);
        yield return Glyph("shockgun", Union(Box(new(58, 58), new(34, 14), 6), Box(new(40, 82), new(10, 20), 4), Polygon(new(94, 50), new(110, 40), new(104, 60), new(116, 56), new(98, 76), new(102, 62))));
        yield return Glyph("stinkbomb", Union(Circle(new(60, 74), 30), Box(new(60, 40), new(10, 8), 3), Path(4f, new(60, 32), new(72, 20), new(88, 24))), StinkDetail);
        yield return Glyph("video", Union(Box(new(54, 64), new(34, 24), 6), Polygon(new(88, 56), new(110, 42), new(110, 86), new(88, 72))));
    }

    // A dark glass bubble with a bone rim and a blood-red underline, its tail pointing to one corner.
    private static SpriteJob Bubble(string name, bool left, bool bottom)
        => new("hud/" + name, BubbleWidth, BubbleHeight, r =>
        {
            // The variants are mirror images on the 512 by 200 canvas: body centres 86 and 114 add
            // up to 200, as do tip heights 196 and 4, while the x pairs 56 and 456, 10 and 502 add
            // up to 512. Change both sides of a choice together.
            float bodyY = bottom ? 86f : 114f;
            Shape body = Box(new Vector2(256, bodyY), new Vector2(232, 70), 30);
            // The tail starts 60 from the body's centre, inside its half-height of 70, so the two
            // shapes overlap and the union leaves no gap.
            float baseY = bottom ? bodyY + 60f : bodyY - 60f;
            float tipY = bottom ? 196f : 4f;
            float baseX = left ? 56f : 456f;
            float tipX = left ? 10f : 502f;
            Shape tail = Polygon(new Vector2(baseX - 26, baseY), new Vector2(baseX + 26, baseY), new Vector2(tipX, tipY));

            Shape bubble = SmoothUnion(body, tail, 10f);
            r.Glow(Move(bubble, new Vector2(3, 5)), Ink.WithAlpha(0.8f), 9f);
            r.Fill(Grow(bubble, 3f), Bone.WithAlpha(0.85f));
            r.Fill(bubble, p => Mix(Rgb(0x2A1E1F, 0.95f), Soot.WithAlpha(0.96f), (p.Y - 10f) / 190f));
            r.Stroke(Grow(bubble, -7f), 1.2f, Bone.WithAlpha(0.18f));
            r.Fill(Capsule(new Vector2(70, bodyY + 52), new Vector2(442, bodyY + 52), 2f), BloodBright.WithAlpha(0.7f));
            // The seed follows the length of the bare name, so renaming a bubble can change its
            // dirt: callout_left_bottom has 19 characters and gets 133.
            UiSprites.Grime(r, name.Length * 7, 0.18f, 14f);
        });

    // A pale hand with the forefinger out, as a finger on glass.
    private static void SwipeHand(Raster r)
    {
        Shape hand = Union(
            Box(new Vector2(64, 88), new Vector2(22, 24), 11),
            Capsule(new Vector2(56, 70), new Vector2(56, 18), 8f),
            Capsule(new Vector2(70, 74), new Vector2(72, 56), 7f),
            Capsule(new Vector2(82, 78), new Vector2(84, 62), 6.5f),
            Capsule(new Vector2(44, 92), new Vector2(32, 72), 7f));
        r.Glow(Move(hand, new Vector2(2, 4)), Ink.WithAlpha(0.8f), 10f);
        r.Fill(Grow(hand, 4f), Ink);
        r.Fill(hand, p => Mix(Bone, BoneShadow, (p.Y - 10f) / 110f));
        // Painted last so the light also covers the fingertip: full strength within 8 pixels of
        // the point, a quarter of that 7 pixels further out, nothing at 22.
        r.Glow(Circle(new Vector2(56, 16), 8), Sick.WithAlpha(0.6f), 14f);
    }

    private static SpriteJob Glyph(string name, Shape glyph, Action<Raster>? detail = null)
        => new("icons/" + name, Size, Size, r =>
        {
            r.Glow(Move(glyph, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 10f);
            r.Fill(Grow(glyph, 4.5f), Ink);
            r.Fill(glyph, p => Mix(Bone, BoneShadow, (p.Y - 20f) / 100f));
            r.Stroke(Move(glyph, new Vector2(0, 1.5f)), 1.2f, Rgb(0xFFFFFF, 0.18f), 1.5f);
            // Details come after the body so that they show on it, and before the grime so that
            // they are dirtied with it.
            detail?.Invoke(r);
            UiSprites.Grime(r, name.Length * 11, 0.22f, 10f);
        });

    /// <summary>
    /// The half-plane p.Y - 52 is negative above y = 52, so the intersection keeps only the
    /// circle's upper half as the head. The box carries on from there at the same width, and three
    /// circles make the wavy hem.
    /// </summary>
    private static Shape Ghost()
        => Union(
            Intersect(Circle(new Vector2(64, 52), 32), p => p.Y - 52f),
            Box(new Vector2(64, 74), new Vector2(32, 22), 0),
            Circle(new Vector2(42, 96), 10), Circle(new Vector2(64, 98), 10), Circle(new Vector2(86, 96), 10));

    private static void GhostDetail(Raster r)
    {
        r.Fill(Circle(new Vector2(52, 54), 6), Ink);
        r.Fill(Circle(new Vector2(76, 54), 6), Ink);
    }

    private static void StinkDetail(Raster r)
    {
        // The light reaches 18 + 16 = 34 pixels from the centre, just inside the bomb's 30 plus
        // its 4.5 outline, so it does not spill past the ink.
        r.Glow(Circle(new Vector2(60, 74), 18), Sick.WithAlpha(0.55f), 16f);
        r.Fill(Circle(new Vector2(60, 74), 6), SickDim);
    }
}
