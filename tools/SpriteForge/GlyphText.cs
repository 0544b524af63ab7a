/*
 * Turns one line of text in a font file into a grid of coverage values from 0 to 1 that can be
 * read by whole pixel or between pixels. The constructor is private, so an instance starts with
 * Render; Dilate and Blur then each return a new instance and leave their receiver unchanged,
 * which lets them be chained. Reads outside the grid go through At and count as empty, a rule
 * Sample and Dilate depend on at the borders. Blur instead repeats the border pixels.
 */
using System.Numerics;
using Raylib_cs;

namespace SpriteForge;

/// <summary>Letters from a TTF font as a coverage mask (rasterised on the CPU by raylib's font loader; no window needed).</summary>
internal sealed unsafe class GlyphText
{
    /// <summary>
    /// Row by row, so pixel (x, y) lives at y * Width + x.
    /// </summary>
    private readonly float[] mask;

    private GlyphText(int width, int height)
    {
        Width = width;
        Height = height;
        mask = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays out one line centred in a width×height mask; the baseline is placed at <paramref name="baselineY"/>.</summary>
    public static GlyphText Render(string fontFile, string text, int pixelSize, int width, int height, float baselineY, float tracking)
    {
        byte[] data = File.ReadAllBytes(fontFile);
        // Each character is loaded once however often it occurs: "hello" asks for four glyphs.
        int[] codepoints = text.Distinct().Select(c => (int)c).ToArray();
        var result = new GlyphText(width, height);
        // Both arrays stay pinned while native code reads them through raw pointers, so the
        // garbage collector cannot move them.
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, pixelSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidOperationException($"{fontFile} could not be read.");
            }

            // The glyph table is native memory that the garbage collector does not free, so the
            // finally block releases it even if the layout throws.
            try
            {
                var byCode = new Dictionary<int, int>();
                for (int i = 0; i < codepoints.Length; i++)
                {
                    byCode[glyphs[i].Value] = i;
                }

                float penWidth = 0;
                foreach (char c in text)
                {
                    penWidth += glyphs[byCode[c]].AdvanceX + tracking;
                }

                // The sum carries one tracking too many, after the last letter, and it is given
                // back here. With width 100, two advances of 20 and tracking 4, penWidth is 48 and
                // the pen starts at 28, so the 44 wide line ends at 72.
                float pen = (width - penWidth + tracking) * 0.5f;
                // raylib's offsets put the glyph's top relative to the line's top; its ascent is about 0.8 of the size.
                float lineTop = baselineY - (pixelSize * 0.8f);
                foreach (char c in text)
                {
                    GlyphInfo glyph = glyphs[byCode[c]];
                    Image image = glyph.Image;
                    int left = (int)MathF.Floor(pen) + glyph.OffsetX;
                    int top = (int)MathF.Floor(lineTop) + glyph.OffsetY;
                    byte* pixels = (byte*)image.Data;
                    for (int y = 0; y < image.Height; y++)
                    {
                        for (int x = 0; x < image.Width; x++)
                        {
                            int tx = left + x;
                            int ty = top + y;
                            // Glyph pixels that land outside the mask are dropped, so text that is
                            // too wide is cut off instead of failing.
                            if (tx >= 0 && ty >= 0 && tx < width && ty < height)
                            {
                                ref float m = ref result.mask[(ty * width) + tx];
                                // Taking the larger value keeps overlapping letters from erasing
                                // each other or exceeding 1.
                                m = MathF.Max(m, pixels[(y * image.Width) + x] / 255f);
                            }
                        }
                    }

                    pen += glyph.AdvanceX + tracking;
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        return result;
    }

    public float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : mask[(y * Width) + x];

    /// <summary>Bilinear coverage at a pixel-centre point.</summary>
    public float Sample(Vector2 p)
    {
        // Pixel centres lie at half coordinates: p.X = 3.5 reads column 3 alone, while p.X = 4
        // mixes columns 3 and 4 equally.
        float x = p.X - 0.5f;
        float y = p.Y - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        return float.Lerp(float.Lerp(At(x0, y0), At(x0 + 1, y0), fx), float.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }

    /// <summary>A copy grown by a radius (the largest coverage within a disc).</summary>
    public GlyphText Dilate(int radius)
    {
        var result = new GlyphText(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float best = 0f;
                // Nothing can exceed full coverage, so the search stops after the row that reaches
                // it.
                for (int dy = -radius; dy <= radius && best < 1f; dy++)
                {
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        // For radius 2 the offset (1, 1) counts, since 2 <= 4, but (2, 1) does
                        // not, since 5 > 4.
                        if ((dx * dx) + (dy * dy) <= radius * radius)
                        {
                            best = MathF.Max(best, At(x + dx, y + dy));
                        }
                    }
                }

                result.mask[(y * Width) + x] = best;
            }
        }

        return result;
    }

    /// <summary>A copy blurred by three box passes each way (close to a Gaussian).</summary>
    public GlyphText Blur(int radius)
    {
        var result = new GlyphText(Width, Height);
        Array.Copy(mask, result.mask, mask.Length);
        float[] scratch = new float[mask.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // The two directions alternate between buffers because an in-place blur would read
            // neighbours it had already averaged. After the vertical step the result is back in
            // result.mask.
            BoxBlur(result.mask, scratch, Width, Height, radius, horizontal: true);
            BoxBlur(scratch, result.mask, Width, Height, radius, horizontal: false);
        }

        return result;
    }

    private static void BoxBlur(float[] source, float[] target, int width, int height, int radius, bool horizontal)
    {
        int lines = horizontal ? height : width;
        int length = horizontal ? width : height;
        for (int line = 0; line < lines; line++)
        {
            for (int i = 0; i < length; i++)
            {
                float sum = 0f;
                for (int k = -radius; k <= radius; k++)
                {
                    // Past the ends the border pixel repeats, so the divisor stays 2 * radius + 1.
                    // At i = 0 with radius 2 the indices read are 0, 0, 0, 1, 2.
                    int j = Math.Clamp(i + k, 0, length - 1);
                    sum += horizontal ? source[(line * width) + j] : source[(j * width) + line];
                }

                float value = sum / ((2 * radius) + 1);
                if (horizontal)
                {
                    target[(line * width) + i] = value;
                }
                else
                {
                    target[(i * width) + line] = value;
                }
            }
        }
    }
}
