/*
 * Follows a chase from first sight to its end in the arena, where a frame lasts 0.02 s. Each test
 * places clown and player, runs until currentMovementType shows the chase, then checks one way it
 * can go on: speeding up to the cap, losing him behind the wall, or giving up on a player out of
 * reach. The last two trace the movement types back to RandomPatrol, so a change to the order of
 * those states shows up here.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>Chasing: the speed-up, the heartbeat, losing the player and giving up when he cannot be reached.</summary>
public sealed class ClownChaseTests
{
    [Fact]
    public void OnHardTheChaseAcceleratesFrom1Point7To2Point3InAbout75FramesWithTheHeartbeatClimbing()
    {
        using var game = new ArenaFixture(GameDifficultyMode.Hard);
        EnemyController clown = game.Clown;
        AudioSource heartbeat = clown.heartbeatAudioSource!;
        game.PlaceClown(0f, -14f);
        game.PlacePlayer(0f, 0f);
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayer, 20), "the clown never saw him");
        Assert.Equal(1.7f, game.Agent.Speed, 3);
        Assert.Equal(30f, clown.currentVisibilityDistance);

        // The next frame heads for the player himself and speeds up by one step.
        game.Host.Step();
        Assert.Same(game.Player.Transform, clown.target);
        // Starts at 1 because the step above has already sped him up once.
        int frames = 1;
        // The limit of 200 ends the loop if the cap is never reached, and the range check below
        // then fails.
        while (game.Agent.Speed < clown.maxSpeed && frames < 200)
        {
            game.Host.Step();
            frames++;

            // 0.003 a frame while he is still outside the walk volume (entering it sets 1.1).
            if (frames == 20)
            {
                Assert.Equal(1f + (20 * 0.003f), heartbeat.Pitch, 3);
            }
        }

        // From 1.7 to 2.3 is 0.6, so 75 frames mean steps of about 0.008 and a run-up of 1.5 s.
        Assert.InRange(frames, 74, 76);
        Assert.InRange(game.Mover.MoveSpeedMultiplier, 2.3f, 2.3f + clown.increaseSpeedFactor);

        // Capped: speeds may pass the cap by one step and no more; the heartbeat stops climbing at 1.25.
        heartbeat.Pitch = 1.249f;
        // From 1.249 one step gives 1.252, past 1.25, and the climb ends. Climbing there from 1
        // would take 84 steps, more than the run-up has.
        game.Host.Step(5);
        Assert.InRange(game.Agent.Speed, 2.3f, 2.3f + clown.increaseSpeedFactor);
        Assert.InRange(heartbeat.Pitch, 1.25f, 1.25f + 0.003f);
    }

    [Fact]
    public void ThePlayerLostBehindAWallIsLookedForWhereHeWasLastSeenThenThePatrolResumes()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        // Kept from before the chase, to show at the end that the patrol takes up the same point
        // again.
        Transform? heading = clown.previousPatrolPoint;
        game.PlaceClown(0f, -4f);
        game.PlacePlayer(0f, -1f);
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayer, 20), "the clown never saw him");
        Vector3 seenAt = game.Player.Transform.Position;
        // Lets the heartbeat climb above 1, so that its reset on losing him can be seen.
        game.Host.Step(3);
        Assert.True(clown.heartbeatAudioSource!.Pitch > 1f);

        game.PlacePlayer(0f, 8f);
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingLastPlayerPosition, 20), "the clown never lost him");
        Assert.Equal(1f, clown.heartbeatAudioSource.Pitch);
        Assert.True(Vector3.Distance(seenAt, clown.target!.Position) < 0.5f, $"looks at {clown.target.Position}, last seen at {seenAt}");

        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.ScaningForPlayer, 400), "never reached the place");
        Assert.True(Vector3.Distance(seenAt, clown.Transform.Position) <= EnemyController.ArrivalDistance + 0.01f);
        // Just over the 5 s he spends looking round.
        game.Wait(5.1f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.Same(heading, clown.target);
    }

    [Fact]
    public void APlayerOutOfReachIsChasedToTheNearestPointAndGivenUpThreeSecondsLater()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.PlaceClown(8f, -14f);
        game.PlacePlayer(new Vector3(8f, 3.03f, -8f));
        game.Host.Step(2);
        // A capsule centre at 3.03 instead of 1.02 puts his feet about 2 above the floor; being
        // grounded shows that he stands on something there and is not falling.
        Assert.True(game.Capsule.IsGrounded);

        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayer, 50), "the clown never saw him");
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.RandomPatrol, 600), "the clown never gave up");

        // Back to the start of the patrol, ignoring him for 3 s.
        Assert.Same(game.Path.GetFirstWaypoint()!.Transform, clown.target);
        Assert.True(clown.canIgnorePlayer);
        Assert.InRange(clown.ignorePlayerTime, 2.9f, 3f);
        // Still ignoring after 2.8 s and no longer after 3.1 s, which brackets the 3 s.
        game.Wait(2.8f);
        Assert.True(clown.canIgnorePlayer);
        game.Wait(0.3f);
        Assert.False(clown.canIgnorePlayer);
    }
}
