/*
 * Exercises CharacterController.Move against walls, corners, steps, stairs, ramps, ceilings, other
 * capsules and a falling crate. Each test opens a host, builds its scene from fixture boxes and
 * then alternates Move with host.Step, either through Walk or in its own loop when it must look at
 * every step. Displacements are metres per step of 0.02 s, and gravity is simply added to them by
 * the caller. Expected positions come from the geometry: the capsule is 2 m high with radius 0.5,
 * its transform is at the centre, and a few centimetres of gap to a surface are tolerated.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;


public class CharacterControllerTests
{
    /// <summary>
    /// A displacement per Move, not an acceleration: it presses the capsule 5 cm down each step so
    /// that ground contact is renewed.
    /// </summary>
    private static readonly Vector3 Gravity = new(0, -0.05f, 0);

    /// <summary>A character standing on the floor (settled for a few steps).</summary>
    private static CharacterController StandingCharacter(Engine.Hosting.HeadlessHost host, Vector3 at)
    {
        // The centre at 1.02 leaves the feet 2 cm above the floor, and the first 5 cm gravity step
        // closes that gap.
        CharacterController player = Character(at + new Vector3(0, 1.02f, 0));
        Walk(host, player, Gravity, 3);
        Assert.True(player.IsGrounded);
        return player;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void WalkingIntoAWallSlidesAlongIt(float approachDegrees)
    {
        using var host = Host();
        Floor();
        Box("Wall", new Vector3(0, 2, 3.5f), new Vector3(20, 4, 1)); // face at z = 3
        CharacterController player = StandingCharacter(host, Vector3.Zero);

        float a = approachDegrees * MathF.PI / 180f;
        // Each step is 0.1 m long whatever the angle. Even at 70 degrees, 80 steps carry 80 *
        // 0.0342 = 2.7 m towards the wall, enough to reach contact at z = 2.5.
        var step = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.1f;
        CollisionFlags last = CollisionFlags.None;
        float maxZ = 0f;
        for (int i = 0; i < 80; i++)
        {
            last = player.Move(step + Gravity);
            // The furthest z of the whole walk is kept, so that entering the wall for one step and
            // being pushed out again would still fail.
            maxZ = MathF.Max(maxZ, player.Transform.Position.Z);
            host.Step();
        }

        Vector3 p = player.Transform.Position;
        Assert.True(maxZ <= 3f - 0.5f + 1e-3f, $"went into the wall: z {maxZ}");
        // The wall face at 3 less the radius of 0.5 gives 2.5, and the capsule may rest up to 5 cm
        // short of it.
        Assert.InRange(p.Z, 2.45f, 2.5f);
        // Whatever pointed along the wall is kept.
        Assert.Equal(80 * step.X, p.X, 1);
        Assert.True(last.HasFlag(CollisionFlags.Sides), $"flags {last}");
        Assert.True(player.IsGrounded);
        Assert.InRange(Feet(player), 0f, 0.03f);
    }

    [Fact]
    public void ACornerStopsTheCapsule()
    {
        using var host = Host();
        Floor();
        Box("WallAhead", new Vector3(0, 2, 3.5f), new Vector3(20, 4, 1));
        Box("WallRight", new Vector3(3.5f, 2, 0), new Vector3(1, 4, 20));
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        // Unhindered, 80 steps of 0.07 would cover 5.6 m on both axes, so both walls, with faces
        // at x = 3 and z = 3, are reached and must hold together.
        Walk(host, player, new Vector3(0.07f, 0, 0.07f) + Gravity, 80);
        Vector3 p = player.Transform.Position;
        Assert.InRange(p.X, 2.45f, 2.5f);
        Assert.InRange(p.Z, 2.45f, 2.5f);
        Assert.InRange(Feet(player), 0f, 0.03f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void StepsUpToTheStepOffsetAreClimbed(float stepHeight, bool climbs)
    {
        using var host = Host();
        Floor();
        Box("Step", new Vector3(0, stepHeight / 2f, 5f), new Vector3(4, stepHeight, 4)); // front face at z = 3
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        // The two step heights test the limit only while it lies between 0.3 and 0.6, so a changed
        // offset should fail here first.
        Assert.Equal(0.4f, player.StepOffset);
        Walk(host, player, new Vector3(0, 0, 0.1f) + Gravity, 50);

        if (climbs)
        {
            Assert.True(player.Transform.Position.Z > 4.5f, $"z {player.Transform.Position.Z}");
            Assert.InRange(Feet(player), stepHeight, stepHeight + 0.03f);
        }
        else
        {
            // Blocked by the front face at z = 3, the centre stops one radius short, at about 2.5.
            // A free walk would have reached 5.
            Assert.InRange(player.Transform.Position.Z, 2.4f, 2.5f);
            Assert.InRange(Feet(player), 0f, 0.03f);
        }

        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void AFlightOfStairsIsWalkedUpAndDownWithoutLeavingTheGround()
    {
        using var host = Host();
        Floor();
        // Five 0.25 m steps, 0.4 m deep, starting at z = 2, then a landing.
        for (int i = 0; i < 5; i++)
        {
            float top = 0.25f * (i + 1);
            // Each stair is a solid block from the floor up to its top. The fifth, for example, is
            // 1.25 high and covers z = 3.6 to 4.0.
            Box($"Stair{i}", new Vector3(0, top / 2f, 2.2f + (0.4f * i)), new Vector3(3, top, 0.4f));
        }

        // Its top, 0.625 + 0.625 = 1.25, is level with the last stair. It begins at z = 4.5, and
        // the 0.5 m gap before it is narrower than the 1 m wide capsule.
        Box("Landing", new Vector3(0, 0.625f, 6f), new Vector3(3, 1.25f, 3f));
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        int airborne = 0;
        for (int i = 0; i < 60; i++)
        {
            player.Move(new Vector3(0, 0, 0.1f) + Gravity);
            // Counted on each step because one moment in the air between two stairs would not show
            // in the final state.
            airborne += player.IsGrounded ? 0 : 1;
            host.Step();
        }

        Assert.True(player.Transform.Position.Z > 5f, $"z {player.Transform.Position.Z}");
        Assert.InRange(Feet(player), 1.25f, 1.28f);
        Assert.Equal(0, airborne);

        // The same 6 m back brings the capsule down to about z = 0, clear of the first stair at z
        // = 2.
        for (int i = 0; i < 60; i++)
        {
            player.Move(new Vector3(0, 0, -0.1f) + Gravity);
            host.Step();
        }

        Assert.True(player.Transform.Position.Z < 0.5f);
        Assert.InRange(Feet(player), 0f, 0.03f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void SlopesUpToTheSlopeLimitAreWalkedUp(float degrees, bool climbs)
    {
        using var host = Host();
        Floor();
        Ramp(degrees, foot: 2f);
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        // The ramp angles of 30 and 60 degrees lie on either side of this limit, so the cases
        // depend on it.
        Assert.Equal(45f, player.SlopeLimit);
        Walk(host, player, new Vector3(0, 0, 0.1f) + Gravity, 60);

        Vector3 p = player.Transform.Position;
        if (climbs)
        {
            // 6 m of walking: at least 3 m along the ramp, so well over a metre up, standing on it.
            Assert.True(Feet(player) > 1.2f, $"feet at {Feet(player)}, z {p.Z}");
            Assert.True(player.IsGrounded);
        }
        else
        {
            // The lower sphere, with its centre 0.5 above the feet, touches a 60 degree ramp when
            // its centre is 0.29 m before the foot line, at z = 1.71. Going past 1.75 would mean
            // it had started to climb.
            Assert.True(p.Z < 1.75f, $"z {p.Z}");
            Assert.InRange(Feet(player), 0f, 0.05f);
        }
    }

    [Fact]
    public void AFallEndsGroundedOnTheFloor()
    {
        using var host = Host();
        Floor();
        CharacterController player = Character(new Vector3(0, 4, 0));
        float fall = 0f;
        int steps = 0;
        // A 1 cm move with the feet 3 m up sets IsGrounded to false through a real Move, so the
        // loop below is sure to start.
        player.Move(new Vector3(0, -0.01f, 0));
        Assert.False(player.IsGrounded);
        while (!player.IsGrounded && steps++ < 200)
        {
            // Here fall is the displacement of one step, growing by 9.81 * 0.02 * 0.02, about
            // 0.004 m, each time. The 3 m drop takes roughly 39 steps, and the cap of 200 only
            // prevents an endless loop.
            fall -= 9.81f * Step * Step;
            CollisionFlags flags = player.Move(new Vector3(0, fall, 0));
            // The returned flags and the property describe the same contact, so they must agree on
            // each step, in the air as well as on landing.
            Assert.Equal(player.IsGrounded, flags.HasFlag(CollisionFlags.Below));
            host.Step();
        }

        Assert.True(player.IsGrounded);
        Assert.InRange(Feet(player), 0f, 0.03f);
        Assert.True(player.Velocity.Y < -1f, "the last move was still a fall");
        // Moving sideways without any downward part does not touch the ground.
        player.Move(new Vector3(0.1f, 0, 0));
        player.Move(new Vector3(0.1f, 0, 0));
        Assert.True(player.IsGrounded, "step-down keeps a walking capsule on the ground");
    }

    [Fact]
    public void JumpingIntoACeilingReportsAbove()
    {
        using var host = Host();
        Floor();
        Box("Ceiling", new Vector3(0, 2.55f, 0), new Vector3(4, 0.1f, 4)); // underside at 2.5
        CharacterController player = StandingCharacter(host, Vector3.Zero);

        // The head-room ray from inside the capsule sees the ceiling, not the capsule around it.
        Assert.True(Physics.Raycast(player.Transform.Position, Vector3.UnitY, out RaycastHit up));
        Assert.Equal("Ceiling", up.GameObject.Name);
        Assert.Equal(2.5f - player.Transform.Position.Y, up.Distance, 3);

        // The head has just under 0.5 m of room, so a 1 m jump is sure to meet the ceiling.
        CollisionFlags flags = player.Move(new Vector3(0, 1f, 0));
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        Assert.False(player.IsGrounded);
        // The centre plus half the height is the top of the capsule, which must stop within 5 cm
        // below the underside at 2.5.
        Assert.InRange(player.Transform.Position.Y + 1f, 2.45f, 2.5f);
    }

    [Fact]
    public void StandingUpUnderALowCeilingIsReportedAsNotFitting()
    {
        using var host = Host();
        Floor();
        Box("Duct", new Vector3(0, 1.3f, 0), new Vector3(3, 0.2f, 3)); // underside at 1.2
        Box("Wall", new Vector3(6.5f, 2, 0), new Vector3(1, 4, 10));
        CharacterController player = Character(new Vector3(0, 0.55f, 0));
        // Set before the first move: with the default height of 2, a centre at 0.55 would put the
        // bottom 0.45 m below the floor.
        player.Height = 1f;
        Walk(host, player, Gravity, 3);
        Assert.True(player.IsGrounded);
        // Feet assumes a height of 2, so the centre is checked directly: half of 1 m, plus up to 3
        // cm of gap.
        Assert.InRange(player.Transform.Position.Y, 0.5f, 0.53f);

        Assert.False(player.CanResize(2f));
        // With the feet at most 3 cm up, a height of 1.15 ends at 1.18 or lower, just under the
        // duct at 1.2.
        Assert.True(player.CanResize(1.15f));
        // The height change itself is the caller's choice; the crouched capsule's top is where a ray down finds it.
        Assert.True(Physics.Raycast(new Vector3(0, 1.1f, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(player, hit.Collider);
        // The capsule's top is its centre plus 0.5, so a ray from 1.1 meets it after about 0.1 m.
        Assert.Equal(1.1f - player.Transform.Position.Y - 0.5f, hit.Distance, 2);

        // Out in the open, and pressed against a wall, there is room to stand.
        Walk(host, player, new Vector3(0.1f, 0, 0) + Gravity, 70);
        Assert.InRange(player.Transform.Position.X, 5.45f, 5.5f);
        // Touching the wall must not count as lack of room, or a character leaning on it could not
        // stand up.
        Assert.True(player.CanResize(2f));
    }

    [Fact]
    public void ADisabledCapsuleIsNeverMovedAndAPlacedOneStartsFromItsNewPlace()
    {
        using var host = Host();
        Floor();
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        Vector3 before = player.Transform.Position;

        player.Enabled = false;
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(1, 0, 0)));
        host.Step(2);
        Assert.Equal(before, player.Transform.Position);
        // The ray may well hit the floor; only a hit on the disabled capsule fails the test.
        Assert.False(Physics.Raycast(before + new Vector3(0, 3, 0), -Vector3.UnitY, out RaycastHit hit) && hit.Collider == player);

        // Placed while disabled. The next move must sweep from x = 5 and end at 5.1, not continue
        // from the old position.
        player.Transform.Position = new Vector3(5, 1.02f, 5);
        player.Enabled = true;
        player.Move(new Vector3(0.1f, -0.05f, 0));
        Assert.Equal(5.1f, player.Transform.Position.X, 3);
        Assert.InRange(Feet(player), 0f, 0.03f);

        // Deactivating the whole object must stop Move just as disabling the component does.
        player.GameObject.SetActive(false);
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(1, 0, 0)));
        Assert.Equal(5.1f, player.Transform.Position.X, 3);
    }

    [Fact]
    public void CapsulesBlockEachOtherAndRaysSeeThemOnTheirLayer()
    {
        using var host = Host();
        Layers.Define(10, "Enemy");
        Floor();
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        CharacterController clown = StandingCharacter(host, new Vector3(0, 0, 3));
        clown.GameObject.Layer = 10;
        Walk(host, player, new Vector3(0, 0, 0.1f) + Gravity, 40);
        // Two radii of 0.5 keep the centres 1 m apart, so with the other capsule at z = 3 the
        // walker stops near 2.
        Assert.InRange(player.Transform.Position.Z, 1.9f, 2f);

        Assert.True(Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(clown, hit.Collider);
        // From z = 10 to the capsule's near side at 3 + 0.5 is 6.5 m.
        Assert.Equal(6.5f, hit.Distance, 2);
        // Inverting the mask removes only the Enemy layer, so the ray passes the nearer capsule
        // and finds the player behind it.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, out hit, 20f, ~Layers.GetMask("Enemy")));
        Assert.Same(player, hit.Collider);
    }

    [Fact]
    public void ACrateDroppedOnTheCapsuleLandsOnItAndBothHearOfIt()
    {
        using var host = Host();
        Floor();
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        PhysicsProbe heard = PhysicsProbe.On(player.GameObject, "P");
        BoxCollider crate = Box("Crate", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.GameObject.AddComponent<Rigidbody>();
        PhysicsProbe.On(crate.GameObject, "C");
        // Two seconds: the crate needs about 0.6 s to fall and has the rest to settle.
        host.Step(100);

        // Resting on the top of the capsule (2.02 m up), not fallen through it.
        Assert.InRange(crate.Transform.Position.Y, 2.1f, 2.4f);
        Assert.Contains("P.Collision(Crate)", PhysicsProbe.Events());
        Assert.Contains("C.Collision(Player)", PhysicsProbe.Events());
        // Falling about 1.7 m gives nearly 6 m/s at impact, so 3 is a loose lower bound showing
        // that the speed was taken before the contact stopped the crate.
        Assert.True(heard.Collisions[0].RelativeSpeed > 3f);
    }

    [Fact]
    public void VelocityIsTheLastMovePerSecond()
    {
        using var host = Host();
        Floor();
        CharacterController player = StandingCharacter(host, Vector3.Zero);
        Walk(host, player, new Vector3(0.1f, 0, 0) + Gravity, 5);
        // Inside a fixed step the move covers 0.02 s (the test moves between frames, where the frame time is the same).
        Assert.Equal(5f, player.Velocity.X, 2);
        // The requested 5 cm down per step would be -2.5 m/s. A value near 0 shows that velocity
        // comes from the distance really covered, with the floor taken into account.
        Assert.Equal(0f, player.Velocity.Y, 1);
    }

    /// <summary>A ramp of the given angle rising towards +Z from the floor line z = foot.</summary>
    private static void Ramp(float degrees, float foot)
    {
        float a = degrees * MathF.PI / 180f;
        const float length = 12f, thickness = 1f;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var up = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        Vector3 normal = Vector3.Transform(Vector3.UnitY, tilt);
        // Starts at the foot line, goes half the length up the slope and half the thickness down
        // into the ramp, so that the lower edge of the top surface lies exactly on the floor at z
        // = foot. For 30 degrees and foot 2 the centre is about (0, 2.57, 7.45).
        Vector3 center = new Vector3(0, 0, foot) + (up * (length / 2f)) - (normal * (thickness / 2f));
        Box("Ramp", center, new Vector3(6, thickness, length), tilt);
    }
}
