/*
 * Checks what a press of the interact button does, depending on what the ray meets and what the
 * hand holds. Face turns the player and waits for the ray to look again, so it must come before
 * the press. With nothing aimed at, a held item is thrown; with an item in view, the press goes
 * through that item's own lock and requirement checks. The tests also watch canSwipe, since the
 * camera control must be back after each press.
 */
using Engine.Physics;
using FindingMartin.Interaction;
using FindingMartin.Player;

namespace FindingMartin.Tests.Interaction;

public sealed class InteractPressTests
{
    [Fact]
    public void APressWithNothingAimedAtThrowsTheHeldItem()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        game.Handler.PutItemInHand(bottle, false);
        bottle.GameObject.SetActive(false);
        // South there is just the barrel, which has no InteractableItem, so the ray finds nothing
        // to use.
        game.Face(180f);

        game.Handler.OnClickInteractBtn();

        Assert.Null(game.Handler.itemInHand);
        Assert.True(bottle.GameObject.ActiveSelf);
        Assert.False(bottle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Look(game).canSwipe);
    }

    [Fact]
    public void APressWithNothingAimedAtAndNothingHeldChangesNothing()
    {
        using var game = new HandFixture();
        game.Face(180f);
        // Switched off first so that the check for true below proves the press hands it back even
        // when it had nothing to do.
        Look(game).canSwipe = false;

        game.Handler.OnClickInteractBtn();

        Assert.Null(game.Handler.itemInHand);
        Assert.True(Look(game).canSwipe);
        Assert.Equal("", game.Handler.highlightedObjDescriptionLbl!.Value);
    }

    [Fact]
    public void APressOnAnItemActsOnItThroughItsGate()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        bottle.isUnlocked = false;
        game.Face(0f);

        game.Handler.OnClickInteractBtn();

        // The locked item refuses with its message; look and joystick are handed back at once.
        Assert.Equal(IInteractableItem.DefaultLockedText, game.Handler.highlightedObjDescriptionLbl!.Value);
        Assert.True(Look(game).canSwipe);

        // The safety re-enable comes 3 s later without complaint.
        game.Wait(InteractableItemsHandler.ControlsBlockSeconds + 0.1f);
        Assert.True(Look(game).canSwipe);
        // The fixture gathers the engine's log, so a complaint from the delayed re-enable would
        // appear here.
        Assert.DoesNotContain(game.Log, line => line.Contains("Delayed call", StringComparison.Ordinal));
    }

    [Fact]
    public void TheItemsOwnAnimationEventRunsTheInteraction()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        bottle.isUnlocked = false;
        // A text of its own replaces the default one, which shows that the message comes from this
        // item.
        bottle.lockedDescription = "Stuck fast";
        game.Face(0f);

        // Called on the item itself, without the button, and must lead to the same refusal.
        bottle.processOnHitEvent();

        Assert.Equal("Stuck fast", game.Handler.highlightedObjDescriptionLbl!.Value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void UsingTheHeldItemOnATargetThatNeedsItPlaysTheTargetsUseSound(bool required, int usePlays)
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        InteractableItem crate = game.Item("FarCrate");
        if (required)
        {
            bottle.requiredItems.Add(crate);
        }

        // Locked, so holding the crate is the one thing that can let the bottle act: it does when
        // the crate is on its required list and is refused when it is not.
        bottle.isUnlocked = false;
        game.Handler.PutItemInHand(crate, false);
        game.Face(0f);

        game.Handler.OnClickInteractBtn();

        // Either way the target's own check answers (the held requirement lets it act); only a match plays its use sound.
        Assert.Equal(!required, game.Handler.highlightedObjDescriptionLbl!.Value == IInteractableItem.DefaultLockedText);
        // The bottle's soundClose is ThrowObject, so this clip counts its use sound and not a
        // throw.
        Assert.Equal(usePlays, game.Plays("world/throwObject"));
        // A bottle that may be used is picked up in place of what was held.
        Assert.Same(required ? bottle : crate, game.Handler.itemInHand);
        Assert.True(Look(game).canSwipe);
    }

    /// <summary>
    /// Falls back to the camera's own component while the controller has not yet stored a
    /// TouchCamera.
    /// </summary>
    private static TouchCamera Look(HandFixture game) => game.Handler._playerSwipeCam ?? game.Eye.GetComponent<TouchCamera>()!;
}
