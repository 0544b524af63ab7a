/*
 * Turns the YAML file of one item asset into a PuzzleItemScriptableObject, or into the list of
 * everything wrong with it. Each static Read makes a fresh instance whose fault list the private
 * methods share: they add to it and return a harmless value, so one pass reports many mistakes
 * together. Control runs from loading the text, through Parse, to a switch that hands each field
 * to a method for its kind, then to checks for missing fields. Prerequisites come through the
 * caller's delegate, and their faults become faults of this asset too.
 */
using Engine.Content;
using Engine.UI;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace FindingMartin.Interaction;

/// <summary>
/// Reads one item asset file strictly: one mapping of known keys, each of the right kind. Every problem is a fault
/// "file:line:column: what is wrong"; an asset with any fault is not made at all.
/// </summary>
internal sealed class ItemAssetReader
{
    /// <summary>
    /// Only listed in the unknown-field message here; the switch in Read decides what is accepted,
    /// so a new field has to be added in both places.
    /// </summary>
    public static readonly string[] Keys =
    {
        "itemName", "displayName", "itemDescription", "itemHudPickupSprite", "QuestDescription", "prerequisiteItems",
        "isUnlocked", "canSaveItem", "disabledInEz", "relatedPrefab",
    };

    private readonly string contentRoot;
    private readonly string path;
    private readonly string file;
    private readonly Func<string, ItemAssetLoad> prerequisite;
    /// <summary>
    /// One non-empty list is enough to withhold the asset, so a reading method may return "" or
    /// null after adding a fault without that value getting out.
    /// </summary>
    private readonly List<string> faults = new();

    private ItemAssetReader(string contentRoot, string path, Func<string, ItemAssetLoad> prerequisite)
    {
        this.contentRoot = contentRoot;
        this.path = path;
        this.prerequisite = prerequisite;
        file = ItemAssetPaths.DisplayName(contentRoot, path);
    }

    /// <summary>Reads the asset at the path; <paramref name="prerequisite"/> gives the shared asset of another path.</summary>
    public static ItemAssetLoad Read(string contentRoot, string path, Func<string, ItemAssetLoad> prerequisite)
        => new ItemAssetReader(contentRoot, path, prerequisite).Read();

    /// <summary>
    /// File problems return at once with no line or column, since there is no text to point into;
    /// later problems collect in the fault list.
    /// </summary>
    private ItemAssetLoad Read()
    {
        string full = ItemAssetPaths.FileOf(contentRoot, path);
        string text;
        try
        {
            if (!File.Exists(full))
            {
                return ItemAssetLoad.Failed($"{file}: no such item asset file");
            }

            // The file can still vanish or be locked after the existence check, which is why the
            // read sits inside the try as well.
            text = YamlReading.ReadFile(full);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return ItemAssetLoad.Failed($"{file}: could not be read ({error.Message})");
        }

        YamlMappingNode? root = Parse(text);
        if (root is null)
        {
            // Parse returns null only after adding a fault, so this list is not empty.
            return ItemAssetLoad.Failed(faults);
        }

        // Filled in place even while faults pile up; a half-filled asset is dropped at the final
        // return.
        var asset = new PuzzleItemScriptableObject(path);
        YamlNode? nameNode = null;
        YamlNode? displayNode = null;
        foreach ((YamlNode keyNode, YamlNode value) in root.Children)
        {
            // A key that is itself a list or mapping becomes "", which matches no case and is
            // reported as an unknown field.
            string key = keyNode is YamlScalarNode k ? k.Value ?? "" : "";
            switch (key)
            {
                case "itemName":
                    asset.itemName = ReadString(value, key);
                    // The node is kept, not just the text, so that a missing field can be told
                    // from an empty one and the fault can point at the value.
                    nameNode = value;
                    break;
                case "displayName":
                    asset.displayName = ReadDisplayName(value);
                    displayNode = value;
                    break;
                case "itemDescription":
                    asset.itemDescription = ReadString(value, key);
                    break;
                case "QuestDescription":
                    asset.QuestDescription = ReadString(value, key);
                    break;
                case "itemHudPickupSprite":
                    asset.itemHudPickupSprite = ReadSprite(value);
                    break;
                case "relatedPrefab":
                    asset.relatedPrefabPath = ReadTemplatePath(value);
                    break;
                case "prerequisiteItems":
                    ReadPrerequisites(value, asset.prerequisiteItems);
                    break;
                case "isUnlocked":
                    asset.isUnlocked = ReadBool(value, key);
                    break;
                case "canSaveItem":
                    asset.canSaveItem = ReadBool(value, key);
                    break;
                case "disabledInEz":
                    asset.disabledInEz = ReadBool(value, key);
                    break;
                default:
                    Fault(keyNode, $"unknown field '{key}' of an item asset (fields: {string.Join(", ", Keys)})");
                    break;
            }
        }

        // A missing name is reported at the start of the mapping, an empty one at its own value.
        // An itemName given as a list gets two faults: the wrong kind, then the emptiness of the
        // "" that ReadString returned.
        if (nameNode is null)
        {
            Fault(root, "an item asset needs an itemName (its preference key is \"ItemStatus\" followed by it)");
        }
        else if (asset.itemName.Length == 0)
        {
            Fault(nameNode, "itemName is empty (its preference key is \"ItemStatus\" followed by it)");
        }

        if (displayNode is null)
        {
            Fault(root, "an item asset needs a displayName, the name the player reads (\"Dog whistle\")");
        }

        // With no faults nameNode is set, so the line passed on is where the itemName value
        // starts.
        return faults.Count > 0 ? ItemAssetLoad.Failed(faults) : new ItemAssetLoad(asset, Array.Empty<string>(), nameNode?.Start.Line ?? 1);
    }

    private YamlMappingNode? Parse(string text)
    {
        IReadOnlyList<YamlDocument> documents;
        try
        {
            documents = YamlReading.Parse(text);
        }
        catch (YamlException error)
        {
            // The inner exception's message, when there is one, is preferred as the more specific
            // cause.
            Fault(error.Start, "not valid YAML: " + (error.InnerException?.Message ?? error.Message));
            return null;
        }

        if (documents.Count != 1)
        {
            // With several documents the fault points at the second, the first one too many; an
            // empty file has no node to point at.
            Fault(documents.Count == 0 ? Mark.Empty : documents[1].RootNode.Start, "an item asset file holds exactly one YAML document");
            return null;
        }

        YamlNode rootNode = documents[0].RootNode;
        if (rootNode is not YamlMappingNode mapping)
        {
            Fault(rootNode, "an item asset is a mapping of its fields (itemName: Map …)");
            return null;
        }

        return mapping;
    }

    private string ReadString(YamlNode node, string key)
    {
        if (node is not YamlScalarNode scalar)
        {
            Fault(node, $"'{key}' is text, not a list or a mapping");
            return "";
        }

        // Only unquoted forms count as null: a plain ~ or null gives "", while a quoted "null"
        // stays the four-letter text.
        bool isNull = scalar.Style == ScalarStyle.Plain && scalar.Value is null or "" or "null" or "~";
        return isNull ? "" : scalar.Value ?? "";
    }

    /// <summary>The name on the aim label, the inventory and the quests: short plain text.</summary>
    private string ReadDisplayName(YamlNode node)
    {
        string text = ReadString(node, "displayName");
        if (text.Length == 0)
        {
            Fault(node, "displayName is empty: the player would read nothing");
        }
        else if (text != text.Trim() || text.Any(char.IsControl))
        {
            Fault(node, "displayName has white space at an end or a control character");
        }
        else if (text.Length > PuzzleItemScriptableObject.MaxDisplayNameLength)
        {
            Fault(node, $"displayName is longer than {PuzzleItemScriptableObject.MaxDisplayNameLength} characters: it would not fit its label");
        }

        return text;
    }

    private bool ReadBool(YamlNode node, string key)
    {
        // Just the lower-case, unquoted words pass: True, yes and "true" in quotes are all faults.
        if (node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "true" or "false" } scalar)
        {
            return scalar.Value == "true";
        }

        Fault(node, $"'{key}' is true or false");
        return false;
    }

    private Sprite? ReadSprite(YamlNode node)
    {
        string text = ReadString(node, "itemHudPickupSprite");
        if (text.Length == 0)
        {
            return null;
        }

        // Checked before any file is touched: "../Map" is refused because a segment starts with
        // '.', so the path cannot climb out of its folder.
        string? bad = ItemAssetPaths.CheckResourcePath(text);
        if (bad is not null)
        {
            Fault(node, $"'{text}' is not a sprite path: {bad}");
            return null;
        }

        var library = new SpriteLibrary(contentRoot);
        // Reading the PNG's size first turns a bad image into a fault at this value before the
        // sprite is requested.
        if (!SpriteLibrary.TryReadPngSize(library.FilePathOf(text), out _, out _, out string? problem))
        {
            Fault(node, $"sprite '{text}': {problem}");
            return null;
        }

        return library.Get(text);
    }

    private string ReadTemplatePath(YamlNode node)
    {
        string text = ReadString(node, "relatedPrefab");
        if (text.Length == 0)
        {
            return "";
        }

        string? bad = ItemAssetPaths.CheckResourcePath(text);
        if (bad is not null)
        {
            Fault(node, $"'{text}' is not a template path: {bad}");
            return "";
        }

        // Only existence is tested and the short path is returned: "Props/Door" needs
        // templates/Props/Door.yaml under the content root.
        if (!File.Exists(Path.Combine(contentRoot, "templates", text + ItemAssetPaths.Extension)))
        {
            Fault(node, $"no template '{text}' (content/templates/{text}.yaml)");
            return "";
        }

        return text;
    }

    /// <summary>
    /// Adds to the asset's own list in file order; a bad entry is skipped so the rest are still
    /// checked, and a path listed twice is added twice.
    /// </summary>
    private void ReadPrerequisites(YamlNode node, List<PuzzleItemScriptableObject> into)
    {
        if (node is YamlScalarNode { Style: ScalarStyle.Plain, Value: null or "" or "null" or "~" })
        {
            return;
        }

        if (node is not YamlSequenceNode list)
        {
            Fault(node, "'prerequisiteItems' is a list of item asset paths ([items/Map, …])");
            return;
        }

        foreach (YamlNode entry in list.Children)
        {
            string other = ReadString(entry, "prerequisiteItems");
            string? bad = ItemAssetPaths.Check(other);
            if (bad is not null)
            {
                Fault(entry, $"'{other}' is not an item asset path: {bad}");
                continue;
            }

            // Catches only an item that names itself directly; a longer loop goes through the
            // delegate.
            if (other == path)
            {
                Fault(entry, "an item cannot be its own prerequisite");
                continue;
            }

            ItemAssetLoad load = prerequisite(other);
            if (load.Asset is null)
            {
                // The joined faults keep their own file and position, so the message shows both
                // the entry here and the cause in the other file.
                Fault(entry, $"prerequisite '{other}': {string.Join("; ", load.Faults)}");
                continue;
            }

            into.Add(load.Asset);
        }
    }

    private void Fault(YamlNode node, string message) => Fault(node.Start, message);

    /// <summary>
    /// Line and column are raised to at least 1, so a mark without a real position still gives a
    /// usable prefix such as "content/items/Map.yaml:1:1: ".
    /// </summary>
    private void Fault(Mark at, string message)
        => faults.Add($"{file}:{Math.Max(1, at.Line)}:{Math.Max(1, at.Column)}: {message}");
}
