using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>The world point where the ray met the surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, facing back along the ray.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray origin to the hit.</summary>
    public float Distance { get; internal set; }

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Transform Transform => Collider.Transform;

    public readonly string Tag => Collider.GameObject.Tag;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
