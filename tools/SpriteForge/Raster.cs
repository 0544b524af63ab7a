using System.Numerics;

namespace SpriteForge;

/// <summary>A signed distance in pixels at a point: negative inside the shape.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>A straight-alpha colour at a point.</summary>
internal delegate Vector4 Paint(Vector2 p);

/// <summary>A picture being drawn: premultiplied RGBA floats, painted in layers with anti-aliased edges from distance fields.</summary>
internal sealed class Raster
{
    private readonly Vector4[] pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => Size * 0.5f;

    /// <summary>Paints the inside of a shape; the edge is blended over about one pixel (more with a larger softness).</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
        => Cover(p => Math.Clamp(0.5f - (shape(p) / softness), 0f, 1f), paint);

    public void Fill(Shape shape, Vector4 color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Paints a band of the given width centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float softness = 1f)
        => Fill(p => MathF.Abs(shape(p)) - (width * 0.5f), paint, softness);

    public void Stroke(Shape shape, float width, Vector4 color, float softness = 1f) => Stroke(shape, width, _ => color, softness);

    /// <summary>A soft light around (and under) a shape, fading to nothing at <paramref name="radius"/> pixels out.</summary>
    public void Glow(Shape shape, Vector4 color, float radius, float strength = 1f)
        => Cover(p =>
        {
            float d = MathF.Max(shape(p), 0f) / radius;
            return d >= 1f ? 0f : strength * (1f - d) * (1f - d);
        }, _ => color);

    /// <summary>Paints with a coverage function (0 to 1 per pixel).</summary>
    public void Cover(Func<Vector2, float> coverage, Paint paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float a = coverage(p);
                if (a <= 0f)
                {
                    continue;
                }

                Vector4 c = paint(p);
                float alpha = Math.Clamp(c.W * a, 0f, 1f);
                var source = new Vector4(c.X * alpha, c.Y * alpha, c.Z * alpha, alpha);
                ref Vector4 dst = ref pixels[(y * Width) + x];
                dst = source + (dst * (1f - alpha));
            }
        }
    }

    /// <summary>Multiplies colour (not alpha) by a factor per pixel: grime, shading.</summary>
    public void Shade(Func<Vector2, float> factor)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float k = MathF.Max(0f, factor(new Vector2(x + 0.5f, y + 0.5f)));
                ref Vector4 dst = ref pixels[(y * Width) + x];
                dst = new Vector4(MathF.Min(dst.X * k, dst.W), MathF.Min(dst.Y * k, dst.W), MathF.Min(dst.Z * k, dst.W), dst.W);
            }
        }
    }

    /// <summary>Multiplies alpha per pixel (erodes a worn edge, punches holes).</summary>
    public void Erode(Func<Vector2, float> keep)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float k = Math.Clamp(keep(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                pixels[(y * Width) + x] *= k;
            }
        }
    }

    /// <summary>The coverage of the picture at a pixel (for effects built on what is already drawn).</summary>
    public float AlphaAt(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : pixels[(y * Width) + x].W;

    /// <summary>8-bit straight RGBA, quantised to <paramref name="levels"/> steps per channel so the file deflates well.</summary>
    public byte[] ToRgba(int levels = 64)
    {
        byte[] bytes = new byte[Width * Height * 4];
        float step = 255f / (levels - 1);
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 c = pixels[i];
            float a = Math.Clamp(c.W, 0f, 1f);
            if (a < 1f / 255f)
            {
                continue;
            }

            Vector3 straight = new Vector3(c.X, c.Y, c.Z) / a;
            bytes[(i * 4) + 0] = Quantise(straight.X, step);
            bytes[(i * 4) + 1] = Quantise(straight.Y, step);
            bytes[(i * 4) + 2] = Quantise(straight.Z, step);
            bytes[(i * 4) + 3] = a > 0.98f ? (byte)255 : Quantise(a, step);
        }

        return bytes;
    }

    private static byte Quantise(float v, float step)
        => (byte)Math.Clamp(MathF.Round(MathF.Round(Math.Clamp(v, 0f, 1f) * 255f / step) * step), 0f, 255f);
}
