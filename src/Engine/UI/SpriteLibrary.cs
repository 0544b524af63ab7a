/*
 * Turns a resource path into a sprite description, taking only the size and 9-slice borders and
 * leaving the pixels undecoded. Get answers from the cache or else looks up the border, reads the
 * PNG header and stores the outcome, failures included. The border table is loaded by the first
 * Get that misses the cache and then kept beside it. Missing files and the read errors caught here
 * become log lines or fault text. TryReadPngSize needs no instance, so a file can be checked
 * without filling the cache.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.UI;

/// <summary>
/// Finds sprites under the content folder by resource path: the size comes from the PNG header, the 9-slice borders from
/// sprites/borders.yaml. One description per path, made on first use.
/// </summary>
public sealed class SpriteLibrary
{
    public const string BordersFile = "sprites/borders.yaml";

    /// <summary>
    /// Keys compare by exact case, and nothing here removes an entry, so an image changed on disk
    /// keeps its first description for the life of the library.
    /// </summary>
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means not loaded yet; an empty table means loaded with nothing usable, and is not
    /// loaded again.
    /// </summary>
    private Dictionary<string, Vector4>? borders;

    public SpriteLibrary(string contentRoot)
    {
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>Makes Resources.Load&lt;Sprite&gt; in this world read from the library.</summary>
    public static SpriteLibrary Register(World world, string contentRoot)
    {
        var library = new SpriteLibrary(contentRoot);
        world.Services.Set(library);
        world.RegisterResourceLoader<Sprite>(library.Get);
        return library;
    }

    public string FilePathOf(string resourcePath) => System.IO.Path.Combine(ContentRoot, resourcePath + ".png");

    public bool Exists(string resourcePath) => File.Exists(FilePathOf(resourcePath));

    /// <summary>The sprite at the path; a missing or unreadable file gives an empty sprite and one log line.</summary>
    public Sprite Get(string resourcePath)
    {
        if (cache.TryGetValue(resourcePath, out Sprite? known))
        {
            return known;
        }

        // An unlisted path gets the zero vector, which the sprite reports as having no border.
        Vector4 border = Borders().GetValueOrDefault(resourcePath);
        Sprite sprite;
        if (TryReadPngSize(FilePathOf(resourcePath), out int width, out int height, out string? fault))
        {
            sprite = new Sprite(resourcePath, width, height, border);
        }
        else
        {
            Log.Error($"Sprite '{resourcePath}': {fault}");
            sprite = new Sprite(resourcePath, 0, 0);
        }

        // The empty sprite of a failed read is stored too, which keeps the log to one line per
        // path.
        cache[resourcePath] = sprite;
        return sprite;
    }

    /// <summary>Reads width and height from a PNG's header chunk without decoding it.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height, out string? fault)
    {
        width = height = 0;
        fault = null;
        // Covers the 8-byte signature, then the first chunk's length (4), type (4), width (4) and
        // height (4).
        Span<byte> header = stackalloc byte[24];
        try
        {
            using FileStream stream = File.OpenRead(file);
            // ReadAtLeast keeps reading through partial reads, and a short file gives a low count
            // here instead of an exception.
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                fault = "the file is too short to be a PNG.";
                return false;
            }
        }
        catch (IOException error)
        {
            fault = error is FileNotFoundException or DirectoryNotFoundException ? $"no file at {file}." : error.Message;
            return false;
        }
        catch (UnauthorizedAccessException error)
        {
            fault = error.Message;
            return false;
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || header[12] != 'I' || header[13] != 'H' || header[14] != 'D' || header[15] != 'R')
        {
            fault = $"{file} is not a PNG file.";
            return false;
        }

        // PNG stores numbers high byte first: 00 00 01 00 is 256. A value with the top bit set
        // reads as negative and is refused below.
        width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
        {
            fault = $"{file} has no pixels.";
            width = height = 0;
            return false;
        }

        return true;
    }

    private Dictionary<string, Vector4> Borders()
    {
        if (borders is not null)
        {
            return borders;
        }

        // Assigned before the file is touched, so each early return or caught error below still
        // leaves a table to reuse.
        borders = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        string file = System.IO.Path.Combine(ContentRoot, BordersFile);
        if (!File.Exists(file))
        {
            return borders;
        }

        try
        {
            IReadOnlyList<YamlDocument> documents = Engine.Content.YamlReading.Parse(Engine.Content.YamlReading.ReadFile(file));
            if (documents.Count == 0 || documents[0].RootNode is not YamlMappingNode map)
            {
                return borders;
            }

            foreach (KeyValuePair<YamlNode, YamlNode> entry in map.Children)
            {
                // A malformed entry is logged and skipped while the others still load.
                if (entry.Key is YamlScalarNode { Value: { } path } && entry.Value is YamlSequenceNode { Children.Count: 4 } list
                    && TryNumbers(list, out Vector4 border))
                {
                    borders[path] = border;
                }
                else
                {
                    Log.Error($"{file}:{entry.Key.Start.Line}: a border is a sprite path and four numbers [left, bottom, right, top].");
                }
            }
        }
        catch (YamlDotNet.Core.YamlException error)
        {
            Log.Error($"{file}:{error.Start.Line}:{error.Start.Column}: {error.Message}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{file}: {error.Message}");
        }

        return borders;
    }

    private static bool TryNumbers(YamlSequenceNode list, out Vector4 value)
    {
        value = default;
        Span<float> numbers = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            // One bad or negative number rejects the whole border. The invariant culture makes
            // "1.5" parse alike under every system locale.
            if (list.Children[i] is not YamlScalarNode { Value: { } text }
                || !float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out numbers[i])
                || numbers[i] < 0)
            {
                return false;
            }
        }

        // List order matches Sprite.Border: [4, 6, 8, 10] becomes left 4, bottom 6, right 8, top
        // 10.
        value = new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
