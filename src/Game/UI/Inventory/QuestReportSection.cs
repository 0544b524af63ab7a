using System.Text.Json.Nodes;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;

namespace FindingMartin.UI.Inventory;

/// <summary>The quests in a run's report: which are done (their assets obtained) and which slots have their items and item places revealed.</summary>
public static class QuestReportSection
{
    public const string Name = "quests";

    /// <summary>Where the quests' own assets live among the item assets.</summary>
    public const string QuestAssetFolder = "items/quests/";

    /// <summary>The section's builder for a world; the quests' asset paths are listed once, on the first build.</summary>
    public static Func<JsonNode> For(World world)
    {
        List<string>? questPaths = null;
        return () =>
        {
            PuzzleItemAssets? assets = world.Services.Get<PuzzleItemAssets>();
            questPaths ??= assets?.AssetPaths().Where(p => p.StartsWith(QuestAssetFolder, StringComparison.Ordinal)).ToList();
            return Build(assets, questPaths ?? new List<string>());
        };
    }

    private static JsonNode Build(PuzzleItemAssets? assets, List<string> questPaths)
    {
        var done = new JsonArray();
        var open = new JsonArray();
        foreach (string path in questPaths)
        {
            if (assets?.TryGet(path, out _) is { } quest)
            {
                (quest.isUnlocked ? done : open).Add(quest.itemName);
            }
        }

        var itemsRevealed = new JsonArray();
        for (int slot = 0; slot < UserPrefs.puzzleHintsRevealed.Length; slot++)
        {
            if (UserPrefs.puzzleHintsRevealed[slot])
            {
                itemsRevealed.Add(slot);
            }
        }

        var placesRevealed = new JsonArray();
        bool[,] places = UserPrefs.puzzleItemsLocationRevealed;
        for (int slot = 0; slot < places.GetLength(0); slot++)
        {
            for (int item = 0; item < places.GetLength(1); item++)
            {
                if (places[slot, item])
                {
                    placesRevealed.Add(new JsonArray(slot, item));
                }
            }
        }

        return new JsonObject { ["done"] = done, ["open"] = open, ["itemsRevealed"] = itemsRevealed, ["placesRevealed"] = placesRevealed };
    }
}
