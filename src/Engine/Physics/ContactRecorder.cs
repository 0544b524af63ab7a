using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Notes each new contact pair while Jitter steps (its BeginCollide event, raised before the solver changes the
/// velocities) and hands them out as OnCollisionEnter once the step is over.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly PhysicsWorld physics;
    private readonly List<Record> records = new();

    public ContactRecorder(PhysicsWorld physics)
    {
        this.physics = physics;
        Handler = OnBeginCollide;
    }

    /// <summary>Subscribed to every non-static body (static pairs never collide).</summary>
    public Action<Arbiter> Handler { get; }

    public void Clear() => records.Clear();

    public void Deliver()
    {
        // Collision objects are made here only: new contacts are events, not the steady state.
        for (int i = 0; i < records.Count; i++)
        {
            Record r = records[i];
            if (!r.A.IsLive || !r.B.IsLive)
            {
                continue;
            }

            PhysicsCallbacks.CollisionEnter(r.A, new Collision(r.B, r.VelocityB - r.VelocityA, r.Point, -r.Normal));
            if (r.A.IsLive && r.B.IsLive)
            {
                PhysicsCallbacks.CollisionEnter(r.B, new Collision(r.A, r.VelocityA - r.VelocityB, r.Point, r.Normal));
            }
        }

        records.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ulong idA = data.Key.Key1;
        ulong idB = data.Key.Key2;
        // Both bodies raise the event when both are subscribed.
        for (int i = records.Count - 1; i >= 0; i--)
        {
            if (records[i].IdA == idA && records[i].IdB == idB)
            {
                return;
            }
        }

        Collider? a = physics.ColliderOfShape(idA);
        Collider? b = physics.ColliderOfShape(idB);
        if (a is null || b is null)
        {
            return;
        }

        ref ContactData.Contact contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0 && (data.UsageMask & ContactData.MaskContact0) == 0)
        {
            contact = ref data.Contact1;
        }

        RigidBody bodyA = arbiter.Body1;
        RigidBody bodyB = arbiter.Body2;
        JVector armA = contact.RelativePosition1;
        JVector armB = contact.RelativePosition2;
        Vector3 velocityA = PointVelocity(bodyA, armA);
        Vector3 velocityB = PointVelocity(bodyB, armB);
        Vector3 point = (bodyA.Position + armA).ToNumerics();
        records.Add(new Record(idA, idB, a, b, velocityA, velocityB, point, contact.Normal.ToNumerics()));
    }

    private static Vector3 PointVelocity(RigidBody body, JVector arm)
    {
        if (body.MotionType == MotionType.Static)
        {
            return Vector3.Zero;
        }

        JVector angular = body.AngularVelocity;
        return (body.Velocity + JVector.Cross(in angular, in arm)).ToNumerics();
    }

    private readonly record struct Record(
        ulong IdA, ulong IdB, Collider A, Collider B, Vector3 VelocityA, Vector3 VelocityB, Vector3 Point, Vector3 Normal);
}
