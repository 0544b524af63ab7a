/*
 * Steps small scenes and compares the Enter, Stay and Exit notifications that PhysicsProbe
 * components write into one static journal. Host() empties that journal, so each test calls it
 * before building its scene, and some clear it again to drop what their setup caused. An entry
 * reads "frame:label.Event(other)"; Events() strips the frame where only content and order matter,
 * while FrameOf and the raw journal serve the checks on timing. The things that move are kinematic
 * bodies, shifted through their transforms, and character capsules.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public class TriggerTests
{
    /// <summary>A kinematic ball carried through a 2 m trigger box (z 4..6), 0.3 m per step.</summary>
    private static (PhysicsProbe Volume, PhysicsProbe Ball, Rigidbody Body) KinematicBallScene()
    {
        BoxCollider volume = Box("Volume", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        // Starting at z 0.15 keeps the ball clear of the exact contact points 3.5 and 6.5: it
        // passes them between 3.45 and 3.75 and between 6.45 and 6.75, so float rounding cannot
        // shift an event by a frame.
        SphereCollider ball = Sphere("Ball", new Vector3(0, 0, 0.15f), 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return (PhysicsProbe.On(volume.GameObject, "V"), PhysicsProbe.On(ball.GameObject, "B"), body);
    }

    /// <summary>
    /// Moves the body before each step, so the step of frame k sees k + 1 moves; frame 0 already
    /// tests the ball at z 0.45.
    /// </summary>
    private static void Carry(HeadlessHost host, Rigidbody body, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            body.Transform.Position += new Vector3(0, 0, 0.3f);
            host.Step();
        }
    }

    [Fact]
    public void AKinematicBodyEntersStaysAndLeavesAStaticTriggerStepByStep()
    {
        using var host = Host();
        (_, _, Rigidbody body) = KinematicBallScene();
        Carry(host, body, 24);

        // Ball centre after frame k is 0.15 + 0.3 (k + 1): it first reaches z 3.5 in frame 11 and is past 6.5 in frame 21.
        string[] volume = PhysicsProbe.Journal.Where(e => e.Contains(":V.")).ToArray();
        // Range(12, 9) covers frames 12 to 20. The frames of the enter and the exit carry no Stay
        // of their own.
        string[] expected = new[] { "11:V.Enter(Ball)" }
            .Concat(Enumerable.Range(12, 9).Select(f => $"{f}:V.Stay(Ball)"))
            .Append("21:V.Exit(Ball)")
            .ToArray();
        Assert.Equal(expected, volume);
        // The ball's probe must hear the same events in the same frames, so the expected list is
        // reused with label and partner swapped.
        Assert.Equal(expected.Select(e => e.Replace(":V.", ":B.").Replace("(Ball)", "(Volume)")), PhysicsProbe.Journal.Where(e => e.Contains(":B.")));
    }

    /// <summary>
    /// The collider sits on the child and the body on its parent. Moving the crate carries the
    /// handle into the volume, and both objects are told: the collider's own first, then the
    /// body's.
    /// </summary>
    [Fact]
    public void NotificationsReachTheRigidBodysObjectForAChildCollider()
    {
        using var host = Host();
        Box("Volume", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        GameObject crate = Place("Crate", new Vector3(0, 0, 5), null, 0);
        GameObject handle = Place("Handle", new Vector3(0, 0, 5), null, 0);
        handle.Transform.SetParent(crate.Transform);
        handle.AddComponent<SphereCollider>().Radius = 0.3f;
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        PhysicsProbe.On(crate, "crate");
        PhysicsProbe.On(handle, "handle");

        crate.Transform.Position = new Vector3(0, 0, 0.5f);
        host.Step();
        Assert.Equal(new[] { "handle.Enter(Volume)", "crate.Enter(Volume)" }, PhysicsProbe.Events());
    }

    [Fact]
    public void TheCharacterCapsuleEntersAndLeavesATriggerItWalksThrough()
    {
        using var host = Host();
        Floor();
        BoxCollider volume = Box("Volume", new Vector3(0, 1, 4), new Vector3(2, 2, 1), trigger: true);
        PhysicsProbe.On(volume.GameObject, "V");
        CharacterController player = Character(new Vector3(0, 1.01f, 0));
        PhysicsProbe.On(player.GameObject, "P");

        // 0.1 m per step: the capsule front (z + 0.5) reaches the volume (z 3.5) in the 30th step and its back leaves 4.5 in the 50th.
        Walk(host, player, new Vector3(0, -0.01f, 0.1f), 60);
        Assert.Equal("V.Enter(Player)", PhysicsProbe.Events().First(e => e.StartsWith("V.")));
        Assert.Equal("V.Exit(Player)", PhysicsProbe.Events().Last(e => e.StartsWith("V.")));
        int enter = FrameOf("V.Enter"), exit = FrameOf("V.Exit");
        // Contact falls right on a step's edge (z 3.0 in frame 29, z 5.0 in frame 49), so one
        // frame either way is accepted.
        Assert.InRange(enter, 28, 30);
        Assert.InRange(exit, 48, 50);
        // Entering in frame 29 and leaving in frame 49 makes 19 Stays, one for each frame strictly
        // between.
        Assert.Equal(exit - enter - 1, PhysicsProbe.Journal.Count(e => e.Contains("V.Stay")));
        Assert.Contains(PhysicsProbe.Journal, e => e.EndsWith("P.Enter(Volume)"));
        Assert.DoesNotContain(PhysicsProbe.Journal, e => e.Contains("(Floor)"));
    }

    /// <summary>
    /// Each string must equal a case label in the test's switch. One that matched none would leave
    /// the overlap in place, and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "disable trigger" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void AnOverlapEndsWhenEitherSideLeavesTheSimulation(string how)
    {
        using var host = Host();
        (PhysicsProbe volume, PhysicsProbe ball, Rigidbody body) = KinematicBallScene();
        body.Transform.Position = new Vector3(0, 0, 5);
        host.Step(2);
        Assert.Equal(new[] { "V.Enter(Ball)", "B.Enter(Volume)", "V.Stay(Ball)", "B.Stay(Volume)" }, PhysicsProbe.Events());
        PhysicsProbe.Journal.Clear();

        // Even with physics paused the exit arrives by the end of the frame it happened in.
        Time.TimeScale = 0f;
        switch (how)
        {
            case "disable collider":
                body.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                body.GameObject.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(body.GameObject);
                break;
            case "disable trigger":
                volume.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }

        host.Step();
        Assert.Contains("V.Exit(Ball)", PhysicsProbe.Events());
        Time.TimeScale = 1f;
        // The journal is not cleared after the paused frame, so the count below spans all four
        // frames and would catch an exit repeated once time runs again.
        host.Step(3);

        // The side that is still live hears the exit once; nothing is heard after.
        List<string> events = PhysicsProbe.Events();
        Assert.Contains("V.Exit(Ball)", events);
        Assert.Equal(1, events.Count(e => e == "V.Exit(Ball)"));
        Assert.DoesNotContain(events, e => e.Contains("Stay") || e.Contains("Enter"));
        // A deactivated or destroyed ball silences its own probe. B hears the exit only when just
        // a collider was disabled and the ball's object stayed active.
        bool ballAlive = how is "disable collider" or "disable trigger";
        Assert.Equal(ballAlive, events.Contains("B.Exit(Volume)"));
        _ = ball;
    }

    [Fact]
    public void DisablePlaceEnableMovesTheCapsuleFromOneVolumeToAnother()
    {
        using var host = Host();
        Floor();
        Box("RoomA", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        Box("RoomB", new Vector3(10, 1, 0), new Vector3(3, 2, 3), trigger: true);
        CharacterController player = Character(new Vector3(0, 1.01f, 0));
        PhysicsProbe.On(player.GameObject, "P");
        Walk(host, player, new Vector3(0, -0.05f, 0), 3);
        Assert.Equal("P.Enter(RoomA)", PhysicsProbe.Events()[0]);
        PhysicsProbe.Journal.Clear();

        player.Enabled = false;
        player.Transform.Position = new Vector3(10, 1.01f, 0);
        player.Enabled = true;
        // Queried before any step, so enabling alone must put the capsule at its new place. Its
        // top is at y 2.01, just above RoomB's top at 2, so the downward ray meets the capsule
        // first.
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(player, hit.Collider);
        host.Step();
        // One step reports both changes, the volume left before the volume entered.
        Assert.Equal(new[] { "P.Exit(RoomA)", "P.Enter(RoomB)" }, PhysicsProbe.Events());
    }

    [Fact]
    public void IgnoredLayerPairsRaiseNoTriggerNotifications()
    {
        using var host = Host();
        Layers.Define(8, "DoorTrigger");
        Layers.Define(9, "Props");
        Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the pair has no order.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        (PhysicsProbe volume, _, Rigidbody body) = KinematicBallScene();
        volume.GameObject.Layer = 8;
        body.GameObject.Layer = 9;
        body.Transform.Position = new Vector3(0, 0, 5);
        host.Step(2);
        Assert.Empty(PhysicsProbe.Journal);

        // The ball has not moved since the ignored steps. Lifting the rule is enough for the next
        // step to report the overlap, and as an Enter, since no overlap was counted before.
        Physics.IgnoreLayerCollision(8, 9, false);
        host.Step();
        Assert.Equal(new[] { "V.Enter(Ball)", "B.Enter(Volume)" }, PhysicsProbe.Events());
    }

    /// <summary>
    /// Volume and floor overlap from y -1 to 0, but neither has a rigid body or is a character, so
    /// the probe must stay silent.
    /// </summary>
    [Fact]
    public void StaticCollidersNeverNotifyEachOther()
    {
        using var host = Host();
        Floor();
        BoxCollider volume = Box("Volume", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        PhysicsProbe.On(volume.GameObject, "V");
        host.Step(3);
        Assert.Empty(PhysicsProbe.Journal);
    }

    /// <summary>A capsule's offset from the centre of a 2 m sphere and whether they overlap (capsule radius 0.5, 1 m between its cap centres).</summary>
    public static TheoryData<Vector3, bool> CapsulesAroundASphere => new()
    {
        { new Vector3(2.45f, 0, 0), true },
        { new Vector3(2.55f, 0, 0), false },
        { new Vector3(0, 2.95f, 0), true },
        { new Vector3(0, 3.05f, 0), false },
        { new Vector3(0, -2.95f, 0), true },
        { new Vector3(1.633f, 2.133f, 0.817f), true },
        { new Vector3(1.7f, 2.2f, 0.85f), false },
    };

    /// <summary>
    /// The shapes meet when the sphere's centre is within 2 + 0.5 m of the segment between the cap
    /// centres, which reaches 0.5 m up and down. Sideways the limit is 2.5, straight up 3.0. For
    /// (1.633, 2.133, 0.817) the nearer cap centre is 1.633 away in height, giving a distance of
    /// about 2.45, an overlap; (1.7, 2.2, 0.85) gives 2.55, a miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(CapsulesAroundASphere))]
    public void ASphereCarriedByItsParentMeetsCapsulesWhereItIsNow(Vector3 offset, bool overlaps)
    {
        using var host = Host();
        GameObject carrier = Place("Carrier", Vector3.Zero, null, 0);
        SphereCollider sense = Sphere("Sense", new Vector3(0, 1, 0), 2f, trigger: true);
        sense.Transform.SetParent(carrier.Transform);
        CharacterController player = Character(new Vector3(10, 1, 0) + offset);
        PhysicsProbe.On(player.GameObject, "P");
        host.Step();
        Assert.Empty(PhysicsProbe.Journal);

        // Carried over to the capsule after it was placed: the volume is tested where its carrier took it.
        carrier.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(overlaps ? new[] { "P.Enter(Sense)" } : Array.Empty<string>(), PhysicsProbe.Events());
        // Queries must agree with the notifications: the sphere is found at its new centre and no
        // longer at the old one. The ray along x 10, y 1 enters it at z -2, one radius before the
        // centre.
        Assert.True(Physics.CheckSphere(new Vector3(10, 1, 0), 0.1f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.False(Physics.CheckSphere(new Vector3(0, 1, 0), 0.1f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.True(Physics.Raycast(new Vector3(10, 1, -10), Vector3.UnitZ, out RaycastHit hit, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(sense, hit.Collider);
        Assert.Equal(-2f, hit.Point.Z, 2);
    }

    /// <summary>
    /// The overlap begins while no probe is there to hear it. A probe added later is told Stay,
    /// because the pair is already under way.
    /// </summary>
    [Fact]
    public void AListenerAddedDuringAnOverlapHearsItFromTheNextStep()
    {
        using var host = Host();
        Box("Volume", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        GameObject ball = Sphere("Ball", new Vector3(0, 0, 5), 0.5f).GameObject;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        host.Step(2);
        Assert.Empty(PhysicsProbe.Journal);

        PhysicsProbe.On(ball, "late");
        host.Step();
        Assert.Contains("late.Stay(Volume)", PhysicsProbe.Events());
    }

    /// <summary>
    /// Frame number of the first journal entry containing the fragment, read from the digits before
    /// the colon: "29:V.Enter(Player)" gives 29. Throws when no entry matches.
    /// </summary>
    private static int FrameOf(string fragment)
    {
        string entry = PhysicsProbe.Journal.First(e => e.Contains(fragment));
        return int.Parse(entry[..entry.IndexOf(':')]);
    }
}
