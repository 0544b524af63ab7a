/*
 * Runs the clown in a headless arena and checks how its trigger volumes, a sighting at a window
 * and its self-talk timer change the controller's state. A test builds its own ArenaFixture,
 * places the two bodies, writes flags or timers straight onto the controller, steps the host and
 * reads the result back. The step matters, because the trigger flags follow a new position only
 * once the host has run.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Enemy.Perception;

namespace FindingMartin.Tests.Enemy;

/// <summary>The sensing volumes round the body, the window sighting and the clown's voice.</summary>
public sealed class ClownSenseTests
{
    /// <summary>
    /// Gait, metres behind the clown, and the movement type expected after entry. With the unscaled
    /// radii checked further down, 3 m is inside the walk volume (4 m) but outside the crouch
    /// volume (1.6 m), so those rows differ by gait alone.
    /// </summary>
    public static TheoryData<string, float, EnemyMovementType> Entries => new()
    {
        // Walking into the walk volume while in sight starts the chase ...
        { "walking", 3f, EnemyMovementType.FollowingPlayer },
        // ... running or crouching there does not ...
        { "running", 3f, EnemyMovementType.RandomPatrol },
        { "crouching", 3f, EnemyMovementType.RandomPatrol },
        // ... but crouching right up to the clown does.
        { "crouching", 1.8f, EnemyMovementType.FollowingPlayer },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EnteringASensingVolumeWhileInSightStartsAChaseByHowThePlayerMoves(string gait, float behind, EnemyMovementType expected)
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;

        // Ghost mode keeps the sight test out of it: only the volumes act here.
        game.Controls.isGhostModeActive = true;
        game.Movement.canCrouch = gait == "crouching";
        game.PlaceClown(0f, -5f);
        // Settles the clown first, so that the player's entry falls in the later step, when gait
        // and sight flag are both set.
        game.Host.Step(2);
        game.PlacePlayer(0f, -5f - behind);
        game.Movement.isRunning = gait == "running";
        // Set by hand, since CanSeePlayer reports false in ghost mode and the volumes start a
        // chase only for a player in sight.
        clown.isPlayerInSight = true;
        game.Host.Step();

        Assert.True(clown.isPlayerInsideTrigger);
        Assert.InRange(clown.heartbeatAudioSource!.Pitch, 1.1f, 1.1f + 0.003f);
        Assert.Equal(expected, clown.currentMovementType);
        if (expected == EnemyMovementType.FollowingPlayer)
        {
            Assert.Same(game.Player.Transform, clown.target);
        }

        // Leaving the walk volume is recorded too.
        game.PlacePlayer(0f, -14f);
        // From z -5 to z -14 is about 9 m, beyond even the 7 m running volume.
        game.Host.Step();
        Assert.False(clown.isPlayerInsideTrigger);
        Assert.InRange(clown.heartbeatAudioSource.Pitch, 1f, 1f + 0.003f);
    }

    [Theory]
    [InlineData(GameDifficultyMode.Easy, 1f)]
    [InlineData(GameDifficultyMode.Hard, 1.5f)]
    public void OnHardTheWalkAndCrouchVolumesReachHalfAsFarAgain(GameDifficultyMode difficulty, float factor)
    {
        using var game = new ArenaFixture(difficulty);
        // ToDictionary throws on a repeated key, so this also requires that no two handlers share
        // a trigger type.
        var radii = game.Clown.GetComponentsInChildren<TriggerHandler>()
            .ToDictionary(h => h.triggerType, h => h.GetComponent<SphereCollider>()!.Radius);

        // On Hard the crouch radius is 1.6 x 1.5 = 2.4 and the walk radius 4 x 1.5 = 6, still
        // short of the running radius, which like the catch radius does not scale.
        Assert.Equal(1.6f * factor, radii[TriggerType.CrouchTrigger], 4);
        Assert.Equal(4f * factor, radii[TriggerType.WalkTrigger], 4);
        Assert.Equal(7f, radii[TriggerType.RunningTrigger]);
        Assert.Equal(1.2f, radii[TriggerType.PlayerCaughtTrigger]);
    }

    [Fact]
    public void SeenAtAWindowWhilePatrollingTheClownGoesToLookThereAndScansForTenSeconds()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.PlaceClown(10f, 10f);
        game.PlacePlayer(10f, 14.3f);
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayerFromWindow, 20), "the clown never saw him at the window");
        // A Vector3 is a value, so this keeps the window spot after the player is moved. The clown
        // must later arrive here and not where the player has gone.
        Vector3 seenAt = game.Player.Transform.Position;
        Assert.True(Vector3.Distance(seenAt, clown.target!.Position) < 1e-3f);
        // The agent takes on the window speed only when the next frame runs.
        game.Host.Step();
        Assert.Equal(clown.normalSpeed + 0.2f, game.Agent.Speed, 4);

        // Seeing him directly on the way does not start a chase.
        game.PlacePlayer(10f, 11.5f);
        Assert.False(clown.CanSeePlayer());
        Assert.Equal(EnemyMovementType.FollowingPlayerFromWindow, clown.currentMovementType);

        // Takes him out of view, so that the scan at the window can run out without a fresh
        // sighting.
        game.PlacePlayer(0f, -14f);
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.ScaningForPlayer, 2000), "never reached the window spot");
        Assert.True(Vector3.Distance(seenAt, clown.Transform.Position) <= EnemyController.ArrivalDistance + 0.01f);
        // 9.9 s and then 0.2 s more bracket the ten seconds: still scanning before, back on patrol
        // at about 10.1 s.
        game.Wait(9.9f);
        Assert.Equal(EnemyMovementType.ScaningForPlayer, clown.currentMovementType);
        game.Wait(0.2f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
    }

    [Fact]
    public void TheClownTalksToHimselfEveryFifteenToTwentyFiveSecondsButNeverWhileChasing()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.PlacePlayer(12f, 12f);
        clown.ignoreDialoguesTime = 0.01f;
        game.Host.Step();
        Assert.Equal(1, Plays(game, "clown/ClownSelfTalk"));
        // The timer is drawn anew once it runs out; the lower bound sits 0.1 under 15 to allow for
        // time already taken off.
        Assert.InRange(clown.ignoreDialoguesTime, 14.9f, 25f);

        game.Controls.isGhostModeActive = true;
        clown.currentMovementType = EnemyMovementType.FollowingPlayer;
        clown.target = game.Player.Transform;
        clown.ignoreDialoguesTime = 0.01f;
        game.Host.Step();
        Assert.Equal(1, Plays(game, "clown/ClownSelfTalk"));
        // The timer was redrawn although the play count stayed at 1, so a chase mutes the line but
        // does not stop the clock.
        Assert.InRange(clown.ignoreDialoguesTime, 14.9f, 25f);
    }

    /// <summary>
    /// Adds up the plays of each clip whose key starts with the prefix, so numbered variants count
    /// together; no match gives 0. The cast needs the host to run on the silent backend.
    /// </summary>
    private static int Plays(ArenaFixture game, string prefix)
        => ((SilentAudioBackend)AudioMixer.Of(game.Host.World).Backend).PlayCounts
            .Where(entry => entry.Key.StartsWith(prefix, StringComparison.Ordinal))
            .Sum(entry => entry.Value);
}
