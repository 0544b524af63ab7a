using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A trigger collider without a rigid body: its shape and pose, kept outside Jitter's tree. Such volumes (a clown's
/// hearing spheres, a level's event boxes) are large, often overlap each other and move with whatever carries them;
/// in the tree every character sweep and every contact query walked through them only to discard them.
/// </summary>
internal sealed class TriggerVolume(Collider owner, RigidBodyShape shape) : IColliderShape
{
    private JBoundingBox box;

    public Collider Owner { get; } = owner;

    public RigidBodyShape Shape { get; } = shape;

    public JVector Position { get; private set; }

    public JQuaternion Orientation { get; private set; } = JQuaternion.Identity;

    public ref readonly JBoundingBox Box => ref box;

    /// <summary>Index in its set, or -1.</summary>
    internal int Slot { get; set; } = -1;

    public void Place(in JVector position, in JQuaternion orientation)
    {
        Position = position;
        Orientation = orientation;
        Shape.CalculateBoundingBox(in orientation, in position, out box);
    }

    /// <summary>Where the ray first meets the volume, from outside; false when it misses or starts inside.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JQuaternion orientation = Orientation;
        JVector localOrigin = JVector.ConjugatedTransform(origin - Position, orientation);
        JVector localDirection = JVector.ConjugatedTransform(direction, orientation);
        if (!Shape.LocalRayCast(in localOrigin, in localDirection, out JVector localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(localNormal, orientation);
        return true;
    }

    /// <summary>
    /// Whether a shape at the given pose overlaps the volume. A sphere against a sphere or a capsule (a clown's senses
    /// against the capsules around him) is a distance check; anything else goes through Jitter's general test.
    /// </summary>
    public bool Overlaps(RigidBodyShape other, in JQuaternion otherOrientation, in JVector otherPosition)
    {
        if (Shape is SphereShape sphere)
        {
            switch (other)
            {
                case SphereShape ball:
                    float reach = sphere.Radius + ball.Radius;
                    return (otherPosition - Position).LengthSquared() <= reach * reach;
                case CapsuleShape capsule:
                    JVector axis = JVector.Transform(JVector.UnitY, otherOrientation) * (capsule.Length * 0.5f);
                    float touch = sphere.Radius + capsule.Radius;
                    return SquaredDistanceToSegment(Position, otherPosition - axis, otherPosition + axis) <= touch * touch;
            }
        }

        JQuaternion orientation = Orientation;
        JVector position = Position;
        return NarrowPhase.Overlap(other, Shape, in otherOrientation, in orientation, in otherPosition, in position);
    }

    private static float SquaredDistanceToSegment(JVector point, JVector a, JVector b)
    {
        JVector ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(JVector.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return (point - (a + (ab * t))).LengthSquared();
    }
}

/// <summary>
/// The trigger volumes of one physics world, searched by their boxes. A flat array: there are tens to a few hundred of
/// them and a query is one box compare each, far cheaper than keeping a tree of moving, overlapping boxes up to date.
/// </summary>
internal sealed class TriggerVolumeSet
{
    private TriggerVolume[] volumes = new TriggerVolume[16];

    public int Count { get; private set; }

    public TriggerVolume this[int index] => volumes[index];

    public void Add(TriggerVolume volume)
    {
        if (Count == volumes.Length)
        {
            Array.Resize(ref volumes, volumes.Length * 2);
        }

        volume.Slot = Count;
        volumes[Count++] = volume;
    }

    /// <summary>Swap-removes the volume; the last one takes its slot.</summary>
    public void Remove(TriggerVolume volume)
    {
        int index = volume.Slot;
        if (index < 0 || index >= Count || volumes[index] != volume)
        {
            return;
        }

        Count--;
        if (index != Count)
        {
            volumes[index] = volumes[Count];
            volumes[index].Slot = index;
        }

        volumes[Count] = null!;
        volume.Slot = -1;
    }

    /// <summary>Adds every volume whose box touches <paramref name="box"/> to <paramref name="hits"/>.</summary>
    public void Query(in JBoundingBox box, List<TriggerVolume> hits)
    {
        for (int i = 0; i < Count; i++)
        {
            TriggerVolume volume = volumes[i];
            if (!JBoundingBox.Disjoint(in volume.Box, in box))
            {
                hits.Add(volume);
            }
        }
    }
}
