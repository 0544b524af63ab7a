namespace Engine.Core;

/// <summary>The 32 layer slots of one world and their names: the engine's, then the game's from its definition.</summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    public LayerNames(IReadOnlyDictionary<int, string>? gameLayers = null)
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        foreach ((int index, string name) in gameLayers ?? new Dictionary<int, string>())
        {
            Define(index, name);
        }
    }

    /// <summary>Names a free layer slot (8 to 31 are the game's).</summary>
    public void Define(int index, string name)
    {
        if (index is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        names[index] = name;
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int index) => index is >= 0 and <= 31 ? names[index] ?? string.Empty : string.Empty;

    /// <summary>Every named slot's name, in slot order.</summary>
    public IEnumerable<string> Named() => names.Where(n => !string.IsNullOrEmpty(n))!;
}

/// <summary>The layers of the current world (outside a world, the engine's own only); masks select layers for ray casts, overlaps and cameras.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllLayers = ~0;

    private static readonly LayerNames EngineOnly = new();

    private static LayerNames Current => World.TryCurrent?.Layers ?? EngineOnly;

    /// <summary>Names a free slot of the current world (a game declares its own in its definition).</summary>
    public static void Define(int index, string name)
        => (World.TryCurrent ?? throw new InvalidOperationException("Layers are named on a running world; a game declares its own in its definition.")).Layers.Define(index, name);

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Current.NameToLayer(name);

    public static string LayerToName(int index) => Current.LayerToName(index);

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int index = NameToLayer(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
