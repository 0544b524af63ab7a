using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> (both in local space, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => SetShapeSetting(ref center, value);
    }

    /// <summary>Full extents along the local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeSetting(ref size, value);
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        Vector3 s = JitterMath.Abs(size * worldScale);
        return new ColliderBoxShape(this, new JVector(SafeExtent(s.X, "width"), SafeExtent(s.Y, "height"), SafeExtent(s.Z, "depth")));
    }
}
