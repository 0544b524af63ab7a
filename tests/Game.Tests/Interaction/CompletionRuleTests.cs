/*
 * Plays three interactions through RuleFixture and checks what each leaves behind: a rusty tag
 * that is rubbed into a clean one, a locker that opens on a valid code, and a plain door on which
 * the completion callback does nothing. The first two find their items by name in the school room
 * and reach the linked objects by index in the items' enable and disable lists, so the order of
 * those lists in the content matters. Each test builds and disposes its own fixture.
 */
using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class CompletionRuleTests
{
    [Fact]
    public void TheRustyTagIsPickedThenRubbedCleanAtTheStationIntoANewInventoryItem()
    {
        using var game = new RuleFixture(RuleTestContent.SchoolRoom);
        InteractableItem rusty = game.Item("RustyTag");
        InteractableItem station = game.Item("CleaningStation");
        var rubbing = (GameObject)station.enableObjectsAfterInteraction[0];

        // Picked loose, with the long after-pickup text and its quest asset saved.
        game.Use(rusty);
        Assert.Same(rusty, game.Held);
        Assert.False(rusty.GameObject.ActiveSelf);
        Assert.False(rusty.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("Too rusty to read", game.Label.Value);
        Assert.Equal(InteractableItem.LongTextSeconds, game.Panel.minTimeForDisplay);
        Assert.True(ItemTestContent.Assets.Get("items/Stones").isUnlocked);
        Assert.Contains("Gameplay:Interaction:NeckTag:RustyPicked", game.Events);

        // Held on the station it is rubbed for a moment, then the clean tag is in the hand.
        game.Use(station);
        Assert.Null(game.Held);
        Assert.True(rubbing.ActiveSelf);
        // Stops about 0.1 s short of the end of the rubbing, while the station must still stand;
        // the 0.2 s that follows passes the end, so the change is pinned to that narrow window.
        game.Wait(InteractableItem.TagCleaningSeconds - 0.1f);
        Assert.True(station.GameObject.ActiveSelf);
        game.Wait(0.2f);

        // IsType accepts the exact type, so the rusty tag coming back to the hand would fail here.
        InventoryItem cleanTag = Assert.IsType<InventoryItem>(game.Held);
        Assert.Equal("RuleTestCleanTag", cleanTag.Name);
        Assert.False(cleanTag.GameObject.ActiveSelf);
        Assert.True(ItemTestContent.Assets.Get(RuleTestContent.CleanTagAsset).isUnlocked);
        // The fallback of 1 would be returned for a missing key, so reading 0 proves that the
        // status was stored.
        Assert.Equal(0, game.Host.Preferences.GetInt("ItemStatusRuleTestCleanTag", 1));
        Assert.False(rubbing.ActiveSelf);
        Assert.False(station.GameObject.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:NeckTag:CleanPicked", game.Events);
    }

    [Fact]
    public void AValidCodeOpensTheLockerAndTakesItOutOfReach()
    {
        using var game = new RuleFixture(RuleTestContent.SchoolRoom);
        InteractableItem locker = game.Item("Locker");
        var open = (GameObject)locker.enableObjectsAfterInteraction[0];
        var shut = (GameObject)locker.disableObjectsAfterInteraction[0];

        // Using it opens the letter screen; the screen reports a valid code back.
        game.Use(locker);
        Assert.Equal(GameState.OPENPUZZLE, GameMenuManager.Instance.GetCurrentGameState());
        Assert.True(shut.ActiveSelf);
        // Stands in for the letter screen's report, so no code has to be entered; the check before
        // it shows that opening the screen leaves the locker shut.
        locker.CallbackAfterWaitTime();

        Assert.True(open.ActiveSelf);
        Assert.False(shut.ActiveSelf);
        Assert.True(locker.afterInteractionState);
        Assert.False(locker.GameObject.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:KeypadLockOpen", game.Events);
    }

    [Fact]
    public void KindsWithoutACompletionIgnoreIt()
    {
        using var game = new RuleFixture();
        InteractableItem door = RuleFixture.Make("Door", InteractableItemType.Door, unlocked: true);
        var lamp = new GameObject("Lamp");
        lamp.SetActive(false);
        // The lamp is the witness: it would light if the callback ran the door's enable list.
        door.enableObjectsAfterInteraction.Add(lamp);

        door.CallbackAfterWaitTime();

        Assert.False(lamp.ActiveSelf);
        Assert.True(door.GameObject.ActiveSelf);
        Assert.Empty(game.Events);
    }
}
