using Engine.Animation;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class OpenCloseTests
{
    [Fact]
    public void APlayerTogglesTheDoorAndTheClownOnlyClosesADoorOpenedSinceItsLastClosing()
    {
        using var game = new ItemFixture();
        var door = game.Item("Door");
        TweenPlayer hinge = door.objectsToMove[0];

        // The clown asking a closed door to close does nothing.
        door.AnimateObject(true);
        Assert.False(door.afterInteractionState);
        Assert.False(hinge.IsPlaying);

        // The player opens it: the hinge plays to its end and the opening sound plays once.
        door.AnimateObject(false);
        Assert.True(door.afterInteractionState);
        Assert.True(door.hasPlayerInteracted);
        Assert.True(hinge.IsPlaying);
        Assert.Equal(1, game.Plays("world/doorOpen"));
        game.Wait(0.6f);
        Assert.True(hinge.IsComplete);

        // The clown closes it behind him; asking again does nothing until the player opens it once more.
        door.AnimateObject(true);
        Assert.False(door.afterInteractionState);
        Assert.False(door.hasPlayerInteracted);
        Assert.True(hinge.IsRewinding);
        Assert.Equal(1, game.Plays("world/doorClose"));
        game.Wait(0.6f);
        door.AnimateObject(true);
        Assert.Equal(1, game.Plays("world/doorClose"));
        Assert.Equal(0f, hinge.Progress);

        // The player's own use toggles both ways.
        door.AnimateObject(false);
        door.AnimateObject(false);
        Assert.False(door.afterInteractionState);
        Assert.Equal(2, game.Plays("world/doorOpen"));
        Assert.Equal(2, game.Plays("world/doorClose"));
    }

    [Fact]
    public void ADoorTheSceneLeavesOpenIsNotClosedByTheClownButIsByThePlayer()
    {
        using var game = new ItemFixture();
        var door = game.Item("Door");
        door.afterInteractionState = true;

        door.AnimateObject(true);
        Assert.True(door.afterInteractionState);
        Assert.Equal(0, game.Plays("world/doorClose"));

        door.AnimateObject(false);
        Assert.False(door.afterInteractionState);
        Assert.Equal(1, game.Plays("world/doorClose"));
    }

    [Fact]
    public void ALockedAnimationNeverMovesAndADoorSaysSoWithItsLockedSound()
    {
        using var game = new ItemFixture();
        var door = game.Item("Door");

        // Locking a closed door swings it once more (to open), then freezes it for good.
        door.LockAnimation();
        Assert.True(door.objectsToMove[0].IsPlaying);
        Assert.Equal(1, game.Plays("world/doorOpen"));
        Assert.False(door.canAnimate);
        Assert.False(door.isUnlocked);
        Assert.False(door.afterInteractionState);
        game.Wait(0.6f);

        door.AnimateObject(false);
        Assert.Equal("Front door is locked.", door.description);
        Assert.Equal(1, game.Plays("world/doorLocked"));
        Assert.False(door.objectsToMove[0].IsPlaying);
        Assert.Equal(1, game.Plays("world/doorOpen"));

        // The scene's unlock event lets it move again.
        door.UnlockItemForPlayer();
        Assert.True(door.canAnimate);
        Assert.True(door.isUnlocked);
    }

    [Fact]
    public void ASecretPanelsFirstTweenRunsTheOtherTwoOnceAndLocksThePanel()
    {
        using var game = new ItemFixture();
        InteractableItem panel = game.Item("SecretPanel");
        TweenPlayer slide = panel.objectsToMove[0];
        TweenPlayer lift = panel.objectsToMove[1];
        TweenPlayer turn = panel.objectsToMove[2];

        // The panel's own action starts its first motion only.
        slide.Play();
        Assert.False(lift.IsPlaying);

        // The slide's completion event, bound in the scene, starts the second and third motions.
        game.Wait(0.3f);
        Assert.True(lift.IsPlaying);
        Assert.True(turn.IsPlaying);
        Assert.False(panel.isUnlocked);
        Assert.False(panel.afterInteractionState);
        game.Wait(0.3f);
        Assert.True(lift.IsComplete && turn.IsComplete);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 1), panel.Transform.LocalScale);

        // A locked panel's completion changes nothing; any other item's flips its state.
        panel.OnFinishedTweenAnimation();
        Assert.False(panel.afterInteractionState);
        InteractableItem door = game.Item("Door");
        door.OnFinishedTweenAnimation();
        Assert.True(door.afterInteractionState);
    }
}
