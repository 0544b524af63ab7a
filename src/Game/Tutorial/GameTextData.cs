using System.Collections.ObjectModel;
using Engine.Core;

namespace FindingMartin.Tutorial;

/// <summary>
/// The player-facing sentences of the tutorials and the villain's journal, built once and never changed.
/// Callers name a slot (or a page) and never repeat a sentence; the Get accessors never read past a table.
/// </summary>
public static partial class GameTextData
{
    /// <summary>The introduction's texts, indexed by <see cref="IntroTextType"/>.</summary>
    public static readonly IReadOnlyList<string> IntroText = Table(
        "Story1",
        "Story2",
        "Swipe left to turn.",
        "Use the 'Interact' button to open the door.",
        "Use the joystick to move towards the van.",
        "Go to the van to look for your friend, Martin.",
        "Open the door to get your friend.",
        "Enter the van.");

    /// <summary>The headquarters' texts, indexed by <see cref="HQTextType"/>. Slot 14 has no final full stop.</summary>
    public static readonly IReadOnlyList<string> HQText = Table(
        "Step out of the van.",
        "Find a place to hide!",
        "Vorlick has fixed his van. You need to hide!",
        "Press 'Hide' button to hide yourself.",
        "Vorlick is gone now, no need to hide.",
        "Press the button to unhide.",
        "Find a map in the van.",
        "Find a way to rescue your friend!",
        "Click the button to pick up the map.",
        "Go near Martin's bicycle to view the map.",
        "Press this button to open the 'Inventory'.",
        "Press this button to view the map.",
        "Hide behind the barrels placed near the van.",
        "You need to find the journal first.",
        "You cannot open map as Vorlick is near you");

    public static string GetIntroText(IntroTextType slot) => TextAt(IntroText, (int)slot, nameof(IntroText));

    public static string GetHQText(HQTextType slot) => TextAt(HQText, (int)slot, nameof(HQText));

    public static string GetJournalTitle(int page) => TextAt(JournalTitle, page, nameof(JournalTitle));

    public static string GetJournalContent(int page) => TextAt(JournalContent, page, nameof(JournalContent));

    /// <summary>A slot outside its table is a content or code fault: show nothing rather than crash, and say so once per read.</summary>
    private static string TextAt(IReadOnlyList<string> table, int index, string tableName)
    {
        if (index >= 0 && index < table.Count)
        {
            return table[index];
        }

        Log.Warning($"{tableName} has no entry {index} (0 to {table.Count - 1}); showing an empty text.");
        return string.Empty;
    }

    private static ReadOnlyCollection<string> Table(params string[] texts) => Array.AsReadOnly(texts);
}
