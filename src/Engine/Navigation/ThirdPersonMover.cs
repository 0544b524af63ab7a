using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Moves and animates a humanoid body from a desired velocity, the way a walking character does: it turns toward where
/// it is asked to go (faster while moving) and walks along its own facing, so a sharp change of direction is a turn on
/// the spot before the body sets off.
/// </summary>
/// <remarks>
/// The desired velocity's horizontal part, capped at length 1, is the stride: its forward part times
/// <see cref="MoveSpeed"/> times <see cref="MoveSpeedMultiplier"/> is the ground speed. So an agent's desired velocity
/// at speed 1 or more asks for a full stride and the multiplier sets how fast that is; slower requests walk slower.
/// The body stays on the ground through the object's <see cref="CharacterController"/> when it has one (walls stop it,
/// steps are climbed); otherwise a ray down from <see cref="StepUp"/> above the feet finds the floor, and nothing stops
/// it sideways. Gravity pulls it down when nothing is under it. Each move writes the animator's float "Forward" (stride
/// 0..1) and "Turn" (radians still to turn, −π..π) and bools "OnGround" and "Crouch", when the object has an animator.
/// </remarks>
public sealed class ThirdPersonMover : Component
{
    public const string ForwardParameter = "Forward";
    public const string TurnParameter = "Turn";
    public const string OnGroundParameter = "OnGround";
    public const string CrouchParameter = "Crouch";

    private readonly RaycastHit[] hits = new RaycastHit[8];
    private CharacterController? controller;
    private Animator? animator;
    private bool looked;
    private float verticalSpeed;
    private int movedFrame = -1;
    private float moveSpeedMultiplier = 1f;

    /// <summary>Scales the ground speed (an agent's walking and running speeds are set here).</summary>
    public float MoveSpeedMultiplier
    {
        get => moveSpeedMultiplier;
        set => moveSpeedMultiplier = float.IsFinite(value) ? MathF.Max(0f, value) : moveSpeedMultiplier;
    }

    /// <summary>Ground speed of a full stride at multiplier 1 (m/s).</summary>
    public float MoveSpeed { get; set; } = 2f;

    /// <summary>Turning speed standing still and at a full stride (degrees per second).</summary>
    public float StationaryTurnSpeed { get; set; } = 180f;

    public float MovingTurnSpeed { get; set; } = 360f;

    /// <summary>Stride scale while crouching.</summary>
    public float CrouchSpeedFactor { get; set; } = 0.5f;

    /// <summary>Upward speed of a jump from the ground (m/s).</summary>
    public float JumpSpeed { get; set; } = 4f;

    /// <summary>Without a character capsule: how high above the feet the floor ray starts (the highest step climbed).</summary>
    public float StepUp { get; set; } = 0.4f;

    /// <summary>Without a character capsule: how far below the feet a floor is still stepped down to.</summary>
    public float StepDown { get; set; } = 0.4f;

    /// <summary>Layers the floor ray sees.</summary>
    public int GroundLayers { get; set; } = Physics.Physics.DefaultRaycastLayers;

    public bool IsGrounded { get; private set; } = true;

    /// <summary>The stride of the last move (0..1).</summary>
    public float ForwardAmount { get; private set; }

    /// <summary>Angle still to turn after the last move's request (radians, positive to the right).</summary>
    public float TurnAmount { get; private set; }

    /// <summary>How the body moved in the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves the body for this frame toward <paramref name="desiredVelocity"/> (zero stands still).</summary>
    public void Move(Vector3 desiredVelocity, bool crouch, bool jump)
    {
        FindParts();
        float dt = Time.DeltaTime;
        movedFrame = Time.FrameCount;
        if (!float.IsFinite(desiredVelocity.X + desiredVelocity.Y + desiredVelocity.Z))
        {
            Log.Warning($"ThirdPersonMover on '{Name}': desired velocity {desiredVelocity} is not finite; standing.");
            desiredVelocity = Vector3.Zero;
        }

        var wish = new Vector3(desiredVelocity.X, 0f, desiredVelocity.Z);
        if (wish.LengthSquared() > 1f)
        {
            wish = Vector3.Normalize(wish);
        }

        Vector3 local = Transform.InverseTransformDirection(wish);
        float turn = wish.LengthSquared() > 1e-8f ? MathF.Atan2(local.X, local.Z) : 0f;
        float forward = MathF.Max(0f, local.Z);
        if (crouch)
        {
            forward *= Math.Clamp(CrouchSpeedFactor, 0f, 1f);
        }

        Turn(turn, forward, dt);
        ForwardAmount = forward;
        if (jump && IsGrounded && JumpSpeed > 0f)
        {
            verticalSpeed = JumpSpeed;
            IsGrounded = false;
        }

        Vector3 stride = Transform.Forward * (forward * MathF.Max(0f, MoveSpeed) * moveSpeedMultiplier);
        stride.Y = 0f;
        Step(stride, dt);
        WriteAnimation(crouch);
    }

    protected internal override void LateUpdate()
    {
        // A body nobody moved this frame still falls if it is in the air.
        if (movedFrame != Time.FrameCount && !IsGrounded)
        {
            FindParts();
            Step(Vector3.Zero, Time.DeltaTime);
        }
    }

    private void FindParts()
    {
        if (looked && (controller is null || !controller.IsDestroyed) && (animator is null || !animator.IsDestroyed))
        {
            return;
        }

        looked = true;
        controller = GetComponent<CharacterController>();
        animator = GetComponent<Animator>();
    }

    private void Turn(float turn, float forward, float dt)
    {
        float speed = MathUtil.Lerp(StationaryTurnSpeed, MovingTurnSpeed, forward) * MathUtil.Deg2Rad;
        float angle = Math.Clamp(turn, -speed * dt, speed * dt);
        if (angle != 0f)
        {
            // A positive angle about up turns forward (+Z) toward right (+X).
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(MathUtil.Up, angle) * Transform.Rotation);
        }

        TurnAmount = turn - angle;
    }

    private void Step(Vector3 stride, float dt)
    {
        if (dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }

        Vector3 start = Transform.Position;
        float gravity = Physics.Physics.Gravity.Y;
        if (controller is not null && controller.IsActiveAndEnabled)
        {
            // Grounded, a small push down keeps the capsule touching the floor so its grounded flag holds.
            verticalSpeed = IsGrounded && verticalSpeed <= 0f ? MathF.Min(-0.5f, gravity * dt) : verticalSpeed + (gravity * dt);
            controller.Move((stride + new Vector3(0f, verticalSpeed, 0f)) * dt);
            IsGrounded = controller.IsGrounded;
            if (IsGrounded && verticalSpeed < 0f)
            {
                verticalSpeed = 0f;
            }
        }
        else
        {
            StepOnRay(stride, gravity, dt);
        }

        Velocity = (Transform.Position - start) / dt;
    }

    private void StepOnRay(Vector3 stride, float gravity, float dt)
    {
        Vector3 next = Transform.Position + (stride * dt);
        float fall = IsGrounded && verticalSpeed <= 0f ? 0f : verticalSpeed + (gravity * dt);
        float drop = IsGrounded ? StepDown : MathF.Max(0f, -fall * dt);
        if (FloorBelow(next, StepUp + drop, out float floor) && (IsGrounded || fall <= 0f))
        {
            next.Y = floor;
            IsGrounded = true;
            verticalSpeed = 0f;
        }
        else
        {
            verticalSpeed = fall;
            next.Y += fall * dt;
            IsGrounded = false;
        }

        Transform.Position = next;
    }

    /// <summary>The highest floor under the feet from <see cref="StepUp"/> above them down to <paramref name="reach"/> below that start, ignoring the body's own colliders.</summary>
    private bool FloorBelow(Vector3 feet, float reach, out float floor)
    {
        floor = 0f;
        Vector3 origin = feet + new Vector3(0f, MathF.Max(0f, StepUp), 0f);
        int count = Physics.Physics.RaycastNonAlloc(origin, -MathUtil.Up, hits, MathF.Max(1e-3f, reach), GroundLayers);
        for (int i = 0; i < count; i++)
        {
            Transform hitTransform = hits[i].Collider.Transform;
            if (hitTransform == Transform || hitTransform.IsChildOf(Transform))
            {
                continue;
            }

            floor = hits[i].Point.Y;
            return true;
        }

        return false;
    }

    private void WriteAnimation(bool crouch)
    {
        if (animator is null || !animator.IsActiveAndEnabled)
        {
            return;
        }

        animator.SetFloat(ForwardParameter, ForwardAmount);
        animator.SetFloat(TurnParameter, TurnAmount);
        animator.SetBool(OnGroundParameter, IsGrounded);
        animator.SetBool(CrouchParameter, crouch);
    }
}
