/*
 * Takes an item from the inventory into the hand in a level and counts the live objects of that
 * name after each use and drop. Both rounds run in the same scene against one starting count, so a
 * copy left behind by the first round would also fail the second.
 */
using FindingMartin.Interaction;

namespace FindingMartin.Tests.UI;

/// <summary>The copy the inventory screen makes for the hand leaves the scene once it goes back.</summary>
public sealed class InventoryCopyTests
{
    [Fact]
    public void AUsedCopyIsRemovedWhenItIsDroppedOrReplacedByTheNextOne()
    {
        using var screen = new InventoryFixture(scene: "TestRoom");
        InteractableItemsHandler hands = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("TestRoom has no interaction controller.");
        screen.Obtain("items/DogWhistle");
        // Inactive objects are searched too, because the copy in the hand is not active in the
        // scene.
        int Copies() => screen.Game.Host.World.FindObjectsOfType<InventoryItem>(true).Count(i => i.Name == "DogWhistle" && !i.IsDestroyed);
        int before = Copies();

        foreach (bool replaceByNext in new[] { true, false })
        {
            screen.Open();
            screen.InventoryButton("DogWhistle").OnClickUseButton();
            screen.Game.Host.Step();
            Assert.Equal(before + 1, Copies());
            if (replaceByNext)
            {
                screen.Open();
                screen.InventoryButton("DogWhistle").OnClickUseButton();
                screen.Game.Host.Step();
                // The second use must remove the first copy, otherwise the count would be two
                // above the start.
                Assert.Equal(before + 1, Copies());
            }

            hands.OnClickDropObjBtn();
            screen.Game.Host.Step();
            Assert.Null(hands.itemInHand);
            Assert.Equal(before, Copies());
        }
    }
}
