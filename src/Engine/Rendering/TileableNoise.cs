namespace Engine.Rendering;

/// <summary>Value noise on a lattice that wraps, so patterns made from it tile without seams.</summary>
public static class TileableNoise
{
    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1] at (x, y) in lattice units, repeating every <paramref name="periodX"/> by <paramref name="periodY"/>.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        float sx = fx * fx * (3f - (2f * fx));
        float sy = fy * fy * (3f - (2f * fy));
        int ax = Wrap(x0, periodX);
        int bx = Wrap(x0 + 1, periodX);
        int ay = Wrap(y0, periodY);
        int by = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), sx);
        float bottom = Lerp(Hash(ax, by, seed), Hash(bx, by, seed), sx);
        return Lerp(top, bottom, sy);
    }

    /// <summary>Octaves of <see cref="Value"/> over the unit square (u, v in [0, 1)), tiling across its edges; result in [0, 1].</summary>
    public static float Fractal(float u, float v, int periodX, int periodY, int octaves, int seed)
    {
        float sum = 0f;
        float amplitude = 1f;
        float total = 0f;
        int px = Math.Max(1, periodX);
        int py = Math.Max(1, periodY);
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * px, v * py, px, py, seed + (o * 101)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            px *= 2;
            py *= 2;
        }

        return sum / total;
    }

    /// <summary>Distance to the nearest of one random point per cell of a wrapping grid of <paramref name="cells"/>², in cell units.</summary>
    public static float Cellular(float u, float v, int cells, int seed)
    {
        float x = u * cells;
        float y = v * cells;
        int cx = (int)MathF.Floor(x);
        int cy = (int)MathF.Floor(y);
        float best = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx;
                int gy = cy + dy;
                int wx = Wrap(gx, cells);
                int wy = Wrap(gy, cells);
                float px = gx + Hash(wx, wy, seed);
                float py = gy + Hash(wx, wy, seed + 7);
                float d = ((px - x) * (px - x)) + ((py - y) * (py - y));
                best = MathF.Min(best, d);
            }
        }

        return MathF.Sqrt(best);
    }

    private static int Wrap(int value, int period)
    {
        int m = value % period;
        return m < 0 ? m + period : m;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
