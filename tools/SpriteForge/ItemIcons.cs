/*
 * Lists the item pictures as jobs that paint on a 128 pixel square. All pairs a silhouette with a
 * detail callback, and Item wraps both in the shared layers: optional accent, shadow, ink edge,
 * shaded fill, highlight, detail and grime. Several silhouettes serve more than one item, such as
 * the jerry can, the key and the hammer parts, so a change to one of those helpers shows in every
 * picture built from it. Details use absolute coordinates and must be moved along with their
 * silhouette.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>
/// Pickup pictures of the items (the ones that fly to the inventory button and sit in its list): the icons' house style,
/// a bone-white silhouette with a dark edge and shadow, details in ink, blood or the sickly yellow of fuel.
/// </summary>
internal static class ItemIcons
{
    private const int Size = 128;

    public static IEnumerable<SpriteJob> All()
    {
        yield return Item("jerrycan", JerryCan(), JerryCanDetail);
        yield return Item("siphontube", Tube(), TubeDetail);
        // The disc is part of the silhouette and so gets the ink edge; the smaller red one in the
        // detail leaves a bone rim of 3. Its centre, (114, 60), lies on the hose halfway between
        // two of its points.
        yield return Item("fueljar", Union(JerryCan(), TubeFromSpout(), Circle(new(114, 60), 8)), r =>
        {
            JerryCanDetail(r);
            r.Fill(Circle(new(114, 60), 5), BloodBright);
        });
        yield return Item("fuelcan_full", JerryCan(), r =>
        {
            JerryCanDetail(r);
            // A circle and a triangle make a drop with its tip at y = 10. It is painted after the
            // can's detail because it sits over the spout's cap.
            r.Fill(Union(Circle(new(93, 24), 5), Polygon(new(88, 22), new(98, 22), new(93, 10))), Sick);
        }, (Sick, 0.5f));
        yield return Item("boxcutter", BoxCutter(), BoxCutterDetail);
        yield return Item("rope", Rope(), RopeDetail);
        // Joining both parts before Item runs gives the hammer one common edge. The handle's
        // rounded top reaches y = 36, well inside the head, which spans 24 to 48.
        yield return Item("hammer", Union(HammerHandle(), HammerHead()), r => r.Fill(Box(new(64, 36), new(3, 12), 1), Ink));
        yield return Item("hammerhead", HammerHead(), r => r.Fill(Box(new(64, 36), new(4, 10), 1), Ink));
        yield return Item("hammerhandle", HammerHandle(), r =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Three parallel grip marks, 12 apart, each rising by 4 from left to right.
                r.Fill(Capsule(new(58, 64 + (i * 12)), new(70, 60 + (i * 12)), 1.4f), BoneShadow);
            }
        });
        yield return Item("key", Key(), r => r.Fill(Circle(new(40, 40), 7), Ink));
        yield return Item("shutterkey", Key(), r =>
        {
            r.Fill(Circle(new(40, 40), 7), Ink);
            // This red band around the bow is what tells the picture apart from the plain key,
            // which has the same silhouette.
            r.Fill(Ring(new(40, 40), 22, 3), BloodBright);
        });
        yield return Item("battery", Battery(), BatteryDetail, (Sick, 0.4f));
        yield return Item("stones", Stones(), r => r.Fill(Circle(new(50, 78), 3), BoneShadow));
    }

    private static SpriteJob Item(string name, Shape glyph, Action<Raster>? detail = null, (Vector4 Color, float Strength)? accent = null)
        => new("items/" + name, Size, Size, r =>
        {
            // Painted first, so the shadow and the glyph lie over the glow.
            if (accent is { } glow)
            {
                r.Glow(glyph, glow.Color.WithAlpha(glow.Strength), 22f);
            }

            r.Glow(Move(glyph, new Vector2(2, 4)), Ink.WithAlpha(0.85f), 10f);
            r.Fill(Grow(glyph, 4.5f), Ink);
            r.Fill(glyph, p => Mix(Bone, BoneShadow, (p.Y - 20f) / 100f));
            r.Stroke(Move(glyph, new Vector2(0, 1.5f)), 1.2f, Rgb(0xFFFFFF, 0.18f), 1.5f);
            detail?.Invoke(r);
            // Names of equal length get the same value: "hammerhead" and "siphontube" both give
            // 175.
            UiSprites.Grime(r, (name.Length * 17) + 5, 0.22f, 10f);
        });

    // A jerry can standing, handle at the top left, spout at the top right.
    private static Shape JerryCan()
        => Union(
            Subtract(Box(new(60, 72), new(32, 38), 7), Box(new(44, 44), new(10, 5), 3)),
            Capsule(new(80, 36), new(90, 24), 7));

    private static void JerryCanDetail(Raster r)
    {
        // The embossed cross on the side.
        r.Fill(Capsule(new(40, 62), new(80, 100), 2.2f), Ink);
        r.Fill(Capsule(new(80, 62), new(40, 100), 2.2f), Ink);
        r.Fill(Box(new(60, 40), new(22, 2), 1), Ink);
        // Sits at the spout's end, (90, 24) in JerryCan.
        r.Fill(Circle(new(91, 23), 3.5f), Blood);
    }

    /// <summary>
    /// The third point, (56, 60), is also the centre of the bulb in TubeDetail; move both together.
    /// </summary>
    private static Shape Tube() => Path(6, new(18, 100), new(30, 70), new(56, 60), new(80, 72), new(98, 50), new(92, 26), new(70, 22));

    /// <summary>
    /// Starts beside the spout's end in JerryCan, so can and hose join into one silhouette.
    /// </summary>
    private static Shape TubeFromSpout() => Path(5, new(92, 22), new(108, 14), new(116, 40), new(112, 80), new(118, 110));

    private static void TubeDetail(Raster r)
    {
        // The squeeze bulb of the siphon.
        r.Fill(Circle(new(56, 60), 10), Ink);
        r.Fill(Circle(new(56, 60), 6.5f), BloodBright);
    }

    /// <summary>
    /// Only the handle is turned; the blade's corners are already given in their final place.
    /// </summary>
    private static Shape BoxCutter()
        => Union(
            Turn(Box(new(58, 70), new(12, 36), 5), new(64, 64), 0.7f),
            Polygon(new(82, 34), new(100, 16), new(96, 40)));

    private static void BoxCutterDetail(Raster r)
    {
        // Same centre, pivot and angle as the handle, but narrower, so the slot stays along its
        // middle.
        r.Fill(Turn(Box(new(58, 70), new(3, 28), 1.5f), new(64, 64), 0.7f), Ink);
        r.Fill(Circle(new(46, 86), 3), BloodBright);
    }

    private static Shape Rope()
        => Union(Ring(new(60, 58), 30, 7), Ring(new(60, 58), 19, 6), Path(6, new(82, 80), new(96, 96), new(88, 112), new(104, 116)));

    private static void RopeDetail(Raster r)
    {
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks, 30 degrees apart, on the outer coil: i = 0 lands at (90, 58) and i = 3
            // at (60, 88). They all slant the same way instead of following the curve.
            float a = i * MathF.Tau / 12f;
            var at = new Vector2(60, 58) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f);
            r.Fill(Capsule(at - new Vector2(2.5f, -2.5f), at + new Vector2(2.5f, -2.5f), 1.1f), BoneShadow);
        }
    }

    private static Shape HammerHandle() => Capsule(new(64, 44), new(64, 112), 8);

    /// <summary>
    /// The claw starts at x = 88, 2 inside the block's right side at 90, so no seam shows.
    /// </summary>
    private static Shape HammerHead() => Union(Box(new(56, 36), new(34, 12), 3), Polygon(new(88, 26), new(106, 20), new(106, 52), new(88, 46)));

    /// <summary>
    /// The shaft starts at (52, 52), about 17 from the bow's centre and so on the ring itself,
    /// which keeps the hole open. Both teeth start on the shaft's diagonal.
    /// </summary>
    private static Shape Key()
        => Union(Ring(new(40, 40), 17, 8), Capsule(new(52, 52), new(100, 100), 6), Capsule(new(84, 84), new(74, 96), 5), Capsule(new(94, 94), new(84, 106), 5));

    /// <summary>
    /// The terminals reach down to y = 43, just past the case's top at 42, so they join it.
    /// </summary>
    private static Shape Battery()
        => Union(Box(new(64, 72), new(36, 30), 5), Box(new(44, 38), new(7, 5), 2), Box(new(84, 38), new(7, 5), 2));

    private static void BatteryDetail(Raster r)
    {
        r.Fill(Box(new(64, 56), new(36, 3), 1), Ink);
        // Two crossed strokes form the plus on the left; the single ink stroke is the minus on the
        // right.
        r.Fill(Union(Capsule(new(38, 80), new(54, 80), 3), Capsule(new(46, 72), new(46, 88), 3)), BloodBright);
        r.Fill(Capsule(new(74, 80), new(90, 80), 3), Ink);
    }

    /// <summary>
    /// The large stone overlaps both others, so the three share one outline and one dark edge. Each
    /// passes different numbers to Rough.
    /// </summary>
    private static Shape Stones()
        => Union(Rough(Circle(new(48, 74), 22), 4, 12, 3), Rough(Circle(new(82, 82), 16), 3, 10, 7), Rough(Circle(new(70, 48), 14), 3, 9, 11));
}
