/*
 * Pins down what the static Physics queries return: rays, sphere casts and overlap tests against
 * boxes, spheres and capsules. Each test opens a host, places a few colliders at round coordinates
 * and compares hits with distances worked out by hand, usually the centre less half the size. Many
 * tests query straight after building the scene, without a host step, so new colliders must be
 * visible at once. Where a transform changes later, the test runs a host step or calls
 * Physics.SyncTransforms before it asks again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void RaycastReportsTheNearestHitWithItsObjectTagAndGeometry()
    {
        using var host = Host();
        // The further box is created first, so a query returning the first collider made would
        // fail.
        BoxCollider far = Box("Far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        BoxCollider near = Box("Near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Tags.Define("Wall");
        near.GameObject.Tag = "Wall";

        // The direction has length 3, yet the distance below is 4 m to the near face at 5 - 1, so
        // distances must be in metres and not in multiples of the direction.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Equal("Wall", hit.Tag);
        Assert.Equal(4f, hit.Distance, 3);
        AssertNear(new Vector3(0, 0, 4), hit.Point);
        AssertNear(new Vector3(0, 0, -1), hit.Normal);

        // Too short to reach either box.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3.9f));
        // This overload takes distance and mask before the out argument. Its reach of 4.1 just
        // passes the face at 4, where 3.9 fell short.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.1f, Physics.DefaultRaycastLayers, out hit));
        Assert.Same(near, hit.Collider);
        _ = far;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 4f)] // flat face
    [InlineData(45f, -0.70710677f, 0f, -0.70710677f, 4.2928934f)] // turned 45° about Y: the ray meets a slanted face
    public void HitNormalAndDistanceFollowTheBoxesRotation(float yaw, float nx, float ny, float nz, float distance)
    {
        using var host = Host();
        // The ray runs at x = 0.5 so the rotated box presents a face, not its edge.
        Box("Box", new Vector3(0.5f, 0, 5), new Vector3(2, 2, 2), AboutY(yaw));
        // At 45 degrees the ray starts 0.7071 to the left of the box's centre and meets the middle
        // of the slanted face at z = 5 - 0.7071 = 4.2929. Unrotated, it starts at x = 0, within
        // the face that spans -0.5 to 1.5, and hits at 4.
        Vector3 origin = new(yaw == 0f ? 0f : 0.5f - 0.70710677f, 0, 0);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit));
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(origin + (Vector3.UnitZ * distance), hit.Point);
    }

    [Theory]
    [InlineData(0, 0f, 2f)] // lying along X: its cap end is 2 m from the centre
    [InlineData(1, 0.5f, 0.5f)] // upright: only the radius across X
    [InlineData(2, 0.5f, 0.5f)] // along Z: across X it is the radius
    public void CapsulesLieAlongTheirDirectionAndScaleWithTheTransform(int direction, float scaledAcrossOne, float alongOne)
    {
        using var host = Host();
        GameObject go = Place("Capsule", new Vector3(10, 0, 0), null, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        // The index picks the axis: 0 is X, 1 is Y and 2 is Z. The ray runs along X, so only index
        // 0 shows it the 2 m half length; the others show the radius of 0.5.
        capsule.Direction = direction;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit));
        Assert.Equal(10f - alongOne, hit.Distance, 2);

        // Doubling the scale across the capsule doubles its radius; along it, its length.
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        // No host step runs between the scale change and the query, so the new scale is pushed to
        // the physics side here.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        // Lying along X, the hit moves from 8 to 10 - 2 * 2 = 6; otherwise it moves from 9.5 to 9.
        // For direction 0 the value scaledAcrossOne is not read.
        Assert.Equal(10f - (2f * (direction == 0 ? alongOne : scaledAcrossOne)), hit.Distance, 2);
    }

    [Fact]
    public void MasksSelectLayersAndIgnoreRaycastIsLeftOutByDefault()
    {
        using var host = Host();
        Layers.Define(9, "Props");
        Box("Prop", new Vector3(0, 0, 3), Vector3.One, layer: 9);
        Box("Hidden", new Vector3(0, 0, 5), Vector3.One, layer: Layers.IgnoreRaycast);
        Box("Wall", new Vector3(0, 0, 7), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Prop", hit.GameObject.Name);
        // The default mask already leaves out Hidden and this one removes Props too, so the ray
        // reaches the wall behind both.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.DefaultRaycastLayers & ~Layers.GetMask("Props")));
        Assert.Equal("Wall", hit.GameObject.Name);
        // Masks hold one bit per layer index, so a layer must be shifted into place and not passed
        // as its number.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << Layers.IgnoreRaycast));
        Assert.Equal("Hidden", hit.GameObject.Name);
        // An empty mask selects no layer and so finds nothing, even with three boxes in line.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 0));
    }

    [Fact]
    public void TriggersAreSkippedUnlessAskedFor()
    {
        using var host = Host();
        Box("Volume", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Volume", hit.GameObject.Name);

        // Changes the default for queries that don't say how to treat triggers. The Ignore call
        // below shows that an explicit argument still wins over it.
        Physics.QueriesHitTriggers = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Volume", hit.GameObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 0, 3), 0.2f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 3), 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void ARayStartingInsideAColliderDoesNotReportIt()
    {
        using var host = Host();
        // The ray starts at the centre of this box and leaves through its top at y = 1, which must
        // not be reported as a hit.
        Box("Room", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        Box("Ceiling", new Vector3(0, 4, 0), new Vector3(4, 0.2f, 4));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Ceiling", hit.GameObject.Name);
        Assert.Equal(3.9f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var host = Host();
        // Created out of order, so the expected A, B sequence can only come from sorting by
        // distance.
        Box("C", new Vector3(0, 0, 9), Vector3.One);
        Box("A", new Vector3(0, 0, 3), Vector3.One);
        Box("B", new Vector3(0, 0, 6), Vector3.One);
        Box("Beside", new Vector3(3, 0, 6), Vector3.One);

        // The limit of 8 ends before C, whose near face is at 8.5. The unlimited call below finds
        // C as well, while Beside starts at x = 2.5 and is never on the line.
        RaycastHit[] hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 8f);
        Assert.Equal(new[] { "A", "B" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 2.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereFirstTouches()
    {
        using var host = Host();
        Floor();
        Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));

        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal("Wall", hit.GameObject.Name);
        // The distance is how far the sphere's centre travels: the wall face at 4.5 less the
        // radius of 0.5. The hit point lies on the face itself, at 4.5.
        Assert.Equal(4f, hit.Distance, 2);
        AssertNear(new Vector3(0, 0, -1), hit.Normal, 1e-2f);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        // A reach of 3.9 leaves the sphere's front at 4.4, short of the wall by 0.1.
        Assert.False(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out _, 3.9f));
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersByMask()
    {
        using var host = Host();
        Layers.Define(9, "Props");
        BoxCollider inside = Box("Inside", new Vector3(0, 0, 0), Vector3.One);
        // Its centre lies outside the 2 m query sphere, but its near side is at 2.2 - 0.5 = 1.7,
        // so overlap must count surfaces and not centres.
        SphereCollider touching = Sphere("Touching", new Vector3(2.2f, 0, 0), 0.5f, layer: 9);
        Box("Away", new Vector3(0, 0, 4), Vector3.One);

        Collider[] found = Physics.OverlapSphere(Vector3.Zero, 2f);
        // Both sides are sorted by name because the test does not rely on the order of the
        // results.
        Assert.Equal(new Collider[] { inside, touching }.OrderBy(c => c.Name), found.OrderBy(c => c.Name));
        Assert.Equal(new Collider[] { touching }, Physics.OverlapSphere(Vector3.Zero, 2f, Layers.GetMask("Props")));
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 3.4f), 0.5f));
        // From z = 3.4 a radius of 0.05 reaches 3.45, just short of the box that starts at 3.5;
        // the radius of 0.5 above reaches into it.
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 3.4f), 0.05f));
    }

    [Fact]
    public void DisabledCollidersAndDeactivatedObjectsAreNotHit()
    {
        using var host = Host();
        BoxCollider near = Box("Near", new Vector3(0, 0, 3), Vector3.One);
        Box("Far", new Vector3(0, 0, 6), Vector3.One);

        // Neither a host step nor a sync follows the changes in this test, so switching a collider
        // off or on must affect the very next query.
        near.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.GameObject.Name);
        near.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.GameObject.Name);
        near.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    [Fact]
    public void StaticCollidersFollowTheirTransformScaleAndSizeChanges()
    {
        using var host = Host();
        BoxCollider door = Box("Door", new Vector3(0, 0, 3), Vector3.One);
        host.Step();

        door.Transform.Position = new Vector3(0, 0, 8);
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // A scale of 4 makes the door 4 m deep around z = 8, which brings its near face to 8 - 2 =
        // 6.
        door.Transform.LocalScale = new Vector3(1, 1, 4);
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6f, hit.Distance, 3);

        door.Size = new Vector3(1, 1, 2);
        // Size and centre are scaled by 4 too: the depth becomes 8 and the middle moves to 8 + 2 =
        // 10, so the near face stays at 6. Applying only the size would give 4 and only the centre
        // 8, so the check needs both, and without a host step.
        door.Center = new Vector3(0, 0, 0.5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6f, hit.Distance, 3);

        // A parent moving carries its child's collider along.
        var parent = new GameObject("Frame");
        // The parent is still at the origin here, so attaching does not shift the door; moving the
        // parent by 1 afterwards takes the face from 6 to 7.
        door.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, 0, 1);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void BadQueriesReturnNothingInsteadOfThrowing()
    {
        using var host = Host();
        // The box lies ahead on +Z, so the false results for the rays along that axis are due to
        // the bad argument and not to an empty scene.
        Box("Box", new Vector3(0, 0, 3), Vector3.One);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Compares the length of the difference, not each component. A NaN in either vector makes the
    /// comparison false, so it fails the assertion.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
