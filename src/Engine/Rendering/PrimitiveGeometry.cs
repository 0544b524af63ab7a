/*
 * Generates a box, a wedge and a capsule around the origin as MeshGeometry. Each shape method
 * makes its own Builder, adds vertices with their normals, joins them into triangles and finishes
 * with Build, whose MeshGeometry constructor checks the result. The normals, not the order in
 * which corners are listed, decide which way a triangle faces, because the Builder compares the
 * two and turns the triangle if they disagree. Flat faces have vertices of their own to keep edges
 * sharp, while the capsule's neighbouring triangles share vertices so that shading runs smoothly
 * across them.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Unit primitives built in managed code. Triangles wind counter-clockwise seen from outside in a right-handed sense
/// (cross(b - a, c - a) points outward), the same as raylib's generated meshes.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// A box corner needs three different normals, so nothing is shared between faces: 6 faces give
    /// 24 vertices and 12 triangles.
    /// </summary>
    public static MeshGeometry Box()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A wedge in the unit box: the back (-Z) face is full height and the top slopes down to the bottom's +Z edge.</summary>
    public static MeshGeometry Ramp()
    {
        var b = new Builder();
        const float h = 0.5f;
        var backBottomLeft = new Vector3(-h, -h, -h);
        var backBottomRight = new Vector3(h, -h, -h);
        var backTopLeft = new Vector3(-h, h, -h);
        var backTopRight = new Vector3(h, h, -h);
        var frontLeft = new Vector3(-h, -h, h);
        var frontRight = new Vector3(h, -h, h);
        b.Quad(backBottomLeft, backBottomRight, frontRight, frontLeft, -Vector3.UnitY);
        b.Quad(backBottomLeft, backTopLeft, backTopRight, backBottomRight, -Vector3.UnitZ);
        // The slope runs along (0, -1, 1) from the top back edge to the bottom front edge, and (0,
        // 1, 1) is perpendicular to that, pointing up and forward.
        b.Quad(backTopLeft, frontLeft, frontRight, backTopRight, Vector3.Normalize(new Vector3(0, 1, 1)));
        // The sides are triangles because the front has no height, which is also why there is no
        // front face.
        b.Triangle(backBottomLeft, frontLeft, backTopLeft, -Vector3.UnitX);
        b.Triangle(backBottomRight, backTopRight, frontRight, Vector3.UnitX);
        return b.Build();
    }

    /// <summary>A capsule of diameter 1 and the given total height along Y (at least 1), smooth shaded.</summary>
    public static MeshGeometry Capsule(int segments, float height)
    {
        segments = Math.Clamp(segments, MeshShape.MinSegments, MeshShape.MaxSegments);
        const float radius = 0.5f;
        // Half the length of the straight wall: height 2 gives 0.5, while height 1 or less gives
        // 0, a plain sphere.
        float halfStraight = MathF.Max(0f, (MathF.Max(height, 1f) * 0.5f) - radius);
        // A cap spans a quarter turn, so a quarter of the sides gives rings about as tall as the
        // sides are wide: 16 sides give 4 rings of 22.5 degrees. Below 12 sides the minimum of 2
        // applies.
        int capRings = Math.Max(2, segments / 4);

        // Rows from the top pole to the bottom pole: height, ring radius, and the normal's vertical part.
        var rows = new List<(float Y, float Ring, float NormalY)>();
        // Theta runs from 0 at the pole, where the ring has no radius, to a quarter turn at the
        // cap's rim.
        for (int i = 0; i <= capRings; i++)
        {
            float theta = i / (float)capRings * MathF.PI * 0.5f;
            rows.Add((halfStraight + (radius * MathF.Cos(theta)), radius * MathF.Sin(theta), MathF.Cos(theta)));
        }

        // Counts down so the rows keep descending from rim to pole. The rim appears in both loops,
        // and the strip between its two rows is the straight wall; at height 1 the rows meet and
        // the Builder drops that strip's triangles.
        for (int i = capRings; i >= 0; i--)
        {
            float theta = i / (float)capRings * MathF.PI * 0.5f;
            rows.Add((-halfStraight - (radius * MathF.Cos(theta)), radius * MathF.Sin(theta), -MathF.Cos(theta)));
        }

        var b = new Builder();
        var grid = new int[rows.Count, segments];
        for (int r = 0; r < rows.Count; r++)
        {
            (float y, float ring, float ny) = rows[r];
            // The normal has length 1, so its horizontal part follows from the vertical one. The
            // Max keeps rounding from putting a negative number under the root.
            float horizontal = MathF.Sqrt(MathF.Max(0f, 1f - (ny * ny)));
            for (int s = 0; s < segments; s++)
            {
                float phi = s / (float)segments * MathF.PI * 2f;
                var direction = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                // In a pole row the ring is 0, so all its vertices share one position and one
                // vertical normal.
                grid[r, s] = b.Vertex(new Vector3(direction.X * ring, y, direction.Z * ring), Vector3.Normalize((direction * horizontal) + new Vector3(0, ny, 0)));
            }
        }

        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // The last side joins back to the first, 15 to 0 with 16 sides, so no column of
                // vertices is repeated at the seam.
                int next = (s + 1) % segments;
                // Each cell is two triangles. Next to a pole one of them has two corners at the
                // same point and is dropped, so 16 sides at height 2 give 256 triangles rather
                // than 288.
                b.OrientedTriangle(grid[r, s], grid[r, next], grid[r + 1, next]);
                b.OrientedTriangle(grid[r, s], grid[r + 1, next], grid[r + 1, s]);
            }
        }

        return b.Build();
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face its intended side.</summary>
    internal sealed class Builder
    {
        /// <summary>
        /// Positions and normals grow together, three floats per vertex, so one vertex number
        /// serves both lists.
        /// </summary>
        private readonly List<float> positions = new();
        private readonly List<float> normals = new();
        private readonly List<ushort> indices = new();

        /// <summary>
        /// Returns the number that OrientedTriangle expects. The normal is stored as given, so
        /// callers pass it at unit length.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal)
        {
            int index = positions.Count / 3;
            positions.Add(position.X);
            positions.Add(position.Y);
            positions.Add(position.Z);
            normals.Add(normal.X);
            normals.Add(normal.Y);
            normals.Add(normal.Z);
            return index;
        }

        /// <summary>
        /// The corners must follow the outline, in either direction, because the quad is cut along
        /// the diagonal from a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int ia = Vertex(a, normal);
            int ib = Vertex(b, normal);
            int ic = Vertex(c, normal);
            int id = Vertex(d, normal);
            OrientedTriangle(ia, ib, ic);
            OrientedTriangle(ia, ic, id);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
            => OrientedTriangle(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal));

        /// <summary>Adds the triangle wound so its face normal agrees with its vertex normals; degenerate ones are dropped.</summary>
        public void OrientedTriangle(int a, int b, int c)
        {
            Vector3 pa = At(positions, a);
            Vector3 face = Vector3.Cross(At(positions, b) - pa, At(positions, c) - pa);
            // The cross product's length is twice the triangle's area, so areas under about 5e-8
            // are skipped. Their direction would be too uncertain to orient; their vertices stay
            // in the lists.
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }

            // Only the sign of the dot product matters, so the sum need not be divided by three.
            Vector3 wanted = At(normals, a) + At(normals, b) + At(normals, c);
            bool flip = Vector3.Dot(face, wanted) < 0f;
            // The casts fit while there are at most 65536 vertices; the largest capsule, 34 rows
            // of 64, has 2176. Beyond the limit they would wrap, but Build then throws on the
            // vertex count.
            indices.Add((ushort)a);
            indices.Add((ushort)(flip ? c : b));
            indices.Add((ushort)(flip ? b : c));
        }

        public int VertexCount => positions.Count / 3;

        /// <summary>
        /// Copies the lists into new arrays, so adding to the Builder afterwards does not change a
        /// mesh already built.
        /// </summary>
        public MeshGeometry Build() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());

        private static Vector3 At(List<float> list, int vertex) => new(list[vertex * 3], list[(vertex * 3) + 1], list[(vertex * 3) + 2]);
    }
}
