/*
 * Paints the menu's backdrop and title from formulas. All hands out two jobs, and the program's
 * loop later calls their painters with a raster of the stated size. Each painter works from back
 * to front, so the order of calls decides what covers what, and grime or darkening comes last to
 * reach the paint beneath. The title also needs a font file on the machine, and one seeded
 * generator places its drips and scratches.
 */
using System.Numerics;
using static SpriteForge.Palette;
using static SpriteForge.Shapes;

namespace SpriteForge;

/// <summary>The main menu's backdrop (a circus tent at night, under one sick spotlight) and the game's title.</summary>
internal static class MenuArt
{
    private const string TitleFont = "/usr/share/fonts/truetype/dejavu/DejaVuSerif-Bold.ttf";

    public static IEnumerable<SpriteJob> All()
    {
        yield return new SpriteJob("menu/background", 480, 270, Background, Levels: 24);
        yield return new SpriteJob("menu/title", 512, 232, Title, Levels: 20);
    }

    private static void Background(Raster r)
    {
        float w = r.Width;
        float h = r.Height;
        // The apex lies above the picture (y = -94.5 at height 270), so the pixels are all below
        // it and the stripes spread downward.
        var apex = new Vector2(w * 0.5f, -h * 0.35f);

        // The tent's canvas: stripes fanning from the apex, dried red and soot, darker toward the ground.
        r.Cover(_ => 1f, p =>
        {
            Vector2 d = p - apex;
            // With X passed first, the angle is measured from straight down: 0 below the apex,
            // positive to the right.
            float angle = MathF.Atan2(d.X, d.Y);
            float stripe = MathF.Sin(angle * 14f);
            // Saturates at sine values of ±1/6: beyond them the stripe is pure red or pure dark,
            // and between them lies a narrow soft edge.
            float band = Math.Clamp((stripe * 3f) + 0.5f, 0f, 1f);
            Vector4 red = Mix(Rgb(0x4A0E0E), Rgb(0x240707), p.Y / h);
            Vector4 dark = Mix(Rgb(0x1A1214), Rgb(0x0C0809), p.Y / h);
            Vector4 c = Mix(dark, red, band);
            // Folds in the cloth.
            float fold = 0.85f + (0.3f * Noise.Fbm(new Vector2(angle * 9f, d.Length() / 60f), 3, 3));
            return new Vector4(c.X * fold, c.Y * fold, c.Z * fold, 1f);
        });

        // The sick yellow spotlight from above and its pool on the floor.
        Shape cone = Polygon(new(w * 0.47f, -4), new(w * 0.53f, -4), new(w * 0.72f, h * 0.92f), new(w * 0.28f, h * 0.92f));
        r.Fill(cone, p => Sick.WithAlpha(0.10f * (1f - (p.Y / h * 0.6f))), 28f);
        // Stretching the vertical distance from the floor line by 3.2 before measuring flattens
        // the circle: at 480 by 270 the pool reaches 105.6 pixels sideways but only 33 up and
        // down.
        r.Fill(p => (Vector2.Distance(new Vector2(p.X, (p.Y - (h * 0.9f)) * 3.2f + (h * 0.9f)), new Vector2(w * 0.5f, h * 0.9f)) - (w * 0.22f)), Sick.WithAlpha(0.16f), 30f);

        // The ring's kerb, an ellipse on the ground.
        r.Stroke(p => (Vector2.Distance(new Vector2(p.X, (p.Y - (h * 0.93f)) * 3.6f + (h * 0.93f)), new Vector2(w * 0.5f, h * 0.93f)) - (w * 0.42f)) / 1.6f,
            3f, Blood.WithAlpha(0.7f), 2f);

        // Bunting sagging across the top.
        for (int i = 0; i < 16; i++)
        {
            float x0 = i * w / 15f;
            float sag = 18f * MathF.Sin(i / 15f * MathF.PI);
            var a = new Vector2(x0 - 12, 14 + sag);
            var b = new Vector2(x0 + 12, 14 + sag);
            var tip = new Vector2(x0, 38 + sag);
            r.Fill(Polygon(a, b, tip), (i % 2 == 0 ? Blood : BoneShadow).WithAlpha(0.42f), 1.2f);
        }

        // The cord follows the same sine as the flags' tops, because x0 / w equals i / 15; change
        // 14 and 18 in both places together.
        r.Stroke(p => p.Y - 14f - (18f * MathF.Sin(p.X / w * MathF.PI)), 1.5f, Ink.WithAlpha(0.8f));

        // Low fog.
        r.Cover(p => Math.Clamp((p.Y - (h * 0.55f)) / (h * 0.45f), 0f, 1f) * Noise.Fbm(new Vector2(p.X / 70f, p.Y / 22f), 17, 4), _ => Bone.WithAlpha(0.16f));

        // Vignette and grime.
        r.Shade(p =>
        {
            // Scaled so that each edge is at distance 1. A corner has squared length 2, which
            // clamps and leaves a factor of 0.25 before the noise; the centre keeps 1.
            Vector2 q = (p - (r.Size * 0.5f)) / (r.Size * 0.5f);
            float v = 1f - (0.75f * MathF.Pow(Math.Clamp(q.LengthSquared() / 1.6f, 0f, 1f), 1.3f));
            return v * (0.85f + (0.3f * Noise.Fbm(p / 24f, 29, 3)));
        });
    }

    private static void Title(Raster r)
    {
        int w = r.Width;
        int h = r.Height;
        // Checked when the title is drawn, not when the jobs are listed, so sprites earlier in the
        // list are already written when this ends the run.
        if (!File.Exists(TitleFont))
        {
            throw new FileNotFoundException("The title is drawn with DejaVu Serif Bold (Debian package fonts-dejavu-core).", TitleFont);
        }

        GlyphText small = GlyphText.Render(TitleFont, "Finding", 62, w, h, 72, 2f);
        GlyphText big = GlyphText.Render(TitleFont, "Martin", 124, w, h, 186, 4f);
        // Each wider copy comes from the one before: the letters are dilated for an ink edge, and
        // that edge is blurred for the halo.
        GlyphText smallEdge = small.Dilate(4);
        GlyphText bigEdge = big.Dilate(5);
        GlyphText glow = bigEdge.Blur(9);
        GlyphText smallGlow = smallEdge.Blur(7);

        // Painted from the widest layer to the narrowest, so each one leaves a rim of the last in
        // view.
        r.Cover(p => glow.Sample(p) * 0.9f, _ => BloodBright);
        r.Cover(p => smallGlow.Sample(p) * 0.6f, _ => SickDim);
        r.Cover(smallEdge.Sample, _ => Ink);
        r.Cover(bigEdge.Sample, _ => Ink);
        r.Cover(small.Sample, p => Mix(Sick, SickDim, (p.Y - 20f) / 60f));
        r.Cover(big.Sample, p => Mix(Bone, BoneShadow, (p.Y - 80f) / 110f));

        // Blood running from the bottoms of the big letters.
        var rng = new Random(1313);
        for (int i = 0; i < 11; i++)
        {
            // Every draw advances the shared sequence, so adding or removing one moves the later
            // drips and scratches.
            int x = rng.Next(60, w - 60);
            int bottom = -1;
            // Searching upward from the bottom row finds the lowest solid pixel of a letter in
            // this column.
            for (int y = h - 1; y > 100; y--)
            {
                if (big.At(x, y) > 0.6f)
                {
                    bottom = y;
                    break;
                }
            }

            // The column fell in a gap between letters, so fewer than eleven drips may appear.
            if (bottom < 0)
            {
                continue;
            }

            float length = 10f + (rng.NextSingle() * 30f);
            float width = 2.2f + (rng.NextSingle() * 2.2f);
            // Starting 4 pixels above the letter's edge makes the drip join the paint.
            var from = new Vector2(x + 0.5f, bottom - 4);
            var to = new Vector2(x + 0.5f, MathF.Min(h - 8, bottom + length));
            r.Fill(Grow(Capsule(from, to, width), 1.5f), Ink.WithAlpha(0.8f));
            r.Fill(Union(Capsule(from, to, width), Circle(to + new Vector2(0, 1), width * 1.5f)), p => Mix(BloodBright, BloodDark, (p.Y - bottom) / 40f));
        }

        // Wear: scratches through the paint and grime.
        for (int i = 0; i < 6; i++)
        {
            var a = new Vector2(rng.Next(40, w - 40), rng.Next(90, 200));
            Vector2 b = a + new Vector2(rng.Next(-60, 60), rng.Next(-14, 14));
            Shape scratch = Capsule(a, b, 0.9f);
            // Gives 0.35 within the scratch, rising to 1 one pixel outside it.
            r.Erode(p => 0.35f + (0.65f * Math.Clamp(scratch(p), 0f, 1f)));
        }

        UiSprites.Grime(r, 131, 0.3f, 12f);
    }
}
