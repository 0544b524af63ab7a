/*
 * Lets bodies come to rest, confirms through IsSleeping that they sleep, and then checks either
 * that the solver stays idle or that a disturbance sets a body moving. The IsSleeping assertion
 * carries the ones after it: a crate still awake would move anyway and prove nothing about waking.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>Jitter is not stepped while everything sleeps; whatever should wake things up must still do so.</summary>
public class SleepTests
{
    private static Rigidbody Crate(string name, Vector3 position)
    {
        BoxCollider box = Box(name, position, Vector3.One);
        return box.GameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Resolved on each read, so it follows the current world instead of holding on to one from an
    /// earlier test.
    /// </summary>
    private static PhysicsWorld Physics => PhysicsWorld.Of(World.Current);

    [Fact]
    public void AQuietLevelDoesNotStepJitterEvenWithTheCapsuleWalking()
    {
        using var host = Host();
        Floor();
        Rigidbody crate = Crate("Crate", new Vector3(5, 0.5f, 0));
        CharacterController player = Character(new Vector3(0, 1.02f, -3));
        host.Step(150);
        Assert.True(crate.IsSleeping);

        long before = Physics.JitterSteps;
        // Forty steps of 0.05 m take the capsule from z −3 to −1, well away from the crate at x 5;
        // the small downward part keeps it grounded.
        Walk(host, player, new Vector3(0, -0.02f, 0.05f), 40);
        Assert.Equal(before, Physics.JitterSteps);
        Assert.True(player.IsGrounded);
        Assert.Equal(-1f, player.Transform.Position.Z, 2);
    }

    [Fact]
    public void APushWakesASleepingBody()
    {
        using var host = Host();
        Floor();
        Rigidbody crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        host.Step(150);
        Assert.True(crate.IsSleeping);

        crate.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        host.Step(5);
        // Launched at 5 m/s, the crate is near 0.94 after 0.1 s; left asleep it would still be at
        // 0.5.
        Assert.True(crate.Transform.Position.Y > 0.8f);
    }

    [Fact]
    public void AStaticDoorSwingingIntoASleepingCrateMovesIt()
    {
        using var host = Host();
        Floor();
        Rigidbody crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        BoxCollider door = Box("Door", new Vector3(-2, 1, 0), new Vector3(0.2f, 2, 2));
        host.Step(150);
        Assert.True(crate.IsSleeping);

        for (int i = 0; i < 30; i++)
        {
            door.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        // A teleported static only pushes by separating the overlap (a door meant to shove props carries a kinematic
        // body); without the wake-up Jitter would leave the sleeping crate inside the door.
        host.Step(30);
        // The door's face ends at −0.5 + 0.1 = −0.4, past the crate's starting face at −0.5, so a
        // crate that never moved fails.
        float doorFace = door.Transform.Position.X + 0.1f;
        float crateFace = crate.Transform.Position.X - 0.5f;
        Assert.True(crateFace > doorFace - 0.02f, $"crate face {crateFace}, door face {doorFace}");
    }

    [Fact]
    public void TakingAwayWhatABodyRestsOnLetsItFall()
    {
        using var host = Host();
        Floor();
        Rigidbody bottom = Crate("Bottom", new Vector3(0, 0.5f, 0));
        Rigidbody top = Crate("Top", new Vector3(0, 1.5f, 0));
        host.Step(200);
        Assert.True(top.IsSleeping);
        float resting = top.Transform.Position.Y;

        bottom.GetComponent<BoxCollider>()!.Enabled = false;
        // With the lower crate's collider and body both off, the top one has about 1 m to fall,
        // which takes under half of the 0.8 s run.
        bottom.Enabled = false;
        host.Step(40);
        Assert.True(top.Transform.Position.Y < resting - 0.5f, $"top at {top.Transform.Position.Y}");
    }
}
