using Engine.Core;

namespace FindingMartin.Core;

public static class IListExtensions
{
    /// <summary>Shuffles the list in place (Fisher–Yates on the game's seeded random numbers, so a seed repeats the order).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        if (list is null)
        {
            return;
        }

        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = Rng.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
