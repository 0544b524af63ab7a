using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts the object under physics: every enabled collider on it and its children (down to a nested rigid body) becomes one
/// compound body. A dynamic body moves by gravity, forces and contacts and writes its pose to the transform after each
/// step; a kinematic body follows its transform and pushes dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} is not a positive number; keeping {mass}.");
                return;
            }

            mass = value;
            Simulation?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag: the fraction of speed lost per second is about drag × speed step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Simulation?.ApplySettings(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Simulation?.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Simulation?.ApplySettings(this);
        }
    }

    /// <summary>A kinematic body ignores forces and follows its transform.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Simulation?.ApplyMotionType(this);
            }
        }
    }

    /// <summary>Keeps the body upright: contacts and forces no longer turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Simulation?.ApplySettings(this);
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToNumerics() : velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': velocity {value} is not finite; ignored.");
                return;
            }

            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value.ToJitter();
                Simulation?.RequestStep();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': angular velocity {value} is not finite; ignored.");
                return;
            }

            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = value.ToJitter();
                Simulation?.RequestStep();
            }
        }
    }

    /// <summary>Position of the simulated body (the transform's between steps).</summary>
    public Vector3 Position => Body is not null ? Body.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => Body is not null ? Body.Orientation.ToNumerics() : Transform.Rotation;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal PhysicsWorld? Simulation { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>The colliders making up the compound body.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>Transform version after the last pose written (dynamic) or followed (kinematic).</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Kinematic body was sent towards a new pose this step.</summary>
    internal bool KinematicMoving { get; set; }

    internal Vector3 KinematicTarget { get; set; }

    internal Quaternion KinematicTargetRotation { get; set; }

    /// <summary>Velocity to start with once the body exists (set before enabling, or kept across a disable).</summary>
    internal Vector3 StoredVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    public void WakeUp()
    {
        Body?.SetActivationState(true);
        Simulation?.RequestStep();
    }

    public void Sleep()
    {
        Body?.SetActivationState(false);
        Simulation?.RequestStep();
    }

    /// <summary>Moves the body to a position: a kinematic body travels there during the next step, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force))
        {
            return;
        }

        RigidBody body = Body!;
        Simulation!.RequestStep();
        if (mode == ForceMode.VelocityChange)
        {
            body.Velocity += force.ToJitter();
            body.SetActivationState(true);
            return;
        }

        JVector impulse = ToImpulse(force, mode);
        body.ApplyImpulse(impulse);
    }

    /// <summary>A force at a world point: off-centre pushes also turn the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !JitterMath.IsFinite(position))
        {
            return;
        }

        Simulation!.RequestStep();
        JVector impulse = ToImpulse(force, mode);
        JVector point = position.ToJitter();
        Body!.ApplyImpulse(impulse, point);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from it, at the body's point nearest the blast,
    /// falling off linearly to nothing at <paramref name="explosionRadius"/> (0 means no fall-off); beyond the radius nothing happens.
    /// <paramref name="upwardsModifier"/> moves the blast centre down for the direction only, which lifts what it hits.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !float.IsFinite(explosionForce) || !JitterMath.IsFinite(explosionPosition)
            || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            return;
        }

        Vector3 nearest = NearestPointTo(explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        Vector3 centre = explosionPosition - (MathUtil.Up * upwardsModifier);
        Vector3 away = nearest - centre;
        if (away.LengthSquared() < 1e-10f)
        {
            away = Position - centre;
        }

        away = away.LengthSquared() < 1e-10f ? MathUtil.Up : Vector3.Normalize(away);
        AddForceAtPosition(away * (explosionForce * falloff), nearest, mode);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World.Current).AddRigidbody(this);

    protected internal override void OnDisable() => Simulation?.RemoveRigidbody(this);

    /// <summary>
    /// Jitter would apply an accumulated force only in the step after next; a force is the impulse it gives over one
    /// fixed step, applied now, so a push made in FixedUpdate acts in that very step.
    /// </summary>
    private JVector ToImpulse(Vector3 force, ForceMode mode)
    {
        float step = Simulation?.FixedStep ?? 0f;
        return mode switch
        {
            ForceMode.Force => (force * step).ToJitter(),
            ForceMode.Acceleration => (force * (mass * step)).ToJitter(),
            ForceMode.VelocityChange => (force * mass).ToJitter(),
            _ => force.ToJitter(),
        };
    }

    private bool CanPush(Vector3 force)
    {
        if (Body is null || isKinematic)
        {
            return false;
        }

        if (!JitterMath.IsFinite(force))
        {
            Log.Warning($"Rigidbody on '{Name}': force {force} is not finite; ignored.");
            return false;
        }

        return true;
    }

    private Vector3 NearestPointTo(Vector3 point)
    {
        JVector p = point.ToJitter();
        var probe = new SupportPrimitives.Point();
        JQuaternion identity = JQuaternion.Identity;
        float best = float.PositiveInfinity;
        Vector3 nearest = Position;
        foreach (Collider collider in Colliders)
        {
            RigidBodyShape? shape = collider.Shape;
            if (shape is null)
            {
                continue;
            }

            if (!shape.Distance(in probe, in identity, in p, out _, out JVector onShape, out _, out float distance))
            {
                // The point is inside this collider.
                return point;
            }

            if (distance < best)
            {
                best = distance;
                nearest = onShape.ToNumerics();
            }
        }

        return nearest;
    }
}
