using Engine.Content;
using Engine.Core;
using Engine.Storage;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace FindingMartin.Core;

/// <summary>Reads a configuration file: one YAML mapping of names to single values, nothing nested.</summary>
public static class ConfigYaml
{
    /// <summary>
    /// The file's values by name, or null when it is missing or is not such a mapping. A missing file is logged
    /// unless <paramref name="optional"/>, a bad one always: one line with the file, line and column, what is wrong
    /// and <paramref name="fallback"/>, what the game does instead. A bad file the player owns
    /// (<paramref name="moveAsideIfBad"/>) is moved aside so that the next start does not trip over it again.
    /// </summary>
    public static Dictionary<string, ConfigEntry>? Read(string path, string fallback, bool optional = false, bool moveAsideIfBad = false)
    {
        string text;
        try
        {
            if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                if (!optional)
                {
                    Log.Warning($"{path}: the configuration file is missing; {fallback}.");
                }

                return null;
            }

            text = YamlReading.ReadFile(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the configuration file could not be read ({error.Message}){MoveAside(path, moveAsideIfBad && error is not UnauthorizedAccessException)}; {fallback}.");
            return null;
        }

        try
        {
            return Parse(text);
        }
        catch (ConfigFault fault)
        {
            Log.Warning($"{path}:{fault.Line}:{fault.Column}: {fault.Message}{MoveAside(path, moveAsideIfBad)}; {fallback}.");
            return null;
        }
    }

    /// <summary>Moves a bad file aside when asked to; the words that tell the log where it went.</summary>
    private static string MoveAside(string path, bool wanted)
    {
        if (!wanted || Directory.Exists(path))
        {
            return "";
        }

        try
        {
            return $" (moved to {Path.GetFileName(AtomicFile.MoveAside(path))})";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $" (it could not be moved aside: {error.Message})";
        }
    }

    private static Dictionary<string, ConfigEntry> Parse(string text)
    {
        var values = new Dictionary<string, ConfigEntry>(StringComparer.Ordinal);
        IReadOnlyList<YamlDocument> documents;
        try
        {
            documents = YamlReading.Parse(text);
        }
        catch (YamlException error)
        {
            throw new ConfigFault(error.Start, "not valid YAML: " + (error.InnerException?.Message ?? error.Message));
        }

        if (documents.Count == 0)
        {
            return values;
        }

        if (documents.Count > 1)
        {
            throw new ConfigFault(documents[1].RootNode.Start, "expected one document, found more");
        }

        YamlNode root = documents[0].RootNode;
        if (root is YamlScalarNode { Value: null or "" })
        {
            return values;
        }

        if (root is not YamlMappingNode mapping)
        {
            throw new ConfigFault(root.Start, "expected a list of 'name: value' lines");
        }

        foreach ((YamlNode keyNode, YamlNode valueNode) in mapping.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
            {
                throw new ConfigFault(keyNode.Start, "a name must be plain text");
            }

            if (valueNode is not YamlScalarNode scalar)
            {
                throw new ConfigFault(valueNode.Start, $"'{key}' must have a single value, not a list or a mapping");
            }

            if (!values.TryAdd(key, new ConfigEntry(scalar.Value ?? "", (int)keyNode.Start.Line)))
            {
                throw new ConfigFault(keyNode.Start, $"'{key}' is given twice");
            }
        }

        return values;
    }

    private sealed class ConfigFault : Exception
    {
        public ConfigFault(Mark at, string message)
            : base(message)
        {
            Line = Math.Max(1, (int)at.Line);
            Column = Math.Max(1, (int)at.Column);
        }

        public int Line { get; }

        public int Column { get; }
    }
}
