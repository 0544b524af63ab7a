using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What <see cref="Component.OnCollisionEnter"/> is told about a new contact: the other collider and how hard they met.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity, Vector3 contactPoint, Vector3 contactNormal)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
        ContactNormal = contactNormal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.GameObject.Tag;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body's contact point relative to this one's, just before they met.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Length of <see cref="RelativeVelocity"/>: how hard the two met.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>A world point of the contact.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 ContactNormal { get; }
}
