/*
 * Turns a position and a seed into a repeatable value from 0 to 1. Fbm sums several layers of
 * Value, which blends the Hash of the four lattice corners around the point.
 */
using System.Numerics;

namespace SpriteForge;

/// <summary>Deterministic value noise and fractal sums, so every run draws the same pictures.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        // The products are meant to wrap around; a checked build would otherwise throw.
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise 0 to 1 with features one unit apart.</summary>
    public static float Value(Vector2 p, int seed)
    {
        // Floor, unlike a plain cast, keeps the fraction positive below zero: -0.3 gives cell -1
        // and fraction 0.7.
        int x0 = (int)MathF.Floor(p.X);
        int y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0;
        float fy = p.Y - y0;
        float sx = fx * fx * (3f - (2f * fx));
        float sy = fy * fy * (3f - (2f * fy));
        float a = Hash(x0, y0, seed);
        float b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed);
        float d = Hash(x0 + 1, y0 + 1, seed);
        return float.Lerp(float.Lerp(a, b, sx), float.Lerp(c, d, sx), sy);
    }

    /// <summary>
    /// Dividing by the summed weights (0.875 for three octaves) keeps the result within 0 to 1; at
    /// least one octave is needed.
    /// </summary>
    public static float Fbm(Vector2 p, int seed, int octaves)
    {
        float sum = 0f;
        float amplitude = 0.5f;
        float total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p, seed + (i * 31)) * amplitude;
            total += amplitude;
            p *= 2.03f;
            amplitude *= 0.5f;
        }

        return sum / total;
    }
}
