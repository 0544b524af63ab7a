using System.Numerics;

namespace Engine.Navigation;

internal enum NavShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A static collider's solid in world space, as the baker sees it: a vertical probe (where a downward ray through a
/// column enters and leaves it) and a body test (does it reach into the agent's upright cylinder). Every shape is
/// convex, so a probe meets it in one interval.
/// </summary>
internal struct NavShape
{
    private const int SearchSteps = 40;
    private const float EdgeSlack = 1e-4f;
    private const float GoldenRatio = 0.618034f;

    public NavShapeKind Kind;
    public Vector3 Center;

    /// <summary>Box axes (unit length) and half sizes along them.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    /// <summary>Sphere and capsule radius; a capsule is the segment <see cref="SegmentA"/>–<see cref="SegmentB"/> grown by it.</summary>
    public float Radius;
    public Vector3 SegmentA;
    public Vector3 SegmentB;

    /// <summary>World bounds.</summary>
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>A box with one axis vertical: a prism standing on the floor plane, tested exactly in 2D.</summary>
    public bool Upright;

    // For upright boxes: the two horizontal axes (x, z) and half sizes along them.
    private Vector2 flatAxisA;
    private Vector2 flatAxisB;
    private float flatHalfA;
    private float flatHalfB;

    public static NavShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new NavShape
        {
            Kind = NavShapeKind.Box,
            Center = center,
            AxisX = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation)),
            AxisY = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation)),
            AxisZ = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation)),
            HalfExtents = halfExtents,
        };
        Vector3 reach = (Abs(shape.AxisX) * halfExtents.X) + (Abs(shape.AxisY) * halfExtents.Y) + (Abs(shape.AxisZ) * halfExtents.Z);
        shape.Min = center - reach;
        shape.Max = center + reach;
        shape.SetUpUpright();
        return shape;
    }

    public static NavShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = NavShapeKind.Sphere,
        Center = center,
        Radius = radius,
        Min = center - new Vector3(radius),
        Max = center + new Vector3(radius),
    };

    public static NavShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = NavShapeKind.Capsule,
        Center = (a + b) * 0.5f,
        SegmentA = a,
        SegmentB = b,
        Radius = radius,
        Min = Vector3.Min(a, b) - new Vector3(radius),
        Max = Vector3.Max(a, b) + new Vector3(radius),
    };

    /// <summary>Where the vertical line through (x, z) enters the solid from above and leaves it below, with the slope of the top.</summary>
    public readonly bool Probe(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        switch (Kind)
        {
            case NavShapeKind.Box:
                return ProbeBox(x, z, out bottom, out top, out topNormalY);
            case NavShapeKind.Sphere:
                return ProbeSphere(x, z, out bottom, out top, out topNormalY);
            default:
                return ProbeCapsule(x, z, out bottom, out top, out topNormalY);
        }
    }

    /// <summary>Whether the solid reaches into the upright cylinder of radius <paramref name="r"/> around (x, z) between heights y0 and y1.</summary>
    public readonly bool Blocks(float x, float z, float y0, float y1, float r)
    {
        if (Max.Y <= y0 || Min.Y >= y1 || Max.X <= x - r || Min.X >= x + r || Max.Z <= z - r || Min.Z >= z + r)
        {
            return false;
        }

        switch (Kind)
        {
            case NavShapeKind.Box:
                return Upright ? BlocksUprightBox(x, z, r) : BlocksTiltedBox(x, z, y0, y1, r);
            case NavShapeKind.Sphere:
                return BlocksSphere(x, z, y0, y1, r);
            default:
                return BlocksCapsule(x, z, y0, y1, r);
        }
    }

    private void SetUpUpright()
    {
        Vector3 a;
        Vector3 b;
        float ha;
        float hb;
        if (MathF.Abs(AxisY.Y) > 0.9999f)
        {
            (a, b, ha, hb) = (AxisX, AxisZ, HalfExtents.X, HalfExtents.Z);
        }
        else if (MathF.Abs(AxisX.Y) > 0.9999f)
        {
            (a, b, ha, hb) = (AxisY, AxisZ, HalfExtents.Y, HalfExtents.Z);
        }
        else if (MathF.Abs(AxisZ.Y) > 0.9999f)
        {
            (a, b, ha, hb) = (AxisX, AxisY, HalfExtents.X, HalfExtents.Y);
        }
        else
        {
            Upright = false;
            return;
        }

        Upright = true;
        flatAxisA = Vector2.Normalize(new Vector2(a.X, a.Z));
        flatAxisB = Vector2.Normalize(new Vector2(b.X, b.Z));
        flatHalfA = ha;
        flatHalfB = hb;
    }

    private readonly bool ProbeBox(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = float.NegativeInfinity;
        top = float.PositiveInfinity;
        topNormalY = 1f;
        var offset = new Vector3(x - Center.X, -Center.Y, z - Center.Z);
        if (!Slab(AxisX, HalfExtents.X, offset, ref bottom, ref top, ref topNormalY)
            || !Slab(AxisY, HalfExtents.Y, offset, ref bottom, ref top, ref topNormalY)
            || !Slab(AxisZ, HalfExtents.Z, offset, ref bottom, ref top, ref topNormalY))
        {
            return false;
        }

        return bottom <= top && float.IsFinite(bottom) && float.IsFinite(top);
    }

    /// <summary>Narrows the vertical interval to where the line lies between the two faces across <paramref name="axis"/>.</summary>
    private static bool Slab(Vector3 axis, float half, Vector3 offset, ref float bottom, ref float top, ref float topNormalY)
    {
        // Coordinate along the axis of the point (x, t, z): s(t) = s0 + t * axis.Y.
        float s0 = Vector3.Dot(offset, axis);
        if (MathF.Abs(axis.Y) < 1e-6f)
        {
            // A hair of slack, so a probe exactly on the face two boxes share does not slip between them.
            return MathF.Abs(s0) <= half + EdgeSlack;
        }

        float t1 = (-half - s0) / axis.Y;
        float t2 = (half - s0) / axis.Y;
        float low = MathF.Min(t1, t2);
        float high = MathF.Max(t1, t2);
        bottom = MathF.Max(bottom, low);
        if (high < top)
        {
            top = high;
            topNormalY = MathF.Abs(axis.Y);
        }

        return true;
    }

    private readonly bool ProbeSphere(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        float dx = x - Center.X;
        float dz = z - Center.Z;
        float across = (Radius * Radius) - (dx * dx) - (dz * dz);
        if (across < 0f)
        {
            bottom = top = topNormalY = 0f;
            return false;
        }

        float half = MathF.Sqrt(across);
        bottom = Center.Y - half;
        top = Center.Y + half;
        topNormalY = Radius > 0f ? half / Radius : 1f;
        return true;
    }

    private readonly bool ProbeCapsule(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = topNormalY = 0f;

        // Horizontal distance² from (x, z) to the segment's point at s is a quadratic: |p + s q|².
        var p = new Vector2(SegmentA.X - x, SegmentA.Z - z);
        var q = new Vector2(SegmentB.X - SegmentA.X, SegmentB.Z - SegmentA.Z);
        float a = Vector2.Dot(q, q);
        float b = 2f * Vector2.Dot(p, q);
        float c = Vector2.Dot(p, p) - (Radius * Radius);
        float sLow = 0f;
        float sHigh = 1f;
        if (a < 1e-9f)
        {
            if (c > 0f)
            {
                return false;
            }
        }
        else
        {
            float disc = (b * b) - (4f * a * c);
            if (disc < 0f)
            {
                return false;
            }

            float root = MathF.Sqrt(disc);
            sLow = MathF.Max(0f, (-b - root) / (2f * a));
            sHigh = MathF.Min(1f, (-b + root) / (2f * a));
            if (sLow > sHigh)
            {
                return false;
            }
        }

        // Top and bottom over s are concave and convex; a golden-section search finds each.
        NavShape self = this;
        float sTop = GoldenMax(sLow, sHigh, s => self.CapsuleSurface(s, x, z, +1f));
        float sBottom = GoldenMin(sLow, sHigh, s => self.CapsuleSurface(s, x, z, -1f));
        top = CapsuleSurface(sTop, x, z, +1f);
        bottom = CapsuleSurface(sBottom, x, z, -1f);
        var topPoint = new Vector3(x, top, z);
        Vector3 axisPoint = ClosestOnSegment(SegmentA, SegmentB, topPoint);
        Vector3 normal = topPoint - axisPoint;
        float length = normal.Length();
        topNormalY = length > 1e-6f ? normal.Y / length : 1f;
        return bottom <= top;
    }

    private readonly float CapsuleSurface(float s, float x, float z, float sign)
    {
        Vector3 point = Vector3.Lerp(SegmentA, SegmentB, s);
        float dx = point.X - x;
        float dz = point.Z - z;
        float across = MathF.Max(0f, (Radius * Radius) - (dx * dx) - (dz * dz));
        return point.Y + (sign * MathF.Sqrt(across));
    }

    private readonly bool BlocksUprightBox(float x, float z, float r)
    {
        var d = new Vector2(x - Center.X, z - Center.Z);
        float u = Vector2.Dot(d, flatAxisA);
        float v = Vector2.Dot(d, flatAxisB);
        float du = MathF.Max(0f, MathF.Abs(u) - flatHalfA);
        float dv = MathF.Max(0f, MathF.Abs(v) - flatHalfB);
        return (du * du) + (dv * dv) < r * r;
    }

    /// <summary>Tilted boxes (ramps) against the capsule that fits inside the cylinder, plus the cylinder's own axis.</summary>
    private readonly bool BlocksTiltedBox(float x, float z, float y0, float y1, float r)
    {
        if (ProbeBox(x, z, out float bottom, out float top, out _) && bottom < y1 && top > y0)
        {
            return true;
        }

        float low = MathF.Min(y0 + r, (y0 + y1) * 0.5f);
        float high = MathF.Max(y1 - r, low);
        var start = new Vector3(x, low, z);
        var end = new Vector3(x, high, z);
        NavShape box = this;
        float best = GoldenMin(0f, 1f, t => box.DistanceSquaredToBox(Vector3.Lerp(start, end, t)));
        return box.DistanceSquaredToBox(Vector3.Lerp(start, end, best)) < r * r;
    }

    private readonly float DistanceSquaredToBox(Vector3 point)
    {
        Vector3 local = point - Center;
        float ex = MathF.Max(0f, MathF.Abs(Vector3.Dot(local, AxisX)) - HalfExtents.X);
        float ey = MathF.Max(0f, MathF.Abs(Vector3.Dot(local, AxisY)) - HalfExtents.Y);
        float ez = MathF.Max(0f, MathF.Abs(Vector3.Dot(local, AxisZ)) - HalfExtents.Z);
        return (ex * ex) + (ey * ey) + (ez * ez);
    }

    private readonly bool BlocksSphere(float x, float z, float y0, float y1, float r)
    {
        float dy = Math.Clamp(Center.Y, y0, y1) - Center.Y;
        float across = (Radius * Radius) - (dy * dy);
        if (across <= 0f)
        {
            return false;
        }

        float reach = r + MathF.Sqrt(across);
        float dx = x - Center.X;
        float dz = z - Center.Z;
        return (dx * dx) + (dz * dz) < reach * reach;
    }

    private readonly bool BlocksCapsule(float x, float z, float y0, float y1, float r)
    {
        Vector3 a = SegmentA;
        Vector3 b = SegmentB;
        float best = GoldenMin(0f, 1f, s => DistanceSquaredToCylinder(Vector3.Lerp(a, b, s), x, z, y0, y1, r));
        return DistanceSquaredToCylinder(Vector3.Lerp(a, b, best), x, z, y0, y1, r) < Radius * Radius;
    }

    private static float DistanceSquaredToCylinder(Vector3 point, float x, float z, float y0, float y1, float r)
    {
        float dx = point.X - x;
        float dz = point.Z - z;
        float horizontal = MathF.Max(0f, MathF.Sqrt((dx * dx) + (dz * dz)) - r);
        float vertical = MathF.Max(0f, MathF.Max(y0 - point.Y, point.Y - y1));
        return (horizontal * horizontal) + (vertical * vertical);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 ab = b - a;
        float length = ab.LengthSquared();
        float t = length < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / length, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Where a convex function is smallest on [low, high] (either end included).</summary>
    private static float GoldenMin(float low, float high, Func<float, float> f)
    {
        float from = low;
        float to = high;
        float c = high - (GoldenRatio * (high - low));
        float d = low + (GoldenRatio * (high - low));
        float fc = f(c);
        float fd = f(d);
        for (int i = 0; i < SearchSteps && high - low > 1e-5f; i++)
        {
            if (fc < fd)
            {
                high = d;
                d = c;
                fd = fc;
                c = high - (GoldenRatio * (high - low));
                fc = f(c);
            }
            else
            {
                low = c;
                c = d;
                fc = fd;
                d = low + (GoldenRatio * (high - low));
                fd = f(d);
            }
        }

        float best = (low + high) * 0.5f;
        float bestValue = f(best);
        if (f(from) < bestValue)
        {
            best = from;
            bestValue = f(from);
        }

        if (f(to) < bestValue)
        {
            best = to;
        }

        return best;
    }

    /// <summary>Where a concave function is largest on [low, high].</summary>
    private static float GoldenMax(float low, float high, Func<float, float> f) => GoldenMin(low, high, s => -f(s));

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
