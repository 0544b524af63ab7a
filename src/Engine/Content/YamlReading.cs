using Engine.Storage;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>
/// The one way the game reads YAML, for content, templates, configuration and the player's own files alike: files only
/// and bounded in size, aliases and non-scalar keys refused, nesting bounded. Every refusal is a
/// <see cref="YamlException"/> with the position where the reading stopped.
/// </summary>
public static class YamlReading
{
    /// <summary>Deeper than any file of the game needs (the deepest scene nests 17 levels), shallow enough for any stack.</summary>
    public const int MaxDepth = 64;

    /// <summary>A YAML file larger than this is not one of ours (the largest scene is a few hundred kilobytes).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The text of a YAML file: a file (not a folder, a device or a FIFO) of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="IOException">It is missing, too large, a folder or cannot be read (the message says which).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static string ReadFile(string path) => BoundedFile.ReadAllText(path, MaxFileBytes);

    /// <summary>The documents of <paramref name="text"/>.</summary>
    /// <exception cref="YamlException">The text is not YAML this game reads; Start is where it stopped.</exception>
    public static IReadOnlyList<YamlDocument> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxFileBytes)
        {
            throw new YamlException(Mark.Empty, Mark.Empty, $"the text is longer than {MaxFileBytes} characters");
        }

        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new GuardedYamlParser(new Parser(scanner), MaxDepth));
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up on some broken input without a message of its own; where it stopped is still useful.
            throw new YamlException(scanner.CurrentPosition, scanner.CurrentPosition, "the text cannot be read from here on");
        }
        catch (ArgumentException error)
        {
            throw new YamlException(scanner.CurrentPosition, scanner.CurrentPosition, error.Message);
        }

        return stream.Documents.ToArray();
    }
}
