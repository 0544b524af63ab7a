/*
 * Sorts triangles into nested boxes once, in the constructor, so that a query can skip whole
 * groups of them. Build halves the set recursively, permuting an index list while the triangle
 * data stays where it was. Blocked then walks down from node 0, discarding boxes through Hits and
 * testing the triangles of the leaves through Crosses. Queries write no field, so several threads
 * can ask the same finished tree.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A bounding-volume tree over world-space triangles that answers one question fast: does anything lie between a
/// point and another within a distance. The light bake asks it millions of times for shadows and occlusion.
/// </summary>
public sealed class TriangleTree
{
    /// <summary>
    /// Ranges of this many triangles or fewer are not split: 5 become leaves of 2 and 3.
    /// </summary>
    private const int LeafSize = 4;

    private readonly Vector3[] corner;
    private readonly Vector3[] edge1;
    private readonly Vector3[] edge2;
    private readonly List<Node> nodes = new();
    /// <summary>
    /// Triangle indices in leaf order: a leaf covers a run of this array, whose entries lead to
    /// corner and the edges.
    /// </summary>
    private readonly int[] order;
    /// <summary>
    /// Scratch for sorting, needed only during the build. The recursion can share it because each
    /// call is done with its range before its children refill it.
    /// </summary>
    private float[]? keys;

    public TriangleTree(IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        int count = triangles.Count;
        corner = new Vector3[count];
        edge1 = new Vector3[count];
        edge2 = new Vector3[count];
        var centres = new Vector3[count];
        var mins = new Vector3[count];
        var maxs = new Vector3[count];
        order = new int[count];
        for (int i = 0; i < count; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = triangles[i];
            corner[i] = a;
            edge1[i] = b - a;
            edge2[i] = c - a;
            mins[i] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[i] = Vector3.Max(a, Vector3.Max(b, c));
            // The middle of the triangle's box, not its centroid; it serves only to order
            // triangles for splitting.
            centres[i] = (mins[i] + maxs[i]) * 0.5f;
            order[i] = i;
        }

        // Without triangles no node is made, and Blocked takes the empty list to mean that nothing
        // is in the way.
        if (count > 0)
        {
            Build(0, count, centres, mins, maxs);
            keys = null;
        }
    }

    public int TriangleCount => corner.Length;

    /// <summary>Whether a triangle crosses the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> before <paramref name="distance"/>.</summary>
    public bool Blocked(Vector3 origin, Vector3 direction, float distance)
    {
        if (nodes.Count == 0)
        {
            return false;
        }

        // A zero component would give 0 × ∞ = NaN against a box face through the origin; a tiny one gives a huge finite slope.
        Vector3 inverse = new(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z));
        // Each level pops one entry and pushes two, a net gain of one. Halving keeps the tree
        // under about 30 levels for any int count, so 64 entries suffice; an uneven split could
        // fill the stack, and the check before pushing would then skip subtrees.
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            Node node = nodes[stack[--top]];
            if (!Hits(node.Min, node.Max, origin, inverse, distance))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    // Any hit settles the answer, so neither the nearest triangle nor the visiting
                    // order matters.
                    if (Crosses(order[i], origin, direction, distance))
                    {
                        return true;
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
            }
        }

        return false;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e-12f : 1e-12f) : v;

    private int Build(int start, int count, Vector3[] centres, Vector3[] mins, Vector3[] maxs)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centreMin = new Vector3(float.MaxValue);
        var centreMax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, mins[t]);
            max = Vector3.Max(max, maxs[t]);
            centreMin = Vector3.Min(centreMin, centres[t]);
            centreMax = Vector3.Max(centreMax, centres[t]);
        }

        // The node is added before its children so that the root lands at index 0, where Blocked
        // starts.
        int index = nodes.Count;
        nodes.Add(new Node(min, max, start, count));
        if (count <= LeafSize)
        {
            return index;
        }

        Vector3 extent = centreMax - centreMin;
        // Splits along the axis where the centres spread most; ties go to X, then Y, so spreads of
        // 2, 5 and 5 pick Y.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        keys ??= new float[order.Length];
        for (int i = start; i < start + count; i++)
        {
            Vector3 c = centres[order[i]];
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }

        // Sorts this range only and moves the order entries along with their keys.
        Array.Sort(keys, order, start, count);
        // Splitting by count rather than position leaves neither half empty even when all centres
        // coincide, so the recursion ends.
        int half = count / 2;
        // Children sit next to each other: the first at the index the parent records.
        int children = nodes.Count;
        nodes.Add(default);
        nodes.Add(default);
        // A count of 0 marks an inner node, and its Start then holds the first child's index
        // instead of a place in order.
        nodes[index] = new Node(min, max, children, 0);
        // Build appends the child at the end of the list, and the copy puts it in the reserved
        // slot. The copy stays valid because it refers to its own children by index; the appended
        // entry is just no longer reached.
        nodes[children] = nodes[Build(start, half, centres, mins, maxs)];
        nodes[children + 1] = nodes[Build(start + half, count - half, centres, mins, maxs)];
        return index;
    }

    private static bool Hits(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float distance)
    {
        Vector3 t0 = (min - origin) * inverse;
        Vector3 t1 = (max - origin) * inverse;
        Vector3 near = Vector3.Min(t0, t1);
        Vector3 far = Vector3.Max(t0, t1);
        // Starting at 0 rejects boxes behind the origin and accepts one that contains it. For a
        // box from 2 to 3 straight ahead, enter is 2 and exit 3, but a distance of 1.5 cuts exit
        // to 1.5 and the box is missed.
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, distance));
        // Equality must count, since a triangle lying flat in an axis plane has a box of no
        // thickness.
        return enter <= exit;
    }

    private bool Crosses(int t, Vector3 origin, Vector3 direction, float distance)
    {
        // Möller and Trumbore, both faces.
        Vector3 e1 = edge1[t];
        Vector3 e2 = edge2[t];
        Vector3 p = Vector3.Cross(direction, e2);
        float determinant = Vector3.Dot(e1, p);
        // The ray runs nearly parallel to the triangle, or the triangle has almost no area;
        // dividing would give meaningless weights.
        if (MathF.Abs(determinant) < 1e-9f)
        {
            return false;
        }

        float inverse = 1f / determinant;
        Vector3 s = origin - corner[t];
        float u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inverse;
        // u and v weigh the two edges, so the point is inside only if neither is negative and
        // their sum is at most 1: 0.6 and 0.6 lies beyond the third side.
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float along = Vector3.Dot(e2, q) * inverse;
        // Both ends are excluded, so a surface exactly at the origin or at the full distance does
        // not block.
        return along > 0f && along < distance;
    }

    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count);
}
