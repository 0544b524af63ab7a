using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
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

    private readonly List<IDynamicTreeProxy> wakeCandidates = new();

    /// <summary>
    /// Brings transforms moved since the last step into the simulation now (a step does it anyway). Useful right after
    /// placing objects and before a query in the same frame.
    /// </summary>
    public void SyncTransforms() => SyncTransforms(owner.Clock.FixedDeltaTime);

    private void SyncTransforms(float dt)
    {
        // Static geometry costs one version compare per collider: nothing is recomputed unless its transform changed.
        statics.ForEachMoved(placeStatic);

        for (int i = 0; i < characters.Count; i++)
        {
            CharacterController character = characters[i];
            if (character.Transform.Version != character.PlacedVersion && character.Transform.LossyScale != character.BuiltScale)
            {
                // Rebuilt at the end of the list; the one moved into this slot is looked at next.
                RebuildCollider(character);
                i--;
            }
            else if (character.Transform.Version != character.PlacedVersion)
            {
                // Placed by a script (normally while disabled, but not necessarily): the capsule goes with it.
                character.GetCapsule(out Vector3 center, out _, out _);
                character.Body!.Position = center.ToJitter();
                character.PlacedVersion = character.Transform.Version;
                character.NeedsRecovery = true;
                Mover.SettleBody(character);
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
                RequestStep();
            }
        }
    }

    /// <summary>Moves a static body to its transform (rebuilding the shape for a new scale) and wakes what it now touches.</summary>
    private void PlaceStatic(Collider collider)
    {
        Transform transform = collider.Transform;
        if (transform.LossyScale != collider.BuiltScale)
        {
            RebuildCollider(collider);
        }
        else if (collider.Volume is { } volume)
        {
            // A volume touches nothing: nothing to wake, no step needed. Its overlaps are looked for after every step.
            JVector position = transform.TransformPoint(collider.LocalCenter).ToJitter();
            JQuaternion orientation = (transform.Rotation * collider.LocalShapeRotation).ToJitter();
            if (position != volume.Position || orientation != volume.Orientation)
            {
                volume.Place(position, orientation);
            }

            return;
        }
        else
        {
            RigidBody body = collider.Body!;
            JVector position = transform.TransformPoint(collider.LocalCenter).ToJitter();
            JQuaternion orientation = (transform.Rotation * collider.LocalShapeRotation).ToJitter();
            if (position != body.Position || orientation != body.Orientation)
            {
                // Each of Jitter's pose setters re-places the body in the tree; the orientation goes in first
                // unannounced, so the position's setter places the body once for both.
                body.Data.Orientation = orientation;
                body.Position = position;
            }
        }

        if (collider.Volume is null)
        {
            WakeBodiesTouching(collider);
        }
    }

    /// <summary>Jitter ignores a pair when both sides are inactive, so a door swinging into a sleeping crate must wake it.</summary>
    private void WakeBodiesTouching(Collider collider)
    {
        RequestStep();
        if (rigidbodies.Count == 0 || collider.Shape is null)
        {
            return;
        }

        JBoundingBox box = collider.Shape.WorldBoundingBox;
        wakeCandidates.Clear();
        var sink = new ProxySink(wakeCandidates);
        jitter!.DynamicTree.Query(ref sink, in box);
        foreach (IDynamicTreeProxy proxy in wakeCandidates)
        {
            if (proxy is IColliderShape { Owner.AttachedRigidbody.Body: { IsActive: false } sleeper })
            {
                sleeper.SetActivationState(true);
            }
        }

        wakeCandidates.Clear();
    }

    /// <summary>A kinematic body is driven by velocity towards its transform, so what it meets is pushed properly.</summary>
    private void DriveKinematic(Rigidbody rigidbody, float dt)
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
                RequestStep();
            }

            return;
        }

        rigidbody.SyncedVersion = transform.Version;
        RequestStep();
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
                    RequestStep();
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
