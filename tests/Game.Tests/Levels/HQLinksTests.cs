using Engine.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Triggers;

namespace FindingMartin.Tests.Levels;

/// <summary>What the headquarters' objects know of each other: the player his clown, the bicycle the map once it is found.</summary>
public sealed class HQLinksTests
{
    [Fact]
    public void ThePlayerKnowsTheClownOfTheScene()
    {
        using var game = new HQFixture();
        Assert.Same(EngineObject.FindObjectOfType<EnemyController>(true), game.Controls.enemyController);
    }

    [Fact]
    public void PickingUpTheMapPutsItInTheBicyclesBasket()
    {
        using var game = new HQFixture(withClown: false);
        GameObject basketMap = EngineObject.FindObjectOfType<BicycleTrigger>()!.mapObj!;
        Assert.False(basketMap.ActiveSelf);

        HQFixture.Item<InventoryItem>("Map").PerformInteraction(null, false);

        Assert.True(basketMap.ActiveSelf);
    }
}
