using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Cuts triangles into smaller ones where light stored per vertex needs the resolution: an edge is halved while a
/// rule says it is too long for where it lies, and each triangle is split along the edges that were halved. The
/// decision belongs to the edge alone, so the two triangles sharing it split it alike and no cracks open.
/// </summary>
public static class MeshTessellation
{
    /// <summary>Rounds of halving; an edge becomes at most 2^n times shorter.</summary>
    public const int MaxRounds = 7;

    /// <summary>World-space vertices of a mesh placed by <paramref name="world"/>, edges halved while <paramref name="split"/> asks it.</summary>
    public static MeshGeometry Placed(MeshGeometry geometry, Matrix4x4 world, Func<Vector3, Vector3, bool>? split)
    {
        Matrix4x4 normalMatrix = MeshGeometry.NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0f;
        var positions = new List<Vector3>(geometry.VertexCount);
        var normals = new List<Vector3>(geometry.VertexCount);
        for (int v = 0; v < geometry.VertexCount; v++)
        {
            positions.Add(Vector3.Transform(geometry.Position(v), world));
            normals.Add(Unit(Vector3.TransformNormal(geometry.Normal(v), normalMatrix)));
        }

        ushort[] source = geometry.Indices;
        var triangles = new List<(int A, int B, int C)>(source.Length / 3);
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            triangles.Add(mirrored ? (source[t], source[t + 2], source[t + 1]) : (source[t], source[t + 1], source[t + 2]));
        }

        if (split is not null)
        {
            for (int round = 0; round < MaxRounds; round++)
            {
                if (!Halve(triangles, positions, normals, split))
                {
                    break;
                }
            }
        }

        var flatPositions = new float[positions.Count * 3];
        var flatNormals = new float[positions.Count * 3];
        for (int v = 0; v < positions.Count; v++)
        {
            flatPositions[v * 3] = positions[v].X;
            flatPositions[(v * 3) + 1] = positions[v].Y;
            flatPositions[(v * 3) + 2] = positions[v].Z;
            flatNormals[v * 3] = normals[v].X;
            flatNormals[(v * 3) + 1] = normals[v].Y;
            flatNormals[(v * 3) + 2] = normals[v].Z;
        }

        var indices = new ushort[triangles.Count * 3];
        for (int t = 0; t < triangles.Count; t++)
        {
            indices[t * 3] = (ushort)triangles[t].A;
            indices[(t * 3) + 1] = (ushort)triangles[t].B;
            indices[(t * 3) + 2] = (ushort)triangles[t].C;
        }

        return new MeshGeometry(flatPositions, flatNormals, indices);
    }

    /// <summary>One round: every edge the rule calls too long is halved; false when none was (or the vertices ran out).</summary>
    private static bool Halve(List<(int A, int B, int C)> triangles, List<Vector3> positions, List<Vector3> normals, Func<Vector3, Vector3, bool> split)
    {
        var middles = new Dictionary<(int, int), int>();
        var decided = new Dictionary<(int, int), bool>();
        bool Long(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (!decided.TryGetValue(key, out bool result))
            {
                result = split(positions[key.Item1], positions[key.Item2]);
                decided[key] = result;
            }

            return result;
        }

        // Count first, so a round that would pass the 16-bit index limit is not started.
        int added = 0;
        foreach ((int a, int b, int c) in triangles)
        {
            added += (Long(a, b) ? 1 : 0) + (Long(b, c) ? 1 : 0) + (Long(c, a) ? 1 : 0);
        }

        if (added == 0 || positions.Count + added > ushort.MaxValue)
        {
            return false;
        }

        int Middle(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (!middles.TryGetValue(key, out int m))
            {
                m = positions.Count;
                positions.Add((positions[a] + positions[b]) * 0.5f);
                normals.Add(Unit(normals[a] + normals[b]));
                middles[key] = m;
            }

            return m;
        }

        var result = new List<(int, int, int)>(triangles.Count * 2);
        foreach ((int a, int b, int c) in triangles)
        {
            bool ab = Long(a, b);
            bool bc = Long(b, c);
            bool ca = Long(c, a);
            int cuts = (ab ? 1 : 0) + (bc ? 1 : 0) + (ca ? 1 : 0);
            if (cuts == 0)
            {
                result.Add((a, b, c));
            }
            else if (cuts == 3)
            {
                int mab = Middle(a, b);
                int mbc = Middle(b, c);
                int mca = Middle(c, a);
                result.Add((a, mab, mca));
                result.Add((mab, b, mbc));
                result.Add((mca, mbc, c));
                result.Add((mab, mbc, mca));
            }
            else if (cuts == 1)
            {
                // Turn the triangle so the cut edge is (p, q), keeping its winding.
                (int p, int q, int r) = ab ? (a, b, c) : bc ? (b, c, a) : (c, a, b);
                int m = Middle(p, q);
                result.Add((p, m, r));
                result.Add((m, q, r));
            }
            else
            {
                // Two cut edges meet at one corner q: (p, q) and (q, r) are cut, (r, p) is not.
                (int p, int q, int r) = !ca ? (a, b, c) : !ab ? (b, c, a) : (c, a, b);
                int mpq = Middle(p, q);
                int mqr = Middle(q, r);
                result.Add((mpq, q, mqr));
                result.Add((p, mpq, mqr));
                result.Add((p, mqr, r));
            }
        }

        triangles.Clear();
        triangles.AddRange(result);
        return true;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
