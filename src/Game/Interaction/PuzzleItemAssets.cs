using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>
/// The item assets of one content folder, each read once and then shared for the whole run: every scene, template
/// and component that names "items/Map" gets the same object, so their flags agree across scene loads.
/// </summary>
public sealed class PuzzleItemAssets
{
    private static readonly Dictionary<string, PuzzleItemAssets> ByRoot = new(StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly Dictionary<string, PuzzleItemScriptableObject> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> nameLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> unlockedAsRead = new(StringComparer.Ordinal);

    private PuzzleItemAssets(string contentRoot)
    {
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>The assets of the content folder; the same registry every time for the same folder.</summary>
    public static PuzzleItemAssets For(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        lock (ByRoot)
        {
            if (!ByRoot.TryGetValue(root, out PuzzleItemAssets? assets))
            {
                assets = new PuzzleItemAssets(root);
                ByRoot.Add(root, assets);
            }

            return assets;
        }
    }

    /// <summary>The shared asset at the path ("items/Map"), or null with the faults that stopped it.</summary>
    public PuzzleItemScriptableObject? TryGet(string path, out IReadOnlyList<string> faults)
    {
        ItemAssetLoad load = Load(path);
        faults = load.Faults;
        return load.Asset;
    }

    /// <summary>The shared asset at the path; a missing or faulty asset throws with its faults.</summary>
    public PuzzleItemScriptableObject Get(string path)
        => TryGet(path, out IReadOnlyList<string> faults) ?? throw new ContentException(faults);

    /// <summary>The paths of every asset file in items/ (and its folders), sorted.</summary>
    public IReadOnlyList<string> AssetPaths()
    {
        string folder = Path.Combine(ContentRoot, ItemAssetPaths.Folder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(folder, "*" + ItemAssetPaths.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Select(f => f[..^ItemAssetPaths.Extension.Length])
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Every fault of every asset file, in file order; two assets with one itemName would share a saved flag.</summary>
    public IReadOnlyList<string> Check()
    {
        var faults = new List<string>();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in AssetPaths())
        {
            string? bad = ItemAssetPaths.Check(path);
            if (bad is not null)
            {
                faults.Add($"{ItemAssetPaths.DisplayName(ContentRoot, path)}: this file can never be loaded: {bad}");
                continue;
            }

            ItemAssetLoad load = Load(path);
            faults.AddRange(load.Faults);
            if (load.Asset is { } asset && !owners.TryAdd(asset.itemName, path))
            {
                faults.Add($"{ItemAssetPaths.DisplayName(ContentRoot, path)}:{load.NameLine}:1: itemName '{asset.itemName}' is also {owners[asset.itemName]}'s; both would be saved under \"{asset.PreferenceKey}\"");
            }
        }

        return faults;
    }

    private ItemAssetLoad Load(string path)
    {
        string? bad = ItemAssetPaths.Check(path);
        if (bad is not null)
        {
            return ItemAssetLoad.Failed($"'{path}' is not an item asset path: {bad}");
        }

        lock (gate)
        {
            if (loaded.TryGetValue(path, out PuzzleItemScriptableObject? known))
            {
                return new ItemAssetLoad(known, Array.Empty<string>(), LineOfName(path));
            }

            if (!loading.Add(path))
            {
                return ItemAssetLoad.Failed($"the prerequisites of {path} lead back to it");
            }

            try
            {
                ItemAssetLoad load = ItemAssetReader.Read(ContentRoot, path, Load);
                if (load.Asset is not null)
                {
                    loaded[path] = load.Asset;
                    nameLines[path] = load.NameLine;
                    unlockedAsRead[path] = load.Asset.isUnlocked;
                }

                return load;
            }
            finally
            {
                loading.Remove(path);
            }
        }
    }

    /// <summary>Whether the asset's file says it is obtained from the start, whatever the run has made of it since.</summary>
    public bool UnlockedAsRead(PuzzleItemScriptableObject asset)
    {
        lock (gate)
        {
            return unlockedAsRead.GetValueOrDefault(asset.AssetPath);
        }
    }

    /// <summary>Every asset of every folder back to its flags as read, as a new run of the program would have them (tests).</summary>
    internal static void ForgetRunState()
    {
        lock (ByRoot)
        {
            foreach (PuzzleItemAssets assets in ByRoot.Values)
            {
                lock (assets.gate)
                {
                    foreach ((string path, PuzzleItemScriptableObject asset) in assets.loaded)
                    {
                        asset.isUnlocked = assets.unlockedAsRead.GetValueOrDefault(path);
                        asset.isQuestPanelShown = false;
                    }
                }
            }
        }
    }

    private long LineOfName(string path) => nameLines.GetValueOrDefault(path, 1);
}
