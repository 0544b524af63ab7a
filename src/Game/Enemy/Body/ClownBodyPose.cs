using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Enemy.Body;

/// <summary>
/// Animates the clown's jointed body from the animator parameters the AI and the scripted walker write, and from how
/// fast the body really moves over the ground. Each pose eases in and out; the walk's rate follows the ground speed and
/// "SpeedModifier". Goes on the body's root (feet at its origin, facing +Z); the animator is on it or a parent.
/// </summary>
public sealed class ClownBodyPose : Component
{
    /// <summary>The whole body, pivoting about the feet.</summary>
    public Transform? frame;
    public Transform? hips;
    public Transform? spine;
    public Transform? neck;
    public Transform? shoulderL;
    public Transform? shoulderR;
    public Transform? elbowL;
    public Transform? elbowR;
    public Transform? hipL;
    public Transform? hipR;
    public Transform? kneeL;
    public Transform? kneeR;

    /// <summary>Metres covered by one full stride (both legs) at a walk.</summary>
    public float strideLength = 1.35f;

    /// <summary>Ground speed (m/s) from which the walk is a full stride.</summary>
    public float fullStrideSpeed = 0.5f;

    /// <summary>Ground speed (m/s) at which the walk has become the lurching chase.</summary>
    public float chaseSpeed = 1.7f;

    /// <summary>How quickly poses ease in and out (per second).</summary>
    public float blendRate = 5f;

    // Held once: a method group turned into a delegate each frame would allocate.
    private static readonly PoseWriter ThinkingPose = ClownPoses.Thinking;
    private static readonly PoseWriter LookingAroundPose = ClownPoses.LookingAround;
    private static readonly PoseWriter WindowPose = ClownPoses.LookingOutOfWindow;
    private static readonly PoseWriter HypnotizePose = ClownPoses.Hypnotize;
    private static readonly PoseWriter CatchingPose = ClownPoses.Catching;
    private static readonly PoseWriter HitPose = ClownPoses.GotHit;

    private readonly Joint[] joints = new Joint[12];
    private Animator? animator;
    private bool found;
    private bool hasLast;
    private Vector3 lastPosition;
    private float clock;
    private float phase;
    private float walk;
    private float chase;
    private float thinking;
    private float lookingAround;
    private float lookingWindow;
    private float hypnotize;
    private float catching;
    private float hit;
    private float faint;

    /// <summary>Smoothed speed of the body over the ground (m/s).</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>Where the walk cycle stands (one per full stride).</summary>
    public float WalkPhase => phase;

    /// <summary>How far the body has gone down in a faint (0 standing, 1 lying).</summary>
    public float FaintAmount => faint;

    private delegate void PoseWriter(ref BodyPose pose, float t);

    private enum Slot
    {
        Frame,
        Hips,
        Spine,
        Neck,
        ShoulderL,
        ShoulderR,
        ElbowL,
        ElbowR,
        HipL,
        HipR,
        KneeL,
        KneeR,
    }

    protected override void Start() => FindParts();

    protected override void OnEnable() => hasLast = false;

    protected override void LateUpdate()
    {
        FindParts();
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        clock += dt;
        MeasureSpeed(dt);
        ReadParameters(dt, out float speedModifier);

        float cadence = Math.Clamp(GroundSpeed / MathF.Max(0.1f, strideLength), 0f, 2.4f) * speedModifier;
        phase = (phase + (cadence * dt)) % 1000f;

        BodyPose pose = ClownPoses.Idle(clock);
        ClownPoses.Walk(ref pose, phase, walk * (1f - MathF.Max(faint, catching)), chase);
        pose = Layer(in pose, thinking, ThinkingPose);
        pose = Layer(in pose, lookingAround, LookingAroundPose);
        pose = Layer(in pose, lookingWindow, WindowPose);
        pose = Layer(in pose, hypnotize, HypnotizePose);
        pose = Layer(in pose, catching, CatchingPose);
        pose = Layer(in pose, hit, HitPose);
        if (faint > 0f)
        {
            BodyPose down = pose;
            ClownPoses.Fainted(ref down, faint, clock);
            pose = BodyPose.Lerp(in pose, in down, MathF.Min(1f, faint * 3f));
        }

        Apply(in pose);
    }

    private BodyPose Layer(in BodyPose below, float weight, PoseWriter write)
    {
        if (weight <= 0.001f)
        {
            return below;
        }

        BodyPose layer = below;
        write(ref layer, clock);
        return BodyPose.Lerp(in below, in layer, weight);
    }

    private void MeasureSpeed(float dt)
    {
        Vector3 position = Transform.Position;
        float speed = 0f;
        if (hasLast)
        {
            Vector3 moved = position - lastPosition;
            moved.Y = 0f;

            // A jump of metres in a frame is a teleport, not a stride.
            speed = moved.Length() / dt;
            if (speed > 8f)
            {
                speed = 0f;
            }
        }

        hasLast = true;
        lastPosition = position;
        GroundSpeed += (speed - GroundSpeed) * Ease(dt, 8f);
    }

    private void ReadParameters(float dt, out float speedModifier)
    {
        Animator? a = animator is { IsDestroyed: false } ? animator : null;
        float modifier = a?.GetFloat("SpeedModifier") ?? 0f;
        speedModifier = modifier > 0f ? modifier : 1f;
        int state = a?.GetInteger(ClownAnimator.StateParameter) ?? 0;

        float walkTarget = Math.Clamp((GroundSpeed - 0.04f) / MathF.Max(0.05f, fullStrideSpeed - 0.04f), 0f, 1f);
        float chaseTarget = Math.Clamp((GroundSpeed - (chaseSpeed * 0.65f)) / MathF.Max(0.05f, chaseSpeed * 0.35f), 0f, 1f);
        float rate = Ease(dt, blendRate);
        walk += (walkTarget - walk) * rate;
        chase += (chaseTarget - chase) * rate;
        Follow(ref thinking, a?.GetBool("isThinking") ?? false, rate);
        Follow(ref lookingAround, a?.GetBool("isLookingAround") ?? false, rate);
        Follow(ref lookingWindow, a?.GetBool("isLookingAroundWindow") ?? false, rate);
        Follow(ref hypnotize, state == (int)ClownState.Hypnotize, rate);
        Follow(ref catching, a?.GetBool("isPlayerCaught") ?? false, Ease(dt, blendRate * 1.6f));
        Follow(ref hit, a?.GetBool("isGotHit") ?? false, Ease(dt, blendRate * 2f));

        // The fall itself takes a second or so; getting up again is slower.
        bool fainting = a?.GetBool("isFainting") ?? false;
        faint = MathUtil.MoveTowards(faint, fainting ? 1f : 0f, dt * (fainting ? 0.9f : 0.45f));
    }

    private static void Follow(ref float weight, bool on, float rate) => weight += ((on ? 1f : 0f) - weight) * rate;

    private static float Ease(float dt, float perSecond) => 1f - MathF.Exp(-MathF.Max(0f, perSecond) * dt);

    private void Apply(in BodyPose pose)
    {
        Set(Slot.Frame, pose.Frame, pose.FrameOffset);
        Set(Slot.Hips, pose.Hips, new Vector3(0f, pose.HipsLift, 0f));
        Set(Slot.Spine, pose.Spine, Vector3.Zero);
        Set(Slot.Neck, pose.Neck, Vector3.Zero);
        Set(Slot.ShoulderL, pose.ShoulderL, Vector3.Zero);
        Set(Slot.ShoulderR, pose.ShoulderR, Vector3.Zero);
        Set(Slot.ElbowL, pose.ElbowL, Vector3.Zero);
        Set(Slot.ElbowR, pose.ElbowR, Vector3.Zero);
        Set(Slot.HipL, pose.HipL, Vector3.Zero);
        Set(Slot.HipR, pose.HipR, Vector3.Zero);
        Set(Slot.KneeL, pose.KneeL, Vector3.Zero);
        Set(Slot.KneeR, pose.KneeR, Vector3.Zero);
    }

    private void Set(Slot slot, Vector3 degrees, Vector3 offset)
    {
        ref Joint joint = ref joints[(int)slot];
        if (joint.Transform is null || joint.Transform.IsDestroyed)
        {
            return;
        }

        joint.Transform.LocalRotation = joint.RestRotation * MathUtil.Euler(degrees);
        joint.Transform.LocalPosition = joint.RestPosition + offset;
    }

    private void FindParts()
    {
        if (found)
        {
            return;
        }

        found = true;
        animator = GetComponentInParent<Animator>();
        if (animator is null)
        {
            Log.Warning($"Clown body '{Name}' has no animator on it or above it; it only walks.");
        }

        Bind(Slot.Frame, frame);
        Bind(Slot.Hips, hips);
        Bind(Slot.Spine, spine);
        Bind(Slot.Neck, neck);
        Bind(Slot.ShoulderL, shoulderL);
        Bind(Slot.ShoulderR, shoulderR);
        Bind(Slot.ElbowL, elbowL);
        Bind(Slot.ElbowR, elbowR);
        Bind(Slot.HipL, hipL);
        Bind(Slot.HipR, hipR);
        Bind(Slot.KneeL, kneeL);
        Bind(Slot.KneeR, kneeR);
    }

    private void Bind(Slot slot, Transform? transform)
    {
        if (transform is null)
        {
            Log.Warning($"Clown body '{Name}': joint {slot} is not set; it stays still.");
        }

        joints[(int)slot] = new Joint(transform, transform?.LocalRotation ?? Quaternion.Identity, transform?.LocalPosition ?? Vector3.Zero);
    }

    private struct Joint
    {
        public Joint(Transform? transform, Quaternion restRotation, Vector3 restPosition)
        {
            Transform = transform;
            RestRotation = restRotation;
            RestPosition = restPosition;
        }

        public Transform? Transform;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
    }
}
