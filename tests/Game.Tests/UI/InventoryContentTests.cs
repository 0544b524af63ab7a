using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;
using FindingMartin.Tests.Interaction;

namespace FindingMartin.Tests.UI;

/// <summary>
/// A copy of the shipped content with a broken quest list (a slot out of range, a slot used twice, a quest with six
/// items) and an item whose hand template holds no inventory item: the checker names each at its line, and the
/// screen still opens without the quests it cannot place.
/// </summary>
public sealed class InventoryContentTests : IDisposable
{
    private const string ScreenFile = "templates/Menus/Inventory.yaml";

    private readonly TempFolder temp = new();
    private readonly string root;

    public InventoryContentTests()
    {
        root = Path.Combine(temp.Path, "content");
        CopyTree(GameFixture.ContentRoot, root);
    }

    [Fact]
    public void TheCheckerNamesEveryQuestAndTemplateFaultAtItsLine()
    {
        string screen = Read(ScreenFile)
            .Replace("      - puzzleId: 3\n", "      - puzzleId: 20\n", StringComparison.Ordinal)
            .Replace("      - puzzleId: 6\n", "      - puzzleId: 2\n", StringComparison.Ordinal);

        // The fault points at the fifth item, four lines below the first one added.
        screen = WithSixItemsForQuest7(screen);
        Write(ScreenFile, screen);

        // One hand template without an inventory item, one that reaches it through an included template.
        Write("templates/Test/Plain.yaml", "name: Plain\ncomponents:\n  - type: MeshRenderer\n");
        Write("templates/Test/Wrapped.yaml", "name: Wrapped\nchildren:\n  - template: InventoryItems/Ladder\n");
        Write("items/Broken.yaml", "itemName: Broken\ncanSaveItem: false\nrelatedPrefab: Test/Plain\ndisplayName: Broken\n");
        Write("items/Wrapped.yaml", "itemName: Wrapped\ncanSaveItem: false\nrelatedPrefab: Test/Wrapped\ndisplayName: Wrapped\n");

        var output = new StringWriter();
        int exit = GameProgram.Run(new[] { "--check-content", "--content", root }, null, output, new StringWriter());
        string[] faults = output.ToString().Split('\n')
            .Where(l => l.StartsWith("content/" + ScreenFile + ":", StringComparison.Ordinal) || l.StartsWith("content/items/", StringComparison.Ordinal))
            .ToArray();

        Assert.Equal(GameProgram.ExitFailure, exit);
        string[] lines = screen.Split('\n');
        Assert.Equal(
            new[]
            {
                $"content/{ScreenFile}:{LineOf(lines, "      - puzzleId: 20")}:19: InventoryMenu.puzzles: puzzleId 20 is outside 0 to {lines.Count(l => l.StartsWith("      - puzzleId: ", StringComparison.Ordinal)) - 1} (one slot per quest, each used once)",
                $"content/{ScreenFile}:{LineOf(lines, "      - puzzleId: 2", nth: 2)}:19: InventoryMenu.puzzles: puzzleId 2 is already used by the quest at line {LineOf(lines, "      - puzzleId: 2")} (each slot is used once)",
                $"content/{ScreenFile}:{LineOf(lines, ExtraItem) + 4}:13: InventoryMenu.puzzles: quest 7 has 6 items; a quest has at most 4 (the stored location flags have 4 per quest)",
                "content/items/Broken.yaml:3:16: relatedPrefab 'Test/Plain' has no InventoryItem on it or its children; taking 'Broken' from the inventory would put nothing in the hand",
            },
            faults.Select(f => f.TrimEnd('\r')));
    }

    [Fact]
    public void TheScreenLeavesOutQuestsItCannotPlaceAndShowsFourItemsAtMost()
    {
        Write(ScreenFile, WithSixItemsForQuest7(Read(ScreenFile))
            .Replace("      - puzzleId: 3\n", "      - puzzleId: 40\n", StringComparison.Ordinal)
            .Replace("      - puzzleId: 6\n", "      - puzzleId: 2\n", StringComparison.Ordinal));
        using var screen = new InventoryFixture(content: GameSetup.OpenContent(root));
        var menu = screen.Open();

        Assert.Equal(new[] { 0, 1, 2, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 }, menu.puzzleBtns.Select(b => b.index));
        Assert.Equal(2, screen.Game.Log.Count(l => l.Contains("is left out", StringComparison.Ordinal)));
        Assert.Single(screen.Game.Log, l => l.Contains("has 6 items; only the first 4 are shown", StringComparison.Ordinal));

        screen.QuestButton(7).OnClickPuzzleBtn();
        Assert.All(menu.itemButtons, slot => Assert.True(slot.GameObject.ActiveSelf));
    }

    /// <summary>Opening the copy pointed the process-wide sprite, sound and item binders at it; they go back first.</summary>
    public void Dispose()
    {
        ItemTestContent.RestoreShippedBinders();
        temp.Dispose();
    }

    private const string ExtraItem = "          - { itemIcon: sprites/quests/items/ladder }";

    /// <summary>Three items more for quest 7, which has three: they come first in its list.</summary>
    private static string WithSixItemsForQuest7(string screen)
    {
        int quest = screen.IndexOf("puzzleItemObject: items/ThumbImpression\n        items:\n", StringComparison.Ordinal);
        int firstItem = screen.IndexOf('\n', screen.IndexOf("items:", quest, StringComparison.Ordinal)) + 1;
        return screen.Insert(firstItem, string.Concat(Enumerable.Repeat(ExtraItem + "\n", 3)));
    }

    private static int LineOf(string[] lines, string text, int nth = 1)
    {
        for (int i = 0, seen = 0; i < lines.Length; i++)
        {
            if (lines[i] == text && ++seen == nth)
            {
                return i + 1;
            }
        }

        throw new InvalidOperationException($"'{text}' is not in the file.");
    }

    private string Read(string relative) => File.ReadAllText(Path.Combine(root, relative));

    private void Write(string relative, string text)
    {
        string file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
