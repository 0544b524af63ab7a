using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>
/// The travel map: the country around the headquarters at night, with the compound, the dog kennel, the
/// construction site and the school joined by six dotted roads; the frames of it unrolling; the bicycle marker and a
/// route dot. Places and roads are given on an 800×450 sheet, the map screen's own layout (Menus/Map.yaml) halved.
/// </summary>
internal static class MapArt
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Unrolling frames before the full map; the screen shows them in order, then the map.</summary>
    public const int UnrollFrames = 5;

    private const float Scale = Width / 800f;

    private static readonly Vector2 Compound = new(190, 330);
    private static readonly Vector2 Kennel = new(170, 120);
    private static readonly Vector2 Construction = new(560, 110);
    private static readonly Vector2 School = new(620, 330);

    // The six roads, each from its first-named end, as the screen's routes run.
    private static readonly Vector2[][] Roads =
    {
        new[] { Compound, new Vector2(150, 245), new Vector2(200, 175), Kennel },
        new[] { Construction, new Vector2(450, 80), new Vector2(320, 100), Kennel },
        new[] { Construction, new Vector2(480, 190), new Vector2(330, 260), Compound },
        new[] { School, new Vector2(520, 260), new Vector2(380, 190), new Vector2(260, 150), Kennel },
        new[] { Construction, new Vector2(660, 170), new Vector2(680, 260), School },
        new[] { Compound, new Vector2(330, 390), new Vector2(480, 380), School },
    };

    public static IEnumerable<SpriteJob> All()
    {
        yield return new SpriteJob("map/night", Width, Height, Map, Levels: 24);
        for (int i = 0; i < UnrollFrames; i++)
        {
            float shown = (i + 1f) / (UnrollFrames + 1f);
            yield return new SpriteJob("map/unroll" + i, Width, Height, r => Unrolled(r, shown), Levels: 24);
        }

        yield return new SpriteJob("map/bicycle", 96, 64, Bicycle);
        yield return new SpriteJob("map/dot", 24, 24, Dot);
        yield return new SpriteJob("map/pin", 96, 96, Pin);
    }

    private static Vector2 S(Vector2 sheet) => sheet * Scale;

    /// <summary>The map unrolled from its right edge to <paramref name="shown"/> of its width, the roll at the left.</summary>
    private static void Unrolled(Raster r, float shown)
    {
        Map(r);
        float edge = r.Width * (1f - shown);
        r.Erode(p => p.X < edge ? 0f : 1f);
        // The rolled paper: a dark cylinder along the edge.
        Shape roll = Box(new Vector2(edge, r.Height * 0.5f), new Vector2(9f, (r.Height * 0.5f) - 2f), 8f);
        r.Fill(roll, p => Mix(Rgb(0x2E3A38), Rgb(0x10161A), MathF.Abs(p.X - edge) / 9f));
        r.Stroke(roll, 1.5f, Ink);
    }

    private static void Map(Raster r)
    {
        float w = r.Width;
        float h = r.Height;

        // Old paper under moonlight: blue-green, mottled.
        r.Cover(_ => 1f, p =>
        {
            float n = Noise.Fbm(p / 38f, 71, 4);
            Vector4 c = Mix(Rgb(0x1C2B2C), Rgb(0x2A3B36), n);
            return Mix(c, Rgb(0x141C22), p.Y / h * 0.5f);
        });

        // A river winding down the middle, with a bridge where the roads cross it.
        Shape river = Path(7f, S(new(420, -10)), S(new(400, 90)), S(new(430, 170)), S(new(390, 280)), S(new(410, 460)));
        r.Fill(river, p => Mix(Rgb(0x173448), Rgb(0x0F2232), Noise.Fbm(p / 12f, 5, 2)), 1.5f);
        r.Stroke(river, 1f, Rgb(0x4E7A8C, 0.45f));

        // Woods: clumps of dark trees between the places.
        var rng = new Random(4242);
        for (int i = 0; i < 140; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h);
            if (NearAny(at / Scale, 70f))
            {
                continue;
            }

            float size = 3f + (rng.NextSingle() * 4f);
            r.Fill(Circle(at + new Vector2(1.5f, 2f), size), Ink.WithAlpha(0.45f), 1.5f);
            r.Fill(Rough(Circle(at, size), 0.8f, 3f, i), Mix(Rgb(0x123022), Rgb(0x1D4030), rng.NextSingle()), 1.2f);
        }

        // The roads, faint under their dots.
        foreach (Vector2[] road in Roads)
        {
            Vector2[] scaled = road.Select(S).ToArray();
            r.Stroke(Path(0.01f, scaled), 7f, Rgb(0x3B3A2C, 0.55f), 2f);
            DotAlong(r, scaled, 11f, 1.6f, BoneShadow.WithAlpha(0.55f));
        }

        DrawCompound(r, S(Compound));
        DrawKennel(r, S(Kennel));
        DrawConstruction(r, S(Construction));
        DrawSchool(r, S(School));

        // The moon and its light.
        var moon = new Vector2(w * 0.9f, h * 0.1f);
        r.Glow(Circle(moon, 12), Bone.WithAlpha(0.35f), 40f);
        r.Fill(Circle(moon, 12), Rgb(0xE8E4CC));
        r.Fill(Circle(moon + new Vector2(5, -3), 11), Rgb(0x1C2B2C, 0.85f));

        // Compass rose bottom left.
        var rose = new Vector2(w * 0.06f, h * 0.84f);
        r.Fill(Star(rose, 16, 4, 4), Bone.WithAlpha(0.6f));
        r.Stroke(Circle(rose, 11), 1f, Bone.WithAlpha(0.4f));

        // The paper's frame, worn edges and a vignette.
        r.Stroke(Box(r.Centre, new Vector2((w * 0.5f) - 8f, (h * 0.5f) - 8f), 4f), 2f, BoneShadow.WithAlpha(0.5f));
        r.Shade(p =>
        {
            Vector2 q = (p - r.Centre) / r.Centre;
            float v = 1f - (0.6f * MathF.Pow(Math.Clamp(q.LengthSquared() / 1.8f, 0f, 1f), 1.4f));
            return v * (0.88f + (0.24f * Noise.Fbm(p / 20f, 91, 3)));
        });
    }

    private static bool NearAny(Vector2 sheet, float distance)
        => Vector2.Distance(sheet, Compound) < distance || Vector2.Distance(sheet, Kennel) < distance
            || Vector2.Distance(sheet, Construction) < distance || Vector2.Distance(sheet, School) < distance
            || Roads.Any(road => Path(0.01f, road)(sheet) < distance * 0.25f);

    private static void DotAlong(Raster r, Vector2[] line, float spacing, float radius, Vector4 color)
    {
        Shape dots = p => float.MaxValue;
        float carried = 0f;
        for (int i = 1; i < line.Length; i++)
        {
            Vector2 a = line[i - 1];
            Vector2 b = line[i];
            float length = Vector2.Distance(a, b);
            for (float s = carried; s < length; s += spacing)
            {
                Shape dot = Circle(Vector2.Lerp(a, b, s / length), radius);
                Shape before = dots;
                dots = p => MathF.Min(before(p), dot(p));
                carried = s + spacing - length;
            }
        }

        r.Fill(dots, color);
    }

    /// <summary>The headquarters: a fenced yard with the house and one lit window.</summary>
    private static void DrawCompound(Raster r, Vector2 c)
    {
        r.Glow(Circle(c, 24), Sick.WithAlpha(0.18f), 26f);
        r.Stroke(Box(c, new Vector2(30, 22), 2), 1.4f, BoneShadow.WithAlpha(0.8f));
        r.Fill(Box(c + new Vector2(-4, 2), new Vector2(14, 10)), Charcoal);
        r.Fill(Polygon(c + new Vector2(-21, -8), c + new Vector2(13, -8), c + new Vector2(-4, -20)), Rust);
        r.Fill(Box(c + new Vector2(-8, 2), new Vector2(3, 3)), Sick);
        r.Fill(Box(c + new Vector2(18, 10), new Vector2(6, 4)), Rgb(0x3B3034));
    }

    /// <summary>The dog kennel: a row of huts with pointed roofs behind chain-link.</summary>
    private static void DrawKennel(Raster r, Vector2 c)
    {
        r.Glow(Circle(c, 22), Bone.WithAlpha(0.08f), 24f);
        for (int i = -1; i <= 1; i++)
        {
            Vector2 hut = c + new Vector2(i * 15, 0);
            r.Fill(Box(hut + new Vector2(0, 4), new Vector2(6, 6)), Rgb(0x4A3326));
            r.Fill(Polygon(hut + new Vector2(-8, -2), hut + new Vector2(8, -2), hut + new Vector2(0, -10)), BloodDark);
            r.Fill(Circle(hut + new Vector2(0, 7), 2.4f), Ink);
        }

        for (float x = -26; x <= 26; x += 4)
        {
            r.Stroke(Capsule(c + new Vector2(x, 12), c + new Vector2(x + 4, 17), 0.01f), 0.8f, BoneShadow.WithAlpha(0.7f));
        }

        r.Stroke(Capsule(c + new Vector2(-27, 12), c + new Vector2(27, 12), 0.01f), 1f, BoneShadow);
    }

    /// <summary>The construction site: a half-built block in scaffolding and a crane's arm.</summary>
    private static void DrawConstruction(Raster r, Vector2 c)
    {
        r.Glow(Circle(c, 24), Sick.WithAlpha(0.1f), 24f);
        r.Fill(Box(c + new Vector2(-2, 4), new Vector2(16, 12)), Rgb(0x4C4A46));
        for (int i = -2; i <= 2; i++)
        {
            r.Stroke(Capsule(c + new Vector2(i * 8 - 2, -8), c + new Vector2(i * 8 - 2, 16), 0.01f), 1f, Sick.WithAlpha(0.8f));
        }

        for (int j = 0; j < 3; j++)
        {
            r.Stroke(Capsule(c + new Vector2(-19, -6 + (j * 8)), c + new Vector2(15, -6 + (j * 8)), 0.01f), 1f, Sick.WithAlpha(0.8f));
        }

        r.Stroke(Capsule(c + new Vector2(22, 16), c + new Vector2(22, -22), 0.01f), 2f, Sick);
        r.Stroke(Capsule(c + new Vector2(-8, -22), c + new Vector2(30, -22), 0.01f), 2f, Sick);
        r.Stroke(Capsule(c + new Vector2(0, -22), c + new Vector2(0, -12), 0.01f), 0.8f, Bone);
    }

    /// <summary>The school: a long building with a bell tower and rows of dark windows.</summary>
    private static void DrawSchool(Raster r, Vector2 c)
    {
        r.Glow(Circle(c, 24), Bone.WithAlpha(0.08f), 24f);
        r.Fill(Box(c + new Vector2(0, 4), new Vector2(24, 9)), Rgb(0x5A3A30));
        r.Fill(Box(c + new Vector2(0, -8), new Vector2(6, 8)), Rgb(0x5A3A30));
        r.Fill(Polygon(c + new Vector2(-8, -15), c + new Vector2(8, -15), c + new Vector2(0, -25)), BloodDark);
        r.Fill(Circle(c + new Vector2(0, -8), 2.2f), Sick.WithAlpha(0.9f));
        for (int i = -2; i <= 2; i++)
        {
            r.Fill(Box(c + new Vector2(i * 9, 3), new Vector2(2.2f, 3f)), i == 1 ? Sick.WithAlpha(0.8f) : Ink);
        }
    }

    private static void Bicycle(Raster r)
    {
        var back = new Vector2(22, 42);
        var front = new Vector2(74, 42);
        var seat = new Vector2(38, 20);
        var bars = new Vector2(66, 16);
        var crank = new Vector2(46, 42);
        Vector4 frame = BloodBright;
        r.Glow(Union(Ring(back, 15, 3), Ring(front, 15, 3)), Ink.WithAlpha(0.8f), 5f);
        r.Stroke(Circle(back, 15), 3.2f, Bone);
        r.Stroke(Circle(front, 15), 3.2f, Bone);
        r.Fill(Circle(back, 2.5f), BoneShadow);
        r.Fill(Circle(front, 2.5f), BoneShadow);
        r.Stroke(Path(0.01f, back, crank, seat, back), 3.4f, frame);
        r.Stroke(Path(0.01f, crank, new Vector2(64, 22), seat), 3.4f, frame);
        r.Stroke(Path(0.01f, new Vector2(64, 22), front), 3.4f, frame);
        r.Stroke(Capsule(new Vector2(64, 22), bars, 0.01f), 3f, frame);
        r.Stroke(Capsule(bars + new Vector2(-5, 0), bars + new Vector2(5, -2), 0.01f), 3f, Ink);
        r.Fill(Box(seat + new Vector2(0, -3), new Vector2(7, 2.5f), 2f), Ink);
        r.Fill(Circle(crank, 4), SickDim);
    }

    private static void Dot(Raster r)
    {
        r.Glow(Circle(r.Centre, 5), Sick.WithAlpha(0.6f), 6f);
        r.Fill(Circle(r.Centre, 5.5f), Sick);
        r.Stroke(Circle(r.Centre, 5.5f), 1.2f, Ink.WithAlpha(0.8f));
    }

    /// <summary>A location's ring, lit: the button a player presses to ride there.</summary>
    private static void Pin(Raster r)
    {
        r.Glow(Ring(r.Centre, 34, 5), Sick.WithAlpha(0.5f), 10f);
        r.Stroke(Circle(r.Centre, 34), 5f, Sick);
        r.Stroke(Circle(r.Centre, 34), 1.2f, Ink.WithAlpha(0.7f));
    }
}
