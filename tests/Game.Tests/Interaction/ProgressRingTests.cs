/*
 * Follows a timed interaction from start to finish: the ring fills, swiping and the joystick are
 * switched off, and at the end the controls return and the item gets its callback. The handler
 * supplies the coroutine but the item runs it, so game time has to be stepped for it to advance.
 * Whether the drop button returns depends on the item type.
 */
using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class ProgressRingTests
{
    [Theory]
    [InlineData(InteractableItemType.OilBarrelCap, true)]
    [InlineData(InteractableItemType.ForkLifterFuelLid, false)]
    public void TheRingFillsOverItsTimeThenCompletesOnceAndHandsTheControlsBack(InteractableItemType kind, bool dropShownAgain)
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        Image ring = new GameObject("WaitIcon").AddComponent<Image>();
        ring.GameObject.SetActive(false);
        game.Handler.waitIcon = ring;
        var stick = new GameObject("Joystick");
        game.Handler.joystickObj = stick;
        game.Handler.PutItemInHand(game.Item("Bottle"), false);
        var item = new GameObject("Lid").AddComponent<CompletionCounter>();
        item.itemType = kind;

        item.StartCoroutine(game.Handler.ShowWaitIcon(1f, item));

        // No frame has been stepped yet, so the sound and the hidden drop button come from the
        // part of the coroutine before its first yield.
        Assert.Equal(1, game.Plays("world/FuelSound"));
        Assert.False(game.Handler.objDropBtn!.GameObject.ActiveSelf);
        game.Wait(0.5f);
        Assert.True(ring.GameObject.ActiveSelf);
        // Half of a one-second ring; the range leaves room for whole-frame steps.
        Assert.InRange(ring.FillAmount, 0.4f, 0.6f);
        Assert.False(game.Handler._playerSwipeCam!.canSwipe);
        Assert.False(stick.ActiveSelf);
        Assert.Equal(0, item.Completions);

        game.Wait(0.6f);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(0f, ring.FillAmount);
        Assert.True(game.Handler._playerSwipeCam.canSwipe);
        Assert.True(stick.ActiveSelf);
        Assert.Equal(1, item.Completions);
        Assert.Equal(dropShownAgain, game.Handler.objDropBtn.GameObject.ActiveSelf);

        // One more second shows that the callback does not repeat.
        game.Wait(1f);
        Assert.Equal(1, item.Completions);
    }

    /// <summary>A timed item that counts its completions.</summary>
    private sealed class CompletionCounter : IInteractableItem
    {
        public int Completions { get; private set; }

        public override void CallbackAfterWaitTime() => Completions++;
    }
}
