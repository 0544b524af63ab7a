using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;

namespace FindingMartin.Interaction;

/// <summary>
/// The items' part of a headless run's report: every item asset of the content with its obtained flag, the names of
/// those obtained, and what the player holds and aims at when the run ends.
/// </summary>
public static class ItemReportSection
{
    public static void AddTo(RunReport report, World world) => report.AddSection("items", () => Build(world));

    private static JsonObject Build(World world)
    {
        var assets = new JsonArray();
        var obtained = new JsonArray();
        if (world.Services.Get<PuzzleItemAssets>() is { } registry)
        {
            foreach (string path in registry.AssetPaths())
            {
                if (registry.TryGet(path, out _) is not { } asset)
                {
                    assets.Add(new JsonObject { ["path"] = path, ["fault"] = true });
                    continue;
                }

                assets.Add(new JsonObject { ["path"] = path, ["itemName"] = asset.itemName, ["obtained"] = asset.isUnlocked });
                if (asset.isUnlocked)
                {
                    obtained.Add(asset.itemName);
                }
            }
        }

        InteractableItemsHandler? handler = InteractableItemsHandler.Instance;
        return new JsonObject
        {
            ["assets"] = assets,
            ["obtained"] = obtained,
            ["inHand"] = Describe(handler?.itemInHand),
            ["highlighted"] = Describe(handler?.currentHightLightedItem),
        };
    }

    private static JsonObject? Describe(IInteractableItem? item)
        => item is null || item.IsDestroyed
            ? null
            : new JsonObject { ["object"] = item.GameObject.Name, ["name"] = item.Name, ["type"] = item.itemType.ToString() };
}
