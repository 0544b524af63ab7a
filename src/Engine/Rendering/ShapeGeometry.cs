using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The shapes beyond the unit primitives, built in managed code at their real size: rounded and bevelled boxes,
/// extrusions of a 2D outline, lathes and merged models. Triangles face outward as <see cref="PrimitiveGeometry"/>'s do.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Most rings round one edge of a rounded box.</summary>
    public const int MaxRoundRings = 8;

    /// <summary>Most points of an outline or a profile.</summary>
    public const int MaxPoints = 256;

    /// <summary>
    /// A box of the given size with its edges rounded (smooth, <paramref name="rings"/> steps round each edge) or, with
    /// one ring and <paramref name="flat"/>, bevelled at 45°. The radius is kept below half the smallest side.
    /// </summary>
    public static MeshGeometry RoundedBox(Vector3 size, float radius, int rings, bool flat)
    {
        size = Vector3.Max(size, new Vector3(1e-3f));
        Vector3 half = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        if (r < 1e-4f)
        {
            return PrimitiveGeometry.Box().Transformed(Matrix4x4.CreateScale(size));
        }

        rings = flat ? 1 : Math.Clamp(rings, 1, MaxRoundRings);
        Vector3 inner = half - new Vector3(r);
        float[] xs = AxisStops(half.X, r, rings);
        float[] ys = AxisStops(half.Y, r, rings);
        float[] zs = AxisStops(half.Z, r, rings);
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();

        // Each face is a grid over the stops of its two other axes, pushed out onto the rounded surface.
        void Face(int axis, float sign)
        {
            (float[] us, float[] vs) = axis switch { 0 => (ys, zs), 1 => (zs, xs), _ => (xs, ys) };
            var grid = new Vector3[us.Length, vs.Length];
            var gridNormals = new Vector3[us.Length, vs.Length];
            for (int i = 0; i < us.Length; i++)
            {
                for (int j = 0; j < vs.Length; j++)
                {
                    Vector3 onBox = axis switch
                    {
                        0 => new Vector3(sign * half.X, us[i], vs[j]),
                        1 => new Vector3(vs[j], sign * half.Y, us[i]),
                        _ => new Vector3(us[i], vs[j], sign * half.Z),
                    };
                    Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                    Vector3 n = Vector3.Normalize(onBox - core);
                    grid[i, j] = core + (n * r);
                    gridNormals[i, j] = n;
                }
            }

            for (int i = 0; i + 1 < us.Length; i++)
            {
                for (int j = 0; j + 1 < vs.Length; j++)
                {
                    Quad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1], gridNormals[i, j], gridNormals[i + 1, j], gridNormals[i + 1, j + 1], gridNormals[i, j + 1]);
                }
            }
        }

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            Triangle(a, b, c, na, nb, nc);
            Triangle(a, c, d, na, nc, nd);
        }

        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }

            if (Vector3.Dot(face, na + nb + nc) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
                face = -face;
            }

            if (flat)
            {
                Vector3 n = Vector3.Normalize(face);
                (na, nb, nc) = (n, n, n);
            }

            foreach ((Vector3 p, Vector3 n) in new[] { (a, na), (b, nb), (c, nc) })
            {
                indices.Add((ushort)(positions.Count / 3));
                positions.Add(p.X);
                positions.Add(p.Y);
                positions.Add(p.Z);
                normals.Add(n.X);
                normals.Add(n.Y);
                normals.Add(n.Z);
            }
        }

        for (int axis = 0; axis < 3; axis++)
        {
            Face(axis, 1f);
            Face(axis, -1f);
        }

        return MeshGeometry.Weld(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// The outline (a simple polygon in X and Y, either winding, concave allowed) made solid from z = -depth/2 to
    /// depth/2, with flat sides and caps. Null when the outline has fewer than three usable points or crosses itself
    /// so that it cannot be filled.
    /// </summary>
    public static MeshGeometry? Extrusion(IReadOnlyList<Vector2> outline, float depth)
    {
        List<Vector2> points = Clean(outline, closed: true);
        if (points.Count < 3 || Crosses(points))
        {
            return null;
        }

        if (SignedArea(points) < 0f)
        {
            points.Reverse();
        }

        List<int>? triangles = EarClip(points);
        if (triangles is null)
        {
            return null;
        }

        float front = MathF.Max(depth, 1e-3f) * 0.5f;
        var b = new PrimitiveGeometry.Builder();
        for (int t = 0; t < triangles.Count; t += 3)
        {
            Vector2 p0 = points[triangles[t]];
            Vector2 p1 = points[triangles[t + 1]];
            Vector2 p2 = points[triangles[t + 2]];
            b.Triangle(new Vector3(p0, front), new Vector3(p1, front), new Vector3(p2, front), Vector3.UnitZ);
            b.Triangle(new Vector3(p0, -front), new Vector3(p2, -front), new Vector3(p1, -front), -Vector3.UnitZ);
        }

        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i];
            Vector2 c = points[(i + 1) % points.Count];
            Vector2 edge = c - a;

            // Counter-clockwise outline: the outside is to the right of each edge.
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            b.Quad(new Vector3(a, -front), new Vector3(c, -front), new Vector3(c, front), new Vector3(a, front), normal);
        }

        return b.Build();
    }

    /// <summary>
    /// The profile (points of radius ≥ 0 and height, from one end to the other) turned round the Y axis in the given
    /// number of segments. Neighbouring bands share their normals where the profile bends by less than 40°, so curves
    /// look smooth and corners stay sharp. Null when fewer than two usable points remain.
    /// </summary>
    public static MeshGeometry? Lathe(IReadOnlyList<Vector2> profile, int segments)
    {
        List<Vector2> points = Clean(profile.Select(p => new Vector2(MathF.Max(0f, p.X), p.Y)).ToList(), closed: false);
        if (points.Count < 2)
        {
            return null;
        }

        segments = Math.Clamp(segments, MeshShape.MinSegments, MeshShape.MaxSegments);

        // Each band's outward normal in the (radius, height) plane; which side is out follows the profile's direction.
        int bands = points.Count - 1;
        var bandNormals = new Vector2[bands];
        float turn = 0f;
        for (int i = 0; i < bands; i++)
        {
            Vector2 d = points[i + 1] - points[i];
            bandNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
            turn += (points[i].X + points[i + 1].X) * d.Y;
        }

        // A profile running down the outside has its normals pointing inward: flip them all.
        if (turn < 0f)
        {
            for (int i = 0; i < bands; i++)
            {
                bandNormals[i] = -bandNormals[i];
            }
        }

        Vector2 PointNormal(int band, int point)
        {
            Vector2 own = bandNormals[band];
            int other = point == band ? band - 1 : band + 1;
            if (other < 0 || other >= bands || Vector2.Dot(own, bandNormals[other]) < MathF.Cos(40f * MathF.PI / 180f))
            {
                return own;
            }

            return Vector2.Normalize(own + bandNormals[other]);
        }

        var builder = new PrimitiveGeometry.Builder();
        for (int band = 0; band < bands; band++)
        {
            Vector2 p0 = points[band];
            Vector2 p1 = points[band + 1];
            Vector2 n0 = PointNormal(band, band);
            Vector2 n1 = PointNormal(band, band + 1);
            var lower = new int[segments + 1];
            var upper = new int[segments + 1];
            for (int s = 0; s <= segments; s++)
            {
                float phi = s / (float)segments * MathF.PI * 2f;
                var around = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                lower[s] = builder.Vertex(new Vector3(around.X * p0.X, p0.Y, around.Z * p0.X), Vector3.Normalize((around * n0.X) + new Vector3(0f, n0.Y, 0f)));
                upper[s] = builder.Vertex(new Vector3(around.X * p1.X, p1.Y, around.Z * p1.X), Vector3.Normalize((around * n1.X) + new Vector3(0f, n1.Y, 0f)));
            }

            for (int s = 0; s < segments; s++)
            {
                builder.OrientedTriangle(lower[s], lower[s + 1], upper[s + 1]);
                builder.OrientedTriangle(lower[s], upper[s + 1], upper[s]);
            }
        }

        MeshGeometry soup = builder.Build();
        return MeshGeometry.Weld(soup.Positions, soup.Normals, soup.Indices);
    }

    /// <summary>Several meshes, each moved by its matrix, as one; null when together they pass the vertex limit.</summary>
    public static MeshGeometry? Merge(IEnumerable<(MeshGeometry Geometry, Matrix4x4 Placement)> parts)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();
        foreach ((MeshGeometry geometry, Matrix4x4 placement) in parts)
        {
            MeshGeometry moved = geometry.Transformed(placement);
            int baseVertex = positions.Count / 3;
            if (baseVertex + moved.VertexCount > ushort.MaxValue + 1)
            {
                return null;
            }

            positions.AddRange(moved.Positions);
            normals.AddRange(moved.Normals);
            foreach (ushort index in moved.Indices)
            {
                indices.Add((ushort)(baseVertex + index));
            }
        }

        return new MeshGeometry(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>Where the grid lines of a rounded box fall along one axis: round the two edges, and the flat between.</summary>
    private static float[] AxisStops(float half, float radius, int rings)
    {
        float inner = half - radius;
        var stops = new List<float>();
        for (int k = 0; k <= rings; k++)
        {
            stops.Add(-inner - (radius * MathF.Cos(k * MathF.PI * 0.5f / rings)));
        }

        for (int k = 0; k <= rings; k++)
        {
            stops.Add(inner + (radius * MathF.Sin(k * MathF.PI * 0.5f / rings)));
        }

        return stops.Distinct().ToArray();
    }

    /// <summary>The points without non-finite values and repeats (and, for an outline, without a closing repeat of the first).</summary>
    private static List<Vector2> Clean(IReadOnlyList<Vector2> source, bool closed)
    {
        var points = new List<Vector2>();
        foreach (Vector2 p in source.Take(MaxPoints))
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-10f))
            {
                points.Add(p);
            }
        }

        if (closed && points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) < 1e-10f)
        {
            points.RemoveAt(points.Count - 1);
        }

        return points;
    }

    private static float SignedArea(List<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    /// <summary>Triangles of a counter-clockwise simple polygon by cutting off ears; null when no ear can be found.</summary>
    private static List<int>? EarClip(List<Vector2> points)
    {
        var remaining = Enumerable.Range(0, points.Count).ToList();
        var triangles = new List<int>();
        int guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool cut = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                Vector2 a = points[prev];
                Vector2 b = points[cur];
                Vector2 c = points[next];
                if (Cross(b - a, c - b) <= 1e-9f)
                {
                    continue;
                }

                bool inside = false;
                foreach (int other in remaining)
                {
                    if (other != prev && other != cur && other != next && InTriangle(points[other], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }

                if (inside)
                {
                    continue;
                }

                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                remaining.RemoveAt(i);
                cut = true;
                break;
            }

            if (!cut)
            {
                return null;
            }
        }

        if (remaining.Count == 3)
        {
            triangles.AddRange(remaining);
        }

        return triangles;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>Whether two edges of the closed outline that are not neighbours cross or touch.</summary>
    private static bool Crosses(List<Vector2> points)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                Vector2 c = points[j];
                Vector2 d = points[(j + 1) % n];
                float d1 = Cross(b - a, c - a);
                float d2 = Cross(b - a, d - a);
                float d3 = Cross(d - c, a - c);
                float d4 = Cross(d - c, b - c);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
