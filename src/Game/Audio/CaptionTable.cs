using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace FindingMartin.Audio;

/// <summary>
/// The captions of the sounds a player must know of without hearing them: content/config/captions.yaml maps a clip (its path
/// under sounds/ without the extension) or the start of several clips' names to a short text; the longest match wins.
/// Every entry is checked: it must name at least one shipped clip and have a text of at most <see cref="MaxLength"/>.
/// </summary>
public sealed class CaptionTable
{
    public const string FileName = "config/captions.yaml";
    public const int MaxLength = 60;

    private readonly List<(string Prefix, string Text)> entries;

    private CaptionTable(List<(string Prefix, string Text)> entries)
    {
        this.entries = entries.OrderByDescending(e => e.Prefix.Length).ToList();
    }

    public static CaptionTable Empty { get; } = new(new List<(string, string)>());

    public int Count => entries.Count;

    /// <summary>The caption of a clip, or null when it has none.</summary>
    public string? TextFor(string clipName)
    {
        foreach ((string prefix, string text) in entries)
        {
            if (clipName.StartsWith(prefix, StringComparison.Ordinal))
            {
                return text;
            }
        }

        return null;
    }

    /// <summary>Reads the table (with no clip names given, a content folder without sounds, names are not checked); each fault (file and line) goes to <paramref name="faults"/> and its entry is left out.</summary>
    public static CaptionTable Parse(string text, string file, IReadOnlyCollection<string>? clipNames, List<string> faults)
    {
        var read = new List<(string, string)>();
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException error)
        {
            faults.Add($"{file}:{error.Start.Line}: {error.Message}");
            return new CaptionTable(read);
        }

        if (stream.Documents.Count == 0)
        {
            return new CaptionTable(read);
        }

        if (stream.Documents[0].RootNode is not YamlMappingNode map)
        {
            faults.Add($"{file}:{stream.Documents[0].RootNode.Start.Line}: the captions must be a map of clip name to text.");
            return new CaptionTable(read);
        }

        foreach ((YamlNode key, YamlNode value) in map.Children)
        {
            string where = $"{file}:{key.Start.Line}";
            if (key is not YamlScalarNode { Value: { Length: > 0 } prefix } || value is not YamlScalarNode { Value: { } caption })
            {
                faults.Add($"{where}: each entry is a clip name and a text.");
                continue;
            }

            if (clipNames is not null && !clipNames.Any(name => name.StartsWith(prefix, StringComparison.Ordinal)))
            {
                faults.Add($"{where}: '{prefix}' is no clip under sounds/ and starts none's name.");
                continue;
            }

            caption = caption.Trim();
            if (caption.Length == 0 || caption.Length > MaxLength)
            {
                faults.Add($"{where}: the caption of '{prefix}' must have 1 to {MaxLength} characters.");
                continue;
            }

            read.Add((prefix, caption));
        }

        return new CaptionTable(read);
    }

    /// <summary>The table shipped in a content folder, checked against its sounds; a missing file is no captions.</summary>
    public static CaptionTable Load(string contentRoot, List<string> faults)
    {
        string path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path))
        {
            return Empty;
        }

        bool hasSounds = Directory.Exists(Path.Combine(contentRoot, "sounds"));
        return Parse(File.ReadAllText(path), FileName, hasSounds ? ClipNames(contentRoot) : null, faults);
    }

    /// <summary>Every clip under sounds/, named as the game names them.</summary>
    public static IReadOnlyCollection<string> ClipNames(string contentRoot)
    {
        string sounds = Path.Combine(contentRoot, "sounds");
        if (!Directory.Exists(sounds))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(sounds, "*.*", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(sounds, f), null).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);
    }
}
