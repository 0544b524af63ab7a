/*
 * Puts colliders and rigid bodies into the Jitter world and takes them out again. A collider ends
 * up as a static body of its own, a trigger volume without a body, a shape on a rigid body, or a
 * character's capsule body. An attach method builds the shape and Register then makes it known to
 * the world; Detach undoes both, and rebuilding is a Detach followed by a new attach. Shapes are
 * added and removed without touching mass, so code that changes a rigid body's shapes calls
 * ApplyMass once it is done. Most changes also call RequestStep.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Putting colliders and rigid bodies into the Jitter world and taking them out.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (collider.InSimulation)
        {
            return;
        }

        // Characters are checked first, so they get a body of their own even below a rigid body.
        if (collider is CharacterController character)
        {
            AttachCharacter(character);
        }
        else
        {
            Rigidbody? body = collider.FindRigidbody();
            if (body is not null)
            {
                if (body.Simulation != this)
                {
                    // The rigid body wakes later in this scene load and collects this collider then.
                    return;
                }

                AttachToRigidbody(collider, body);
                // The shape was added with the mass preserved, so the body's inertia does not
                // include it until this call.
                ApplyMass(body);
            }
            else
            {
                AttachStatic(collider);
            }
        }

        // Comes after attaching because Register looks up the new shape's id.
        Register(collider);
    }

    /// <summary>The collider leaves the simulation; trigger overlaps it had end.</summary>
    internal void RemoveCollider(Collider collider)
    {
        if (!collider.InSimulation)
        {
            return;
        }

        // Read before Detach, which clears the collider's link to its rigid body.
        Rigidbody? body = collider.AttachedRigidbody;
        Detach(collider);
        if (body?.Body is not null)
        {
            ApplyMass(body);
        }

        // Detach leaves overlaps alone so that a rebuild can keep them; a real removal has to end
        // them here.
        Triggers.Forget(collider);
        ReleaseIfEmpty();
    }

    /// <summary>New size, centre or trigger flag: the shape is built again in place.</summary>
    internal void RebuildCollider(Collider collider)
    {
        if (!collider.InSimulation)
        {
            return;
        }

        Rigidbody? body = collider.AttachedRigidbody;
        // Overlaps are not forgotten, so a collider that only changes size does not leave and
        // re-enter the triggers it is in.
        Detach(collider);
        if (collider is CharacterController character)
        {
            AttachCharacter(character);
        }
        else if (body?.Body is not null)
        {
            AttachToRigidbody(collider, body);
            ApplyMass(body);
        }
        else
        {
            // AttachStatic reads the trigger flag again, so a changed flag turns a static body
            // into a volume or the other way round.
            AttachStatic(collider);
        }

        Register(collider);
    }

    /// <summary>
    /// Creates the Jitter body, then moves in the colliders that belong to it. Does nothing if the
    /// body already exists.
    /// </summary>
    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        RequestStep();
        RigidBody body = EnsureJitter().CreateRigidBody();
        body.Tag = rigidbody;
        body.Position = rigidbody.Transform.Position.ToJitter();
        body.Orientation = rigidbody.Transform.Rotation.ToJitter();
        body.BeginCollide += Contacts.Handler;
        // Both links must be set before the calls below: the Apply methods return early without a
        // body, and AddCollider refuses a rigid body whose Simulation is not this world.
        rigidbody.Body = body;
        rigidbody.Simulation = this;
        // The pose was just copied, so recording the version stops ApplyMotionType and the next
        // sync from placing the body again.
        rigidbody.SyncedVersion = rigidbody.Transform.Version;
        rigidbodies.Add(rigidbody);
        ApplyMotionType(rigidbody);
        ApplySettings(rigidbody);

        // Colliders already simulated as static geometry (a rigid body added at run time) move over to the new body.
        rigidbody.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (Collider collider in scratchColliders)
        {
            // Characters keep their own body, and colliders under a nested rigid body belong to
            // that one, not to this.
            if (collider is CharacterController || !collider.IsActiveAndEnabled || collider.FindRigidbody() != rigidbody)
            {
                continue;
            }

            if (collider.InSimulation)
            {
                Detach(collider);
            }

            AttachToRigidbody(collider, rigidbody);
            Register(collider);
        }

        scratchColliders.Clear();
        // Called once after the loop, when all the shapes are on the body, instead of once per
        // collider.
        ApplyMass(rigidbody);
        // Picks up the velocity RemoveRigidbody saved; a kinematic body gets its velocity from its
        // transform's movement instead.
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity.ToJitter();
            body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
        }
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        RigidBody? body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        // Saved so that a dynamic body added again later carries on at the same speed.
        if (!rigidbody.IsKinematic)
        {
            rigidbody.StoredVelocity = body.Velocity.ToNumerics();
            rigidbody.StoredAngularVelocity = body.AngularVelocity.ToNumerics();
        }

        RequestStep();
        scratchColliders.Clear();
        // Works on a copy because Detach removes each collider from the rigid body's own list,
        // which would break a loop over it.
        scratchColliders.AddRange(rigidbody.Colliders);
        foreach (Collider collider in scratchColliders)
        {
            Detach(collider);
        }

        body.BeginCollide -= Contacts.Handler;
        jitter!.Remove(body);
        // Cleared before the colliders are added again: if one still finds this rigid body,
        // AddCollider sees a foreign Simulation and leaves the collider out rather than attaching
        // it to a removed body.
        rigidbody.Body = null;
        rigidbody.Simulation = null;
        rigidbodies.Remove(rigidbody);

        // Colliders that stay enabled become static geometry (or join a rigid body further up); the others are gone.
        foreach (Collider collider in scratchColliders)
        {
            if (collider.IsActiveAndEnabled)
            {
                AddCollider(collider);
            }

            // Covers disabled colliders and those AddCollider declined. Colliders that went
            // straight back in keep their overlaps.
            if (!collider.InSimulation)
            {
                Triggers.Forget(collider);
            }
        }

        scratchColliders.Clear();
        ReleaseIfEmpty();
    }

    /// <summary>
    /// Has Jitter work out the inertia from the attached shapes, scaled to the rigid body's mass.
    /// </summary>
    internal void ApplyMass(Rigidbody rigidbody)
    {
        RigidBody? body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        RequestStep();
        try
        {
            body.SetMassInertia(rigidbody.Mass);
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Rigidbody on '{rigidbody.Name}': mass properties could not be computed ({error.Message}); using a solid unit ball.");
            // A solid ball has a moment of 2/5 of its mass times its radius squared; 0.25 is the
            // square of radius 0.5. A mass of 10 gives 0.4 * 10 * 0.25 = 1 about each axis.
            float moment = 0.4f * rigidbody.Mass * 0.25f;
            var inertia = JSymmetricMatrix.CreateScale(moment, moment, moment);
            body.SetMassInertia(in inertia, rigidbody.Mass);
        }
    }

    internal void ApplySettings(Rigidbody rigidbody)
    {
        RigidBody? body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        RequestStep();
        body.AffectedByGravity = rigidbody.UseGravity;
        // The pair is linear damping first, then angular.
        body.Damping = (DampingPerStep(rigidbody.Drag), DampingPerStep(rigidbody.AngularDrag));
        body.AllowedMotion = rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>
    /// Switches the body between kinematic and dynamic, first bringing its pose up to date if the
    /// transform has moved.
    /// </summary>
    internal void ApplyMotionType(Rigidbody rigidbody)
    {
        RigidBody? body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        RequestStep();
        if (rigidbody.SyncedVersion != rigidbody.Transform.Version)
        {
            // The transform was moved since the last step (a held item placed, say): the body starts from there.
            body.Position = rigidbody.Transform.Position.ToJitter();
            body.Orientation = rigidbody.Transform.Rotation.ToJitter();
        }

        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body would keep drifting at whatever velocity it had as a dynamic one.
        if (rigidbody.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        // Drops any unfinished kinematic move, so WriteBack does not pull the body to an old
        // target.
        rigidbody.KinematicMoving = false;
        rigidbody.SyncedVersion = rigidbody.Transform.Version;
    }

    /// <summary>Jitter damps by a fraction per step; drag is per second.</summary>
    private float DampingPerStep(float drag)
    {
        float dt = owner.Clock.FixedDeltaTime;
        // Dividing by 1 + drag * dt keeps the fraction below 1 however large the drag. Drag 5 at a
        // step of 0.02 gives 0.1 / 1.1, about 0.091; zero drag gives 0, and the clamp catches
        // small negative drag.
        return Math.Clamp(drag * dt / (1f + (drag * dt)), 0f, 1f);
    }

    /// <summary>
    /// For colliders without a rigid body: solid ones get their own static body, triggers become
    /// volumes.
    /// </summary>
    private void AttachStatic(Collider collider)
    {
        Transform transform = collider.Transform;
        Vector3 scale = transform.LossyScale;
        if (collider.IsTrigger)
        {
            AttachVolume(collider, transform, scale);
            return;
        }

        RigidBody body = EnsureJitter().CreateRigidBody();
        body.Tag = collider;
        RigidBodyShape shape = collider.CreateShape(scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // The body sits at the collider's centre, not at the transform's origin, so the shape
        // needs no offset.
        body.Position = transform.TransformPoint(collider.LocalCenter).ToJitter();
        body.Orientation = (transform.Rotation * collider.LocalShapeRotation).ToJitter();

        // Made static last: a body made static before its shape and pose are set stays in Jitter's active set.
        body.MotionType = MotionType.Static;
        collider.Shape = shape;
        collider.Body = body;
        // SyncTransforms compares these with the transform later: a new scale means a rebuild, a
        // new version only a new placement.
        collider.BuiltScale = scale;
        collider.PlacedVersion = transform.Version;
        statics.Add(collider);
    }

    /// <summary>
    /// The shape is never added to a body, so the solver and the tree do not see it and
    /// collider.Body stays null.
    /// </summary>
    private void AttachVolume(Collider collider, Transform transform, Vector3 scale)
    {
        // The Jitter world still exists while any collider is simulated, volumes included.
        EnsureJitter();
        RigidBodyShape shape = collider.CreateShape(scale);
        var volume = new TriggerVolume(collider, shape);
        volume.Place(transform.TransformPoint(collider.LocalCenter).ToJitter(), (transform.Rotation * collider.LocalShapeRotation).ToJitter());
        volumes.Add(volume);
        collider.Volume = volume;
        collider.Shape = shape;
        collider.BuiltScale = scale;
        collider.PlacedVersion = transform.Version;
        // Volumes are listed with the static colliders too, so PlaceStatic moves them when their
        // transform changes.
        statics.Add(collider);
    }

    /// <summary>
    /// The rigid body must already have its Jitter body. Nothing goes into the statics list,
    /// because the shape moves along with the body.
    /// </summary>
    private static void AttachToRigidbody(Collider collider, Rigidbody rigidbody)
    {
        RigidBody body = rigidbody.Body!;
        Transform frame = rigidbody.Transform;
        Transform own = collider.Transform;
        Vector3 scale = own.LossyScale;
        RigidBodyShape shape = collider.CreateShape(scale);

        // Place the collider's shape in the body's frame: Jitter bodies carry no scale, so offsets are in world units.
        Quaternion inverse = Quaternion.Inverse(frame.Rotation);
        // World offset turned into the body's frame. With an unrotated body at (10,0,0) and the
        // collider's centre at (10,2,0), the offset is (0,2,0).
        Vector3 offset = Vector3.Transform(own.TransformPoint(collider.LocalCenter) - frame.Position, inverse);
        // Reads from right to left: the shape's own rotation, then the collider's world rotation,
        // then the body's rotation undone. Normalising removes the rounding error of the products.
        Quaternion turn = Quaternion.Normalize(inverse * own.Rotation * collider.LocalShapeRotation);
        // A shape centred on the body and aligned with it is used directly; the wrapper is added
        // only when there is an offset above a millionth of a unit or a turn.
        if (offset.LengthSquared() > 1e-12f || !JitterMath.IsIdentity(turn))
        {
            shape = new ColliderOffsetShape(collider, shape, offset.ToJitter(), turn.ToJitterMatrix());
        }

        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // This must be the shape the body actually holds, wrapper included, because Detach removes
        // it and its id by this reference.
        collider.Shape = shape;
        collider.Body = body;
        collider.AttachedRigidbody = rigidbody;
        collider.BuiltScale = scale;
        rigidbody.Colliders.Add(collider);
    }

    private void AttachCharacter(CharacterController character)
    {
        character.GetCapsule(out Vector3 center, out _, out _);
        // Static to Jitter: the capsule is placed by its own sweeps, never driven by velocity, so moving it need not wake
        // the solver; dynamic bodies still land on it and collide with it.
        RigidBody body = EnsureJitter().CreateRigidBody();
        body.Tag = character;
        RigidBodyShape shape = character.CreateShape(character.Transform.LossyScale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Only the position is set, so the capsule does not turn with the character's transform.
        body.Position = center.ToJitter();
        body.MotionType = MotionType.Static;
        // Unlike plain static colliders, a character's body reports its contacts; Detach
        // unsubscribes it again.
        body.BeginCollide += Contacts.Handler;
        character.Shape = shape;
        character.Body = body;
        character.BuiltScale = character.Transform.LossyScale;
        character.PlacedVersion = character.Transform.Version;
        // Marked just as when a script moves the character, since the new capsule may start inside
        // other geometry.
        character.NeedsRecovery = true;
        characters.Add(character);
    }

    /// <summary>Takes the collider's shape out of its body without ending its trigger overlaps.</summary>
    private void Detach(Collider collider)
    {
        // The collider must be in the simulation, as its shape is used without a check. If it was
        // on a rigid body, the caller has to refresh the mass.
        RequestStep();
        RigidBodyShape shape = collider.Shape!;
        RigidBody? body = collider.Body;
        Rigidbody? owner = collider.AttachedRigidbody;
        colliderByShape.Remove(shape.ShapeId);
        // Removed from both sets whatever the flags say now, because the trigger flag may have
        // changed since it was registered.
        Triggers.Triggers.Remove(collider);
        Triggers.Movers.Remove(collider);
        // On a rigid body only the shape goes, as the body is shared with other colliders. A
        // volume has no body to remove, and any other collider owns its body, which goes as a
        // whole.
        if (owner is not null)
        {
            body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
        }
        else if (collider.Volume is { } volume)
        {
            volumes.Remove(volume);
            statics.Remove(collider);
            collider.Volume = null;
        }
        else
        {
            if (collider is CharacterController character)
            {
                body!.BeginCollide -= Contacts.Handler;
                characters.Remove(character);
            }
            else
            {
                statics.Remove(collider);
            }

            jitter!.Remove(body!);
        }

        collider.Shape = null;
        collider.Body = null;
        collider.AttachedRigidbody = null;
        collider.Simulation = null;
    }

    /// <summary>
    /// Second half of adding a collider. A rebuilt shape has a new id, so the lookup must be filled
    /// again after every attach.
    /// </summary>
    private void Register(Collider collider)
    {
        RequestStep();
        collider.Simulation = this;
        colliderByShape[collider.Shape!.ShapeId] = collider;
        if (collider.IsTrigger)
        {
            Triggers.Triggers.Add(collider);
        }

        if (collider.IsMover)
        {
            Triggers.Movers.Add(collider);
        }
    }
}
