using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>The state of one build: its faults, the work left for after every object exists, and the templates being expanded.</summary>
internal sealed class BuildContext
{
    private readonly List<Action> late = new();

    public BuildContext(ContentFolder folder)
    {
        Folder = folder;

        // Into a running world its tags and layers (a test may have added some); checked alone, the folder's game's.
        World? world = World.TryCurrent;
        Tags = world?.Tags ?? new TagSet(folder.Game?.Tags);
        Layers = world?.Layers ?? new LayerNames(folder.Game?.Layers);
    }

    public ContentFolder Folder { get; }

    public TagSet Tags { get; }

    public LayerNames Layers { get; }

    public FaultList Faults { get; } = new();

    /// <summary>Resource paths of the templates being expanded, outermost first (to catch a template that includes itself).</summary>
    public List<string> TemplateChain { get; } = new();

    /// <summary>When set, every component built is entered with its origin (for checks that report where an object was written).</summary>
    public Dictionary<Component, ContentOrigin>? Origins { get; set; }

    /// <summary>The <c>template:</c> entries being expanded, outermost first, where they stand.</summary>
    public List<ContentPosition> Placements { get; } = new();

    /// <summary>Queues work for the second pass, when every object of the build exists.</summary>
    public void Late(Action action) => late.Add(action);

    public void RunLate()
    {
        // Work queued while this runs (event arguments holding lists of references) runs too.
        for (int i = 0; i < late.Count; i++)
        {
            late[i]();
        }

        late.Clear();
    }
}

/// <summary>The ids of one file instance: a scene, or one expansion of a template (its ids are its own).</summary>
internal sealed class IdScope
{
    public IdScope(FileDescription file)
    {
        File = file.File;
        FaultyIds = file.FaultyIds;
    }

    public string File { get; }

    /// <summary>Ids of entries that are themselves at fault; references to them add no fault of their own.</summary>
    public IReadOnlySet<string> FaultyIds { get; }

    public Dictionary<string, EngineObject> Ids { get; } = new(StringComparer.Ordinal);
}

/// <summary>A value that exists only once every object is built (a reference, or a struct holding one).</summary>
internal sealed class Deferred
{
    private readonly Func<(bool Ok, object? Value)> resolve;

    public Deferred(Func<(bool Ok, object? Value)> resolve)
    {
        this.resolve = resolve;
    }

    public bool TryResolve(out object? value)
    {
        (bool ok, object? result) = resolve();
        value = result;
        return ok;
    }
}

/// <summary>What a value is being read for: the file, where faults go, the ids in reach, and the field (for messages).</summary>
internal readonly struct ReadEnv
{
    public ReadEnv(string file, FaultList faults, BuildContext? context, IdScope? scope, string owner, string field)
    {
        File = file;
        Faults = faults;
        Context = context;
        Scope = scope;
        Owner = owner;
        Field = field;
    }

    public string File { get; }

    public FaultList Faults { get; }

    /// <summary>Null while a file is being parsed: only plain values are read then.</summary>
    public BuildContext? Context { get; }

    public IdScope? Scope { get; }

    public string Owner { get; }

    public string Field { get; }

    public void Fault(YamlNode node, string message)
        => Faults.Add(File, node, Owner.Length == 0 ? $"{Field}: {message}" : $"{Owner}.{Field}: {message}");

    /// <summary>A fault whose message stands alone (no field prefix).</summary>
    public void PlainFault(YamlNode node, string message) => Faults.Add(File, node, message);
}
