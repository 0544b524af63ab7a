using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>
/// The codes the clue objects show and the locks expect, chosen once and kept in the progress record so both agree:
/// the letter word for the run of the program, the neck-tag number for good.
/// </summary>
public static class PuzzleCodes
{
    /// <summary>The letter locker's word, drawn from the four anagrams the first time anything asks.</summary>
    public static string LockerCode()
    {
        if (string.IsNullOrEmpty(UserPrefs.lockerPuzzleCode) || !Constants.LockerPuzzleCombinations.Contains(UserPrefs.lockerPuzzleCode))
        {
            IReadOnlyList<string> words = Constants.LockerPuzzleCombinations;
            UserPrefs.lockerPuzzleCode = words[Rng.Range(0, words.Count)];
        }

        return UserPrefs.lockerPuzzleCode;
    }

    /// <summary>
    /// The neck tag's number: four different digits from 1 to 9. A stored number the keypad cannot enter (a zero, a
    /// repeated digit, not four digits) is replaced, so the tag never shows a code that cannot be typed.
    /// </summary>
    public static int NeckTagCode()
    {
        if (IsEnterableOnKeypad(UserPrefs.neckTagCode))
        {
            return UserPrefs.neckTagCode;
        }

        if (UserPrefs.neckTagCode >= 1000)
        {
            Log.Warning($"The stored neck-tag code {UserPrefs.neckTagCode} cannot be typed on the keypad; choosing another.");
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

    /// <summary>Four digits, each 1 to 9, none repeated: what the keypad's nine buttons can enter in one attempt.</summary>
    public static bool IsEnterableOnKeypad(int code)
    {
        if (code is < 1000 or > 9999)
        {
            return false;
        }

        int seen = 0;
        for (int rest = code; rest > 0; rest /= 10)
        {
            int digit = rest % 10;
            int bit = 1 << digit;
            if (digit == 0 || (seen & bit) != 0)
            {
                return false;
            }

            seen |= bit;
        }

        return true;
    }
}
