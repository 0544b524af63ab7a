/*
 * Collects faults as text and never throws for bad content it recognises; an empty list means
 * nothing was found. Check makes two passes over one content folder: CheckScreens reads template
 * and scene files and hands each quest list to CheckQuests, then CheckRelatedTemplates follows
 * item assets to their templates through HoldsInventoryItem. The passes share only the fault list,
 * so faults come out in the order the files are visited.
 */
using Engine.Content;
using FindingMartin.Interaction;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using static FindingMartin.Core.ContentYamlNodes;

namespace FindingMartin.UI.Inventory;

/// <summary>
/// Checks what the loader cannot see in one field: the quest lists of every inventory screen (slots in range and used
/// once, at most four items a quest) and the templates item assets hand to the player (they must carry an
/// InventoryItem). Faults are "file:line:column: what is wrong", as the content checker writes them.
/// </summary>
public static class QuestContentCheck
{
    /// <summary>
    /// Both names are compared with the "type" text in the YAML, so renaming either class also
    /// changes what the content must say.
    /// </summary>
    private const string ScreenType = nameof(InventoryMenu);
    private const string ItemType = nameof(InventoryItem);

    public static IReadOnlyList<string> Check(ContentFolder content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<string>();
        string root = content.Root;
        foreach (string path in content.TemplatePaths())
        {
            CheckScreens(root, TemplateFile(root, path), faults);
        }

        foreach (string scene in content.SceneNames())
        {
            CheckScreens(root, Path.Combine(root, "scenes", scene + ".yaml"), faults);
        }

        CheckRelatedTemplates(root, faults);
        return faults;
    }

    private static void CheckScreens(string root, string file, List<string> faults)
    {
        // A file that gives no document is passed over without a fault here.
        if (Parse(file) is not { } document)
        {
            return;
        }

        foreach (YamlMappingNode component in Mappings(document))
        {
            if (Scalar(component, "type") == ScreenType && Child(component, "puzzles") is YamlSequenceNode quests)
            {
                CheckQuests(Display(root, file), quests, faults);
            }
        }
    }

    private static void CheckQuests(string file, YamlSequenceNode quests, List<string> faults)
    {
        // Maps each accepted id to the line that first used it. It is new for each list, so two
        // screens may use the same ids.
        var used = new Dictionary<int, long>();
        // Counts every entry, even one that is not a mapping, and so sets the id range: with 3
        // entries, id 3 is refused because only 0 to 2 fit.
        int count = quests.Children.Count;
        foreach (YamlNode entry in quests.Children)
        {
            if (entry is not YamlMappingNode quest)
            {
                continue;
            }

            // A missing id reads as 0; a malformed one is the loader's to report.
            YamlNode? idValue = Child(quest, "puzzleId");
            int id = 0;
            if (idValue is YamlScalarNode scalar
                && !int.TryParse(scalar.Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out id))
            {
                continue;
            }

            // With no puzzleId to point at, the fault is placed at the start of the quest. Two
            // quests without an id both read as 0, so the second is reported as a duplicate.
            YamlNode idNode = idValue ?? quest;
            string? fault = QuestContentRules.IdFault(id, count);
            if (fault is null && used.TryGetValue(id, out long firstLine))
            {
                fault = $"puzzleId {id} is already used by the quest at line {firstLine} (each slot is used once)";
            }

            if (fault is not null)
            {
                faults.Add(At(file, idNode.Start, "InventoryMenu.puzzles: " + fault));
            }
            else
            {
                // Only an accepted id is recorded, so a third use still names the line of the
                // first.
                used[id] = idNode.Start.Line;
            }

            if (Child(quest, "items") is YamlSequenceNode items && items.Children.Count > PuzzleMenuData.MaxItems)
            {
                // Points at the first item too many: with a maximum of 4 and 6 items, index 4 is
                // the fifth item.
                faults.Add(At(file, items.Children[PuzzleMenuData.MaxItems].Start,
                    $"InventoryMenu.puzzles: quest {id} has {items.Children.Count} items; a quest has at most {PuzzleMenuData.MaxItems} (the stored location flags have {PuzzleMenuData.MaxItems} per quest)"));
            }
        }
    }

    /// <summary>Every item asset's relatedPrefab is taken into the hand as an inventory item, so it must hold one.</summary>
    private static void CheckRelatedTemplates(string root, List<string> faults)
    {
        PuzzleItemAssets assets = PuzzleItemAssets.For(root);
        foreach (string path in assets.AssetPaths())
        {
            // Skips assets whose path fails its own check, that do not load, or that name no
            // template, since there is nothing to follow.
            if (ItemAssetPaths.Check(path) is not null || assets.TryGet(path, out _) is not { relatedPrefabPath.Length: > 0 } asset)
            {
                continue;
            }

            string template = asset.relatedPrefabPath;
            // Each asset gets a fresh set; a shared one would answer false for a template that an
            // earlier asset had already searched.
            if (HoldsInventoryItem(root, template, new HashSet<string>(StringComparer.Ordinal)))
            {
                continue;
            }

            string file = ItemAssetPaths.FileOf(root, path);
            // The asset is parsed again only to find the position of the key; without it the fault
            // carries an empty mark.
            Mark at = Parse(file) is YamlMappingNode mapping && Child(mapping, "relatedPrefab") is { } node ? node.Start : Mark.Empty;
            faults.Add(At(ItemAssetPaths.DisplayName(root, path), at,
                $"relatedPrefab '{template}' has no {ItemType} on it or its children; taking '{asset.itemName}' from the inventory would put nothing in the hand"));
        }
    }

    /// <summary>
    /// Searches depth first through included templates and stops at the first match.
    /// </summary>
    private static bool HoldsInventoryItem(string root, string template, HashSet<string> seen)
    {
        // Adding before parsing ends cycles: if A includes B and B includes A, the second visit to
        // A returns false.
        if (!seen.Add(template) || Parse(TemplateFile(root, template)) is not { } document)
        {
            return false;
        }

        foreach (YamlMappingNode mapping in Mappings(document))
        {
            if (Scalar(mapping, "type") == ItemType)
            {
                return true;
            }

            if (Scalar(mapping, "template") is { Length: > 0 } included && HoldsInventoryItem(root, included, seen))
            {
                return true;
            }
        }

        return false;
    }

    private static string TemplateFile(string root, string path) => Path.Combine(root, "templates", path + ".yaml");
}
