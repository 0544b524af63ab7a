/*
 * Drives the clown through its two scripted moves in the arena and checks where it ends up. The
 * flight test hangs a balloon object and a target on the clown, starts the flight and measures the
 * climb. The cutscene test gives it a second spawn point and path, calls CutSceneConfigs and then
 * CutSceneEnded, and checks that the level's own pair is kept in between and comes back.
 */
using System.Numerics;
using Engine.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>What scene events do to the clown: the balloon flight and the cutscene set-up.</summary>
public sealed class ClownScriptedMoveTests
{
    [Fact]
    public void TheBalloonFlightCarriesTheClownStraightToItsTargetEvenAfterACapture()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        var bunch = new GameObject("Baloons");
        // Starts switched off, so finding it active later shows that the flight code turned it on.
        bunch.SetActive(false);
        clown.baloons = bunch;
        // Shares x and z with the place the clown is put below, so the whole flight is a climb and
        // the height alone measures its speed.
        clown.baloonTarget = game.Point("Sky", -12f, 40f, -12f).Transform;
        game.PlacePlayer(12f, 12f);
        game.PlaceClown(-12f, -12f);

        clown.FlyWithBaloon();
        // Plays the capture clip after take-off, to show that it does not stop the flight.
        clown.PlayPlayerCaughtClip();
        Assert.True(bunch.ActiveSelf);
        float start = clown.Transform.Position.Y;
        game.Host.Step(10);

        // 50 units a second, straight up here: 10 frames of 0.02 s.
        Assert.Equal(start + 10f, clown.Transform.Position.Y, 2);
        // At 50 units a second the climb to 40 takes about 0.8 s. With the 0.2 s already flown
        // this wait leaves time to spare, so the exact comparison also shows that the clown stops
        // on the target and does not overshoot.
        game.Wait(1f);
        Assert.Equal(new Vector3(-12f, 40f, -12f), clown.Transform.Position);
    }

    [Fact]
    public void TheCutsceneSwapsInItsSpawnPointAndPathAndTheEndPutsTheLevelsOwnBack()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        // The level's path and spawn point are read before CutSceneConfigs replaces them; they are
        // the references for both halves of the test.
        WaypointsPath levelPath = clown.pathController!;
        Transform levelSpawn = clown.spawnPositions[0];
        Transform cutSpawn = game.Point("CutSceneSpawn", 5f, 0f, 0f).Transform;
        // A quarter turn makes the spawn point face along +X, so the check on Forward shows that
        // the clown took over the rotation as well as the position.
        cutSpawn.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var cutPathObject = new GameObject("CutScenePath");
        WaypointsPath cutPath = cutPathObject.AddComponent<WaypointsPath>();
        cutPath.waypoints.Add(game.Point("CutSceneStop", 5f, 0f, 8f).AddComponent<Waypoint>());
        clown.cutSceneSpawnPosition = cutSpawn;
        clown.cutScenePathController = cutPath;

        clown.CutSceneConfigs();
        Assert.Same(cutPath, clown.pathController);
        Assert.Same(levelPath, clown.initialPath);
        Assert.Same(cutSpawn, clown.spawnPositions[0]);
        Assert.Same(levelSpawn, clown.initialSpawnPosition);
        Assert.Same(cutSpawn, clown.target);
        Assert.Same(cutSpawn, clown.previousPatrolPoint);
        // The clown is in chase mode here, yet its target is the spawn point and not the player.
        Assert.Equal(EnemyMovementType.FollowingPlayer, clown.currentMovementType);
        Assert.True(Vector3.Distance(cutSpawn.Position, clown.Transform.Position) < 0.05f);
        Assert.True(Vector3.Dot(MathUtil.Right, clown.Transform.Forward) > 0.99f);

        clown.CutSceneEnded();
        Assert.Same(levelPath, clown.pathController);
        Assert.Same(levelSpawn, clown.spawnPositions[0]);
        // Going back also restarts the patrol at the level path's first waypoint, so no reference
        // to the cutscene spawn stays behind as the previous point.
        Assert.Same(levelPath.GetFirstWaypoint()!.Transform, clown.previousPatrolPoint);
        Assert.True(Vector3.Distance(levelSpawn.Position, clown.Transform.Position) < 0.05f);
    }
}
