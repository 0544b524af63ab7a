/*
 * Runs navigation agents on small box levels and checks planning, steering, stopping, warping and
 * replanning. A typical test builds its level, adds an agent and steps the host once before giving
 * it a destination; setting one plans the path within that call, so path and steering are asserted
 * without another step. Agents either move their own object or, with position updates off, only
 * advise a body that the test moves itself. One host frame is 0.02 s, which turns the frame counts
 * into times.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The straight line between these points runs into the pillar, so a path must turn; z = 0.2
    /// puts it off the pillar's centre line, which makes the +Z side the shorter way round.
    /// </summary>
    private static readonly Vector3 West = new(-6, 0, 0.2f);
    private static readonly Vector3 East = new(6, 0, 0.2f);

    /// <summary>The floor with a 2 × 2 pillar in the middle.</summary>
    private static void PillarRoom()
    {
        Floor();
        Box("Pillar", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
    }

    /// <summary>
    /// The object is placed before the agent is added, and position updates are switched before any
    /// frame runs, so no step sees the default settings.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, bool updatePosition = true)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.UpdatePosition = updatePosition;
        return agent;
    }

    /// <summary>
    /// Only the direction between the points is flattened, so a vertical part in the velocity
    /// counts against it. A dot product above 0.999 allows about 2.5 degrees; a zero velocity
    /// normalizes to NaN and fails too.
    /// </summary>
    private static void AssertPointsAt(Vector3 from, Vector3 to, Vector3 velocity)
    {
        Vector3 flat = to - from;
        flat.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(velocity)) > 0.999f, $"{velocity} does not point from {from} to {to}");
    }

    [Fact]
    public void AnAgentWalksItsPathAndStopsAtTheStoppingDistance()
    {
        using var host = Host();
        PillarRoom();
        NavMeshAgent agent = Agent(West);
        agent.Speed = 3f;
        agent.StoppingDistance = 0.5f;
        host.Step();

        Assert.True(agent.SetDestination(East));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        float previous = agent.RemainingDistance;
        Assert.Equal(agent.Path.Length, previous, 3);
        int frames = 0;
        // The frame cap ends the loop for an agent that gets stuck; the range check on the frame
        // count then fails.
        while (agent.RemainingDistance > agent.StoppingDistance && frames < 1000)
        {
            host.Step();
            frames++;
            Vector3 p = agent.Transform.Position;
            Assert.True(agent.RemainingDistance <= previous + 1e-4f, $"remaining grew from {previous} to {agent.RemainingDistance}");
            // The pillar reaches 1 m from the origin and the test adds 0.25 m of clearance. Both
            // axes must be inside for a hit, since passing beside it at x = 0 is expected.
            Assert.False(MathF.Abs(p.X) < 1.25f && MathF.Abs(p.Z) < 1.25f, $"walked into the pillar at {p}");
            Assert.Equal(0f, p.Y, 3);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            previous = agent.RemainingDistance;
        }

        // The path is about 12.3 m: at 3 m/s with braking that is a little over four seconds (0.02 s frames).
        Assert.InRange(frames, 200, 260);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, East), 0.49f, 0.51f);
        // Five more frames show that the agent rests there instead of creeping on, and that
        // arriving does not clear its path.
        host.Step(5);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, East), 0.49f, 0.51f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(agent.HasPath);
        // Turned to face where it was going (it ended walking toward +X).
        Assert.True(agent.Transform.Forward.X > 0.9f, $"facing {agent.Transform.Forward}");
    }

    [Fact]
    public void APlanningOnlyAgentSteersTheBodyTheGameMovesFromCornerToCorner()
    {
        using var host = Host();
        PillarRoom();
        NavMeshAgent agent = Agent(West, updatePosition: false);
        agent.UpdateRotation = false;
        agent.Speed = 1.5f;
        host.Step();

        Assert.True(agent.SetDestination(East));
        IReadOnlyList<Vector3> corners = agent.Path.Corners;
        // Start, at least one turn and end: corners[2], read further down, needs all three.
        Assert.True(corners.Count >= 3);
        Vector3 firstTurn = corners[1];
        // No step has run since the destination was set, so the steering target and desired
        // velocity must already be filled in by that call.
        Assert.Equal(firstTurn, agent.SteeringTarget);
        AssertPointsAt(West, firstTurn, agent.DesiredVelocity);
        Assert.Equal(1.5f, agent.DesiredVelocity.Length(), 3);
        Assert.Equal(0f, agent.DesiredVelocity.Y);

        // The agent does not move the body by itself.
        host.Step(10);
        Assert.Equal(West, agent.Transform.Position);

        // The game walks the body to the first turn: the agent now steers for the next corner and counts the rest.
        float before = agent.RemainingDistance;
        agent.Transform.Position = firstTurn;
        host.Step();
        Assert.Equal(corners[2], agent.SteeringTarget);
        AssertPointsAt(firstTurn, corners[2], agent.DesiredVelocity);
        // The first leg is straight, so reaching its end must take exactly its length off the
        // remaining distance.
        Assert.Equal(before - Vector3.Distance(West, firstTurn), agent.RemainingDistance, 2);
        // Velocity is measured from how the body moved, even though the agent did not move it; the
        // desired velocity is the steering advice.
        Assert.True(agent.Velocity.Length() > 1f, "the body's jump shows as its velocity");

        // Asking again for a point in the same cell only moves the end.
        Vector3 end = corners[^1] + new Vector3(0.05f, 0f, 0.05f);
        // The path must end on the exact point asked for, not on a cell centre or the old end.
        Assert.True(agent.SetDestination(end));
        Assert.Equal(end, agent.Path.Corners[^1]);
        Assert.Equal(end, agent.Destination);
    }

    [Fact]
    public void StoppingHaltsTheAgentOnItsPathAndClearingItGoesOn()
    {
        using var host = Host();
        PillarRoom();
        NavMeshAgent agent = Agent(West);
        host.Step();
        Assert.True(agent.SetDestination(East));
        host.Step(20);

        agent.IsStopped = true;
        // Read after stopping and before the next frame, so even one frame of coasting would show.
        Vector3 held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.Step(20);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(remaining, agent.RemainingDistance, 4);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.Step(20);
        // Twenty frames are 0.4 s, so covering 0.5 m shows the agent took up its old path without
        // a new destination.
        Assert.True(agent.RemainingDistance < remaining - 0.5f);
        Assert.True(agent.RunToArrival(host));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, East), 0f, 0.01f);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheFloorAndPlansItsPathFromThere()
    {
        using var host = Host();
        PillarRoom();
        NavMeshAgent agent = Agent(West);
        host.Step();
        Assert.True(agent.SetDestination(East));
        float fromWest = agent.RemainingDistance;

        // The point is 1.2 m above the floor and the agent lands on it at y = 0. The path is
        // replanned at once: from x = 4 to x = 6 at the same z leaves 2 m.
        Assert.True(agent.Warp(new Vector3(4, 1.2f, 0.2f)));
        Assert.Equal(new Vector3(4, 0, 0.2f), agent.Transform.Position);
        Assert.Equal(2f, agent.RemainingDistance, 2);
        Assert.True(agent.RemainingDistance < fromWest);
        Assert.True(agent.IsOnNavMesh);

        // Nowhere to stand: refused, nothing changes.
        Assert.False(agent.Warp(new Vector3(80, 0, 0)));
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(4, 0, 0.2f), agent.Transform.Position);

        // With no path the remaining distance is 0, the same as on arrival, so only HasPath tells
        // the two apart.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void ADestinationWithNoFloorNearItIsRefusedAndTheCurrentPathKept()
    {
        using var host = Host();
        PillarRoom();
        NavMeshAgent agent = Agent(West);
        host.Step();
        Assert.True(agent.SetDestination(East));
        int corners = agent.Path.Corners.Count;

        // The floor ends at z = 20, so 70 is far beyond reach. A refusal must leave both the
        // corners and the destination as they were.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 70)));
        Assert.False(agent.SetDestination(new Vector3(0, float.PositiveInfinity, 0)));
        Assert.Equal(corners, agent.Path.Corners.Count);
        Assert.Equal(East, agent.Destination);

        // An agent far from any floor is not on the grid and cannot plan.
        NavMeshAgent lost = Agent(new Vector3(0, 30, 0));
        host.Step();
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(East));
        // Failing to find a floor must not move the body either.
        Assert.Equal(new Vector3(0, 30, 0), lost.Transform.Position);
    }

    [Fact]
    public void ABodyPressedAgainstAWallStaysOnItsOwnFloorNotTheRoomBelow()
    {
        using var host = Host();
        // A cellar whose floor is 2.1 m under the floor slab: near enough to be taken for the floor under a body.
        Box("CellarFloor", new Vector3(0, -2.35f, 0), new Vector3(20, 0.5f, 20));
        // The slab's top is y = 0 and the cellar's is y = -2.1, so a lookup straight down that
        // misses the slab's cells could settle on the cellar.
        Box("Slab", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        Wall("Wall", new Vector2(-10, 2), new Vector2(10, 2));
        // The wall's near face is at z = 1.9, only 0.05 m away, so the agent stands where its
        // radius leaves no room and its floor has to be found to the side.
        NavMeshAgent agent = Agent(new Vector3(0, 0, 1.85f), updatePosition: false); // closer to the wall than its radius
        host.Step(2);

        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.NextPosition.Y, 3);
        Assert.True(agent.SetDestination(new Vector3(0, 0, -5)));
        Assert.All(agent.Path.Corners, c => Assert.Equal(0f, c.Y, 3));
    }

    [Fact]
    public void AnAgentClimbsStairsOnTheirSurface()
    {
        using var host = Host();
        Floor();
        Box("Platform", new Vector3(10, 1.5f, 0), new Vector3(10, 3, 10));
        // Fifteen risers of 0.2 m reach the platform's top at y = 3, and fifteen treads of 0.3 m
        // end at its edge, x = 5.
        StairsUpX(startX: 0.5f, baseY: 0f, steps: 15, riser: 0.2f, tread: 0.3f, z0: -1f, z1: 1f);
        NavMeshAgent agent = Agent(new Vector3(-3, 0, 0));
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(8, 3, 0)));

        for (int frame = 0; frame < 600 && agent.RemainingDistance > 0.01f; frame++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            // The ray starts 1 m above the agent's position to clear the next tread, and its 3 m
            // reach 2 m below.
            Assert.True(Engine.Physics.Physics.Raycast(p + new Vector3(0, 1, 0), -Vector3.UnitY, out Engine.Physics.RaycastHit floor, 3f));
            // Gliding over the treads' slope: never more than a riser (0.2 m) above or below them.
            Assert.InRange(p.Y - floor.Point.Y, -0.21f, 0.21f);
        }

        // Allows the loop's 0.01 m plus 1 mm of rounding, and fails if the 600 frames ran out
        // first.
        Assert.True(Vector3.Distance(new Vector3(8, 3, 0), agent.Transform.Position) <= 0.011f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void ARebakeMakesTheAgentPlanAgain()
    {
        using var host = Host();
        Floor();
        Engine.Physics.BoxCollider wall = Wall("Wall", new Vector2(-20, 0), new Vector2(20, 0));
        NavMeshAgent agent = Agent(new Vector3(0, 0, -3));
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        // The wall spans the whole floor, so the far side cannot be reached; the destination is
        // still accepted, with a path that ends short.
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);

        EngineObject.Destroy(wall.GameObject);
        host.Step();
        Nav.Bake();
        // The agent notices the new grid during this frame; the destination is not set again.
        host.Step();
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        // The direct way is 6 m. The lower bound leaves room for what the agent walked in the
        // frames between, and the upper one rules out a detour.
        Assert.InRange(agent.RemainingDistance, 5.5f, 6.01f);
    }
}

/// <summary>
/// Extension methods need a non-nested static class, so this stands outside the tests. The
/// condition also holds for an agent without a path, so set a destination first; the 1 mm of slack
/// keeps rounding from delaying arrival.
/// </summary>
internal static class AgentSteps
{
    /// <summary>Runs frames until the agent has no distance left (or 1,000 frames pass).</summary>
    public static bool RunToArrival(this NavMeshAgent agent, Engine.Hosting.HeadlessHost host)
        => host.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance + 1e-3f, 1000);
}
