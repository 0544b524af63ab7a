/*
 * Checks the clown's countdowns and its once-a-second heartbeat measurement, and that a seed fixes
 * a whole run. The tests write a countdown close to zero, or call ResetEnemy, and then run the
 * host past the moment of interest. Waits are chosen to end just before or just after a deadline,
 * so changing a duration in the controller means changing them too.
 */
using System.Numerics;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>The clown's clocks: the periodic walk to the player, the grace after a reset, the heartbeat levels, and seeded runs.</summary>
public sealed class ClownTimerTests
{
    [Theory]
    [InlineData(GameDifficultyMode.Easy, true)]
    [InlineData(GameDifficultyMode.Hard, true)]
    [InlineData(GameDifficultyMode.Ghost, false)]
    public void EveryThirtyToFiftySecondsThePatrollingClownHeadsForThePlayerExceptOnGhost(GameDifficultyMode difficulty, bool retargets)
    {
        using var game = new ArenaFixture(difficulty);
        EnemyController clown = game.Clown;
        game.PlacePlayer(12f, 12f);
        clown.ignoreManualPlayerTarget = 0.05f;
        game.Host.Step(3);

        // The countdown is redrawn on Ghost as well; only the choice of target differs there. The
        // clown stays in RandomPatrol throughout, so it is the target alone that sends him to the
        // player.
        Assert.InRange(clown.ignoreManualPlayerTarget, 29.9f, 50f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.Equal(retargets, clown.target == game.Player.Transform);
    }

    [Theory]
    [InlineData(4, GameDifficultyMode.Easy, 7f)]
    [InlineData(4, GameDifficultyMode.Ghost, 7f)]
    [InlineData(4, GameDifficultyMode.Medium, 3f)]
    [InlineData(4, GameDifficultyMode.Hard, 3f)]
    [InlineData(0, GameDifficultyMode.Hard, 0f)]
    [InlineData(2, GameDifficultyMode.Easy, 0f)]
    public void AfterAResetTheClownIgnoresThePlayerForTheGraceOfTheIntroductionOnly(int environment, GameDifficultyMode difficulty, float grace)
    {
        using var game = new ArenaFixture(difficulty);
        EnemyController clown = game.Clown;
        // Must come before ResetEnemy, which picks the grace from the environment and the
        // difficulty.
        UserPrefs.currentEnv = environment;
        clown.ResetEnemy();
        Assert.True(clown.canIgnorePlayer);
        Assert.Equal(grace, clown.ignorePlayerTime);

        // In full view the whole time.
        game.PlaceClown(-12f, -12f);
        game.PlacePlayer(-12f, -6f);
        game.Wait(grace - 0.1f);
        Assert.NotEqual(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
        // For a grace of 7 s the checks fall at 6.9 s and 7.4 s. The Ghost row chases as well:
        // that difficulty is not the isGhostModeActive switch, which hides the player.
        game.Wait(0.5f);
        Assert.Equal(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
    }

    [Fact]
    public void TheHeartbeatLevelFollowsTheDistanceOnceASecond()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        game.Controls.isGhostModeActive = true;
        float range = clown.heartbeatAudioSource!.MaxDistance;
        // The player is placed along x from here, so each offset below is the distance itself, as
        // long as the clown stays put.
        game.PlaceClown(-12f, 0f, 90f);
        clown.StopEnemy(true);

        // Out of range: after the measurement already due, no more lines.
        game.PlacePlayer(-12f + range + 2f, 0f);
        game.Wait(1.05f);
        // Taken as baselines, because the measurement already due may have logged a line of its
        // own.
        int levelOne = game.LogLines("Heart Beat = 1");
        int levelTwo = game.LogLines("Heart Beat = 2");
        game.Wait(2f);
        Assert.Equal(levelOne, game.LogLines("Heart Beat = 1"));

        game.PlacePlayer(-12f + range - 3f, 0f);
        // Slightly over a second, so one measurement falls due and adds one line: level 1 at 3 m
        // inside the range, level 2 at 4 m from the clown.
        game.Wait(1.05f);
        Assert.Equal(levelOne + 1, game.LogLines("Heart Beat = 1"));
        Assert.Equal(levelTwo, game.LogLines("Heart Beat = 2"));

        game.PlacePlayer(-12f + 4f, 0f);
        game.Wait(1.05f);
        Assert.Equal(levelTwo + 1, game.LogLines("Heart Beat = 2"));
    }

    [Fact]
    public void TheSameSeedRepeatsARunExactly()
    {
        // Being static, it captures nothing from the test, and its fixture is disposed before the
        // next run starts.
        static (Vector3, Quaternion, float, float, EnemyMovementType) Run(int seed)
        {
            using var game = new ArenaFixture(GameDifficultyMode.Medium, seed);
            EnemyController clown = game.Clown;
            game.PlacePlayer(12f, 12f);
            // Both countdowns run out early in the 20 s, so the values returned come from the
            // seeded draws and not from these settings.
            clown.ignoreManualPlayerTarget = 1f;
            clown.ignoreDialoguesTime = 0.5f;
            game.Wait(20f);
            return (clown.Transform.Position, clown.Transform.Rotation, clown.ignoreManualPlayerTarget, clown.ignoreDialoguesTime, clown.currentMovementType);
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Item3 is ignoreManualPlayerTarget: a draw of 40 at 1 s reads about 21 at the end.
        // Another seed must give another value, or the equality above would prove nothing.
        Assert.NotEqual(first.Item3, Run(8).Item3);
    }
}
