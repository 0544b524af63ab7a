/*
 * Plays one crossing of a window in a running test game, from the player turning towards it to
 * landing beyond the sill. The test clicks through the handler, lets game time pass, and reads the
 * state at set moments. Its waits build on one another, so changing one shifts every later check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Puzzles.Triggers;

namespace FindingMartin.Tests.Interaction;

public sealed class WindowCrossingTests
{
    [Fact]
    public void TheWindowButtonTakesThePlayerOnceOverTheSillToTheOtherSide()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        Button windowBtn = new GameObject("WindowBtn").AddComponent<Button>();
        // The button is handed over before the player turns, because the highlight is expected to
        // switch it on.
        game.Handler.windowInteractBtn = windowBtn;
        WindowTrigger window = GameObject.Find("Window")!.GetComponent<WindowTrigger>()!;
        CharacterController capsule = game.Player.GetComponent<CharacterController>()!;
        game.Face(-90f);
        Assert.Same(window, game.Handler.currentHighlightedWindow);
        Assert.True(windowBtn.GameObject.ActiveSelf);
        // The highlight comes from facing the window, not from standing in its trigger.
        Assert.False(window.isPlayerInTrigger);

        game.Handler.OnClickWindowInteractBtn();
        game.Wait(0.3f);
        // The second click lands 0.3 s into the crossing. The single WindowOpen sound shows that
        // it starts nothing new.
        game.Handler.OnClickWindowInteractBtn();

        Assert.True(game.Handler.isMovingThroughWindow);
        Assert.False(capsule.Enabled);
        Assert.Equal(1, game.Plays("world/WindowOpen"));
        Assert.True(window._leftWindow!.IsPlaying && window._rightWindow!.IsPlaying);

        // Half way over the sill the player is lifted by the crossing's curve.
        game.Wait(0.3f + 0.5f);
        Assert.True(game.Player.Transform.Position.Y > 1.2f, $"the player is at {game.Player.Transform.Position} mid-crossing");

        game.Wait(0.8f);
        Assert.False(game.Handler.isMovingThroughWindow);
        Assert.True(capsule.Enabled);
        Vector3 landed = game.Player.Transform.Position;
        Assert.True(Vector3.Distance(landed, window.otherSidePoint!.Position) < 0.1f, $"the player landed at {landed}");
        // Two more frames let the trigger notice the capsule, which was disabled during the
        // crossing.
        game.Host.Step(2);
        Assert.True(window.isPlayerInTrigger);
        Assert.Equal(1, game.Plays("world/WindowOpen"));
        Assert.Equal(1, game.Plays("world/WindowClose"));
        Assert.True(window._leftWindow.Progress < 1f && window._rightWindow.Progress < 1f);

        // Facing away drops the window and its button.
        game.Face(0f);
        Assert.Null(game.Handler.currentHighlightedWindow);
        Assert.False(windowBtn.GameObject.ActiveSelf);
    }
}
