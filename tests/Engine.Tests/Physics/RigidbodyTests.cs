/*
 * Runs rigid bodies through falling and landing, kinematic control, forces, blasts, layers and
 * being added or removed at run time. A test opens a host first, places boxes, spheres or a floor
 * with the fixture's helpers, advances the world with host.Step and then compares velocities and
 * transforms. A step is 0.02 s, so 50 steps make a second, and the expected numbers follow from
 * that, from gravity of about 9.81 and from a floor whose top is at y 0. Bounds are loose where
 * contacts or discrete steps shift the result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;


public class RigidbodyTests
{
    /// <summary>
    /// The collider exists before the body is added, so the new Rigidbody has a unit cube to take
    /// over. Mass is written explicitly, which lets the force tests work out speeds by hand.
    /// </summary>
    private static Rigidbody DynamicBox(string name, Vector3 position, float mass = 1f)
    {
        BoxCollider box = Box(name, position, Vector3.One);
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void AFallingBoxLandsOnTheFloorAndItsTransformFollows()
    {
        using var host = Host();
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0, 3, 0));
        // Ten steps are 0.2 s: a fall of about 0.2 m at roughly 2 m/s, so the box is still in the
        // air here.
        host.Step(10);
        Assert.InRange(box.Transform.Position.Y, 2f, 2.9f);
        Assert.True(box.Velocity.Y < -1f);
        host.Step(150);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void AKinematicBodyMovedAndReleasedInOneFrameFallsFromWhereItWasPut()
    {
        using var host = Host();
        Floor();
        Rigidbody box = DynamicBox("Held", new Vector3(0, 3, 0));
        box.IsKinematic = true;
        host.Step(5);

        // Put down somewhere else and let go before the next physics step, as a drop does.
        box.Transform.Position = new Vector3(4, 2, -3);
        // No step runs between the move and this line, so the body has to take its pose from the
        // transform; falling from the old pose would leave X near 0 and Y near 3.
        box.IsKinematic = false;
        host.Step(3);
        Assert.InRange(box.Transform.Position.X, 3.9f, 4.1f);
        Assert.InRange(box.Transform.Position.Z, -3.1f, -2.9f);
        Assert.True(box.Transform.Position.Y < 2f);
    }

    [Theory]
    [InlineData(false, 3f)] // thrown straight down at 3 m/s without gravity
    [InlineData(true, 5.42f)] // dropped from 1.5 m: √(2 g h)
    public void LandingReportsTheImpactSpeedToBothSides(bool gravity, float expectedSpeed)
    {
        using var host = Host();
        BoxCollider floor = Floor();
        PhysicsProbe floorProbe = PhysicsProbe.On(floor.GameObject, "floor");
        // The bottom of the box starts 1.5 m above the floor with gravity and 0.6 m without, where
        // it lands at an unchanged 3 m/s after about ten steps.
        Rigidbody box = DynamicBox("Crate", new Vector3(0, gravity ? 2f : 1.1f, 0));
        PhysicsProbe boxProbe = PhysicsProbe.On(box.GameObject, "crate");
        box.UseGravity = gravity;
        box.Velocity = gravity ? Vector3.Zero : new Vector3(0, -3f, 0);

        float speedBefore = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // Speed is sampled while no collision is recorded, so the last sample predates the
            // contact; after the landing the velocity has already been changed by it.
            if (boxProbe.Collisions.Count == 0)
            {
                speedBefore = box.Velocity.Length();
                return false;
            }

            return true;
        }, 200));

        Collision hit = Assert.Single(boxProbe.Collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Equal(speedBefore, hit.RelativeSpeed, 2);
        // Gravity adds about 0.2 m/s per step, so the landing speed can miss the ideal 5.42 by
        // roughly one step's worth.
        Assert.Equal(expectedSpeed, hit.RelativeSpeed, 0.25f);
        Assert.True(hit.RelativeVelocity.Y > 0f, "the floor comes up at the falling box");
        Assert.True(hit.ContactNormal.Y > 0.9f, "the normal points from the floor to the box");
        Assert.InRange(hit.ContactPoint.Y, -0.2f, 0.1f);

        // The floor is notified too although it has no body, with the same speed and the normal
        // turned round.
        Collision other = Assert.Single(floorProbe.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), other.Collider);
        Assert.Equal(hit.RelativeSpeed, other.RelativeSpeed, 4);
        Assert.True(other.ContactNormal.Y < -0.9f);
    }

    /// <summary>
    /// The mass is 2, so an impulse of 2 gives 2 / 2 = 1 m/s. VelocityChange and Acceleration
    /// ignore mass: 2 stays 2, and 10 · 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 10f, 0.1f)] // 10 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    public void ForceModesChangeVelocityAsTheirNamesSay(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = Host();
        Rigidbody body = DynamicBox("Crate", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void DragSlowsABodyAndFreezeRotationKeepsItUpright()
    {
        using var host = Host();
        Rigidbody free = DynamicBox("Free", new Vector3(0, 0, 0));
        Rigidbody dragged = DynamicBox("Dragged", new Vector3(0, 0, 10));
        foreach (Rigidbody body in new[] { free, dragged })
        {
            body.UseGravity = false;
            body.Velocity = new Vector3(4, 0, 0);
        }

        dragged.Drag = 2f;
        dragged.FreezeRotation = true;
        // An arm along X and a push along Z would turn the body about Y; FreezeRotation has to
        // suppress that and still let the push through.
        dragged.AddForceAtPosition(new Vector3(0, 0, 1), dragged.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        // 1.04^50 is about 7.1, so the dragged body's 4 m/s falls to about 0.56.
        host.Step(50);
        Assert.Equal(4f, free.Velocity.X, 1);
        // One second at drag 2 leaves about 1 / (1 + 2 dt)^50 of the speed.
        Assert.InRange(dragged.Velocity.X, 0.4f, 0.7f);
        // The off-centre push moved it but could not turn it.
        Assert.True(dragged.Velocity.Z > 0f);
        Assert.Equal(Quaternion.Identity, dragged.Transform.Rotation);
    }

    [Fact]
    public void AnOffCentrePushAlsoTurnsTheBody()
    {
        using var host = Host();
        Rigidbody body = DynamicBox("Crate", Vector3.Zero);
        body.UseGravity = false;
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.Step();
        Assert.True(body.Velocity.Z > 0.5f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f);
    }

    public static TheoryData<Vector3, bool> BlastTargets => new()
    {
        { new Vector3(2, 0, 0), true },
        { new Vector3(0, 0, -3), true },
        { new Vector3(-1.5f, 1.5f, 0), true },
        { new Vector3(5.6f, 0, 0), false }, // nearest point 5.1 m away: outside the 5 m blast
    };

    [Theory]
    [MemberData(nameof(BlastTargets))]
    public void AnExplosionPushesAwayFromItsCentreAndFadesToNothingAtItsRadius(Vector3 position, bool pushed)
    {
        using var host = Host();
        SphereCollider ball = Sphere("Ball", position, 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        host.Step();

        if (!pushed)
        {
            Assert.Equal(Vector3.Zero, body.Velocity);
            return;
        }

        Vector3 away = Vector3.Normalize(position);
        // The blast is measured to the nearest point of the ball, not its centre, and fades
        // linearly. At (2, 0, 0) that is 1.5 m, so 10 · (1 − 1.5 / 5) = 7. Reading this impulse as
        // a speed relies on a mass of 1.
        float nearest = position.Length() - 0.5f;
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), away) > 0.999f, $"pushed along {body.Velocity}");
        Assert.Equal(10f * (1f - (nearest / 5f)), body.Velocity.Length(), 2);
    }

    [Fact]
    public void TheUpwardsModifierLiftsWhatLiesLevelWithTheBlast()
    {
        using var host = Host();
        SphereCollider ball = Sphere("Ball", new Vector3(2, 0, 0), 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The ball's centre is level with the blast, so a modifier of 0 would push along X alone;
        // the 2 has to supply the upward part.
        body.AddExplosionForce(10f, Vector3.Zero, 5f, 2f, ForceMode.Impulse);
        host.Step();
        Assert.True(body.Velocity.X > 0f && body.Velocity.Y > 0f, $"{body.Velocity}");
    }

    [Fact]
    public void ARigidBodyAddedAtRunTimeTakesOverTheCollidersAlreadyThere()
    {
        using var host = Host();
        Floor();
        BoxCollider box = Box("Lamp", new Vector3(0, 3, 0), Vector3.One);
        var shade = new GameObject("Shade");
        shade.Transform.SetParent(box.Transform);
        shade.Transform.LocalPosition = new Vector3(0, 1, 0);
        shade.AddComponent<SphereCollider>();
        PhysicsWorld physics = PhysicsWorld.Of(World.Current);
        Assert.Equal(3, physics.StaticColliderCount);
        host.Step(5);
        Assert.Equal(3f, box.Transform.Position.Y);

        var body = box.GameObject.AddComponent<Rigidbody>();
        // No step runs in between: adding the body takes its own collider and the child's out of
        // the static set at once, leaving the floor.
        Assert.Equal(1, physics.StaticColliderCount);
        Assert.Same(body, box.AttachedRigidbody);
        Assert.Same(body, shade.GetComponent<SphereCollider>()!.AttachedRigidbody);
        host.Step(10);
        Assert.True(box.Transform.Position.Y < 2.9f);
        // The child rides along with its body.
        Assert.Equal(box.Transform.Position.Y + 1f, shade.Transform.Position.Y, 3);

        // The shade sits 1 m above the lamp, so the downward ray meets it first. The hit names the
        // collider's own object but the body on its parent.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Shade", hit.GameObject.Name);
        Assert.Same(body, hit.Rigidbody);

        // Taking the body away leaves the colliders as static geometry where they are.
        EngineObject.Destroy(body);
        host.Step();
        Assert.Equal(3, physics.StaticColliderCount);
        // Height is read once the body is gone; the exact comparison five steps later shows that
        // gravity no longer acts.
        float y = box.Transform.Position.Y;
        host.Step(5);
        Assert.Equal(y, box.Transform.Position.Y);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var host = Host();
        Floor();
        Rigidbody pusher = DynamicBox("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        Rigidbody crate = DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        host.Step(20);

        for (int i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
            // The body must reach the transform's new place within the same step; lagging by one
            // would show as 0.05.
            Assert.Equal(pusher.Transform.Position.X, pusher.Position.X, 4);
        }

        Assert.Equal(-0.5f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at −0.5 + 0.5 = 0, which puts the crate's centre near 0.5;
        // unpushed it would still be at 0.
        Assert.True(crate.Transform.Position.X > 0.4f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
    }

    [Fact]
    public void SettingADynamicBodysTransformPlacesItThere()
    {
        using var host = Host();
        Rigidbody crate = DynamicBox("Crate", Vector3.Zero);
        crate.UseGravity = false;
        crate.Velocity = new Vector3(1, 0, 0);
        host.Step();
        crate.Transform.Position = new Vector3(0, 10, 0);
        host.Step();
        Assert.Equal(10f, crate.Transform.Position.Y, 3);
        // Both steps move the crate 0.02 m, but the placement resets X in between. Finding 0.02
        // rather than 0 or 0.04 shows that the velocity survived and the old position did not.
        Assert.Equal(0.02f, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void LayersThatIgnoreEachOtherPassThrough()
    {
        using var host = Host();
        Layers.Define(9, "Props");
        Physics.IgnoreLayerCollision(0, 9);
        Floor();
        Rigidbody ghost = DynamicBox("Ghost", new Vector3(0, 1, 0));
        ghost.GameObject.Layer = 9;
        host.Step(40);
        // Free fall for 0.8 s covers about 3.1 m, from 1 to about −2.1; a box stopped by the floor
        // would rest at 0.5.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Fact]
    public void BadValuesAreRefusedWithoutBreakingTheBody()
    {
        using var host = Host();
        Rigidbody crate = DynamicBox("Crate", Vector3.Zero);
        crate.UseGravity = false;
        crate.Mass = -1f;
        crate.Velocity = new Vector3(float.NaN, 0, 0);
        crate.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(0, 1, 1);
        host.Step();
        // The refused −1 leaves the 1 that DynamicBox wrote.
        Assert.Equal(1f, crate.Mass);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.True(float.IsFinite(crate.Transform.Position.X));
    }
}
