using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Engine.Navigation;

/// <summary>
/// Picks the colliders that shape the walkable space: enabled, solid (not triggers), static (no rigid body above them,
/// unless marked <see cref="NavigationObstacle"/>; not a character capsule), not on a non-blocking layer and not marked
/// <see cref="NavigationPassable"/>.
/// Sizes come from the same shape the physics builds, so the grid and the physics agree.
/// </summary>
internal static class NavShapeCollector
{
    public static void Collect(World world, int nonBlockingMask, List<NavShape> into)
    {
        into.Clear();
        foreach (Collider collider in world.FindObjectsOfType<Collider>(false))
        {
            if (!Counts(collider, nonBlockingMask))
            {
                continue;
            }

            if (TryCreate(collider, out NavShape shape))
            {
                into.Add(shape);
            }
        }
    }

    internal static bool Counts(Collider collider, int nonBlockingMask)
        => collider.IsActiveAndEnabled
           && !collider.IsTrigger
           && collider is not CharacterController
           && (nonBlockingMask & (1 << collider.GameObject.Layer)) == 0
           && (collider.FindRigidbody() is null || NavigationObstacle.Covers(collider.GameObject))
           && !NavigationPassable.Covers(collider.GameObject);

    internal static bool TryCreate(Collider collider, out NavShape shape)
    {
        shape = default;
        Transform transform = collider.Transform;
        Vector3 center = transform.TransformPoint(collider.LocalCenter);
        // The shape's own rotation applies first, then the object's. A zero quaternion normalizes
        // to NaN, which the next check catches.
        Quaternion rotation = Quaternion.Normalize(transform.Rotation * collider.LocalShapeRotation);
        if (!IsFinite(center) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            Log.Warning($"Navigation: collider on '{collider.Name}' has a position or rotation that is not finite; left out.");
            return false;
        }

        switch (collider.CreateShape(transform.LossyScale))
        {
            case BoxShape box:
                // NavShape.Box gets half extents: a 2 x 1 x 4 box passes 1, 0.5, 2.
                shape = NavShape.Box(center, rotation, box.Size.ToNumerics() * 0.5f);
                return true;
            case SphereShape sphere:
                shape = NavShape.Sphere(center, sphere.Radius);
                return true;
            case CapsuleShape capsule:
                // Half the core segment, along the shape's turned Y axis. Upright with centre
                // height 1 and Length 1, the ends lie at 0.5 and 1.5.
                Vector3 axis = Vector3.Transform(Vector3.UnitY, rotation) * (capsule.Length * 0.5f);
                shape = NavShape.Capsule(center - axis, center + axis, capsule.Radius);
                return true;
            default:
                Log.Warning($"Navigation: {collider.GetType().Name} on '{collider.Name}' has a shape the grid does not know; left out.");
                return false;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
