/*
 * Checks how a waypoint holds the clown and hands him on, from the time stored on a stop to the
 * target he walks to next. All tests but the last run in a ClownRoomFixture, where ArriveAt writes
 * the state of an arrival into the clown's fields, StartActivityRoutine begins the wait and
 * stepping the host lets it run out. ArriveAt has to come first, because the activity that starts
 * depends on the target it sets. The last test lets the clown walk the patrol compound by himself
 * and expects the same hold there.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>
/// The time limits below rest on the room's stops: Think holds for 2 s, Search for 3 s and Window
/// for no more than 1.1 s. Changing those times in the fixture means changing the waits here.
/// </summary>
public sealed class PatrolPathTests
{
    /// <summary>
    /// Five frames are run so that repeated halving would show: on Hard, 5 s halved in each of them
    /// would end near 0.16 instead of 2.5.
    /// </summary>
    [Theory]
    [InlineData(GameDifficultyMode.Easy, 5f)]
    [InlineData(GameDifficultyMode.Medium, 5f)]
    [InlineData(GameDifficultyMode.Hard, 2.5f)]
    public void OnHardAWaypointHoldsTheClownHalfAsLongAndAZeroTimeStaysZero(GameDifficultyMode difficulty, float expected)
    {
        using var game = new ClownRoomFixture(difficulty);
        game.Host.Step(5);

        // Halved once, at the waypoint's first run, not every frame.
        Assert.Equal(expected, game.Get<Waypoint>("Five").activityTime);
        Assert.Equal(0f, game.Get<Waypoint>("Zero").activityTime);
    }

    [Fact]
    public void APathGivesItsEndsAndRandomEntriesAndAnEmptyOneGivesNoneWithALogLine()
    {
        using var game = new ClownRoomFixture();
        Waypoint only = game.Get<Waypoint>("Only");
        WaypointsPath one = game.Get<WaypointsPath>("OnePath");
        Assert.Same(only, one.GetFirstWaypoint());
        Assert.Same(only, one.GetLastWaypoint());
        Assert.Same(only, one.GetRandomWaypoint());

        WaypointsPath patrol = game.Get<WaypointsPath>("Patrol");
        Assert.Same(game.Get<Waypoint>("Think"), patrol.GetFirstWaypoint());
        Assert.Same(game.Get<Waypoint>("Search"), patrol.GetLastWaypoint());
        var drawn = new HashSet<Waypoint>();
        // The draws are random, so 60 of them make a missed waypoint very unlikely: with four
        // equally likely waypoints, a given one is missed with a chance of 0.75^60, about 3 in 100
        // million. A much longer path would need more draws.
        for (int i = 0; i < 60; i++)
        {
            drawn.Add(patrol.GetRandomWaypoint()!);
        }

        Assert.Equal(patrol.waypoints.ToHashSet(), drawn);

        WaypointsPath empty = game.Get<WaypointsPath>("EmptyPath");
        Assert.Null(empty.GetFirstWaypoint());
        Assert.Null(empty.GetLastWaypoint());
        Assert.Null(empty.GetRandomWaypoint());
        // Three getters have returned null by now, yet exactly one line may be in the log, so a
        // message from each of them would fail here.
        Assert.Single(game.Log, line => line.Contains("'EmptyPath' has no waypoints", StringComparison.Ordinal));
    }

    [Fact]
    public void AThinkingStopHoldsTheClownForItsTimeWithTheBoolOnThenSendsHimToTheNextWaypoint()
    {
        using var game = new ClownRoomFixture();
        EnemyController clown = game.Get<EnemyController>("Clown");
        Animator animator = game.Get<Animator>("Clown");
        Transform think = game.Object("Think").Transform;
        ArriveAt(clown, think);

        // The patrol step calls it every frame he stands there; only the first call starts the wait.
        float held = 0f;
        // The 5 s cap ends the loop if he never leaves. That is also what would happen if each
        // call restarted the 2 s wait, and the range check after the loop would then fail.
        while (clown.target == think && held < 5f)
        {
            clown.StartActivityRoutine();
            Assert.True(animator.GetBool("isThinking"));
            Assert.True(clown.isActivityStarted);
            game.Host.Step();
            held += game.Host.FrameSeconds;
        }

        Assert.InRange(held, 1.96f, 2.04f);
        Transform pass = game.Object("Pass").Transform;
        Assert.Same(pass, clown.target);
        Assert.Same(pass, clown.previousPatrolPoint);
        Assert.False(animator.GetBool("isThinking"));
        Assert.False(clown.isActivityStarted);
    }

    [Fact]
    public void ASearchStopScansForItsTimeOnceAndReturningMidWaitStartsNothingNew()
    {
        using var game = new ClownRoomFixture();
        EnemyController clown = game.Get<EnemyController>("Clown");
        Transform search = game.Object("Search").Transform;
        ArriveAt(clown, search);

        clown.StartActivityRoutine();
        Assert.Equal(EnemyMovementType.ScaningForPlayer, clown.currentMovementType);
        Assert.Equal(3f, clown.waitTimeForScanning);

        // The scan ends and he walks back while the wait still runs: arriving again starts no second scan.
        game.Wait(1.5f);
        // The end of the scan is imitated by hand, 1.5 s into the 3 s wait, leaving the activity
        // itself still running.
        clown.currentMovementType = EnemyMovementType.RandomPatrol;
        clown.waitTimeForScanning = 0f;
        clown.StartActivityRoutine();
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.Equal(0f, clown.waitTimeForScanning);
        Assert.Same(search, clown.target);

        // This brings the total to 3.1 s, just past the first wait. Had the second call started a
        // new one, it would last until 4.5 s and the target would still be the search stop.
        game.Wait(1.6f);
        Assert.Same(game.Object("Think").Transform, clown.target);
        Assert.Same(game.Object("Think").Transform, clown.previousPatrolPoint);
        Assert.False(clown.isActivityStarted);
    }

    [Fact]
    public void AWindowStopWithNoNextWaypointLooksOutThenRestartsThePatrolAtItsFirstWaypoint()
    {
        using var game = new ClownRoomFixture();
        EnemyController clown = game.Get<EnemyController>("Clown");
        Animator animator = game.Get<Animator>("Clown");
        ArriveAt(clown, game.Object("Window").Transform);

        clown.StartActivityRoutine();
        Assert.True(animator.GetBool("isLookingAroundWindow"));
        game.Wait(1.1f);
        Assert.Same(game.Object("Think").Transform, clown.target);
        Assert.False(animator.GetBool("isLookingAroundWindow"));
    }

    [Fact]
    public void AfterAnActivityTheClownInSightKeepsHisTargetAndOnlyRemembersWhereThePatrolGoesOn()
    {
        using var game = new ClownRoomFixture();
        EnemyController clown = game.Get<EnemyController>("Clown");
        Transform think = game.Object("Think").Transform;
        Transform pass = game.Object("Pass").Transform;

        clown.currentMovementType = EnemyMovementType.RandomPatrol;
        clown.target = think;
        // Sight is the one thing that differs between this call and the next. With the player in
        // sight the next waypoint goes into previousPatrolPoint and the target is left alone.
        clown.isPlayerInSight = true;
        clown.ChangeTargetAfterActivity(pass);
        Assert.Same(think, clown.target);
        Assert.Same(pass, clown.previousPatrolPoint);

        clown.isPlayerInSight = false;
        clown.previousPatrolPoint = null;
        clown.ChangeTargetAfterActivity(pass);
        Assert.Same(pass, clown.target);
        // Called directly, the method leaves the stop he came from in previousPatrolPoint. After a
        // whole activity routine, as in the thinking test, that field names the next waypoint
        // instead.
        Assert.Same(think, clown.previousPatrolPoint);

        // Outside the patrol nothing changes.
        clown.currentMovementType = EnemyMovementType.FollowingSound;
        clown.ChangeTargetAfterActivity(think);
        Assert.Same(pass, clown.target);
    }

    [Fact]
    public void OnThePatrolTheRealClownStandsThinkingAtHisStopForItsTimeAndThenWalksOn()
    {
        using var game = new PatrolFixture(seed: 3);
        game.Teleport(PatrolFixture.InFront(game.HidingPlace("DogHouse"), 1.3f), yaw: 180f);
        // The player is hidden and the clown's periodic walk to him is put off for good, so that
        // neither a chase nor a detour cuts the stop short.
        game.Handler.OnClickHidePlayerBtn();
        EnemyController clown = game.Clown!;
        clown.ignoreManualPlayerTarget = float.MaxValue;
        Animator animator = clown.GetComponent<Animator>()!;
        Waypoint stop = clown.pathController!.waypoints.Find(w => w.activityType == WaypointActivity.Thinking)!;

        // The flag alone could belong to an activity at another stop, so the target is checked
        // with it. Timing starts at the first frame on which both hold.
        Assert.True(game.Host.RunUntil(() => clown.isActivityStarted && clown.target == stop.Transform, game.Frames(150f)), "the clown never reached his thinking stop");
        float held = 0f;
        while (clown.target == stop.Transform && held < 10f)
        {
            Assert.True(animator.GetBool("isThinking"));
            game.Host.Step();
            held += game.Host.FrameSeconds;
        }

        // The expected time is read from the stop itself, so the test keeps working when the
        // scene's times or the difficulty change.
        Assert.InRange(held, stop.activityTime - 0.1f, stop.activityTime + 0.1f);
        Assert.Same(stop.nextWaypoint!.Transform, clown.target);
        Assert.False(animator.GetBool("isThinking"));
        Vector3 left = clown.Transform.Position;
        game.Wait(2f);
        Assert.True(Vector3.Distance(left, clown.Transform.Position) > 0.5f, "he stayed at the stop");
    }

    /// <summary>
    /// Puts the clown in the state of having just reached a waypoint, without moving him. Sight is
    /// cleared because a clown who sees the player keeps his target after the activity, and
    /// isActivityStarted because the next StartActivityRoutine call has to count as the first.
    /// </summary>
    private static void ArriveAt(EnemyController clown, Transform waypoint)
    {
        clown.currentMovementType = EnemyMovementType.RandomPatrol;
        clown.target = waypoint;
        clown.previousPatrolPoint = waypoint;
        clown.isPlayerInSight = false;
        clown.isActivityStarted = false;
    }
}
