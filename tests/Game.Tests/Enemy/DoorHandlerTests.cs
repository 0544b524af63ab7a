using System.Numerics;
using Engine.Audio;
using Engine.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>The shipped clown door: its handler volume reaches 1.4 m to each side of the doorway at z = 0.</summary>
public sealed class DoorHandlerTests
{
    private static readonly Vector3 InDoorway = new(0f, 1f, -0.8f);
    private static readonly Vector3 Beyond = new(0f, 1f, 5f);

    [Fact]
    public void TheClownWalkingInOpensTheDoorAndItClosesSixSecondsLaterOnceHeHasGone()
    {
        using var game = new ClownRoomFixture();
        EnemyDoorHandler handler = game.DoorHandler;
        int doorTrigger = Layers.NameToLayer("DoorTrigger");
        Assert.Equal(doorTrigger, handler.GameObject.Layer);

        game.Put("Walker", InDoorway, frames: 1);
        Assert.True(game.Door.afterInteractionState);
        Assert.True(handler.isEnemyInsideTrigger);
        Assert.True(handler.hasDoorInteracted);
        Assert.True(handler.canCloseDoor);
        Assert.Equal(Layers.IgnoreRaycast, handler.GameObject.Layer);

        game.Put("Walker", Beyond);
        Assert.False(handler.isEnemyInsideTrigger);
        float closedAfter = game.SecondsUntil(() => !game.Door.afterInteractionState, 10f) + (3 * game.Host.FrameSeconds);
        Assert.InRange(closedAfter, 5.95f, 6.1f);
        Assert.False(handler.hasDoorInteracted);
        Assert.False(handler.canCloseDoor);
        Assert.Equal(doorTrigger, handler.GameObject.Layer);
        Assert.Equal(1, Plays(game, "world/doorClose"));
    }

    [Fact]
    public void ThePlayerStandingInTheDoorwayKeepsItOpenUntilHeLeaves()
    {
        using var game = new ClownRoomFixture();
        game.Put("Walker", InDoorway);
        game.Put("Visitor", new Vector3(0.2f, 1f, 0.9f));
        game.Put("Walker", Beyond);

        game.Wait(30f);
        Assert.True(game.Door.afterInteractionState);
        Assert.True(game.DoorHandler.isPlayerInsideTrigger);

        // Once he steps out the routine sees nobody at its next look and waits its last 2 s.
        game.Put("Visitor", new Vector3(3f, 1f, -6f), frames: 1);
        Assert.Equal(Layers.NameToLayer("DoorTrigger"), game.DoorHandler.GameObject.Layer);
        float closedAfter = game.SecondsUntil(() => !game.Door.afterInteractionState, 5f);
        Assert.InRange(closedAfter, 2f, 3.05f);
    }

    [Fact]
    public void TheClownComingBackBeforeTheDoorHasClosedDoesNotOpenItAgain()
    {
        using var game = new ClownRoomFixture();
        game.Put("Walker", InDoorway);
        game.Put("Walker", Beyond);
        game.Wait(2f);
        game.Put("Walker", new Vector3(0f, 1f, 1f));
        Assert.True(game.DoorHandler.isEnemyInsideTrigger);
        Assert.True(game.Door.afterInteractionState);
        game.Put("Walker", Beyond);
        Assert.Equal(1, Plays(game, "world/doorOpen"));

        // He was inside when the first 4 s ran out, so the close waits for him and then 2 s more.
        Assert.True(game.SecondsUntil(() => !game.Door.afterInteractionState, 10f) < 10f);
        Assert.Equal(1, Plays(game, "world/doorOpen"));
    }

    [Fact]
    public void TwoReportsBeforeTheCloseCancelEachOtherAndTheCloseIsArmedAgainTwoSecondsLater()
    {
        using var game = new ClownRoomFixture();
        EnemyDoorHandler handler = game.DoorHandler;
        game.Put("Walker", InDoorway, frames: 1);
        Assert.True(handler.canCloseDoor);

        // The door reports a second time: the close is disarmed, and the running routine finds it so.
        handler.CloseDoors();
        Assert.False(handler.canCloseDoor);
        game.Put("Walker", Beyond);
        game.Wait(6.2f);
        Assert.True(game.Door.afterInteractionState);
        Assert.False(handler.canCloseDoor);

        // 2 s later it arms itself and starts over: 6 s more to the close.
        game.Wait(2f);
        Assert.True(handler.canCloseDoor);
        Assert.True(game.Door.afterInteractionState);
        float closedAfter = game.SecondsUntil(() => !game.Door.afterInteractionState, 8f);
        Assert.InRange(closedAfter, 5.6f, 6.1f);
    }

    private static int Plays(ClownRoomFixture game, string clip) => ((SilentAudioBackend)AudioMixer.Of(game.Host.World).Backend).PlaysOf(clip);
}
