/*
 * Plays the clown catching the player in a fresh headless arena for each test: an ordinary chase,
 * a revive, and a walk to a forced-capture target. The tests place both figures, run frames until
 * the clown's state changes, then read flags, cameras, animator values, event counts and log
 * lines. Frames last 0.02 s unless a test runs its own, so a limit of 300 frames allows 6 s.
 * Placement has to come before the run, because the clown is already patrolling when the fixture
 * returns.
 */
using System.Numerics;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>The capture, the game-over hand-over and the end of a forced-capture walk.</summary>
public sealed class ClownCaptureTests
{
    [Fact]
    public void TheClownRunsIntoTheSeenPlayerCatchesHimOnceAndAsksForGameOverOnce3Point6SecondsLater()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        GameMenuManager manager = GameMenuManager.Instance;
        // Both counters start above zero so that the zeros checked after the capture prove they
        // were emptied.
        manager.shockGunCounter = 2;
        manager.stinkBombCounter = 1;
        game.PlaceClown(0f, -12f);
        game.PlacePlayer(0f, -6f);

        Assert.True(game.Host.RunUntil(() => clown.isPlayerCaught, 300), "the clown never caught him");
        GameObject caughtView = clown.playerCaughtCamera!;
        Assert.True(caughtView.ActiveSelf);
        Assert.False(game.Capsule.Enabled);
        Assert.False(game.Controls.playerCam!.Enabled);
        Assert.True(game.Agent.IsStopped);
        Assert.False(clown.heartbeatAudioSource!.IsPlaying);
        Assert.False(clown.walkAudioSource!.IsPlaying);
        Assert.Equal(0, manager.shockGunCounter);
        Assert.Equal(0, manager.stinkBombCounter);
        Assert.True(clown.animator!.GetBool("isPlayerCaught"));
        Assert.Equal(1, game.DesignEvents("Gameplay:Env0:PlayerCaught"));

        // A second catch (the van trigger, say) changes nothing.
        game.Wait(1f);
        // Calls the capture directly while the first is still pending; the event count staying at
        // 1 shows that a repeated call is ignored.
        clown.PlayPlayerCaughtClip();
        Assert.Equal(1, game.DesignEvents("Gameplay:Env0:PlayerCaught"));

        // Brackets the delay: about 1 + 2.4 = 3.4 s after the capture the game is still in play,
        // and 0.3 s later, at about 3.7 s, it is over.
        game.Wait(2.4f);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        game.Wait(0.3f);
        Assert.Equal(GameState.GAMEOVER, game.State);

        // Made once: put back in play, no second request follows.
        manager.SetGameState(GameState.GAMEPLAY);
        game.Wait(5f);
        Assert.Equal(GameState.GAMEPLAY, game.State);

        // The clown stands still for good, its sight given up.
        Vector3 standing = clown.Transform.Position;
        game.Wait(1f);
        Assert.Equal(standing, clown.Transform.Position);
        // The movement type still says FollowingPlayer, so code that needs to know whether the
        // clown is really chasing must look at isPlayerCaught as well.
        Assert.Equal(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
    }

    /// <summary>
    /// The distances put the player at z = -11, -9 and -6, facing the clown. The nearest case
    /// matters most, since there reaching him takes hardly any time and the minimum chase has to
    /// hold the capture back.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(3.0f)]
    [InlineData(6.0f)]
    public void No_capture_comes_before_the_clown_has_chased_the_seen_player_for_a_second(float apart)
    {
        // The player steps out right in front of the clown (or a little way off): seen at once, taken only after the chase.
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.PlaceClown(0f, -12f, yaw: 0f);
        game.PlacePlayer(0f, -12f + apart, yaw: 180f);

        float chaseStart = -1f;
        float time = 0f;
        bool caught = game.Host.RunUntil(
            () =>
            {
                // The condition doubles as a clock, adding one frame's length at each check. Only
                // the difference of two readings is used, so a constant offset would not matter.
                time += game.Host.FrameSeconds;
                // A negative chaseStart means no chase has been seen yet, so only its first frame
                // is recorded.
                if (chaseStart < 0f && clown.currentMovementType == EnemyMovementType.FollowingPlayer)
                {
                    chaseStart = time;
                }

                return clown.isPlayerCaught;
            },
            300);

        Assert.True(caught, "the clown never caught him");
        Assert.True(chaseStart >= 0f, "he was caught without being chased");
        // The small allowance absorbs rounding from adding 0.02 many times.
        Assert.True(time - chaseStart >= EnemyController.MinChaseSecondsBeforeCapture - 1e-3f, $"caught {time - chaseStart:0.00} s into the chase");
    }

    [Fact]
    public void The_chase_speeds_up_by_game_time_whatever_the_frame_rate()
    {
        // Reaches the chase with the fixture's usual frames in a new arena, so both runs start
        // alike, and only the half second after that uses the given length: about 25 frames of
        // 0.02 s or 200 of 0.0025 s.
        float SpeedHalfASecondIntoTheChase(float frameSeconds)
        {
            using var game = new ArenaFixture();
            EnemyController clown = game.Clown;
            game.PlaceClown(0f, -12f, yaw: 0f);
            game.PlacePlayer(0f, -6f, yaw: 180f);
            Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayer, 100), "no chase");
            for (float t = 0f; t < 0.5f; t += frameSeconds)
            {
                game.Host.Loop.RunFrame(frameSeconds);
            }

            return game.Mover.MoveSpeedMultiplier;
        }

        // A fast machine's 400 frames a second bring the clown no sooner to full speed than 50 do.
        Assert.Equal(SpeedHalfASecondIntoTheChase(0.02f), SpeedHalfASecondIntoTheChase(0.0025f), 2);
    }

    [Fact]
    public void AReviveResetsTheClownToASpawnPointOnPatrolWithItsSensesRunning()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.PlaceClown(0f, -12f);
        game.PlacePlayer(0f, -6f);
        Assert.True(game.Host.RunUntil(() => clown.isPlayerCaught, 300), "the clown never caught him");
        // Outlasts the 3.6 s before game over is asked for, so the reset comes after the whole
        // capture has run its course.
        game.Wait(4f);

        clown.ResetEnemy();
        Assert.False(clown.isPlayerCaught);
        Assert.False(clown.playerCaughtCamera!.ActiveSelf);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.True(Vector3.Distance(new Vector3(-12f, 0f, -12f), clown.Transform.Position) < 0.05f);

        // Seen again, caught again: the capture works anew after a revive.
        game.PlacePlayer(-12f, -8f, 180f);
        Assert.True(game.Host.RunUntil(() => clown.isPlayerCaught, 300), "no second capture after the revive");
        // The count runs on over the revive: one event for the capture before it and one for the
        // capture after.
        Assert.Equal(2, game.DesignEvents("Gameplay:Env0:PlayerCaught"));
    }

    [Fact]
    public void AForcedCaptureWalkToAFixedPointEndsLookingAroundWithoutTheCaptureView()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        // The player stands in the far corner, well away from the point, so the walk ends at the
        // point and not at him.
        game.PlacePlayer(12f, 12f);
        Transform point = game.Point("CapturePoint", -12f, 0f, -4f).Transform;
        // The target is set before the movement type that walks to it. The flag is true for this
        // fixed point and false for the player in the next test, and it decides which ending
        // follows.
        clown.SetTarget(point, true);
        clown.currentMovementType = EnemyMovementType.FollowingTargetInCaughtScenario;

        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.None, 600), "never arrived");
        Assert.True(Vector3.Distance(point.Position, clown.Transform.Position) <= EnemyController.ArrivalDistance + 0.01f);
        // The player counts as caught even though neither the capture view nor the capture
        // animation is used, so isPlayerCaught alone does not mean the view is showing.
        Assert.True(clown.isPlayerCaught);
        Assert.True(clown.animator!.GetBool("isLookingAround"));
        Assert.False(clown.animator.GetBool("isPlayerCaught"));
        Assert.False(clown.playerCaughtCamera!.ActiveSelf);
        Assert.True(game.Player.ActiveSelf);
        Assert.Equal(1, game.LogLines("SETTARGET()"));
    }

    [Fact]
    public void AForcedCaptureWalkToThePlayerHidesHimAndShowsTheCaptureView()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.Controls.isGhostModeActive = true;
        game.PlaceClown(0f, -12f);
        game.PlacePlayer(0f, -4f);
        // Fetched before the walk, because game.Player searches by tag at each read and the player
        // is inactive by the end.
        GameObject player = game.Player;
        clown.SetTarget(player.Transform, false);
        clown.currentMovementType = EnemyMovementType.FollowingTargetInCaughtScenario;

        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.None, 600), "never arrived");
        Assert.False(player.ActiveSelf);
        // With the flag false the ending is the reverse of the fixed point's: the player is
        // hidden, and the capture view and animation are on.
        Assert.True(clown.playerCaughtCamera!.ActiveSelf);
        Assert.True(clown.animator!.GetBool("isPlayerCaught"));
        Assert.Equal(1, game.LogLines("Not Static Target"));
    }
}
