/*
 * Keeps an indexed triangle mesh as flat float and index arrays and checks them once, in the
 * constructor. Weld and Transformed never edit a mesh in place: each fills new arrays and passes
 * them through that same constructor, so their results obey the same rules. Transformed takes its
 * normals' matrix from NormalMatrix and, for mirroring matrices, reverses its triangles with
 * FlipWinding. The bounding radius is worked out on first use and then kept, so the arrays should
 * be treated as fixed once the mesh exists.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An indexed triangle mesh in managed memory: positions and normals (xyz each) and 16-bit indices.</summary>
public sealed class MeshGeometry
{
    /// <summary>
    /// Null until BoundingRadius is first read; no code here resets it, so a later write into
    /// Positions would not show in it.
    /// </summary>
    private float? boundingRadius;

    /// <summary>
    /// Stores the given arrays themselves, not copies, so the caller hands them over. Empty arrays
    /// pass every check and give a mesh without vertices.
    /// </summary>
    public MeshGeometry(float[] positions, float[] normals, ushort[] indices)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length)
        {
            throw new ArgumentException("Positions and normals must be matching xyz triples.");
        }

        // A 16-bit index reaches 0 to 65535, so 65536 vertices is the largest count in which each
        // one can still be addressed.
        if (positions.Length / 3 > ushort.MaxValue + 1)
        {
            throw new ArgumentException("A mesh holds at most 65536 vertices.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must form whole triangles.");
        }

        // With 4 vertices, indices 0 to 3 pass and 4 throws; any entry of Indices can therefore be
        // given to Position or Normal without running past the arrays.
        foreach (ushort index in indices)
        {
            if (index >= positions.Length / 3)
            {
                throw new ArgumentException($"Index {index} is past the last vertex.");
            }
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    /// <summary>Distance from the origin to the farthest vertex.</summary>
    public float BoundingRadius => boundingRadius ??= Enumerable.Range(0, VertexCount).Select(i => Position(i).Length()).DefaultIfEmpty(0f).Max();

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Vertex v owns floats 3v to 3v + 2, so vertex 2 reads elements 6, 7 and 8.
    /// </summary>
    public Vector3 Position(int vertex) => new(Positions[vertex * 3], Positions[(vertex * 3) + 1], Positions[(vertex * 3) + 2]);

    public Vector3 Normal(int vertex) => new(Normals[vertex * 3], Normals[(vertex * 3) + 1], Normals[(vertex * 3) + 2]);

    /// <summary>The smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // The limits start inside out, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < VertexCount; i++)
        {
            Vector3 p = Position(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Without vertices the inside-out starting limits would be returned, so an empty mesh
        // reports a zero box at the origin.
        return VertexCount == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>
    /// Builds an indexed mesh from triangles given as vertex arrays (with or without indices), merging vertices that share
    /// position and normal, so meshes from triangle-soup generators stay small.
    /// </summary>
    public static MeshGeometry Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<ushort> indices)
    {
        int sourceCount = positions.Length / 3;
        // Without indices, each source vertex is one corner, taken in order.
        int cornerCount = indices.IsEmpty ? sourceCount : indices.Length;
        var unique = new Dictionary<(int, int, int, int, int, int), ushort>();
        var outPositions = new List<float>(sourceCount * 3);
        var outNormals = new List<float>(sourceCount * 3);
        // Corners left over after the last whole triangle are dropped: 8 corners give 6 indices.
        var outIndices = new ushort[cornerCount - (cornerCount % 3)];
        for (int corner = 0; corner < outIndices.Length; corner++)
        {
            int v = indices.IsEmpty ? corner : indices[corner];
            var p = new Vector3(positions[v * 3], positions[(v * 3) + 1], positions[(v * 3) + 2]);
            var n = normals.IsEmpty ? Vector3.UnitY : new Vector3(normals[v * 3], normals[(v * 3) + 1], normals[(v * 3) + 2]);
            // Normalising a zero vector would give NaN, so normals shorter than about 1e-6 become
            // straight up.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            // Normals are scaled by 0.01 first, which makes their grid a hundred times coarser
            // than that of positions: components 0.700 and 0.704 both give 70. The first corner to
            // use a key supplies the stored values.
            var key = (Quantise(p.X), Quantise(p.Y), Quantise(p.Z), Quantise(n.X * 0.01f), Quantise(n.Y * 0.01f), Quantise(n.Z * 0.01f));
            if (!unique.TryGetValue(key, out ushort index))
            {
                // Tested before adding: the 65536th distinct vertex gets index 65535, and the next
                // one throws rather than wrapping round to 0.
                if (unique.Count > ushort.MaxValue)
                {
                    throw new ArgumentException("A welded mesh holds at most 65536 vertices.");
                }

                index = (ushort)unique.Count;
                unique.Add(key, index);
                outPositions.Add(p.X);
                outPositions.Add(p.Y);
                outPositions.Add(p.Z);
                outNormals.Add(n.X);
                outNormals.Add(n.Y);
                outNormals.Add(n.Z);
            }

            // Written for merged corners too, so a triangle whose corners fall together stays in
            // the list with repeated indices.
            outIndices[corner] = index;
        }

        return new MeshGeometry(outPositions.ToArray(), outNormals.ToArray(), outIndices);
    }

    /// <summary>A copy with every vertex moved by the matrix (normals by its inverse transpose).</summary>
    public MeshGeometry Transformed(Matrix4x4 matrix)
    {
        var positions = new float[Positions.Length];
        var normals = new float[Normals.Length];
        Matrix4x4 normalMatrix = NormalMatrix(matrix);
        for (int i = 0; i < VertexCount; i++)
        {
            Vector3 p = Vector3.Transform(Position(i), matrix);
            Vector3 n = Vector3.TransformNormal(Normal(i), normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            positions[i * 3] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
        }

        // Cloned because the flip below works in place and must not turn this mesh's own
        // triangles.
        var indices = (ushort[])Indices.Clone();
        // A negative determinant means the matrix mirrors, as scale (-1, 1, 1) does, which would
        // leave the triangles facing inward unless their order is reversed.
        if (matrix.GetDeterminant() < 0f)
        {
            FlipWinding(indices);
        }

        return new MeshGeometry(positions, normals, indices);
    }

    /// <summary>The matrix that carries normals for a point matrix: the inverse transpose of its linear part.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 matrix)
    {
        Matrix4x4 linear = matrix;
        linear.M41 = 0f;
        linear.M42 = 0f;
        linear.M43 = 0f;
        // Scale (2, 1, 1) gives (0.5, 1, 1), so normal (1, 1, 0) leans to (0.5, 1, 0) and stays
        // square to the stretched surface; callers must normalise it again. A matrix that flattens
        // an axis has no inverse, and normals then pass unchanged.
        return Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>
    /// Turns (0, 1, 2) into (0, 2, 1) in the caller's own memory.
    /// </summary>
    internal static void FlipWinding(Span<ushort> indices)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
    }

    /// <summary>
    /// Counts steps of 0.0001, so 0.12336 and 0.12344 both give 1234. Close values on either side
    /// of a rounding boundary still get different numbers.
    /// </summary>
    private static int Quantise(float value) => (int)MathF.Round(value * 1e4f);
}
