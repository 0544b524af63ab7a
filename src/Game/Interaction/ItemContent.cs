using Engine.Content;
using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>Connects item assets to content files: fields of type <see cref="PuzzleItemScriptableObject"/> take an asset's path ("items/Map").</summary>
public static class ItemContent
{
    private static PuzzleItemAssets? binderAssets;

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
        binderAssets = assets;
        ContentValueBinders.Register<PuzzleItemScriptableObject>(Bind, static asset => asset.AssetPath.Length > 0 ? asset.AssetPath : null);
        return assets;
    }

    private static ContentBindResult Bind(string text, ContentPosition position)
    {
        PuzzleItemAssets? assets = binderAssets;
        if (assets is null)
        {
            return ContentBindResult.Fail("item assets cannot be read here (no content folder was set up for them)");
        }

        string? bad = ItemAssetPaths.Check(text);
        if (bad is not null)
        {
            return ContentBindResult.Fail($"'{text}' is not an item asset path: {bad}");
        }

        PuzzleItemScriptableObject? asset = assets.TryGet(text, out IReadOnlyList<string> faults);
        return asset is not null
            ? ContentBindResult.Ok(asset)
            : ContentBindResult.Fail($"item asset '{text}': {string.Join("; ", faults)}");
    }
}
