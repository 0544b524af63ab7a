using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Tests.Levels;
using FindingMartin.UI.Inventory;

namespace FindingMartin.Tests.UI;

public sealed class QuestPlaceTests
{
    [Fact]
    public void In_the_headquarters_its_quests_come_first_and_every_quest_names_its_place()
    {
        using var level = new HQFixture(withClown: false);
        level.Host.Press(Key.I);
        level.Wait(0.2f);
        Assert.Equal(GameState.INVENTORY, level.State);
        InventoryMenu menu = EngineObject.FindObjectOfType<InventoryMenu>()!;

        List<MapLocation> places = menu.puzzleBtns.Select(b => b.Data!.place).ToList();
        // FindIndex gives -1 when all rows are in the headquarters and 0 when the first row is
        // elsewhere. Requiring more than 0 rejects both, so neither group below is empty.
        int firstElsewhere = places.FindIndex(p => p != MapLocation.HQ);
        Assert.True(firstElsewhere > 0, "the list starts with the headquarters' quests");
        Assert.DoesNotContain(MapLocation.HQ, places.Skip(firstElsewhere));

        // Each group keeps the quests' own order, and every quest from every place is still listed (on Easy, less the hard ones).
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
        // A null entry, or one with no puzzleItemObject, still counts; only an object with
        // disabledInEz set is left out.
        Assert.Equal(menu.puzzlesArr.Count(q => q?.puzzleItemObject is not { disabledInEz: true }), menu.puzzleBtns.Count);
        Assert.Equal(menu.puzzleBtns.Take(firstElsewhere).Select(b => b.index).Order(), menu.puzzleBtns.Take(firstElsewhere).Select(b => b.index));
        Assert.Equal(menu.puzzleBtns.Skip(firstElsewhere).Select(b => b.index).Order(), menu.puzzleBtns.Skip(firstElsewhere).Select(b => b.index));
        Assert.All(menu.puzzleBtns, b => Assert.Equal(QuestPlaces.NameOf(b.Data!.place), b.puzzlePlace!.Value));
        Assert.Equal(new[] { "Headquarters", "Wraithmoor kennel", "Construction site", "School" }, menu.puzzleBtns.Select(b => b.puzzlePlace!.Value).Distinct());

        // The top of the list is the quest selected.
        Assert.True(menu.puzzleBtns[0].selectedBg!.ActiveSelf);
        Assert.Equal(menu.puzzleBtns[0].index, menu.currentSelectedPuzzle);
        Assert.All(menu.puzzleBtns.Skip(1), b => Assert.False(b.selectedBg!.ActiveSelf));
    }
}
