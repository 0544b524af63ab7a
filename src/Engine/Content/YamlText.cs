using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>How the loader reads YAML scalars: what counts as null, as quoted text, and how a node is named in messages.</summary>
internal static class YamlText
{
    private const string StringTag = "tag:yaml.org,2002:str";

    /// <summary>An unquoted empty value, "~" or "null".</summary>
    public static bool IsNull(YamlNode node)
        => node is YamlScalarNode scalar
           && scalar.Style is ScalarStyle.Plain or ScalarStyle.Any
           && scalar.Tag.IsEmpty
           && scalar.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>Text written as a string: quoted, a block scalar, or tagged !!str.</summary>
    public static bool IsQuoted(YamlScalarNode scalar)
        => scalar.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded
           || (!scalar.Tag.IsEmpty && !scalar.Tag.IsNonSpecific && scalar.Tag.Value == StringTag);

    /// <summary>The node as a message names it: a list, a mapping, nothing, a string or a bare word.</summary>
    public static string Describe(YamlNode node)
    {
        switch (node)
        {
            case YamlSequenceNode:
                return "a list";
            case YamlMappingNode:
                return "a mapping";
            case YamlScalarNode scalar when IsNull(scalar):
                return "nothing";
            case YamlScalarNode scalar:
                {
                    string text = scalar.Value ?? string.Empty;
                    if (text.Length > 40)
                    {
                        text = text[..40] + "…";
                    }

                    return IsQuoted(scalar) ? $"the string \"{text}\"" : $"'{text}'";
                }

            default:
                return "an alias";
        }
    }

    /// <summary>The text of a plain or quoted scalar key, or null for keys that are not scalars.</summary>
    public static string? KeyText(YamlNode key) => key is YamlScalarNode scalar ? scalar.Value ?? string.Empty : null;
}
