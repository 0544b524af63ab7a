using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Puzzles;

/// <summary>The electronic locker's code, printed on the neck tag: four different digits from 1 to 9, chosen once and kept.</summary>
public static class NeckTagCode
{
    /// <summary>Chooses the code when there is none yet (below 1000) and saves the progress at once; an existing code stays.</summary>
    public static int EnsureChosen()
    {
        if (UserPrefs.neckTagCode >= 1000)
        {
            return UserPrefs.neckTagCode;
        }

        var candidates = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        int value = 0;
        for (int i = 0; i < 4; i++)
        {
            int pick = Rng.Range(0, candidates.Count);
            value = (value * 10) + candidates[pick];
            candidates.RemoveAt(pick);
        }

        UserPrefs.neckTagCode = value;
        UserPrefs.Save();
        return value;
    }
}
