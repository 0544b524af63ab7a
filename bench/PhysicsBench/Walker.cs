/*
 * Drives the character each fixed step and adds up the time spent in Move, which the benchmark
 * resets and reads through MoveTicks.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace PhysicsBench;

/// <summary>Walks the character at 4 m/s with gravity, turning away whenever it runs into something; times its own moves.</summary>
internal sealed class Walker : Component
{
    private CharacterController controller = null!;
    private float heading;
    private float fallSpeed;
    private int seed = 7;

    public long MoveTicks { get; set; }

    protected override void Start() => controller = GetComponent<CharacterController>()!;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        // On the ground a constant -1 m/s keeps pressing the character down; in the air speed
        // builds by about 0.196 m/s per 0.02 s step.
        fallSpeed = controller.IsGrounded ? -1f : fallSpeed - (9.81f * dt);
        var motion = new Vector3(MathF.Sin(heading) * 4f * dt, fallSpeed * dt, MathF.Cos(heading) * 4f * dt);
        long start = Stopwatch.GetTimestamp();
        CollisionFlags flags = controller.Move(motion);
        MoveTicks += Stopwatch.GetTimestamp() - start;
        if ((flags & CollisionFlags.Sides) != 0)
        {
            seed = (seed * 1103515245) + 12345;
            // The unsigned shift keeps the remainder between 0 and 99 even when seed has wrapped
            // negative, so turns span 1.5 to 2.49 radians. The first is 1.82.
            heading += 1.5f + ((seed >>> 16) % 100 / 100f);
        }
    }
}
