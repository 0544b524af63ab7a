/*
 * Answers ray, sphere-cast and overlap queries by combining two sources: Jitter's dynamic tree,
 * which holds the shapes attached to bodies, and the world's trigger volumes, which have no body
 * and are tested one by one. A query checks its input, then Setup stores the layer mask and
 * trigger choice in fields that the accept filters read. Casts keep the closest hit of both
 * sources, while overlap tests let Gather collect shapes whose boxes touch and then run an exact
 * test on each. The scratch lists and filter fields are shared by all queries on an instance, so
 * one query must finish before another starts.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and overlap tests against one physics world. Colliders that contain the query's start
/// are not reported (a ray cast from inside a character's capsule does not hit the capsule).
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld physics;
    /// <summary>
    /// The filter delegates are created once and reused, so a cast does not allocate a new one per
    /// call.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Scratch list for the tree's box and ray queries; it is emptied after use so it does not keep
    /// removed shapes alive.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Candidate> shapes = new();
    private int mask;
    private bool hitTriggers;

    public PhysicsQueries(PhysicsWorld physics)
    {
        this.physics = physics;
        rayPre = AcceptsProxy;
        // A shape that contains the start gives a lambda of zero; refusing it here lets the tree
        // go on to shapes further along.
        rayPost = static result => result.Lambda > 0f;
        sweepPre = AcceptsProxy;
        sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// Finds the nearest hit. The direction may have any usable length, because PrepareRay
    /// normalises it before the cast.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        Jitter2.World? jitter = physics.Jitter;
        if (jitter is null || !PrepareRay(origin, ref direction, ref maxDistance))
        {
            return false;
        }

        Setup(layerMask, triggers);
        JVector from = origin.ToJitter();
        JVector dir = direction.ToJitter();
        // An unlimited ray takes the overload without a length. The direction has unit length by
        // now, so lambda is a distance in world units on both paths.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(from, dir, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : jitter.DynamicTree.RayCast(from, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        Collider? nearest = found && proxy is IColliderShape shape ? shape.Owner : null;
        // Volumes are not in the tree, so they compete with its result here.
        if (hitTriggers)
        {
            TriggerVolumeSet volumes = physics.Volumes;
            for (int i = 0; i < volumes.Count; i++)
            {
                TriggerVolume volume = volumes[i];
                // The comparison with lambda counts only once something was hit, since lambda
                // means nothing before that. With a tree hit at 5 and volumes at 7 and 3, the one
                // at 7 is dropped and the one at 3 wins; on a tie the earlier hit stays.
                if (Accepts(volume.Owner) && volume.RayCast(in from, in dir, out JVector n, out float l)
                    && l > 0f && l <= maxDistance && (nearest is null || l < lambda))
                {
                    nearest = volume.Owner;
                    normal = n;
                    lambda = l;
                }
            }
        }

        if (nearest is null)
        {
            return false;
        }

        hit = MakeHit(nearest, origin, direction, lambda, normal);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first; returns how many were written to <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        Jitter2.World? jitter = physics.Jitter;
        if (jitter is null || results.Length == 0 || !PrepareRay(origin, ref direction, ref maxDistance))
        {
            return 0;
        }

        Setup(layerMask, triggers);
        JVector from = origin.ToJitter();
        JVector dir = direction.ToJitter();
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // The tree only gathers proxies whose boxes the endless ray crosses, in no useful order.
        // Filtering, the exact ray test and the distance limit all follow in the loop.
        jitter.DynamicTree.Query(ref sink, in from, in dir);
        int count = 0;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            // A full array ends the search before the sort, so which hits are kept depends on the
            // order they were found in, not on their distance.
            if (count == results.Length)
            {
                break;
            }

            if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            // The same rule as the single ray cast: a lambda of zero means the ray starts inside,
            // and an infinite limit lets any distance through.
            if (shape.RayCast(in from, in dir, out JVector normal, out float lambda) && lambda > 0f && lambda <= maxDistance)
            {
                results[count++] = MakeHit(((IColliderShape)shape).Owner, origin, direction, lambda, normal);
            }
        }

        candidates.Clear();
        if (hitTriggers)
        {
            TriggerVolumeSet volumes = physics.Volumes;
            // Volumes only fill the room the solid shapes left in the array.
            for (int i = 0; i < volumes.Count && count < results.Length; i++)
            {
                TriggerVolume volume = volumes[i];
                if (Accepts(volume.Owner) && volume.RayCast(in from, in dir, out JVector normal, out float lambda) && lambda > 0f && lambda <= maxDistance)
                {
                    results[count++] = MakeHit(volume.Owner, origin, direction, lambda, normal);
                }
            }
        }

        // Only the first count entries are sorted; whatever the caller had beyond them stays
        // untouched.
        Array.Sort(results, 0, count, NearestFirst.Instance);
        return count;
    }

    /// <summary>
    /// Sweeps a sphere and reports the first contact. Distance is how far the centre travels, while
    /// Point lies on the surface that was hit, so the two do not describe the same spot.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        Jitter2.World? jitter = physics.Jitter;
        // The radius must be finite and above zero; this is checked before the ray so a bad radius
        // gives no hit.
        if (jitter is null || !float.IsFinite(radius) || radius <= 0f || !PrepareRay(origin, ref direction, ref maxDistance))
        {
            return false;
        }

        Setup(layerMask, triggers);
        JVector from = origin.ToJitter();
        JVector dir = direction.ToJitter();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.SweepCastSphere(radius, in from, in dir, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector onHit, out JVector towardsHit, out float lambda)
            : jitter.DynamicTree.SweepCastSphere(radius, in from, in dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out onHit, out towardsHit, out lambda);
        Collider? nearest = found && proxy is IColliderShape shape ? shape.Owner : null;
        if (hitTriggers)
        {
            var sphere = new SupportPrimitives.Sphere(radius);
            JQuaternion upright = JQuaternion.Identity;
            // The volume stands still during the sweep, so the sphere's direction is the whole
            // relative motion and l comes out as a distance.
            JVector still = JVector.Zero;
            TriggerVolumeSet volumes = physics.Volumes;
            for (int i = 0; i < volumes.Count; i++)
            {
                TriggerVolume volume = volumes[i];
                JQuaternion orientation = volume.Orientation;
                JVector position = volume.Position;
                // The sphere is the first shape and the volume the second, so the second contact
                // point is the one on the volume, matching what the tree cast returns in onHit.
                if (Accepts(volume.Owner)
                    && NarrowPhase.Sweep(in sphere, volume.Shape, in upright, in orientation, in from, in position, in dir, in still,
                        out _, out JVector pointOnVolume, out JVector n, out float l)
                    && l > 0f && l <= maxDistance && (nearest is null || l < lambda))
                {
                    nearest = volume.Owner;
                    onHit = pointOnVolume;
                    towardsHit = n;
                    lambda = l;
                }
            }
        }

        if (nearest is null)
        {
            return false;
        }

        // The sweep's normal points from the sphere towards what it hits; negated, it faces back
        // at the sphere as a surface normal should. If it has no usable length, the reversed
        // direction stands in.
        Vector3 normal = -towardsHit.ToNumerics();
        hit = new RaycastHit
        {
            Collider = nearest,
            Distance = lambda,
            Point = onHit.ToNumerics(),
            Normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -direction,
        };
        return true;
    }

    /// <summary>Colliders overlapping the sphere; returns how many were written to <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
    {
        // The box around a sphere reaches one radius along every axis, hence the same value three
        // times.
        if (results.Length == 0 || !Gather(center, new Vector3(radius), radius, layerMask, triggers))
        {
            return 0;
        }

        var sphere = new SupportPrimitives.Sphere(radius);
        int count = 0;
        foreach (Candidate candidate in shapes)
        {
            if (count == results.Length)
            {
                break;
            }

            // Gather compares boxes only, so a shape near a corner of the box can still miss the
            // sphere; this exact test decides.
            if (Overlaps(ref sphere, center, Quaternion.Identity, candidate))
            {
                results[count++] = candidate.Owner;
            }
        }

        // Needed only on this path: when Gather returns false the list is already empty.
        shapes.Clear();
        return count;
    }

    /// <summary>
    /// Same test as OverlapSphere, but the first overlap settles the answer and nothing is written
    /// out.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Gather(center, new Vector3(radius), radius, layerMask, triggers))
        {
            return false;
        }

        var sphere = new SupportPrimitives.Sphere(radius);
        bool any = false;
        foreach (Candidate candidate in shapes)
        {
            if (Overlaps(ref sphere, center, Quaternion.Identity, candidate))
            {
                any = true;
                break;
            }
        }

        shapes.Clear();
        return any;
    }

    /// <summary>Whether a capsule between two end-cap centres overlaps anything.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        Vector3 axis = end - start;
        float length = axis.Length();
        Vector3 center = (start + end) * 0.5f;
        // With both centres in the same place there is no axis to divide by; the capsule is then
        // just a sphere and needs no rotation.
        Quaternion rotation = length > 1e-6f ? RotationFromUp(axis / length) : Quaternion.Identity;
        // Half the axis on each side plus the radius. For centres (0,0,0) and (0,2,0) with radius
        // 0.5 the middle is (0,1,0) and the extent (0.5,1.5,0.5), so the box spans -0.5 to 2.5 in
        // height.
        Vector3 extent = (JitterMath.Abs(axis) * 0.5f) + new Vector3(radius);
        if (!Gather(center, extent, radius, layerMask, triggers))
        {
            return false;
        }

        // Jitter takes half the distance between the cap centres, without the caps: 1 for centres
        // 2 apart.
        var capsule = new SupportPrimitives.Capsule(radius, length * 0.5f);
        bool any = false;
        foreach (Candidate candidate in shapes)
        {
            if (Overlaps(ref capsule, center, rotation, candidate))
            {
                any = true;
                break;
            }
        }

        shapes.Clear();
        return any;
    }

    /// <summary>
    /// Fills the shapes list with every accepted candidate whose box meets the query box, and
    /// returns false when there is nothing to test. Callers loop over the list and must clear it
    /// afterwards.
    /// </summary>
    private bool Gather(Vector3 center, Vector3 extent, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        candidates.Clear();
        shapes.Clear();
        Jitter2.World? jitter = physics.Jitter;
        if (jitter is null || !float.IsFinite(radius) || radius <= 0f || !JitterMath.IsFinite(center))
        {
            return false;
        }

        Setup(layerMask, triggers);
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        var sink = new ProxySink(candidates);
        jitter.DynamicTree.Query(ref sink, in box);
        shapes.Clear();
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (AcceptsProxy(proxy) && proxy is RigidBodyShape shape)
            {
                // The body's pose is enough even for a collider placed off-centre, because its
                // ColliderOffsetShape already carries the offset and turn.
                shapes.Add(new Candidate(((IColliderShape)shape).Owner, shape, shape.RigidBody.Position, shape.RigidBody.Orientation));
            }
        }

        candidates.Clear();
        if (hitTriggers)
        {
            TriggerVolumeSet volumes = physics.Volumes;
            for (int i = 0; i < volumes.Count; i++)
            {
                TriggerVolume volume = volumes[i];
                // The box comparison comes first as the cheap way to drop distant volumes before
                // the owner is looked at.
                if (!JBoundingBox.Disjoint(in volume.Box, in box) && Accepts(volume.Owner))
                {
                    shapes.Add(new Candidate(volume.Owner, volume.Shape, volume.Position, volume.Orientation));
                }
            }
        }

        return shapes.Count > 0;
    }

    /// <summary>
    /// Exact test of the query shape against one candidate; the type parameter lets spheres and
    /// capsules share it.
    /// </summary>
    private static bool Overlaps<T>(ref T query, Vector3 center, Quaternion rotation, in Candidate candidate)
        where T : ISupportMappable
    {
        JQuaternion orientationA = rotation.ToJitter();
        JQuaternion orientationB = candidate.Orientation;
        JVector positionA = center.ToJitter();
        JVector positionB = candidate.Position;
        return NarrowPhase.Overlap(in query, candidate.Shape, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>
    /// Shortest rotation that turns the up axis onto the given unit axis, used to tilt an upright
    /// capsule. An axis at right angles to up has a dot product of 0 and gives a quarter turn.
    /// </summary>
    private static Quaternion RotationFromUp(Vector3 axis)
    {
        Vector3 cross = Vector3.Cross(MathUtil.Up, axis);
        float dot = Vector3.Dot(MathUtil.Up, axis);
        // For parallel axes the cross product vanishes and cannot be normalised. The same
        // direction needs no turn; the opposite one takes a half turn about X.
        if (cross.LengthSquared() < 1e-12f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // Rounding can push the dot product just past 1, where Acos returns NaN, so it is clamped.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(cross), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    /// <summary>
    /// Refuses rays that cannot be cast and normalises the rest: (0,0,4) becomes (0,0,1). An
    /// infinite distance is allowed, but NaN, zero and negative ones are not.
    /// </summary>
    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        float length = direction.Length();
        // A direction this short has no reliable heading, and dividing by it could give infinities
        // or NaN.
        if (length < 1e-12f)
        {
            return false;
        }

        direction /= length;
        return true;
    }

    /// <summary>
    /// Must run before any filter is used, since Accepts reads both fields. Any value other than
    /// Collide or Ignore falls back to the world's current setting.
    /// </summary>
    private void Setup(int layerMask, QueryTriggerInteraction triggers)
    {
        mask = layerMask;
        hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => physics.QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Proxies that do not belong to an engine collider, or have no owner, are never reported.
    /// </summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: { } collider } && Accepts(collider);

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 is bit value 8, so mask 12 (8 + 4) accepts it
    /// and mask 4 does not.
    /// </summary>
    private bool Accepts(Collider collider)
        => collider.IsLive
           && (hitTriggers || !collider.IsTrigger)
           && (mask & (1 << collider.GameObject.Layer)) != 0;

    /// <summary>A shape an overlap query looks at, with its pose (from its body, or its own for a trigger volume).</summary>
    private readonly record struct Candidate(Collider Owner, RigidBodyShape Shape, JVector Position, JQuaternion Orientation);

    /// <summary>
    /// Builds a ray hit; the direction must have unit length for lambda to serve as both distance
    /// and scale. A normal too short to normalise is replaced by one facing back along the ray.
    /// </summary>
    private static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 direction, float lambda, JVector normal)
    {
        Vector3 n = normal.ToNumerics();
        return new RaycastHit
        {
            Collider = collider,
            Distance = lambda,
            Point = origin + (direction * lambda),
            Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction,
        };
    }

    /// <summary>
    /// Orders hits by ascending distance; it holds no state, so one instance serves every sort.
    /// </summary>
    private sealed class NearestFirst : IComparer<RaycastHit>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
