using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set => SetShapeSetting(ref center, value);
    }

    public float Radius
    {
        get => radius;
        set => SetShapeSetting(ref radius, value);
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        Vector3 s = JitterMath.Abs(worldScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new ColliderSphereShape(this, SafeExtent(radius * scale, "radius"));
    }
}
