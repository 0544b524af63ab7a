using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>One thing wrong in a content file, formatted "file:line:column: message".</summary>
internal readonly record struct ContentFault(ContentPosition Position, string Message)
{
    public static ContentFault At(string file, YamlNode node, string message) => At(file, node.Start, message);

    /// <summary>The message is escaped: it quotes the file's own text, which may hold anything.</summary>
    public static ContentFault At(string file, Mark mark, string message)
        => new(new ContentPosition(Engine.Core.PrintableText.Escape(file), (int)Math.Max(1, mark.Line), (int)Math.Max(1, mark.Column)), Engine.Core.PrintableText.Escape(message));

    public override string ToString() => $"{Position}: {Message}";
}

/// <summary>The faults of one load, each kept once (a template used in many places reports its faults once).</summary>
internal sealed class FaultList
{
    private readonly List<ContentFault> items = new();
    private readonly HashSet<ContentFault> seen = new();

    public int Count => items.Count;

    public IReadOnlyList<ContentFault> Items => items;

    public void Add(ContentFault fault)
    {
        if (seen.Add(fault))
        {
            items.Add(fault);
        }
    }

    public void Add(string file, YamlNode node, string message) => Add(ContentFault.At(file, node, message));

    public void AddRange(IEnumerable<ContentFault> faults)
    {
        foreach (ContentFault fault in faults)
        {
            Add(fault);
        }
    }

    /// <summary>The messages in file order (by file, then line and column).</summary>
    public List<string> Formatted() => Sorted(items);

    public static List<string> Sorted(IEnumerable<ContentFault> faults)
        => faults
            .OrderBy(f => f.Position.File, StringComparer.Ordinal)
            .ThenBy(f => f.Position.Line)
            .ThenBy(f => f.Position.Column)
            .Select(f => f.ToString())
            .ToList();
}
