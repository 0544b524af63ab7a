using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: its corners from the start to the end, straight lines between them, and how far it gets.
/// Reuse one instance per caller; computing into it keeps its storage.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = new();
    private readonly List<int> cornerCells = new();

    /// <summary>Start point, turning points, end point (at floor height).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    /// <summary>The grid cell each corner lies in.</summary>
    internal IReadOnlyList<int> CornerCells => cornerCells;

    internal int EndCell { get; set; } = -1;

    /// <summary>Copies up to <c>results.Length</c> corners and returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int count = Math.Min(results.Length, corners.Count);
        for (int i = 0; i < count; i++)
        {
            results[i] = corners[i];
        }

        return count;
    }

    public void ClearCorners() => Reset();

    internal void Reset()
    {
        corners.Clear();
        cornerCells.Clear();
        Status = NavMeshPathStatus.Invalid;
        EndCell = -1;
    }

    internal void Add(Vector3 corner, int cell)
    {
        corners.Add(corner);
        cornerCells.Add(cell);
    }

    internal void SetCorner(int index, Vector3 corner, int cell)
    {
        corners[index] = corner;
        cornerCells[index] = cell;
    }
}
