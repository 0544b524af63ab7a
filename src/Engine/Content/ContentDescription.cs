using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>A parsed content file: its entries with component types and fields already looked up, and the faults found so far.</summary>
internal sealed class FileDescription
{
    public FileDescription(string file)
    {
        File = file;
    }

    /// <summary>The file as messages show it ("content/scenes/MenuScene.yaml").</summary>
    public string File { get; }

    public FaultList Faults { get; } = new();

    /// <summary>Ids of entries with a fault that keeps them from being built (an unknown component type).</summary>
    public HashSet<string> FaultyIds { get; } = new(StringComparer.Ordinal);

    /// <summary>A scene's root entries, or a template's single entry.</summary>
    public List<EntryDescription> Roots { get; } = new();
}

/// <summary>One object entry: an object of its own or an instance of a template, with placement, components and children.</summary>
internal sealed class EntryDescription
{
    public EntryDescription(YamlNode node)
    {
        Node = node;
    }

    public YamlNode Node { get; }

    public string? Name { get; set; }

    public string? Id { get; set; }

    public YamlScalarNode? Tag { get; set; }

    public YamlScalarNode? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>Set when the entry has a rect: entry; the rect transform's fields.</summary>
    public List<FieldAssignment>? Rect { get; set; }

    public bool IsTemplateInstance { get; set; }

    /// <summary>The template's resource path; null when the path was at fault.</summary>
    public string? TemplatePath { get; set; }

    public YamlNode? TemplateNode { get; set; }

    /// <summary>A template instance's arguments (<c>with:</c>), or null for the template's defaults.</summary>
    public YamlMappingNode? TemplateArguments { get; set; }

    public List<ComponentDescription> Components { get; } = new();

    public List<EntryDescription> Children { get; } = new();
}

/// <summary>A component entry whose type was found.</summary>
internal sealed class ComponentDescription
{
    public ComponentDescription(Type type, YamlNode node)
    {
        Type = type;
        Node = node;
    }

    public Type Type { get; }

    public YamlNode Node { get; }

    public string? Id { get; set; }

    public bool? Enabled { get; set; }

    public List<FieldAssignment> Fields { get; } = new();
}

/// <summary>One field's value: plain values are read once at parse time; everything else is read again at each build.</summary>
internal sealed class FieldAssignment
{
    public FieldAssignment(BindableMember member, YamlNode node, bool hasPlainValue, object? plainValue)
    {
        Member = member;
        Node = node;
        HasPlainValue = hasPlainValue;
        PlainValue = plainValue;
    }

    public BindableMember Member { get; }

    public YamlNode Node { get; }

    public bool HasPlainValue { get; }

    public object? PlainValue { get; }

    /// <summary>Set for values read at parse time that each build must have its own copy of (materials).</summary>
    public Func<object?>? Make { get; init; }
}
