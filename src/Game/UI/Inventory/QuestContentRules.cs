using FindingMartin.Core;

namespace FindingMartin.UI.Inventory;

/// <summary>What a quest list must keep to: the progress record stores reveal flags by quest slot and item position.</summary>
internal static class QuestContentRules
{
    /// <summary>Why the id cannot be a quest's slot in a list of <paramref name="questCount"/> quests, or null when it can.</summary>
    public static string? IdFault(int puzzleId, int questCount)
    {
        if (puzzleId < 0 || puzzleId >= questCount)
        {
            return questCount == 0
                ? $"puzzleId {puzzleId} has no slot: the list has no quests"
                : $"puzzleId {puzzleId} is outside 0 to {questCount - 1} (one slot per quest, each used once)";
        }

        if (puzzleId >= UserPrefs.HintCount)
        {
            return $"puzzleId {puzzleId} has no stored reveal flags (the progress record keeps them for quests 0 to {UserPrefs.HintCount - 1})";
        }

        return null;
    }
}
