/*
 * Checks which faults PuzzleItemAssets reports for item asset files, and how they surface when a
 * scene or the content check meets them. Each test writes YAML into a temporary content tree made
 * by the constructor, asks PuzzleItemAssets.For for that root and compares the faults with texts
 * that carry file, line and column. The scene test goes on through GameSetup.OpenContent and
 * GameProgram.Run, so it has to put the process-wide binders back before it ends.
 */
using Engine.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

public sealed class ItemAssetFaultTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string root;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so a case starts with empty
    /// folders and sees just the files it writes itself.
    /// </summary>
    public ItemAssetFaultTests()
    {
        root = System.IO.Path.Combine(temp.Path, "content");
        Directory.CreateDirectory(System.IO.Path.Combine(root, "items"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "scenes"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "templates"));
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file, text, the fault it gives
        { "Unknown", "itemName: A\ndisplayName: A\ncolour: red\n", "content/items/Unknown.yaml:3:1: unknown field 'colour' of an item asset" },
        { "NotBool", "itemName: B\ndisplayName: B\ncanSaveItem: yes\n", "content/items/NotBool.yaml:3:14: 'canSaveItem' is true or false" },
        { "NoName", "itemDescription: a rope\n", "content/items/NoName.yaml:1:1: an item asset needs an itemName" },
        { "EmptyName", "itemName: \"\"\n", "content/items/EmptyName.yaml:1:11: itemName is empty" },
        { "List", "- itemName\n", "content/items/List.yaml:1:1: an item asset is a mapping" },
        { "Alias", "itemName: &n C\nitemDescription: *n\n", "content/items/Alias.yaml:2:18: not valid YAML: aliases such as *n are not supported" },
        { "Broken", "itemName: [\n", "content/items/Broken.yaml:" },
        { "NoSprite", "itemName: D\ndisplayName: D\nitemHudPickupSprite: sprites/none\n", "content/items/NoSprite.yaml:3:22: sprite 'sprites/none':" },
        { "NoTemplate", "itemName: E\ndisplayName: E\nrelatedPrefab: Items/Nope\n", "content/items/NoTemplate.yaml:3:16: no template 'Items/Nope'" },
        { "Self", "itemName: F\ndisplayName: F\nprerequisiteItems: [items/Self]\n", "content/items/Self.yaml:3:21: an item cannot be its own prerequisite" },
        { "BadPath", "itemName: G\ndisplayName: G\nprerequisiteItems: [Map]\n", "content/items/BadPath.yaml:3:21: 'Map' is not an item asset path" },
        { "Missing", "itemName: H\ndisplayName: H\nprerequisiteItems: [items/Gone]\n", "content/items/Missing.yaml:3:21: prerequisite 'items/Gone': content/items/Gone.yaml: no such item asset file" },
        { "NoDisplayName", "itemName: J\n", "content/items/NoDisplayName.yaml:1:1: an item asset needs a displayName" },
        { "EmptyDisplayName", "itemName: K\ndisplayName: \"\"\n", "content/items/EmptyDisplayName.yaml:2:14: displayName is empty" },
        { "PaddedDisplayName", "itemName: L\ndisplayName: \" Dog whistle\"\n", "content/items/PaddedDisplayName.yaml:2:14: displayName has white space at an end" },
        { "LongDisplayName", "itemName: M\ndisplayName: A dog whistle on a cord, silent to the clown\n", "content/items/LongDisplayName.yaml:2:14: displayName is longer than 32 characters" },
        { "NotList", "itemName: I\ndisplayName: I\nprerequisiteItems: items/Map\n", "content/items/NotList.yaml:3:20: 'prerequisiteItems' is a list" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadAssetFileIsRefusedWithItsFileAndLine(string name, string text, string fault)
    {
        File.WriteAllText(System.IO.Path.Combine(root, "items", name + ".yaml"), text);
        PuzzleItemAssets assets = PuzzleItemAssets.For(root);

        // A faulty file gives null, with the reasons in the out list. Matching by StartsWith lets
        // a row leave out the tail of a message, as NoSprite does.
        Assert.Null(assets.TryGet("items/" + name, out IReadOnlyList<string> faults));
        Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        // Check is given no path, so it has to come upon the same fault by going through the
        // folder.
        Assert.Contains(assets.Check(), f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void PrerequisitesThatGoRoundAndTwoAssetsWithOneNameAreFaults()
    {
        Write("CycleA", "itemName: CycleA\ndisplayName: A\nprerequisiteItems: [items/CycleB]\n");
        Write("CycleB", "itemName: CycleB\ndisplayName: B\nprerequisiteItems: [items/CycleA]\n");
        Write("Rope", "itemName: Rope\ndisplayName: Rope\n");
        Write("RopeCopy", "\nitemName: Rope\ndisplayName: Rope\n");

        IReadOnlyList<string> faults = PuzzleItemAssets.For(root).Check();

        // "prerequisiteItems: [" is 20 characters long, so the entry starts at column 21. Both
        // files of the ring report it, each at its own entry.
        Assert.Contains(faults, f => f.StartsWith("content/items/CycleA.yaml:3:21: prerequisite 'items/CycleB':", StringComparison.Ordinal)
                                     && f.EndsWith("the prerequisites of items/CycleA lead back to it", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("content/items/CycleB.yaml:3:21:", StringComparison.Ordinal));
        Assert.Contains("content/items/RopeCopy.yaml:2:1: itemName 'Rope' is also items/Rope's; both would be saved under \"ItemStatusRope\"", faults);
        // The exact count shows that nothing is reported twice: one fault for each file of the
        // ring and one for RopeCopy, while Rope itself gets none.
        Assert.Equal(3, faults.Count);
    }

    [Fact]
    public void ASceneNamingABadOrMissingAssetFailsAtItsOwnLineAndTheCheckPrintsTheAssetsFaults()
    {
        Write("Unknown", "itemName: A\ndisplayName: A\ncolour: red\n");
        File.WriteAllText(System.IO.Path.Combine(root, "scenes", "Menu.yaml"), """
            objects:
              - name: Manager
                components:
                  - type: GameMenuManager
                    _map: items/Unknown
              - name: Other
                components:
                  - type: InteractableItem
                    puzzleAsset: Map
                    requiredInventoryItems: [items/Gone]
            """);

        try
        {
            var content = GameSetup.OpenContent(root);
            // One exception has to carry the faults of all three references, so building the scene
            // may not stop at the first.
            var error = Assert.Throws<ContentException>(() => content.BuildScene("Menu"));
            string all = string.Join("\n", error.Faults);
            Assert.Contains("content/scenes/Menu.yaml:5:", all);
            Assert.Contains("item asset 'items/Unknown': content/items/Unknown.yaml:3:1: unknown field 'colour'", all);
            Assert.Contains("content/scenes/Menu.yaml:9:", all);
            Assert.Contains("'Map' is not an item asset path", all);
            Assert.Contains("content/scenes/Menu.yaml:10:", all);
            Assert.Contains("content/items/Gone.yaml: no such item asset file", all);

            var output = new StringWriter();
            // The check reports through exit code 1 and the output writer; what goes to the error
            // writer is not looked at.
            int code = GameProgram.Run(new[] { "--check-content", "--content", root }, null, output, new StringWriter());
            Assert.Equal(1, code);
            Assert.Contains("content/items/Unknown.yaml:3:1: unknown field 'colour'", output.ToString());
        }
        finally
        {
            // OpenContent aimed the binders at this temporary folder, which Dispose deletes. In a
            // finally block they are restored even when an assertion fails, so later tests do not
            // read from a folder that is gone.
            ItemTestContent.RestoreShippedBinders();
        }
    }

    public void Dispose() => temp.Dispose();

    private void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(root, "items", name + ".yaml"), text);
}
