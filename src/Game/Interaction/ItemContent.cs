using Engine.Content;
using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>Connects item assets to content files: fields of type <see cref="PuzzleItemScriptableObject"/> take an asset's path ("items/Map").</summary>
public static class ItemContent
{
    /// <summary>Makes the content folder's assets the world's registry service and what content fields read.</summary>
    public static PuzzleItemAssets Install(World world, string contentRoot)
    {
        PuzzleItemAssets assets = RegisterBinder(contentRoot);
        world.Services.Set(assets);
        return assets;
    }

    /// <summary>Process-wide, like the other content binders: the last folder given wins. Call before content loads.</summary>
    public static PuzzleItemAssets RegisterBinder(string contentRoot)
    {
        PuzzleItemAssets assets = PuzzleItemAssets.For(contentRoot);
        ContentValueBinders.RegisterResourcePath<PuzzleItemScriptableObject>(
            "item asset",
            path =>
            {
                PuzzleItemScriptableObject? asset = assets.TryGet(path, out IReadOnlyList<string> faults);
                return (asset, string.Join("; ", faults));
            },
            static asset => asset.AssetPath.Length > 0 ? asset.AssetPath : null,
            ItemAssetPaths.Check);
        return assets;
    }
}
