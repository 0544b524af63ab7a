/*
 * Checks the names that the aim label gives to items. The first test loads the shipped scenes
 * except the menu one after another into a single host, gathers faults and asserts once at the
 * end, so a failure lists them together. The second points the interaction handler at chosen items
 * through RayHitItem and reads the label.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Hosting;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;
using FindingMartin.Tests.Levels;

namespace FindingMartin.Tests.Interaction;

/// <summary>What the aim label calls things, across every shipped scene and item asset.</summary>
public sealed partial class AimLabelTests
{
    [Fact]
    public void Everything_the_player_can_aim_at_has_a_name_a_person_would_write_and_the_same_name_everywhere()
    {
        var faults = new List<string>();
        // Keys ignore case, while the stored Name keeps the spelling met first. "Scotch Tape"
        // after "Scotch tape" finds the same key but differs in the exact comparison, so it is
        // reported along with the place of the first.
        var spellings = new Dictionary<string, (string Name, string Where)>(StringComparer.OrdinalIgnoreCase);
        using var game = new GameFixture();
        HeadlessHost host = game.Host;
        foreach (string scene in GameFixture.ShippedContent.SceneNames().Where(s => s != GameMenuManager.MenuSceneName))
        {
            host.World.LoadSceneNow(scene);
            foreach (IInteractableItem item in EngineObject.FindObjectsOfType<IInteractableItem>(true))
            {
                string where = $"{scene}/{item.GameObject.Name}";
                string name = item.DisplayName;
                // Blank names must be tested before the pattern, whose second half also matches an
                // empty string and would report them as code.
                if (name.Trim().Length == 0)
                {
                    faults.Add($"{where}: no name on the aim label");
                }
                else if (CodeLike().IsMatch(name))
                {
                    faults.Add($"{where}: '{name}' reads like code");
                }
                else if (spellings.TryGetValue(name, out var seen) && seen.Name != name)
                {
                    faults.Add($"{where}: '{name}' is '{seen.Name}' in {seen.Where}");
                }
                else
                {
                    // TryAdd leaves an existing entry alone, so a name met again in the same
                    // spelling keeps its first place.
                    spellings.TryAdd(name, (name, where));
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void The_aim_label_shows_an_item_by_its_display_name_and_a_torn_page_before_the_journal_is_found()
    {
        using var level = new HQFixture(withClown: false);
        // The tape is looked up by its asset's itemName, "ScotchTape", which the label must not
        // show.
        InventoryItem tape = HQFixture.All<InventoryItem>().Single(i => i.itemAsset?.itemName == "ScotchTape");
        level.Handler.RayHitItem(tape.GameObject, true);
        Assert.Equal("Scotch tape", level.Handler.highlightedObjNameLbl!.Value);

        JournalItem page = HQFixture.All<JournalItem>().First(p => p.itemType == InteractableItemType.JournalPage);
        // The expected label depends on the page still being locked, so that is checked first.
        Assert.False(page.isUnlocked);
        level.Handler.RayHitItem(page.GameObject, true);
        Assert.Equal("A torn page", level.Handler.highlightedObjNameLbl.Value);
    }

    // Two words run together ("DogWhistle", "ScrewDriver") or no letters at all.
    [GeneratedRegex(@"[a-z][A-Z]|^[^A-Za-z]*$")]
    private static partial Regex CodeLike();
}
