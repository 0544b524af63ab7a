using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// The character capsule: an upright capsule moved only by <see cref="Move"/>, which slides it along walls, lifts it over
/// steps up to <see cref="StepOffset"/>, lets it walk up slopes up to <see cref="SlopeLimit"/> and reports what it touched.
/// It counts as a collider for triggers, ray casts and other capsules. A disabled capsule is never moved; scripts that
/// place the player disable it, set the transform and enable it again.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.02f;

    public float Radius
    {
        get => radius;
        set
        {
            float r = float.IsFinite(value) ? MathF.Max(MinimumExtent, value) : radius;
            if (r != radius)
            {
                radius = r;
                ResizeChanged();
            }
        }
    }

    /// <summary>End to end, caps included, about <see cref="Center"/>; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            float h = float.IsFinite(value) ? MathF.Max(0f, value) : height;
            if (h != height)
            {
                height = h;
                ResizeChanged();
            }
        }
    }

    /// <summary>Capsule centre in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value && JitterMath.IsFinite(value))
            {
                center = value;
                ResizeChanged();
            }
        }
    }

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : slopeLimit;
    }

    /// <summary>Highest step the capsule climbs without jumping.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = float.IsFinite(value) ? MathF.Max(0f, value) : stepOffset;
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = float.IsFinite(value) ? Math.Clamp(value, 0.0005f, 0.25f) : skinWidth;
    }

    /// <summary>Whether the last move touched walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Distance actually travelled by the last move, per second of the step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    internal override Vector3 LocalCenter => center;

    internal override bool CanBeTrigger => false;

    /// <summary>The capsule may overlap something (just enabled, placed or grown) and should be pushed out first.</summary>
    internal bool NeedsRecovery { get; set; }

    /// <summary>Moves the capsule by a displacement, sliding along what it meets. Does nothing while disabled.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Simulation is null || !InSimulation)
        {
            return CollisionFlags.None;
        }

        if (!JitterMath.IsFinite(motion))
        {
            Log.Warning($"CharacterController on '{Name}': move {motion} is not finite; ignored.");
            return CollisionFlags.None;
        }

        return Simulation.Mover.Move(this, motion);
    }

    /// <summary>
    /// Whether a capsule of this height would fit here with its bottom where it is now (the head-room test before standing up).
    /// Triggers and the capsule itself do not count.
    /// </summary>
    public bool CanResize(float newHeight)
    {
        if (!float.IsFinite(newHeight))
        {
            return false;
        }

        if (Simulation is null || !InSimulation)
        {
            return true;
        }

        GetCapsule(out Vector3 worldCenter, out float r, out float halfLength);
        float bottom = worldCenter.Y - halfLength - r;
        float scaleY = MathF.Abs(Transform.LossyScale.Y);
        float newHalfLength = MathF.Max(0f, (newHeight * scaleY / 2f) - r);
        var testCenter = new Vector3(worldCenter.X, bottom + r + newHalfLength, worldCenter.Z);

        // Shrunk by the skin so resting on the floor or leaning on a wall is not "blocked".
        float testRadius = MathF.Max(MinimumExtent, r - skinWidth);
        testCenter.Y += skinWidth;
        return !Simulation.Mover.Overlaps(this, testCenter, testRadius, newHalfLength);
    }

    /// <summary>World centre and scaled size of the capsule (upright whatever the object's rotation).</summary>
    internal void GetCapsule(out Vector3 worldCenter, out float scaledRadius, out float halfLength)
    {
        Vector3 scale = JitterMath.Abs(Transform.LossyScale);
        worldCenter = Transform.TransformPoint(center);
        scaledRadius = MathF.Max(MinimumExtent, radius * MathF.Max(scale.X, scale.Z));
        halfLength = MathF.Max(0f, (height * scale.Y / 2f) - scaledRadius);
    }

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        Vector3 s = JitterMath.Abs(worldScale);
        float r = MathF.Max(MinimumExtent, radius * MathF.Max(s.X, s.Z));
        float length = MathF.Max(0f, (height * s.Y) - (2f * r));
        return new ColliderCapsuleShape(this, r, length);
    }

    /// <summary>Records the outcome of a move and places the transform.</summary>
    internal void FinishMove(Vector3 startCenter, Vector3 endCenter, CollisionFlags flags)
    {
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (endCenter - startCenter) / dt : Vector3.Zero;
        if (endCenter != startCenter)
        {
            Transform.Position += endCenter - startCenter;
        }
    }

    private void ResizeChanged()
    {
        NeedsRecovery = true;
        OnShapeSettingsChanged();
    }
}
