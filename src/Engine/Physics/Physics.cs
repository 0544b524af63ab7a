using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current world's physics. Layer masks select colliders by their object's layer;
/// triggers are left out unless asked for; a collider that contains the start of a query is not reported.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    private static readonly RaycastHit[] NoHits = [];
    private static readonly Collider[] NoColliders = [];
    private static readonly RaycastHit[] HitBuffer = new RaycastHit[256];
    private static readonly Collider[] ColliderBuffer = new Collider[256];

    public static Vector3 Gravity
    {
        get => Find()?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set => Current.Gravity = value;
    }

    /// <summary>Whether queries report triggers when not told either way (false unless the game turns it on).</summary>
    public static bool QueriesHitTriggers
    {
        get => Find()?.QueriesHitTriggers ?? false;
        set => Current.QueriesHitTriggers = value;
    }

    private static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld? physics = Find();
        if (physics is null)
        {
            hit = default;
            return false;
        }

        return physics.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Whether anything lies between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 along = end - start;
        float length = along.Length();
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }

        return Raycast(start, along / length, out hit, length, layerMask, queryTriggers);
    }

    /// <summary>Every hit along the ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/> for a reused one).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        int count = RaycastNonAlloc(origin, direction, HitBuffer, maxDistance, layerMask, queryTriggers);
        return count == 0 ? NoHits : HitBuffer.AsSpan(0, count).ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with hits, nearest first, and returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Find()?.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, results) ?? 0;

    /// <summary>Sweeps a sphere along a ray and reports the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld? physics = Find();
        if (physics is null)
        {
            hit = default;
            return false;
        }

        return physics.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hit);
    }

    /// <summary>Colliders touching or inside the sphere (a new array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        int count = OverlapSphereNonAlloc(center, radius, ColliderBuffer, layerMask, queryTriggers);
        return count == 0 ? NoColliders : ColliderBuffer.AsSpan(0, count).ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Find()?.Queries.OverlapSphere(center, radius, layerMask, queryTriggers, results) ?? 0;

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Find()?.Queries.CheckSphere(center, radius, layerMask, queryTriggers) ?? false;

    /// <summary>Whether a capsule with end-cap centres <paramref name="start"/> and <paramref name="end"/> overlaps anything.</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => Find()?.Queries.CheckCapsule(start, end, radius, layerMask, queryTriggers) ?? false;

    /// <summary>Colliders on these two layers pass through each other (and raise no trigger notifications).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Find()?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    /// <summary>Brings moved transforms into the simulation before the next step does.</summary>
    public static void SyncTransforms() => Find()?.SyncTransforms();

    private static PhysicsWorld? Find() => PhysicsWorld.Find();
}
