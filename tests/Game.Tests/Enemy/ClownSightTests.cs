using System.Numerics;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>The sight test in the arena: the clown stands at (0, -5) facing north; the screen wall is at z 5.</summary>
public sealed class ClownSightTests
{
    public static TheoryData<string, float, float, EnemyMovementType, bool> Places => new()
    {
        // Straight ahead, in range.
        { "ahead", 0f, 3f, EnemyMovementType.RandomPatrol, true },
        // 60 degrees off the nose: inside the 135-degree cone.
        { "front left", -6.9f, -1f, EnemyMovementType.RandomPatrol, true },
        // Behind and outside the walk volume (radius 4): out of the cone.
        { "behind, far", 0f, -11f, EnemyMovementType.RandomPatrol, false },
        // Beside at 90 degrees, outside the walk volume.
        { "beside, far", 6f, -5f, EnemyMovementType.RandomPatrol, false },
        // Behind the screen wall.
        { "behind the wall", 0f, 8f, EnemyMovementType.RandomPatrol, false },
        // Past the sight range of 15 while patrolling ...
        { "beyond range, patrolling", 12f, 10f, EnemyMovementType.RandomPatrol, false },
        // ... but while chasing a ray that meets nothing still counts.
        { "beyond range, chasing", 12f, 10f, EnemyMovementType.FollowingPlayer, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheClownSeesThePlayerOnlyInItsConeAndRangeWithAClearLine(string place, float x, float z, EnemyMovementType mode, bool seen)
    {
        using var game = new ArenaFixture();
        game.PlaceClown(0f, -5f);
        game.PlacePlayer(x, z);
        EnemyController clown = game.Clown;
        clown.currentMovementType = mode;
        clown.isPlayerInsideTrigger = false;

        Assert.True(seen == clown.CanSeePlayer(), place);
        if (seen)
        {
            // Seeing starts (or keeps) the chase at the chase range.
            Assert.Equal(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
            Assert.Equal(clown.followingPlayerVisibilityDistance, clown.currentVisibilityDistance);
        }

        if (seen && mode == EnemyMovementType.RandomPatrol)
        {
            // The ray met him: his place is remembered.
            Assert.True(Vector3.Distance(clown.lastPlayerPosition!.Position, game.Player.Transform.Position) < 1e-3f);
        }
        else
        {
            Assert.Equal(mode, clown.currentMovementType);
        }
    }

    [Fact]
    public void InsideTheWalkVolumeThePlayerIsSeenFromBehindOnceTheVolumeReportsHim()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        clown.StopEnemy(true);
        game.Wait(3.1f);
        game.PlaceClown(0f, -5f);
        game.PlacePlayer(0f, -7.5f);
        game.Host.Step(2);

        // The physics volume put him inside; from there every direction counts.
        Assert.True(clown.isPlayerInsideTrigger);
        Assert.True(clown.CanSeePlayer());

        game.PlacePlayer(0f, -11f);
        game.Host.Step(2);
        Assert.False(clown.isPlayerInsideTrigger);
        clown.currentMovementType = EnemyMovementType.RandomPatrol;
        Assert.False(clown.CanSeePlayer());
    }

    public static TheoryData<string> Blockers => new() { "hidden", "duct", "ghost" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AHiddenPlayerAPlayerInADuctAndAGhostAreNeverSeen(string blocker)
    {
        using var game = new ArenaFixture();
        game.PlaceClown(0f, -5f);
        game.PlacePlayer(0f, -2f);
        switch (blocker)
        {
            case "hidden":
                game.Controls.isPlayerHidden = true;
                break;
            case "duct":
                game.Movement.isInDuct = true;
                break;
            default:
                game.Controls.isGhostModeActive = true;
                break;
        }

        EnemyController clown = game.Clown;
        Assert.False(clown.CanSeePlayer());

        // Even chasing, with the player close in front.
        clown.currentMovementType = EnemyMovementType.FollowingPlayer;
        Assert.False(clown.CanSeePlayer());
    }

    [Fact]
    public void AHiddenPlayerIsNotCaughtEvenInsideTheCatchVolume()
    {
        using var game = new ArenaFixture();
        game.Controls.isPlayerHidden = true;
        game.PlaceClown(0f, -5f);
        game.PlacePlayer(0f, -4.2f);
        game.Wait(2f);

        EnemyController clown = game.Clown;
        Assert.False(clown.isPlayerCaught);
        Assert.False(clown.isPlayerInSight);
        Assert.NotEqual(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
    }
}
