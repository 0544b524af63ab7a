using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Keeping Jitter bodies and engine transforms in step with each other.</summary>
public sealed partial class PhysicsWorld
{
    // A kinematic body asked to jump further than this in one step is placed there instead of driven there,
    // so a teleport does not hit everything in between at an absurd speed.
    private const float KinematicTeleportDistance = 1f;
    private const float KinematicTeleportAngle = 1f;

    /// <summary>
    /// Brings transforms moved since the last step into the simulation now (a step does it anyway). Useful right after
    /// placing objects and before a query in the same frame.
    /// </summary>
    public void SyncTransforms() => SyncTransforms(owner.Clock.FixedDeltaTime);

    private void SyncTransforms(float dt)
    {
        // Static geometry costs one version compare per collider: nothing is recomputed unless its transform changed.
        for (int i = 0; i < statics.Count; i++)
        {
            Collider collider = statics[i];
            if (collider.Transform.Version != collider.PlacedVersion && PlaceStatic(collider))
            {
                // Rebuilt for a new scale: it went to the end of the list and the next one moved into this slot.
                i--;
            }
        }

        for (int i = 0; i < characters.Count; i++)
        {
            CharacterController character = characters[i];
            if (character.Transform.Version != character.PlacedVersion)
            {
                // Placed by a script (normally while disabled, but not necessarily): the capsule goes with it.
                character.GetCapsule(out Vector3 center, out _, out _);
                character.Body!.Position = center.ToJitter();
                character.PlacedVersion = character.Transform.Version;
                character.NeedsRecovery = true;
            }
        }

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rigidbody = rigidbodies[i];
            if (rigidbody.IsKinematic)
            {
                DriveKinematic(rigidbody, dt);
            }
            else if (rigidbody.Transform.Version != rigidbody.SyncedVersion)
            {
                // Someone moved a dynamic body's transform: it is placed there, keeping its velocity.
                RigidBody body = rigidbody.Body!;
                body.Position = rigidbody.Transform.Position.ToJitter();
                body.Orientation = rigidbody.Transform.Rotation.ToJitter();
                rigidbody.SyncedVersion = rigidbody.Transform.Version;
            }
        }
    }

    /// <summary>Moves a static body to its transform; true when the shape had to be rebuilt instead.</summary>
    private bool PlaceStatic(Collider collider)
    {
        Transform transform = collider.Transform;
        collider.PlacedVersion = transform.Version;
        Vector3 scale = transform.LossyScale;
        if (scale != collider.BuiltScale)
        {
            RebuildCollider(collider);
            return true;
        }

        RigidBody body = collider.Body!;
        body.Position = transform.TransformPoint(collider.LocalCenter).ToJitter();
        body.Orientation = (transform.Rotation * collider.LocalShapeRotation).ToJitter();
        return false;
    }

    /// <summary>A kinematic body is driven by velocity towards its transform, so what it meets is pushed properly.</summary>
    private static void DriveKinematic(Rigidbody rigidbody, float dt)
    {
        RigidBody body = rigidbody.Body!;
        Transform transform = rigidbody.Transform;
        if (transform.Version == rigidbody.SyncedVersion)
        {
            if (rigidbody.KinematicMoving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rigidbody.KinematicMoving = false;
            }

            return;
        }

        rigidbody.SyncedVersion = transform.Version;
        Vector3 target = transform.Position;
        Quaternion targetRotation = transform.Rotation;
        Vector3 from = body.Position.ToNumerics();
        Quaternion fromRotation = body.Orientation.ToNumerics();
        Quaternion delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(fromRotation));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        if (dt <= 0f || Vector3.Distance(from, target) > KinematicTeleportDistance || angle > KinematicTeleportAngle)
        {
            body.Position = target.ToJitter();
            body.Orientation = targetRotation.ToJitter();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rigidbody.KinematicMoving = false;
            return;
        }

        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        Vector3 angular = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        body.Velocity = ((target - from) / dt).ToJitter();
        body.AngularVelocity = angular.ToJitter();
        rigidbody.KinematicTarget = target;
        rigidbody.KinematicTargetRotation = targetRotation;
        rigidbody.KinematicMoving = true;
    }

    /// <summary>Dynamic bodies that moved write their pose to the transform; kinematic ones land exactly on theirs.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rigidbody = rigidbodies[i];
            RigidBody body = rigidbody.Body!;
            if (rigidbody.IsKinematic)
            {
                if (rigidbody.KinematicMoving
                    && Vector3.DistanceSquared(body.Position.ToNumerics(), rigidbody.KinematicTarget) > 1e-8f)
                {
                    body.Position = rigidbody.KinematicTarget.ToJitter();
                    body.Orientation = rigidbody.KinematicTargetRotation.ToJitter();
                }

                continue;
            }

            if (!body.IsActive)
            {
                continue;
            }

            rigidbody.Transform.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            rigidbody.SyncedVersion = rigidbody.Transform.Version;
        }
    }
}
