using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule around <see cref="Center"/>: <see cref="Height"/> includes both caps and lies along the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    /// <summary>End to end, caps included; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set => SetShapeSetting(ref height, value);
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y (upright), 2 Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            int axis = value;
            if (axis is < 0 or > 2)
            {
                Log.Warning($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2; using 1 (Y).");
                axis = 1;
            }

            if (direction != axis)
            {
                direction = axis;
                OnShapeSettingsChanged();
            }
        }
    }

    internal override Vector3 LocalCenter => center;

    // Jitter's capsule stands along Y; turn it onto X or Z.
    internal override Quaternion LocalShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        Vector3 s = JitterMath.Abs(worldScale);
        (float along, float across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };

        float r = SafeExtent(radius * across, "radius");
        float length = MathF.Max(0f, (height * along) - (2f * r));
        if (!float.IsFinite(length))
        {
            length = 0f;
        }

        return new ColliderCapsuleShape(this, r, length);
    }
}
