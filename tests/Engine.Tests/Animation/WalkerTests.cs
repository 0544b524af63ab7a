/*
 * Checks the two path followers, SplineWalker and BezierWalker, and the Spline they read positions
 * and directions from. Straight builds a 12-unit path along X, which turns progress into a
 * position by simple multiplication, and Walker puts a two-second SplineWalker on it and records
 * when its end event is raised. The walking tests advance an AnimationHost by counted frames of
 * 1/16 s, while the spline tests query points directly without running a frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class WalkerTests
{
    /// <summary>A straight spline of evenly spaced points along +X from the origin, 12 units long, placed at a given offset.</summary>
    private static Spline Straight(Vector3 offset = default)
    {
        Spline spline = new GameObject("path").AddComponent<Spline>();
        // The points stay the same and the transform carries the offset, so the tests also see
        // that points are local to the spline's object.
        spline.Transform.Position = offset;
        spline.Points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(8, 0, 0), new Vector3(12, 0, 0) });
        return spline;
    }

    private static SplineWalker Walker(Spline spline, WalkMode mode, out List<float> ends)
    {
        SplineWalker walker = new GameObject("clown").AddComponent<SplineWalker>();
        walker.Spline = spline;
        walker.TravelTime = 2f;
        walker.Mode = mode;
        // A lambda cannot capture an out parameter, so the listener fills a local list and the
        // caller receives that same list.
        var heard = new List<float>();
        walker.OnEnd.AddListener(() => heard.Add(Time.TimeSinceStart));
        ends = heard;
        return walker;
    }

    [Fact]
    public void AOneWayWalkArrivesAtTheTravelTimeRaisesItsEndOnceAndThenLeavesTheObjectAlone()
    {
        using var fixture = new AnimationHost();
        Spline spline = Straight(new Vector3(0, 0, 5));
        SplineWalker walker = Walker(spline, WalkMode.Once, out List<float> ends);
        // The first frame starts the walker without moving it, so the two seconds are counted from
        // the time read after it.
        fixture.Step();
        float start = Time.TimeSinceStart;

        // One of two seconds: progress 0.5 of 12 units is X = 6, with the spline's Z offset of 5
        // kept and the object facing along the path.
        fixture.Step(16);
        Approx.Equal(0.5f, walker.Progress);
        Approx.Equal(new Vector3(6, 0, 5), walker.Transform.Position);
        Approx.Equal(MathUtil.LookRotation(MathUtil.Right), walker.Transform.Rotation);
        Assert.Empty(ends);

        fixture.Step(16);
        Approx.Equal(new Vector3(12, 0, 5), walker.Transform.Position);
        Assert.True(walker.IsFinished);
        // The end time is compared exactly, which works because 1/16 s has an exact binary form
        // and adds up without rounding.
        Assert.Equal(new[] { start + 2f }, ends);

        // Moving the object by hand shows that a finished walker no longer writes its transform;
        // otherwise the next 40 frames would pull it back to X = 12.
        walker.Transform.Position = Vector3.Zero;
        fixture.Step(40);
        Assert.Single(ends);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        // Given a path again (as a scripted walk does), it walks from the start.
        walker.SetSpline(spline, 1f);
        fixture.Step(8);
        Approx.Equal(new Vector3(6, 0, 5), walker.Transform.Position);
        fixture.Step(8);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void APingPongWalkTurnsAtEachEndAndALoopStartsOver()
    {
        using var fixture = new AnimationHost();
        SplineWalker pingPong = Walker(Straight(), WalkMode.PingPong, out List<float> turns);
        SplineWalker loop = Walker(Straight(new Vector3(0, 3, 0)), WalkMode.Loop, out List<float> laps);
        fixture.Step();

        // Forty frames are 2.5 s or 1.25 passes. The ping-pong walker is a quarter of the way
        // back, at 0.75 and X = 9, facing backwards; the looping one has started over and stands
        // at 0.25.
        fixture.Step(40);
        Assert.False(pingPong.IsGoingForward);
        Approx.Equal(0.75f, pingPong.Progress);
        Approx.Equal(new Vector3(9, 0, 0), pingPong.Transform.Position);
        Approx.Equal(MathUtil.LookRotation(-MathUtil.Right), pingPong.Transform.Rotation);
        Approx.Equal(0.25f, loop.Progress);
        Assert.Single(turns);
        Assert.Single(laps);

        // Frame 64 is exactly two passes, so reaching the start also counts as an end for the
        // ping-pong walker, and it already faces forward again.
        fixture.Step(24);
        Assert.True(pingPong.IsGoingForward);
        Assert.Equal(2, turns.Count);
        Assert.Equal(2, laps.Count);
        Assert.False(pingPong.IsFinished);
    }

    [Fact]
    public void ADisabledWalkerStandsAndTimeScaleZeroFreezesIt()
    {
        using var fixture = new AnimationHost();
        SplineWalker walker = Walker(Straight(), WalkMode.Once, out _);
        walker.Enabled = false;
        fixture.Step(10);
        Assert.Equal(0f, walker.Progress);

        walker.Enabled = true;
        // Eight frames are 0.5 s of the two-second walk, which makes 0.25, so the ten disabled
        // frames left no time behind to catch up on.
        fixture.Step(8);
        Approx.Equal(0.25f, walker.Progress);
        Time.TimeScale = 0f;
        fixture.Step(8);
        Approx.Equal(0.25f, walker.Progress);
    }

    [Fact]
    public void WalkingAtASpeedCoversTheSameDistanceEachSecond()
    {
        using var fixture = new AnimationHost();
        SplineWalker walker = Walker(Straight(), WalkMode.Once, out List<float> ends);
        // The speed takes the place of the travel time set by Walker: after one second X is 4,
        // where two seconds for 12 units would have given 6.
        walker.Speed = 4f;
        fixture.Step();
        fixture.Step(16);
        Approx.Equal(new Vector3(4, 0, 0), walker.Transform.Position, 0.01f);
        // Twelve units at 4 per second take 48 frames. This brings the count to 50, two more than
        // needed, and the end event must still have come once.
        fixture.Step(34);
        Assert.Single(ends);
    }

    [Fact]
    public void ASplineOfNodesFollowsTheNodesWhereTheyAreAndCurvesThroughThem()
    {
        using var fixture = new AnimationHost();
        Spline spline = new GameObject("route").AddComponent<Spline>();
        var nodes = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(10, 0, 0) }
            .Select(p =>
            {
                var node = new GameObject("node");
                node.Transform.Position = p;
                return node.Transform;
            }).ToList();
        spline.Nodes.AddRange(nodes);

        Approx.Equal(new Vector3(5, 0, 5), spline.GetPoint(0.5f), 0.05f);
        Approx.Equal(new Vector3(10, 0, 0), spline.GetPoint(1f));
        // Two straight chords of sqrt(50) each, about 14.14 in all, are the shortest way through
        // the three nodes, so a curved path has to be longer.
        Assert.True(spline.Length > 2f * MathF.Sqrt(50f));

        // Interior points of a Catmull-Rom path bulge past the straight chords.
        Vector3 quarter = spline.GetPoint(0.25f);
        Assert.True(quarter.Z > quarter.X - 0.01f, $"{quarter}");

        // The node moves after the spline has been measured, and the next query must follow it
        // without any call to refresh.
        nodes[2].Position = new Vector3(10, 0, 10);
        Approx.Equal(new Vector3(10, 0, 10), spline.GetPoint(1f));
    }

    [Fact]
    public void ABezierSplineFollowsItsHandlesAndPassesItsAnchors()
    {
        using var fixture = new AnimationHost();
        Spline spline = new GameObject("arc").AddComponent<Spline>();
        spline.Kind = SplineKind.Bezier;
        spline.Points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0) });

        // The midpoint of one cubic segment is (a + 3b + 3c + d) / 8; by symmetry it is also half the length.
        Approx.Equal(new Vector3(2, 3, 0), spline.GetPoint(0.5f), 0.01f);
        Approx.Equal(new Vector3(4, 0, 0), spline.GetPoint(1f));
        // A cubic leaves its first anchor towards the first handle, here from (0, 0, 0) to (0, 4,
        // 0), so the direction is straight up.
        spline.Evaluate(0f, out _, out Vector3 direction);
        Approx.Equal(MathUtil.Up, direction);
        Assert.Empty(fixture.Warnings);

        // Five points are not 3n + 1: the last is ignored, with one warning.
        spline.Points.Add(new Vector3(9, 9, 9));
        Approx.Equal(new Vector3(4, 0, 0), spline.GetPoint(1f));
        Approx.Equal(new Vector3(4, 0, 0), spline.GetPoint(1f));
        Assert.Single(fixture.Warnings);
    }

    [Fact]
    public void AWalkerWithoutAPathStandsStillWithOneWarning()
    {
        using var fixture = new AnimationHost();
        SplineWalker walker = new GameObject("lost").AddComponent<SplineWalker>();
        BezierWalker mover = new GameObject("lost mover").AddComponent<BezierWalker>();
        mover.Spline = new GameObject("empty").AddComponent<Spline>();
        fixture.Step(10);
        Assert.Equal(0f, walker.Progress);
        Assert.Equal(0f, mover.Progress);
        // The walker has no spline at all and the mover has one without points. Three warnings
        // after ten frames show that they are not repeated each frame.
        Assert.Equal(3, fixture.Warnings.Count);
    }

    [Fact]
    public void ABezierWalkerRunsToItsLimitInItsDirectionAndStops()
    {
        using var fixture = new AnimationHost();
        BezierWalker mover = new GameObject("lift").AddComponent<BezierWalker>();
        mover.Spline = Straight();
        mover.TravelTime = 4f;
        int reached = 0;
        mover.OnLimitReached.AddListener(() => reached++);

        // Forward to a high limit of 0.5: two seconds.
        mover.GoingForward = true;
        mover.HighLimit = 0.5f;
        // One frame to start and 16 to move: one second of the four-second travel time gives 0.25.
        fixture.Step(17);
        Approx.Equal(0.25f, mover.Progress);
        // Two more seconds would lead to 0.75, but the limit holds the mover at 0.5, which is X =
        // 6.
        fixture.Step(32);
        Approx.Equal(0.5f, mover.Progress);
        Approx.Equal(new Vector3(6, 0, 0), mover.Transform.Position);
        Assert.True(mover.HasArrived);
        Assert.Equal(1, reached);

        // Backwards to a low limit of 0.3, as a mover sent back to a point does.
        mover.GoingForward = false;
        mover.LowLimit = 0.3f;
        // From 0.5 down to 0.3 is 0.2 of the path, or 0.8 s. Forty frames leave plenty of rest at
        // the limit, and the event still fires once for this trip.
        fixture.Step(40);
        Approx.Equal(0.3f, mover.Progress);
        Assert.Equal(2, reached);

        // Put just short of a point and sent forwards to it: it covers only the last stretch.
        mover.Enabled = false;
        mover.Progress = 0.78f;
        mover.GoingForward = true;
        mover.HighLimit = 0.8f;
        mover.Enabled = true;
        // A frame covers 0.0625 / 4 = 0.015625, so 0.78 becomes 0.795625. The next step would
        // overshoot to 0.81125 and is cut to the limit of 0.8, which raises the event a third
        // time.
        fixture.Step();
        Approx.Equal(0.795625f, mover.Progress);
        fixture.Step();
        Approx.Equal(0.8f, mover.Progress);
        Assert.Equal(3, reached);
    }

    [Fact]
    public void ABezierWalkerBeyondItsLimitDoesNotMoveBack()
    {
        using var fixture = new AnimationHost();
        BezierWalker mover = new GameObject("gate").AddComponent<BezierWalker>();
        mover.Spline = Straight();
        // Starting past the high limit while heading forward counts as having arrived. Progress is
        // not pulled back to 0.6, yet the object is still placed on the path, at 0.9 * 12 = 10.8.
        mover.Progress = 0.9f;
        mover.HighLimit = 0.6f;
        fixture.Step(10);
        Approx.Equal(0.9f, mover.Progress);
        Assert.True(mover.HasArrived);
        Approx.Equal(new Vector3(10.8f, 0, 0), mover.Transform.Position);
    }
}
