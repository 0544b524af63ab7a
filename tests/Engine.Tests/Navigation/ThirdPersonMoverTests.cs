/*
 * Checks that ThirdPersonMover turns, strides, stops and falls as asked, both on its own and when
 * a nav agent steers it. The two journey tests build a body with Body, give its Walker a target
 * and run the host until Walker reports arrival, asserting on every check along the way. In those,
 * control runs from Walker.Update through the agent's desired velocity into the mover, which also
 * feeds the animator parameters the first test reads. The other two tests have no agent and call
 * Move themselves, so they can pin down single steps of 0.02 s.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class ThirdPersonMoverTests
{
    /// <summary>An agent that only plans, its mover and animator, and a driver that walks the body the way the clown's controller does.</summary>
    private static Walker Body(Vector3 feet, bool withCapsule)
    {
        var go = new GameObject("Body");
        go.Transform.Position = feet;
        if (withCapsule)
        {
            var capsule = go.AddComponent<CharacterController>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Half of the 1.8 height, so the capsule's bottom sits at the transform and the
            // position can be read as the feet.
            capsule.Center = new Vector3(0, 0.9f, 0);
            capsule.StepOffset = 0.4f;
        }

        var agent = go.AddComponent<NavMeshAgent>();
        // With both updates off the agent leaves the transform alone, so the movement seen in the
        // tests comes from the mover.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.StoppingDistance = 0.3f;
        go.AddComponent<ThirdPersonMover>();
        go.AddComponent<Animator>();
        return go.AddComponent<Walker>();
    }

    [Fact]
    public void OnItsCapsuleTheBodyFollowsTheAgentAroundAPillarAndStaysOnTheFloor()
    {
        using var host = Host();
        Floor();
        Box("Pillar", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        Walker walker = Body(new Vector3(-6, 0, 0.2f), withCapsule: true);
        // The straight line from x = -6 to 6 at z = 0.2 runs through the pillar, so arriving
        // proves that a detour was taken.
        walker.Target = new Vector3(6, 0, 0.2f);
        var animator = walker.GetComponent<Animator>()!;
        float fastest = 0f;
        host.Step();

        bool arrived = host.RunUntil(() =>
        {
            Vector3 p = walker.Transform.Position;
            Assert.InRange(p.Y, -0.01f, 0.05f);
            // The pillar reaches 1 m from the origin and the capsule adds its 0.3 radius, giving
            // 1.3; the limit of 1.25 leaves 5 cm of slack.
            Assert.False(MathF.Abs(p.X) < 1.25f && MathF.Abs(p.Z) < 1.25f, $"inside the pillar's clearance at {p}");
            fastest = MathF.Max(fastest, animator.GetFloat(ThirdPersonMover.ForwardParameter));
            Assert.True(animator.GetBool(ThirdPersonMover.OnGroundParameter));
            return walker.Arrived;
        }, 1500);

        Assert.True(arrived, $"stuck at {walker.Transform.Position}");
        // Walker stops at 0.3 from the target, and the bound of 0.5 allows for the planner's and
        // the body's positions differing a little.
        Assert.InRange(Vector3.Distance(walker.Transform.Position, walker.Target), 0f, 0.5f);
        Assert.Equal(1f, fastest, 2);
        // The arriving Update calls Move with zero, which must bring the forward parameter back to
        // exactly 0.
        Assert.Equal(0f, animator.GetFloat(ThirdPersonMover.ForwardParameter));
    }

    [Fact]
    public void WithoutACapsuleTheBodyRidesTheFloorUpTheStairs()
    {
        using var host = Host();
        Floor();
        Box("Platform", new Vector3(10, 1.5f, 0), new Vector3(10, 3, 10));
        // Fifteen risers of 0.2 climb 3 m and fifteen treads of 0.3 run from x = 0.5 to 5, which
        // meets the platform's near edge (10 - 5) and its top at y = 3.
        StairsUpX(startX: 0.5f, baseY: 0f, steps: 15, riser: 0.2f, tread: 0.3f, z0: -1f, z1: 1f);
        Walker walker = Body(new Vector3(-3, 0, 0), withCapsule: false);
        walker.Target = new Vector3(8, 3, 0);

        bool arrived = host.RunUntil(() =>
        {
            Vector3 p = walker.Transform.Position;
            // The ray starts 0.3 above the feet, higher than one 0.2 riser, and reaches 0.7 below
            // them. The body has no capsule here that the ray could meet.
            Assert.True(Engine.Physics.Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, out RaycastHit floor, 1f), $"no floor under {p}");
            Assert.InRange(p.Y - floor.Point.Y, -0.01f, 0.01f);
            return walker.Arrived;
        }, 1500);

        Assert.True(arrived, $"stuck at {walker.Transform.Position}");
        Assert.Equal(3f, walker.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.55f)]
    [InlineData(2.3f)]
    public void TheBodyTurnsToTheRequestedDirectionThenStridesAtSpeedTimesMultiplier(float multiplier)
    {
        using var host = Host();
        Floor();
        var go = new GameObject("Body");
        var mover = go.AddComponent<ThirdPersonMover>();
        mover.MoveSpeedMultiplier = multiplier;
        host.Step();
        var behind = new Vector3(0, 0, -1);

        // Asked to go backwards it first turns on the spot, at the standing turn speed.
        mover.Move(behind, false, false);
        Assert.Equal(0f, mover.ForwardAmount);
        Assert.True(go.Transform.Position.Length() < 1e-5f);
        // One step turns 180 degrees per second times 0.02 s, or 3.6 degrees, away from the
        // initial +Z heading.
        Assert.Equal(180f * 0.02f, MathUtil.Angle(Vector3.UnitZ, go.Transform.Forward), 1);

        // At 3.6 degrees a step, a half turn takes 50 steps, so 60 leave time to finish turning
        // and reach full stride.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            mover.Move(behind, false, false);
        }

        Assert.True(go.Transform.Forward.Z < -0.999f, $"facing {go.Transform.Forward}");
        Assert.Equal(1f, mover.ForwardAmount, 3);
        Vector3 before = go.Transform.Position;
        host.Step();
        mover.Move(behind * 3f, false, false); // longer than a full stride: still one stride
        // Negative because the body now walks towards -Z. The input of length 3 must give the same
        // distance as one of length 1.
        Assert.Equal(-mover.MoveSpeed * multiplier * 0.02f, go.Transform.Position.Z - before.Z, 4);
        Assert.Equal(0f, go.Transform.Position.Y, 4);

        host.Step();
        mover.Move(Vector3.Zero, false, false);
        Assert.Equal(0f, mover.ForwardAmount);
        Assert.True(mover.Velocity.Length() < 1e-4f, $"still moving at {mover.Velocity}");
    }

    [Fact]
    public void AnUnsupportedBodyFallsToTheFloorBelow()
    {
        using var host = Host();
        Floor();
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(0, 2, 0);
        var mover = go.AddComponent<ThirdPersonMover>();
        host.Step();
        // A NaN direction must not spoil the body's state: this is the only Move call, and the
        // body must still land at height 0 afterwards.
        mover.Move(new Vector3(float.NaN, 0, 0), false, false);
        Assert.False(mover.IsGrounded);

        Assert.True(host.RunUntil(() => mover.IsGrounded, 200));
        Assert.Equal(0f, go.Transform.Position.Y, 3);
    }

    /// <summary>Each frame: steer by the agent toward the target, move by its desired velocity while farther than the stopping distance.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Target;

        /// <summary>
        /// Recomputed on each Update, so it can return to false. A refused destination also sets
        /// it, which is why the tests check where the body ended up as well.
        /// </summary>
        public bool Arrived { get; private set; }

        protected internal override void Update()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            var mover = GetComponent<ThirdPersonMover>()!;
            if (agent.SetDestination(Target) && agent.RemainingDistance > agent.StoppingDistance)
            {
                mover.Move(agent.DesiredVelocity, false, false);
                Arrived = false;
            }
            else
            {
                mover.Move(Vector3.Zero, false, false);
                Arrived = true;
            }
        }
    }
}
