namespace Engine.Core;

/// <summary>The tags of one world: the engine's own and the game's, from its definition; content naming an unknown tag is rejected.</summary>
public sealed class TagSet
{
    private readonly HashSet<string> known = new(StringComparer.Ordinal) { Tags.Untagged, Tags.MainCamera, "EditorOnly" };

    public TagSet(IEnumerable<string>? gameTags = null)
    {
        if (gameTags is not null)
        {
            Define(gameTags);
        }
    }

    public void Define(IEnumerable<string> tags)
    {
        foreach (string tag in tags)
        {
            known.Add(tag);
        }
    }

    public bool IsDefined(string tag) => known.Contains(tag);
}

/// <summary>The tags of the current world (outside a world, the engine's own only).</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private static readonly TagSet EngineOnly = new();

    private static TagSet Current => World.TryCurrent?.Tags ?? EngineOnly;

    /// <summary>Adds tags to the current world (a game declares its own in its definition).</summary>
    public static void Define(params string[] tags)
        => (World.TryCurrent ?? throw new InvalidOperationException("Tags are added to a running world; a game declares its own in its definition.")).Tags.Define(tags);

    public static bool IsDefined(string tag) => Current.IsDefined(tag);
}
