namespace Engine.Navigation;

/// <summary>
/// Walking distances from a few far-apart cells of the largest connected floor to every cell of it. For any two cells
/// the difference of their distances from one landmark is a lower bound of the walk between them, and a far tighter
/// one than the straight line when walls are in the way, so the search goes for the right doorway at once.
/// </summary>
internal sealed class Landmarks
{
    public static readonly Landmarks None = new(0, -1, []);

    private readonly float[] distance;

    public Landmarks(int count, int component, float[] distance)
    {
        Count = count;
        Component = component;
        this.distance = distance;
    }

    public int Count { get; }

    /// <summary>The connected group the distances cover.</summary>
    public int Component { get; }

    /// <summary>A lower bound of the walk from <paramref name="cell"/> to <paramref name="goal"/> (both in <see cref="Component"/>).</summary>
    public float Estimate(int cell, int goal)
    {
        int a = cell * Count;
        int b = goal * Count;
        float best = 0f;
        for (int k = 0; k < Count; k++)
        {
            best = MathF.Max(best, MathF.Abs(distance[b + k] - distance[a + k]));
        }

        return best;
    }
}
