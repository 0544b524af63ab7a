/*
 * Builds distance functions that Raster samples at pixel centres: a factory captures its
 * parameters and returns a delegate giving the distance from a point to an outline, below zero
 * inside. Combinators such as Union, Move and Grow wrap other delegates, so a finished shape is a
 * tree of closures that is walked again at each sample. The zero contour fixes where an edge lies,
 * while the slope around it sets how wide the blended edge and any stroke come out.
 */
using System.Numerics;

namespace SpriteForge;

/// <summary>Signed distance functions in pixel units and ways to combine them.</summary>
internal static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// The band is centred on the radius: radius 110 with thickness 22 covers 99 to 121 pixels from
    /// the centre.
    /// </summary>
    public static Shape Ring(Vector2 centre, float radius, float thickness)
        => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);

    /// <summary>A box by its centre and half size, with rounded corners.</summary>
    public static Shape Box(Vector2 centre, Vector2 half, float corner = 0f)
        => p =>
        {
            // The corner radius is taken off the half size here and given back by the last
            // subtraction, so half is the full extent, rounding included. With half (122, 12) and
            // corner 12, the point 122 to the right of the centre has q = (12, 0) and distance 12
            // + 0 - 12 = 0. Keep corner within the smaller half side.
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        };

    /// <summary>A line from a to b with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius)
        => p =>
        {
            Vector2 pa = p - a;
            Vector2 ba = b - a;
            // The floor on the divisor avoids 0 / 0 when a equals b; h is then 0 and the capsule
            // becomes a circle.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
            return (pa - (ba * h)).Length() - radius;
        };

    /// <summary>A polyline with round joints.</summary>
    public static Shape Path(float radius, params Vector2[] points)
    {
        // Needs at least two points; with fewer, the indexing throws while the shape is being
        // built.
        Shape shape = Capsule(points[0], points[1], radius);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            shape = Union(shape, Capsule(points[i], points[i + 1], radius));
        }

        return shape;
    }

    /// <summary>Any simple polygon (points in order).</summary>
    public static Shape Polygon(params Vector2[] v)
        => p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                // Neighbouring vertices must differ: a zero-length edge makes the division below 0
                // / 0, and the NaN spreads into d.
                Vector2 e = v[j] - v[i];
                Vector2 w = p - v[i];
                Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                // Even-odd test: the sign flips for each edge that crosses the point's row to its
                // right, so either winding order works. Pairing >= with < counts a vertex lying
                // exactly on the row once, not twice.
                bool c1 = p.Y >= v[i].Y;
                bool c2 = p.Y < v[j].Y;
                bool c3 = (e.X * w.Y) > (e.Y * w.X);
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    s = -s;
                }
            }

            return s * MathF.Sqrt(d);
        };

    public static Shape Star(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starts straight up (y down) and steps half a point at a time: 5 points give 10
            // vertices 36 degrees apart, outer and inner in turn.
            float angle = turn - (MathF.PI / 2f) + (i * MathF.PI / points);
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }

        return Polygon(v);
    }

    /// <summary>A heart whose lobes are <paramref name="size"/> wide in all (y down: the point at the bottom).</summary>
    public static Shape Heart(Vector2 centre, float size)
    {
        // For size 100 the lobes reach 22 + 27 = 49 pixels to each side and 39 above the centre,
        // and the tip lies 46 below it.
        float r = size * 0.27f;
        Vector2 left = centre + new Vector2(-size * 0.22f, -size * 0.12f);
        Vector2 right = centre + new Vector2(size * 0.22f, -size * 0.12f);
        Shape lobes = Union(Circle(left, r), Circle(right, r));
        Shape point = Polygon(
            centre + new Vector2(-size * 0.47f, -size * 0.05f),
            centre + new Vector2(0, size * 0.46f),
            centre + new Vector2(size * 0.47f, -size * 0.05f),
            centre + new Vector2(0, -size * 0.15f));
        return SmoothUnion(lobes, point, size * 0.04f);
    }

    public static Shape Gear(Vector2 centre, float radius, int teeth, float toothDepth, float hole)
        => p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            float wave = MathF.Cos(angle * teeth);
            // The clamp flattens the cosine into teeth: above a wave of about 0.23 the edge sits
            // at the full radius, below -0.23 at radius - toothDepth, with steep flanks between.
            float edge = radius - toothDepth + (toothDepth * Math.Clamp((wave * 2.2f) + 0.5f, 0f, 1f));
            float outer = d.Length() - edge;
            float inner = hole - d.Length();
            // The edge radius varies with the angle, so this is only an approximate distance.
            // Scaling leaves the outline in place but widens the blend slightly.
            return MathF.Max(outer, inner) * 0.85f;
        };

    public static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));

    public static Shape Union(params Shape[] shapes)
        => p =>
        {
            float d = float.MaxValue;
            foreach (Shape s in shapes)
            {
                d = MathF.Min(d, s(p));
            }

            return d;
        };

    public static Shape SmoothUnion(Shape a, Shape b, float k)
        => p =>
        {
            float da = a(p);
            float db = b(p);
            // k must not be zero. Where the distances differ by k or more this is a plain minimum;
            // where they are equal, h is 0.5 and the result drops by k / 4, which fills the
            // crease.
            float h = Math.Clamp(0.5f + (0.5f * (db - da) / k), 0f, 1f);
            return (db * (1f - h)) + (da * h) - (k * h * (1f - h));
        };

    public static Shape Subtract(Shape a, Shape cut) => p => MathF.Max(a(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// A negative amount shrinks the shape, which is how insets are made.
    /// </summary>
    public static Shape Grow(Shape a, float amount) => p => a(p) - amount;

    public static Shape Move(Shape a, Vector2 offset) => p => a(p - offset);

    /// <summary>Turns a shape about a point by an angle in radians (clockwise on screen, y down).</summary>
    public static Shape Turn(Shape a, Vector2 about, float angle)
    {
        // The sample point is turned backwards so that the shape turns forwards; sine and cosine
        // are worked out once, outside the per-pixel delegate.
        float c = MathF.Cos(-angle);
        float s = MathF.Sin(-angle);
        return p =>
        {
            Vector2 d = p - about;
            return a(about + new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c)));
        };
    }

    /// <summary>Roughens an edge by a noise field (grimy, hand-cut outlines).</summary>
    public static Shape Rough(Shape a, float amount, float scale, int seed)
        => p => a(p) + (amount * (Noise.Fbm(p / scale, seed, 3) - 0.5f) * 2f);
}
