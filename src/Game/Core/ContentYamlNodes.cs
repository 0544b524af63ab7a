using Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace FindingMartin.Core;

/// <summary>
/// For the game's own content checks, which look across fields the loader reads one at a time: a content file's YAML
/// through the loader's reader, its mappings, and faults in the loader's "file:line:column: message" form.
/// </summary>
internal static class ContentYamlNodes
{
    /// <summary>The file's one document, or null when it cannot be read or parsed (the loader reports that itself).</summary>
    public static YamlNode? Parse(string file)
    {
        try
        {
            IReadOnlyList<YamlDocument> documents = YamlReading.Parse(YamlReading.ReadFile(file));
            return documents.Count == 1 ? documents[0].RootNode : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or YamlException)
        {
            return null;
        }
    }

    /// <summary>Every mapping in the tree, in file order.</summary>
    public static IEnumerable<YamlMappingNode> Mappings(YamlNode node)
    {
        var pending = new Stack<YamlNode>();
        pending.Push(node);
        while (pending.Count > 0)
        {
            switch (pending.Pop())
            {
                case YamlMappingNode mapping:
                    yield return mapping;
                    foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children.Reverse())
                    {
                        pending.Push(pair.Value);
                    }

                    break;
                case YamlSequenceNode sequence:
                    for (int i = sequence.Children.Count - 1; i >= 0; i--)
                    {
                        pending.Push(sequence.Children[i]);
                    }

                    break;
            }
        }
    }

    public static YamlNode? Child(YamlMappingNode mapping, string key)
        => mapping.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? value : null;

    public static string? Scalar(YamlMappingNode mapping, string key) => Child(mapping, key) is YamlScalarNode { Value: { } text } ? text : null;

    /// <summary>The file as fault messages name it: from the content folder's parent ("content/templates/Menus/Inventory.yaml").</summary>
    public static string Display(string root, string file)
        => Path.GetFileName(root) + "/" + Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');

    public static string At(string file, Mark mark, string message)
        => $"{file}:{Math.Max(1, mark.Line)}:{Math.Max(1, mark.Column)}: {message}";
}
