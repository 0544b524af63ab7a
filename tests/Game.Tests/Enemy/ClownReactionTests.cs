using System.Numerics;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>Screens freezing the clown, and the stink bomb and the shock gun.</summary>
public sealed class ClownReactionTests
{
    [Fact]
    public void AScreenFreezesThePatrolAndThreeSecondsLaterTheClownSeesAgainAndChasesFromStandstill()
    {
        using var game = new ArenaFixture(GameDifficultyMode.Medium);
        EnemyController clown = game.Clown;
        game.PlaceClown(0f, -12f);
        game.PlacePlayer(12f, 12f);
        game.Host.Step(10);
        clown.StopEnemy(true);
        Vector3 frozenAt = clown.Transform.Position;

        // He walks into plain view: for 3 s nothing, the clown standing.
        game.PlacePlayer(0f, -5f);
        game.Wait(2.9f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.True(Vector3.Distance(frozenAt, clown.Transform.Position) < 0.05f);

        // Then the chase starts from speed 0 and builds up by the Medium step.
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.FollowingPlayer, 20), "the clown never saw him again");
        Assert.True(game.Agent.Speed < 0.05f, $"chase started at {game.Agent.Speed}");
        game.Host.Step(10);
        Assert.InRange(game.Agent.Speed, 0.035f, 0.05f);

        // Closing the screen brings back the difficulty's speeds.
        clown.StopEnemy(false);
        Assert.Equal(new DifficultySpeeds(clown.maxSpeed, clown.normalSpeed, clown.followPlayerSpeed, clown.increaseSpeedFactor, clown.normalSpeedModifier, clown.followSpeedModifier),
            DifficultySpeeds.For(GameDifficultyMode.Medium));
        Assert.Equal(1.5f, game.Agent.Speed);
    }

    [Theory]
    [InlineData(GameDifficultyMode.Easy, 25f, 30f)]
    [InlineData(GameDifficultyMode.Hard, 17.5f, 21f)]
    public void TheStinkBombFaintsTheClownAndTheShockGunStunsItEvenWhileFainting(GameDifficultyMode difficulty, float faint, float stun)
    {
        using var game = new ArenaFixture(difficulty);
        EnemyController clown = game.Clown;
        game.Host.Step(10);
        Transform heading = clown.target!;
        game.PlacePlayer(12f, 12f);

        clown.GotHitByStinkBomb();
        Assert.Equal(EnemyMovementType.Fainting, clown.currentMovementType);
        Assert.Equal(faint, clown.waitTimeForScanning);
        Assert.True(clown.canIgnorePlayer);
        Assert.True(clown.animator!.GetBool("isFainting"));
        Vector3 fellAt = clown.Transform.Position;
        game.Wait(2f);

        // A second bomb while fainting changes nothing.
        float left = clown.waitTimeForScanning;
        clown.GotHitByStinkBomb();
        Assert.Equal(left, clown.waitTimeForScanning);
        Assert.Equal(EnemyMovementType.Fainting, clown.currentMovementType);
        Assert.True(Vector3.Distance(fellAt, clown.Transform.Position) < 0.05f);

        // The shock gun takes over with a fresh stun and sparks that go a few seconds later.
        clown.GotHitByShockGun();
        Assert.Equal(EnemyMovementType.GotHit, clown.currentMovementType);
        Assert.Equal(stun, clown.waitTimeForScanning);
        Assert.Equal(stun, clown.ignorePlayerTime);
        Assert.True(clown.animator.GetBool("isGotHit"));
        game.Host.Step();
        Assert.Equal(1, game.LiveObjectsNamed("ShockHitEffect"));
        game.Wait(EnemyController.HitEffectSeconds);
        Assert.Equal(0, game.LiveObjectsNamed("ShockHitEffect"));

        // When the stun wears off it walks on to the waypoint it was heading for, at its patrol speed.
        game.Wait(stun - EnemyController.HitEffectSeconds - 0.2f);
        Assert.Equal(EnemyMovementType.GotHit, clown.currentMovementType);
        game.Wait(0.3f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.Same(heading, clown.target);
        Assert.False(clown.animator.GetBool("isGotHit"));
        Assert.False(clown.animator.GetBool("isFainting"));
        Assert.Equal(DifficultySpeeds.For(difficulty).NormalSpeed, game.Mover.MoveSpeedMultiplier);
    }

    [Fact]
    public void RepeatedHitsReuseAFewMarkerPointsInsteadOfMakingOneEach()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        for (int i = 0; i < 40; i++)
        {
            clown.GotHitByShockGun();
            game.Host.Step();
        }

        Assert.InRange(game.LiveObjectsNamed("ClownMarker"), 1, 3);
        Assert.Equal(0, game.LogLines("marker points are in use"));
    }
}
