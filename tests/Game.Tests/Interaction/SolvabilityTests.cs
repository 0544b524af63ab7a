/*
 * Runs the solvability check on a copy of the shipped content, first as it stands and then with a
 * fault put in, and looks at what is reported and at which line. A test calls CopyShipped, edits
 * the copied files if it needs a fault, and only then opens the content, so the check sees the
 * edit. A further test needs no files and compares the item kinds with the rules the check knows.
 */
using System.Text.RegularExpressions;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Interaction.Solvability;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

/// <summary>The content check's proof that every level can be finished, on the shipped levels and on copies made faulty.</summary>
public sealed class SolvabilityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own temporary folder. The copy
    /// sits one level below it, which is why Dispose deletes the parent.
    /// </summary>
    private readonly string copy = Path.Combine(Directory.CreateTempSubdirectory("fm-solve-").FullName, "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);

    [Fact]
    public void Every_shipped_level_can_be_finished_but_for_the_quests_known_to_be_open()
    {
        // A copy has item assets of its own, which tests running beside this one do not change.
        CopyShipped();
        IReadOnlyList<string> faults = SolvabilityCheck.Check(GameSetup.OpenContent(copy), out IReadOnlyList<string> open);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Each listed quest must still be reported as open, with scene and asset in the same
        // message, so an entry that no longer matches a message fails the test.
        foreach ((string scene, string asset) in SolvabilityCheck.KnownOpen)
        {
            Assert.Contains(open, w => w.Contains($"{scene} cannot be finished: quest ", StringComparison.Ordinal) && w.Contains($"({asset})", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A value added to InteractableItemType fails here until KindRequirements knows it, and the
    /// message names the kind together with its check.
    /// </summary>
    [Fact]
    public void Every_kind_of_the_rule_table_has_what_its_check_needs_modelled()
    {
        string[] unknown = Enum.GetValues<InteractableItemType>().Where(k => !KindRequirements.Knows(k)).Select(k => $"{k} ({KindRequirements.CheckName(k)})").ToArray();
        Assert.Empty(unknown);
    }

    [Fact]
    public void A_kennel_whose_screwdriver_is_gone_fails_at_the_line_of_the_item_that_needs_it()
    {
        CopyShipped();
        string scene = Path.Combine(copy, "scenes", "Wraithmoor.yaml");
        string[] lines = File.ReadAllLines(scene);
        // Matches the whole line, indentation included, so a change in the scene's layout ends at
        // the assertion below.
        int entry = Array.IndexOf(lines, "  - name: Screwdriver");
        Assert.True(entry >= 0, "the kennel has its screwdriver");
        int component = Array.FindIndex(lines, entry, l => l == "      - type: InteractableItem");
        // The four spaces make the new line a key of the screwdriver's object, level with its
        // other keys, so the whole object starts switched off.
        File.WriteAllLines(scene, [.. lines[..(entry + 1)], "    active: false", .. lines[(entry + 1)..]]);

        IReadOnlyList<string> faults = SolvabilityCheck.Check(GameSetup.OpenContent(copy));

        // The screwdriver's own entry moved one line down with the line put in.
        string fault = Assert.Single(faults);
        Assert.Matches(new Regex($@"scenes/Wraithmoor\.yaml:{component + 2}:9: Wraithmoor cannot be finished: quest 2 "), fault);
        Assert.Contains("'Screwdriver' switched on, which nothing in the level gives", fault);
    }

    /// <summary>
    /// The chest requires the key, and the key's object is switched on only by using the chest, so
    /// neither can come first.
    /// </summary>
    [Fact]
    public void A_circular_requirement_is_reported_at_the_item_that_needs_it()
    {
        CopyShipped();
        File.WriteAllText(Path.Combine(copy, "scenes", "SolvabilityLoop.yaml"), """
            # A chest that wants the key it holds.
            objects:
              - name: Chest
                tag: InteractableItem
                layer: Interactable
                components:
                  - { type: BoxCollider, size: [1, 1, 1] }
                  - type: InteractableItem
                    id: chest
                    itemType: Chest
                    Name: Chest
                    requiredItems: [{ ref: key }]
                    enableObjectsAfterInteraction: [{ ref: keyObject }]
                    puzzleAsset: items/quests/EscapeMainRoom
              - name: Key
                id: keyObject
                active: false
                tag: InteractableItem
                layer: Interactable
                components:
                  - type: InteractableItem
                    id: key
                    itemType: GenericPickupItem
                    Name: Key
                    isUnlocked: true
            """);
        var content = GameSetup.OpenContent(copy);
        PuzzleItemAssets assets = PuzzleItemAssets.For(copy);

        var solved = SolvabilityCheck.Solve(content, "SolvabilityLoop", [], [], assets)!.Value;
        // Asks why the quest asset on the chest cannot be obtained; the reason comes back as text
        // and its place through the out parameter.
        string? why = solved.Level.WhyNot(new Obtained(assets.Get("items/quests/EscapeMainRoom")), out Engine.Content.ContentOrigin? where);

        Assert.StartsWith("circular: ", why);
        Assert.Contains("'Key' in the hand", why);
        Assert.Equal("scenes/SolvabilityLoop.yaml:8", $"{where!.Value.Where.File[(where.Value.Where.File.IndexOf('/') + 1)..]}:{where.Value.Where.Line}");
    }

    /// <summary>
    /// May run only once per test, since File.Copy throws when the target exists. The folders are
    /// made first because File.Copy does not create them.
    /// </summary>
    private void CopyShipped()
    {
        string from = GameFixture.ContentRoot;
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, copy));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, copy));
        }
    }
}
