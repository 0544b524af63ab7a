using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// A body that moves now and then and blocks the agents' floor where it rests (a bookcase that slides aside, a gate a
/// puzzle opens). Colliders under a rigid body are otherwise left out of the bake; these count, and once the body has
/// come to rest somewhere new the floor is baked again at the next query, so agents know the way it opened or closed.
/// </summary>
public sealed class NavigationObstacle : Component
{
    /// <summary>Seconds the body must keep still before the floor is baked again.</summary>
    public float RestSeconds { get; set; } = 0.25f;

    private Vector3 bakedPosition;
    private Quaternion bakedRotation;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private float stillFor;

    /// <summary>Whether this marker makes <paramref name="colliderObject"/> count for the bake (the marker is on it or on a parent).</summary>
    internal static bool Covers(GameObject colliderObject)
    {
        for (Transform? t = colliderObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<NavigationObstacle>() is { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void Awake()
    {
        bakedPosition = lastPosition = Transform.Position;
        bakedRotation = lastRotation = Transform.Rotation;
    }

    protected internal override void LateUpdate()
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (position != lastPosition || rotation != lastRotation)
        {
            lastPosition = position;
            lastRotation = rotation;
            stillFor = 0f;
            return;
        }

        stillFor += Time.DeltaTime;
        if (stillFor >= RestSeconds && (Vector3.DistanceSquared(position, bakedPosition) > 1e-6f || MathF.Abs(Quaternion.Dot(rotation, bakedRotation)) < 0.99999f))
        {
            bakedPosition = position;
            bakedRotation = rotation;
            NavigationWorld.Of(World.Current).MarkStale();
        }
    }
}
