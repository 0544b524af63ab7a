using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using FindingMartin.Core;
using Input = Engine.Input.Input;
using Physics = Engine.Physics.Physics;

namespace FindingMartin.Player;

/// <summary>
/// First-person movement from the joystick axes: walking, the run and crouch modes, jumps with air jumps, the capsule
/// and eye heights for standing, crouching, ducts and the van, step and jump sounds, and a smooth forced turn.
/// </summary>
/// <remarks>
/// It never asks the game state: menus cover the joystick, pausing stops the physics steps, and scripts that freeze or
/// place the player disable the capsule, which is then never moved.
/// </remarks>
public partial class Pure_FPP_Controller : Component
{
    // Diagonal input would otherwise be faster than straight input.
    private const float DiagonalFactor = 0.7071067f;

    // A ceiling this close above the capsule position (times the start height) keeps the player crouched.
    private const float HeadRoomFactor = 0.52f;

    private const float DuctHeightFactor = 0.1f;
    private const float VanHeightFactor = 0.7f;
    private const float CrouchHeightFactor = 0.49f;

    public CharacterController? Controller;

    /// <summary>The eye camera, a child object; its local height follows the capsule's.</summary>
    public Camera? CharacterCamera;

    public AudioSource? SoundSource;

    /// <summary>Taken off the vertical speed once per physics step (not scaled by the step time).</summary>
    public float Gravity = 1f;

    public float MoveSpeed = 6f;

    /// <summary><see cref="MoveSpeed"/> after the difficulty adjustment.</summary>
    public float initialMoveSpeed;

    public float CrouchSpeed = 3f;

    public float RunSpeed = 9f;

    public float JumpSpeed = 10f;

    /// <summary>Seconds after a jump before the next is accepted.</summary>
    public float JumpReuse = 0.1f;

    /// <summary>Jumps available between two landings.</summary>
    public int MultiJump = 2;

    /// <summary>Told "MultiJump" on every air jump; may be unset.</summary>
    public GameObject? MultiJumpMessageReciever;

    /// <summary>Shortest time in the air that plays the landing sound.</summary>
    public float LandSoundFallTime = 0.3f;

    public string ForwardInput = "Vertical";

    public string SidewaysInput = "Horizontal";

    /// <summary>The jump button; empty disables jumping.</summary>
    public string JumpInput = "Jump";

    public bool canCrouch = true;

    public bool canRun = true;

    /// <summary>When false the joystick moves nothing (sounds and flags still follow it).</summary>
    public bool isControlsActive = true;

    public bool isInDuct;

    public bool isInVan;

    public bool isWalking;

    public bool isRunning;

    public bool isCrouching;

    private float InputVert;
    private float InputHor;
    private bool HalfSpeed;
    private int JumpsAvailable;
    private bool JumpBlock;
    private float jt;
    private float tempJumpSpeed;
    private float ft;
    private bool tempGrounded;
    private bool CrouchingBlocked;
    private float ControllerStartingHeight;
    private Vector3 CamPos;
    private Quaternion targetnew = Quaternion.Identity;
    private bool isforcerotate;
    private bool inert = true;

    /// <summary>Whether a ceiling forces the crouch this frame.</summary>
    public bool IsCrouchingBlocked => CrouchingBlocked;

    /// <summary>The current vertical speed (jump speed less the gravity taken so far).</summary>
    public float VerticalSpeed => tempJumpSpeed;

    /// <summary>Jumps left before the next landing.</summary>
    public int JumpsLeft => JumpsAvailable;

    /// <summary>Whether a forced turn is under way.</summary>
    public bool IsForceRotating => isforcerotate;

    /// <summary>Starts a smooth turn of the player to the yaw of the target; its pitch and roll are ignored.</summary>
    public void Rotatet(Transform? target)
    {
        if (target is null)
        {
            Log.Warning($"'{Name}' was asked to turn towards nothing; it keeps its direction.");
            return;
        }

        targetnew = MathUtil.Euler(0f, target.EulerAngles.Y, 0f);
        isforcerotate = true;
    }

    protected override void OnEnable()
    {
        isControlsActive = true;
    }

    protected override void Start()
    {
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Hard)
        {
            MoveSpeed -= 0.5f;
        }

        initialMoveSpeed = MoveSpeed;
        Controller = GetComponent<CharacterController>();
        if (Controller is null)
        {
            Log.Error("I am terribly sorry, but it seems that object named " + Name + " does not have a Character Controller Component attached. It is required for the Corvell FPS Controller to work!");
            return;
        }

        if (CharacterCamera is not null)
        {
            CamPos = CharacterCamera.Transform.LocalPosition;
        }

        ControllerStartingHeight = Controller.Height;
        SoundSource = GetComponent<AudioSource>();
        JumpsAvailable = MultiJump;
        inert = false;
    }

    protected override void Update()
    {
        if (inert || Controller is null)
        {
            return;
        }

        bool grounded = Controller.IsGrounded;
        CutJumpSoundOnGround(grounded);
        PlayLandingSound(grounded);

        if (grounded && !JumpBlock)
        {
            tempJumpSpeed = 0f;
            JumpsAvailable = MultiJump;
        }

        float rawVert = Input.GetAxis(ForwardInput);
        float rawHor = Input.GetAxis(SidewaysInput);
        InputVert = isControlsActive ? rawVert : 0f;
        InputHor = isControlsActive ? rawHor : 0f;
        HalfSpeed = MathF.Abs(InputVert) > 0.1f && MathF.Abs(InputHor) > 0.1f;
        bool moving = rawVert != 0f || rawHor != 0f;

        PlayDuctCrawlSound(grounded, moving);
        TryJump();
        CountJumpBlock();

        Vector3 position = Transform.Position;
        if (grounded && Physics.Raycast(position, -MathUtil.Up))
        {
            MoveSpeed = initialMoveSpeed;
        }

        CrouchingBlocked = Physics.Raycast(position, MathUtil.Up, out RaycastHit ceiling)
            && ceiling.Distance <= ControllerStartingHeight * HeadRoomFactor;
        ApplyHeights(grounded);

        PlayWalkSound(grounded, moving);
        isRunning = grounded && moving && canRun && !canCrouch;
        isWalking = grounded && moving;
        PlayRunSound(grounded, moving);
        isCrouching = grounded && moving && canCrouch;
        PlayCrouchStepSound(grounded, moving);

        tempGrounded = grounded;
        if (grounded)
        {
            ft = 0f;
        }
        else
        {
            ft += Time.DeltaTime;
        }
    }

    protected override void FixedUpdate()
    {
        if (inert || Controller is null)
        {
            return;
        }

        float speed = canCrouch || CrouchingBlocked ? CrouchSpeed : canRun ? RunSpeed : MoveSpeed;
        float step = Time.FixedDeltaTime;
        float sideways = speed * step * InputHor;
        float forward = speed * step * InputVert;
        if (HalfSpeed)
        {
            sideways *= DiagonalFactor;
            forward *= DiagonalFactor;
        }

        tempJumpSpeed -= Gravity;
        var local = new Vector3(sideways, step * tempJumpSpeed, forward);
        if (Controller.Enabled)
        {
            Controller.Move(Transform.TransformDirection(local));
        }
    }

    protected override void LateUpdate()
    {
        if (inert || !isforcerotate)
        {
            return;
        }

        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetnew, Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
        float left = MathUtil.WrapSigned(MathUtil.ToEuler(targetnew).Y - Transform.EulerAngles.Y);
        if (MathF.Abs(left) <= 1f)
        {
            isforcerotate = false;
        }
    }

    private void TryJump()
    {
        if (string.IsNullOrEmpty(JumpInput) || !Input.GetButtonDown(JumpInput) || JumpsAvailable <= 0 || JumpBlock)
        {
            return;
        }

        bool firstSinceLanding = JumpsAvailable == MultiJump;
        JumpsAvailable--;
        JumpBlock = true;
        tempJumpSpeed = JumpSpeed;
        if (firstSinceLanding && MaxJumpSounds > 0)
        {
            PlayJumpSound();
        }

        if (JumpsAvailable < MultiJump - 1)
        {
            MultiJumpMessageReciever?.SendMessage("MultiJump");
            if (MaxMultiJumpSounds > 0)
            {
                PlayMultiJumpSound();
            }
        }
    }

    private void CountJumpBlock()
    {
        if (!JumpBlock)
        {
            return;
        }

        jt += Time.DeltaTime;
        if (jt > JumpReuse)
        {
            JumpBlock = false;
            jt = 0f;
        }
    }

    private void ApplyHeights(bool grounded)
    {
        if (isInDuct)
        {
            SetHeights(DuctHeightFactor);
        }

        if (isInVan)
        {
            SetHeights(VanHeightFactor);
        }

        if (isInDuct || isInVan)
        {
            return;
        }

        if (canCrouch || CrouchingBlocked)
        {
            // In the air a crouch keeps whatever height it had.
            if (grounded)
            {
                SetHeights(CrouchHeightFactor);
            }

            return;
        }

        SetHeights(1f);
    }

    private void SetHeights(float factor)
    {
        Controller!.Height = ControllerStartingHeight * factor;
        if (CharacterCamera is not null)
        {
            Transform eye = CharacterCamera.Transform;
            Vector3 at = eye.LocalPosition;
            eye.LocalPosition = new Vector3(at.X, CamPos.Y * factor, at.Z);
        }
    }
}
