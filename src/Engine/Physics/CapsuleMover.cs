using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Collide-and-slide for the character capsule. A move runs in up to three passes: up (any upward motion), sideways
/// (sliding along walls, walking up walkable slopes) and down (any downward motion, landing on ground). When a grounded
/// capsule is blocked sideways the move is tried again lifted by the step height, and kept if that lands on ground no
/// more than a step higher and gets further; a grounded capsule that walks off an edge is put down on ground up to a
/// step below. Jitter's sweeps cost a few microseconds each, so plain walking takes two.
/// </summary>
internal sealed class CapsuleMover
{
    private const int MaxSlides = 4;
    private const int MaxRecoveryPasses = 4;
    private const float Tiny = 1e-6f;

    private readonly PhysicsWorld physics;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly List<IDynamicTreeProxy> candidates = new();

    private CharacterController? self;
    private int selfLayer;
    private float radius;
    private float halfLength;
    private float skin;
    private float cosSlope;

    public CapsuleMover(PhysicsWorld physics)
    {
        this.physics = physics;
        sweepFilter = AcceptsProxy;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    public CollisionFlags Move(CharacterController controller, Vector3 motion)
    {
        Jitter2.World? jitter = physics.Jitter;
        if (jitter is null || controller.Body is null)
        {
            return CollisionFlags.None;
        }

        Begin(controller);
        controller.GetCapsule(out Vector3 start, out radius, out halfLength);
        skin = MathF.Min(controller.SkinWidth, radius * 0.5f);
        cosSlope = MathF.Cos(controller.SlopeLimit * MathUtil.Deg2Rad);

        Vector3 origin = start;
        if (controller.NeedsRecovery)
        {
            Recover(ref origin);
            controller.NeedsRecovery = false;
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float stepOffset = controller.StepOffset;
        bool walking = stepOffset > 0f && controller.IsGrounded && horizontal.LengthSquared() > 1e-12f;
        Attempt result = Simulate(origin, horizontal, motion.Y, 0f);
        if (walking && (result.Flags & CollisionFlags.Sides) != 0)
        {
            Attempt lifted = Simulate(origin, horizontal, motion.Y, stepOffset);
            if (lifted.StepValid && Progress(lifted, origin, horizontal) > Progress(result, origin, horizontal) + 1e-4f)
            {
                result = lifted;
            }
        }

        if (walking && motion.Y <= 0f && (result.Flags & CollisionFlags.Below) == 0)
        {
            result = StepDown(result, stepOffset);
        }

        controller.FinishMove(start, result.Position, result.Flags);
        if (result.Position != start)
        {
            controller.Body.Position = result.Position.ToJitter();
            SettleBody(controller);
            controller.PlacedVersion = controller.Transform.Version;
        }

        End();
        return result.Flags;
    }

    /// <summary>
    /// Jitter wakes a static body it sees moved, and an awake body keeps the solver stepping for a second. The capsule
    /// moves every step by its own sweeps and needs no solver, so it goes back to sleep unless something rests on it.
    /// </summary>
    public void SettleBody(CharacterController controller)
    {
        if (controller.Body is not { } body)
        {
            return;
        }

        if (body.Contacts.Count > 0)
        {
            physics.RequestStep();
        }
        else
        {
            body.SetActivationState(false);
        }
    }

    /// <summary>Whether a capsule placed here would overlap anything solid the controller collides with.</summary>
    public bool Overlaps(CharacterController controller, Vector3 center, float testRadius, float testHalfLength)
    {
        Jitter2.World? jitter = physics.Jitter;
        if (jitter is null)
        {
            return false;
        }

        Begin(controller);
        try
        {
            var capsule = new SupportPrimitives.Capsule(testRadius, testHalfLength);
            JVector position = center.ToJitter();
            JQuaternion upright = JQuaternion.Identity;
            GatherCandidates(jitter, center, testRadius, testHalfLength, 0f);
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                var shape = (RigidBodyShape)proxy;
                JQuaternion orientation = shape.RigidBody.Orientation;
                JVector bodyPosition = shape.RigidBody.Position;
                if (NarrowPhase.Overlap(in capsule, in shape, in upright, in orientation, in position, in bodyPosition))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            End();
        }
    }

    private void Begin(CharacterController controller)
    {
        self = controller;
        selfLayer = controller.GameObject.Layer;
    }

    private void End()
    {
        self = null;
        candidates.Clear();
    }

    private static float Progress(Attempt attempt, Vector3 origin, Vector3 horizontal)
        => Vector3.Dot(attempt.Position - origin, horizontal);

    /// <summary>Walking off an edge: land on ground up to a step below, or stay where the move ended (and fall).</summary>
    private Attempt StepDown(Attempt result, float stepOffset)
    {
        Vector3 p = result.Position;
        var flags = CollisionFlags.None;
        var ground = new Ground();
        Slide(ref p, new Vector3(0f, -stepOffset, 0f), Pass.Down, ref flags, ref ground, reportCeiling: false);
        return ground.Found ? new Attempt(p, result.Flags | flags, true) : result;
    }

    private Attempt Simulate(Vector3 start, Vector3 horizontal, float vertical, float stepUp)
    {
        Vector3 p = start;
        var flags = CollisionFlags.None;
        var ground = new Ground();

        float up = stepUp + MathF.Max(vertical, 0f);
        float lifted = 0f;
        if (up > 0f)
        {
            float y0 = p.Y;
            Slide(ref p, new Vector3(0f, up, 0f), Pass.Up, ref flags, ref ground, reportCeiling: vertical > 0f);
            lifted = MathF.Min(stepUp, p.Y - y0);
        }

        if (horizontal.LengthSquared() > 1e-12f)
        {
            Slide(ref p, horizontal, Pass.Side, ref flags, ref ground, reportCeiling: true);
        }

        float down = lifted + MathF.Max(-vertical, 0f);
        if (down > 0f)
        {
            Slide(ref p, new Vector3(0f, -down, 0f), Pass.Down, ref flags, ref ground, reportCeiling: true);
        }

        // A lift is kept only if it ended on ground no higher than a step above where the feet were (an edge of a
        // taller step can hold the round bottom halfway up), or did not end up higher at all.
        float startFeet = start.Y - halfLength - radius;
        bool stepValid = stepUp <= 0f
            || (ground.Found ? ground.Height - startFeet <= stepUp + skin + 1e-3f : p.Y - start.Y <= 1e-3f);
        return new Attempt(p, flags, stepValid);
    }

    private void Slide(ref Vector3 p, Vector3 motion, Pass pass, ref CollisionFlags flags, ref Ground ground, bool reportCeiling)
    {
        Vector3 remaining = motion;
        Vector3 previousNormal = default;
        bool hasPrevious = false;
        bool previousWall = false;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < Tiny)
            {
                return;
            }

            Vector3 direction = remaining / length;
            // Looks a skin further than it goes, so a surface a skin away still counts as touched.
            if (!Sweep(p, direction, length + (2f * skin), out float distance, out Vector3 normal, out Vector3 point, out RigidBodyShape? hitShape))
            {
                p += remaining;
                return;
            }

            if (normal == Vector3.Zero)
            {
                // Touching or overlapping at the start: step back out and try again.
                if (hitShape is null || !PushOut(ref p, hitShape))
                {
                    return;
                }

                continue;
            }

            float facing = MathF.Abs(Vector3.Dot(direction, normal));
            float travel = Math.Clamp(distance - (skin / MathF.Max(facing, 0.1f)), 0f, length);
            p += direction * travel;
            remaining = direction * (length - travel);

            bool walkable = IsWalkable(normal);
            if (!walkable && pass == Pass.Down && normal.Y > 1e-3f && hitShape is not null)
            {
                // The round bottom resting on an edge sees a slanted normal; what counts is the surface under the edge.
                walkable = IsWalkable(SurfaceBelow(point, normal, hitShape));
            }

            if (walkable)
            {
                if (pass != Pass.Up)
                {
                    flags |= CollisionFlags.Below;
                    ground.Found = true;
                    ground.Height = point.Y;
                }
            }
            else if (normal.Y < -0.05f)
            {
                if (reportCeiling)
                {
                    flags |= CollisionFlags.Above;
                }
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }

            if (pass == Pass.Up || (pass == Pass.Down && walkable))
            {
                // Lifting stops at a ceiling; falling stops on ground (no sliding down walkable slopes).
                return;
            }

            Vector3 plane = normal;
            bool wall = false;
            if (pass == Pass.Side && !walkable)
            {
                // Steep slopes block like walls: slide along them, never up them.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    plane = Vector3.Normalize(flat);
                    wall = true;
                }
            }

            remaining -= Vector3.Dot(remaining, plane) * plane;
            if (hasPrevious && Vector3.Dot(remaining, previousNormal) < -1e-6f)
            {
                if (wall && previousWall)
                {
                    // Pressed into a corner.
                    return;
                }

                Vector3 crease = Vector3.Cross(previousNormal, plane);
                float creaseLength = crease.LengthSquared();
                remaining = creaseLength > 1e-8f ? crease * (Vector3.Dot(remaining, crease) / creaseLength) : Vector3.Zero;
            }

            if (Vector3.Dot(remaining, motion) <= 0f)
            {
                // Never turn back against the wanted move.
                return;
            }

            previousNormal = plane;
            previousWall = wall;
            hasPrevious = true;
        }
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= cosSlope - 1e-4f && normal.Y > 1e-3f;

    /// <summary>Normal of the hit shape's surface just inside a contact point, seen from above.</summary>
    private static Vector3 SurfaceBelow(Vector3 point, Vector3 contactNormal, RigidBodyShape shape)
    {
        var flat = new Vector3(contactNormal.X, 0f, contactNormal.Z);
        Vector3 inward = flat.LengthSquared() > 1e-8f ? -Vector3.Normalize(flat) * 0.01f : Vector3.Zero;
        JVector origin = (point + inward + new Vector3(0f, 0.05f, 0f)).ToJitter();
        JVector down = new(0f, -1f, 0f);
        if (shape.RayCast(in origin, in down, out JVector normal, out float lambda) && lambda > 0f && lambda < 0.2f)
        {
            return normal.ToNumerics();
        }

        return contactNormal;
    }

    private bool Sweep(Vector3 from, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector3 point, out RigidBodyShape? hitShape)
    {
        JQuaternion upright = JQuaternion.Identity;
        JVector position = from.ToJitter();
        JVector dir = direction.ToJitter();
        bool hit = physics.Jitter!.DynamicTree.SweepCastCapsule(
            radius, halfLength, in upright, in position, in dir, maxDistance, sweepFilter, null,
            out IDynamicTreeProxy? proxy, out _, out JVector onHit, out JVector towardsHit, out float lambda);
        distance = lambda;
        point = onHit.ToNumerics();
        hitShape = proxy as RigidBodyShape;
        // Jitter's normal points from the capsule to what it hit; the surface faces the other way.
        normal = hit ? -towardsHit.ToNumerics() : Vector3.Zero;
        if (hit && normal.LengthSquared() > 1e-12f)
        {
            normal = Vector3.Normalize(normal);
        }

        return hit;
    }

    /// <summary>Pushes the capsule out of everything it overlaps (after enabling, placing or growing).</summary>
    private void Recover(ref Vector3 p)
    {
        Jitter2.World jitter = physics.Jitter!;
        for (int pass = 0; pass < MaxRecoveryPasses; pass++)
        {
            GatherCandidates(jitter, p, radius, halfLength, skin);
            bool moved = false;
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                moved |= PushOut(ref p, (RigidBodyShape)proxy);
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>Moves the capsule so it is a skin away from one shape; false when it already is.</summary>
    private bool PushOut(ref Vector3 p, RigidBodyShape shape)
    {
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        JQuaternion upright = JQuaternion.Identity;
        JQuaternion orientation = shape.RigidBody.Orientation;
        JVector position = p.ToJitter();
        JVector bodyPosition = shape.RigidBody.Position;
        if (!NarrowPhase.Collision(in capsule, in shape, in upright, in orientation, in position, in bodyPosition,
                out _, out _, out JVector towardsShape, out float penetration))
        {
            return false;
        }

        float shift = penetration + skin;
        if (shift <= 1e-5f || !float.IsFinite(shift))
        {
            return false;
        }

        p -= towardsShape.ToNumerics() * shift;
        return true;
    }

    private void GatherCandidates(Jitter2.World jitter, Vector3 center, float r, float half, float margin)
    {
        candidates.Clear();
        var extent = new Vector3(r + margin, r + half + margin, r + margin);
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        var sink = new ProxySink(candidates);
        jitter.DynamicTree.Query(ref sink, in box);
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (!AcceptsProxy(candidates[i]))
            {
                candidates.RemoveAt(i);
            }
        }
    }

    /// <summary>What the capsule collides with: solid colliders other than itself on layers its layer collides with.</summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: { } other } || other == self || other.IsTrigger || !other.IsLive)
        {
            return false;
        }

        return physics.LayerMatrix.Collides(selfLayer, other.GameObject.Layer);
    }

    private readonly record struct Attempt(Vector3 Position, CollisionFlags Flags, bool StepValid);

    /// <summary>The last walkable surface a move stood on, and the height of the contact.</summary>
    private struct Ground
    {
        public bool Found;
        public float Height;
    }
}

/// <summary>Collects tree query results into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
