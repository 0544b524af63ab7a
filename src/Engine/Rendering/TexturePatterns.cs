/*
 * Builds each image texel by texel: Generate visits the pixel centres, multiplies the pattern from
 * Sample by the fine layer from Grain, and turns the product into bytes. Sample picks one method
 * per pattern, and each composes its look from TileableNoise and the small shaping helpers at the
 * end. Nothing is stored between calls and the noise seeds are fixed, so the same kind and size
 * give the same bytes. Tiling rests on whole-number repeat counts across the unit square, so a
 * fractional count would show a seam.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The generated detail images behind <see cref="SurfaceTexture"/>: square, tiling RGBA images whose colour multiplies the
/// material colour (worn, dirty, mostly below 1) and whose alpha masks the highlight (mortar and rust do not shine).
/// </summary>
public static class TexturePatterns
{
    /// <summary>Side of each generated image in pixels: enough for the fine grain to hold up at arm's length.</summary>
    public const int DefaultSize = 512;

    /// <summary>How many times finer than its pattern a surface's grain is (the second scale of detail).</summary>
    public const int GrainRepeats = 8;

    /// <summary>RGBA bytes, rows from the top, for one pattern; <see cref="SurfaceTexture.None"/> is plain white.</summary>
    public static byte[] Generate(SurfaceTexture kind, int size = DefaultSize)
    {
        // The clamp is silent: asking for 1 returns a 4 by 4 image of 64 bytes, so the requested
        // size may not match the array's length.
        size = Math.Clamp(size, 4, 2048);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // Sampling at pixel centres keeps u and v strictly between 0 and 1: a size of 4 gives
            // 0.125, 0.375, 0.625 and 0.875.
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                // Grain can reach 1.18, so the product may pass 1; ToByte cuts it off there.
                Vector4 texel = Sample(kind, u, v) * Grain(kind, u, v);
                int o = ((y * size) + x) * 4;
                pixels[o] = ToByte(texel.X);
                pixels[o + 1] = ToByte(texel.Y);
                pixels[o + 2] = ToByte(texel.Z);
                pixels[o + 3] = ToByte(texel.W);
            }
        }

        return pixels;
    }

    /// <summary>
    /// The close-up scale of detail, in the same image as the pattern so it costs no extra read: a fine tiling grain
    /// (pores, scratches, fibres) that shows near and averages away in the smaller copies used from afar.
    /// </summary>
    private static Vector4 Grain(SurfaceTexture kind, float u, float v)
    {
        // Plain white has to stay exactly 1, or untextured materials would pick up grain.
        if (kind == SurfaceTexture.None)
        {
            return Vector4.One;
        }

        // The first octave has 64 cells across and the third 256, which is two pixels per cell at
        // the default size. Adding the kind to the seed gives each pattern its own grain.
        float fine = TileableNoise.Fractal(u, v, GrainRepeats * 8, GrainRepeats * 8, 3, 97 + (int)kind);
        // Centred on 1 so that grain does not shift the overall brightness: fine at 0.5 gives 0.82
        // + 0.18 = 1, and the range is 0.82 to 1.18.
        float shade = 0.82f + (0.36f * fine);
        return new Vector4(shade, shade, shade, 0.85f + (0.3f * fine));
    }

    /// <summary>One texel: rgb multiplies the surface colour, w is the highlight mask; u and v in [0, 1) tile.</summary>
    public static Vector4 Sample(SurfaceTexture kind, float u, float v) => kind switch
    {
        SurfaceTexture.Noise => Noise(u, v),
        SurfaceTexture.Stripes => Stripes(u, v),
        SurfaceTexture.Checker => Checker(u, v),
        SurfaceTexture.Bricks => Bricks(u, v),
        SurfaceTexture.Planks => Planks(u, v),
        SurfaceTexture.Tiles => Tiles(u, v),
        SurfaceTexture.Grunge => Grunge(u, v),
        SurfaceTexture.Concrete => Concrete(u, v),
        SurfaceTexture.Metal => Metal(u, v),
        _ => Vector4.One,
    };

    private static Vector4 Noise(float u, float v)
    {
        float n = TileableNoise.Fractal(u, v, 4, 4, 5, 11);
        return Gray(0.62f + (0.38f * n), 0.5f);
    }

    private static Vector4 Stripes(float u, float v)
    {
        float band = Frac(v * 8f);
        // Rises at mid-band and falls back to 0 just as the band wraps, so both borders are soft.
        // A band of 0.7 gives 1 (dark), and 0.96 gives 0.5.
        float edge = Smooth(0.42f, 0.5f, band) - Smooth(0.92f, 1f, band);
        float wear = TileableNoise.Fractal(u, v, 8, 8, 4, 23);
        float tone = Lerp(1f, 0.55f, edge) * (0.8f + (0.2f * wear));
        return Gray(tone, 0.4f * wear);
    }

    private static Vector4 Checker(float u, float v)
    {
        // Squares are dark where column plus row is odd: u 0.3, v 0.1 gives 1 + 0. The count of 4
        // must stay even, or equal squares would meet at the tiling edge.
        bool dark = ((int)(u * 4f) + (int)(v * 4f)) % 2 == 1;
        float dirt = TileableNoise.Fractal(u, v, 6, 6, 5, 31);
        float tone = (dark ? 0.22f : 0.92f) * (0.78f + (0.22f * dirt));
        return Gray(tone, 0.3f + (0.5f * dirt));
    }

    private static Vector4 Bricks(float u, float v)
    {
        const int rows = 6;
        const int perRow = 3;
        float rowF = v * rows;
        int row = (int)rowF;
        // Odd rows slide by half a brick. The row count must be even so that shifted row 5 meets
        // unshifted row 0 when the image repeats.
        float shifted = (u * perRow) + ((row % 2) * 0.5f);
        int brick = (int)MathF.Floor(shifted);
        float bx = Frac(shifted);
        float by = Frac(rowF);
        // Chipped edges: the mortar line wanders with fine noise.
        float chip = (TileableNoise.Fractal(u, v, 32, 32, 3, 41) - 0.5f) * 0.05f;
        // A brick cell is twice as wide as high (1/3 by 1/6), so the factors 3 and 1.5 bring both
        // distances to one scale and the joints come out equally thick.
        float mortarX = MathF.Min(bx, 1f - bx) * 3f;
        float mortarY = MathF.Min(by, 1f - by) * 1.5f;
        // Full mortar below 0.035, full face above 0.07; chip moves that border by at most 0.025
        // either way.
        float mortar = 1f - Smooth(0.035f, 0.07f, MathF.Min(mortarX, mortarY) + chip);
        // Wrapping the column gives both halves of a brick cut by the image edge one id. In row 1,
        // u 0.9 gives brick 3, which wraps to 0, and u 0.1 gives brick 0, so both get id 3.
        int id = ((brick % perRow) + perRow) % perRow + (row * perRow);
        float tone = 0.6f + (0.35f * TileableNoise.Hash(id, row, 43));
        float warm = 0.04f * (TileableNoise.Hash(id, row, 47) - 0.5f);
        float grain = 0.82f + (0.18f * TileableNoise.Fractal(u, v, 16, 16, 4, 45));
        float face = tone * grain;
        float mortarTone = 0.42f * (0.8f + (0.2f * TileableNoise.Fractal(u, v, 24, 24, 3, 49)));
        float t = Lerp(face, mortarTone, mortar);
        return new Vector4(t * (1f + warm), t, t * (1f - warm), Lerp(0.35f, 0.05f, mortar));
    }

    private static Vector4 Planks(float u, float v)
    {
        const int boards = 5;
        float boardF = u * boards;
        int board = (int)boardF;
        float bx = Frac(boardF);
        float joint = TileableNoise.Hash(board, 0, 51);
        // Each board's end joint is moved by its own hash, and Frac wraps it, so a board has one
        // joint per repeat at a differing height.
        float by = Frac(v + joint);
        float gap = 1f - Smooth(0.015f, 0.04f, MathF.Min(bx, 1f - bx));
        float endGap = 1f - Smooth(0.004f, 0.012f, MathF.Min(by, 1f - by));
        // Forty cells across against two along stretch the noise into fibres; the seed changes per
        // board so fibres do not run on into the neighbour.
        float grain = TileableNoise.Fractal(u, v, boards * 8, 2, 4, 53 + board);
        // The sine folds the smooth noise into repeated lines, nearly three cycles over its full
        // range.
        float streak = 0.5f + (0.5f * MathF.Sin((grain * 18f) + (bx * 3f)));
        float tone = (0.55f + (0.3f * TileableNoise.Hash(board, 1, 55))) * (0.78f + (0.22f * streak));
        float t = Lerp(tone, 0.12f, MathF.Max(gap, endGap));
        return new Vector4(t * 1.04f, t, t * 0.94f, 0.25f * (1f - gap));
    }

    private static Vector4 Tiles(float u, float v)
    {
        const int count = 4;
        float tx = Frac(u * count);
        float ty = Frac(v * count);
        // Unique per tile because rows stay below 7: column 2, row 3 gives 17.
        int id = ((int)(u * count) * 7) + (int)(v * count);
        float grout = 1f - Smooth(0.02f, 0.045f, MathF.Min(MathF.Min(tx, 1f - tx), MathF.Min(ty, 1f - ty)));
        float tone = 0.78f + (0.2f * TileableNoise.Hash(id, 3, 61));
        float dirt = TileableNoise.Fractal(u, v, 8, 8, 4, 63);
        // Cracks follow the thin contour where the noise passes 0.5. The id in the seed gives each
        // tile its own contour, and the next line keeps it only where the tile's hash exceeds 0.7.
        float crack = 1f - Smooth(0.0f, 0.025f, MathF.Abs(TileableNoise.Fractal(u, v, 4, 4, 3, 65 + id) - 0.5f));
        float face = tone * (0.85f + (0.15f * dirt)) * (1f - (0.45f * crack * (TileableNoise.Hash(id, 9, 67) > 0.7f ? 1f : 0f)));
        float t = Lerp(face, 0.3f * (0.7f + (0.3f * dirt)), grout);
        return new Vector4(t, t, t, Lerp(0.85f, 0.05f, grout));
    }

    private static Vector4 Grunge(float u, float v)
    {
        float blotch = TileableNoise.Fractal(u, v, 3, 3, 6, 71);
        float stains = Smooth(0.52f, 0.66f, TileableNoise.Fractal(u, v, 5, 5, 5, 73));
        float streaks = TileableNoise.Fractal(u, v, 12, 1, 3, 75);
        float speckle = TileableNoise.Fractal(u, v, 64, 64, 2, 77);
        // The blotch term would reach 1.2, so the clamp leaves the lightest areas evenly bright; a
        // blotch of 0.5 gives 0.725.
        float t = Math.Clamp(0.25f + (0.95f * Smooth(0.25f, 0.75f, blotch)), 0f, 1f) * Lerp(1f, 0.6f, stains)
                  * (0.85f + (0.15f * streaks)) * (0.9f + (0.1f * speckle));
        return Gray(t, 0.2f + (0.3f * blotch));
    }

    private static Vector4 Concrete(float u, float v)
    {
        float n = TileableNoise.Fractal(u, v, 6, 6, 6, 81);
        // Pits are dark dots around the cell points: within 0.05 of a cell the tone drops to 0.55
        // of itself, and past 0.16 it is untouched.
        float pits = Smooth(0.05f, 0.16f, TileableNoise.Cellular(u, v, 24, 83));
        float t = (0.62f + (0.3f * n)) * Lerp(0.55f, 1f, pits);
        return Gray(t, 0.15f + (0.15f * n));
    }

    private static Vector4 Metal(float u, float v)
    {
        // Two cells along u against 64 along v draw the noise out into fine lines along u.
        float brushed = TileableNoise.Fractal(u, v, 2, 64, 3, 91);
        float rust = Smooth(0.55f, 0.7f, TileableNoise.Fractal(u, v, 4, 4, 5, 93));
        float tone = 0.7f + (0.25f * brushed);
        var bare = new Vector4(tone, tone, tone * 1.02f, 0.95f);
        // The factor scales the mask as well as the colour, so rust stays dull whatever the
        // brushing.
        var rusty = new Vector4(0.75f, 0.42f, 0.24f, 0.05f) * (0.7f + (0.3f * brushed));
        return Vector4.Lerp(bare, rusty, rust);
    }

    private static Vector4 Gray(float tone, float shine) => new(tone, tone, tone, shine);

    /// <summary>
    /// Floor, unlike a cast, keeps the result non-negative for negative input: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Eased step from 0 to 1 between the edges, flat outside them. The edges must differ, since
    /// their difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Clamp lets NaN through and casting it to a byte has no defined result, so non-finite values,
    /// infinity included, become 0.
    /// </summary>
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * 255f);
}
