using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume. Without a <see cref="Rigidbody"/> above it the collider is static level geometry that
/// still follows its transform when moved; under a rigid body it is one part of that body's compound shape.
/// Disabling the component (or deactivating its object) takes it out of the simulation.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger lets everything pass and reports overlaps instead (OnTriggerEnter, Stay, Exit).</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            if (value && !CanBeTrigger)
            {
                Log.Warning($"{GetType().Name} on '{Name}' cannot be a trigger; the flag is ignored.");
                return;
            }

            isTrigger = value;
            OnShapeSettingsChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry and character capsules.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The physics world this collider is part of while enabled.</summary>
    internal PhysicsWorld? Simulation { get; set; }

    /// <summary>The shape in the Jitter tree; set while the collider is simulated.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The Jitter body carrying the shape (its own for static colliders, the rigid body's otherwise; none for a trigger volume).</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>A trigger without a rigid body is simulated as a volume outside Jitter's tree; its shape is <see cref="Shape"/>.</summary>
    internal TriggerVolume? Volume { get; set; }

    internal bool InSimulation => Shape is not null;

    /// <summary>Simulated and not marked for destruction at this frame's end: what queries, triggers and sweeps see.</summary>
    internal bool IsLive => Shape is not null && !IsDestroyed;

    /// <summary>Moving colliders (rigid bodies and character capsules) are the ones trigger overlaps are looked for with.</summary>
    internal bool IsMover => AttachedRigidbody is not null || this is CharacterController;

    /// <summary>Transform version the body was last placed from (character capsules).</summary>
    internal int PlacedVersion { get; set; }

    /// <summary>Index in the static collider list, or -1.</summary>
    internal int StaticSlot { get; set; } = -1;

    /// <summary>World scale the shape was last built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>Centre of the shape in the collider's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Rotation of the shape inside the collider's local frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    internal virtual bool CanBeTrigger => true;

    /// <summary>Builds the Jitter shape, centred on its own origin, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 worldScale);

    /// <summary>The nearest rigid body up the hierarchy (this object first) that is live, or null.</summary>
    internal Rigidbody? FindRigidbody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            Rigidbody? body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null)
            {
                return body.IsActiveAndEnabled ? body : null;
            }
        }

        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World.Current).AddCollider(this);

    protected internal override void OnDisable() => Simulation?.RemoveCollider(this);

    /// <summary>Size, centre or trigger flag changed: the simulated shape is rebuilt (trigger overlaps are kept).</summary>
    protected void OnShapeSettingsChanged() => Simulation?.RebuildCollider(this);

    /// <summary>Sets a shape setting and rebuilds the shape when the value really changed.</summary>
    protected void SetShapeSetting<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            OnShapeSettingsChanged();
        }
    }

    /// <summary>A size that Jitter accepts: bad values fall back to a small positive size with a warning.</summary>
    internal float SafeExtent(float value, string what)
    {
        if (float.IsFinite(value) && value >= MinimumExtent)
        {
            return value;
        }

        Log.Warning($"{GetType().Name} on '{Name}' has {what} {value}; using {MinimumExtent}.");
        return MinimumExtent;
    }

    internal const float MinimumExtent = 0.001f;
}
