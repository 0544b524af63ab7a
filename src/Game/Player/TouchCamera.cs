using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using FindingMartin.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.Player;

/// <summary>
/// Swipe look: fingers that move outside the on-screen controls turn the rig, yaw on the horizontal transform and pitch
/// on the camera, smoothed, with a pitch limit, and only in <see cref="GameState.GAMEPLAY"/>. On the desktop, with the
/// pointer captured, mouse motion is read as the same swipe.
/// </summary>
public class TouchCamera : Component
{
    // Degrees of turn per pixel of swipe and unit of speed.
    private const float DegreesPerPixel = 0.017f;

    private const int MaxTrackedFingers = 10;

    // A gamepad's right stick turns at a steady rate: full deflection is a swipe of this many pixels a second.
    private const float StickPixelsPerSecond = 1200f;
    private const float StickDeadZone = 0.15f;

    /// <summary>While true no touch camera takes look input; cleared on every scene load.</summary>
    private static readonly PerWorldValue<bool> BlockTouchState = new(false);

    public static bool BlockTouch { get => BlockTouchState.Value; set => BlockTouchState.Value = value; }

    // The world whose scene loads clear the block (one subscription per world).
    private static World? clearingWorld;

    /// <summary>The part of the rig that turns left and right (yaw only).</summary>
    public Transform? HorizontalRotatingTransform;

    /// <summary>The part that tilts: the camera object itself when unset.</summary>
    public Transform? VerticalRotatingTransform;

    public float xSpeed = 5f;

    public float ySpeed = 5f;

    /// <summary>
    /// Degrees the view turns per pixel of mouse motion at sensitivity 1, both ways: a quarter turn for 360 pixels,
    /// as desktop games turn (a swipe is slower on purpose: a finger covers a phone screen in a few hundred pixels).
    /// </summary>
    public float mouseDegreesPerPixel = 0.25f;

    /// <summary>Pitch limits in degrees; positive looks down.</summary>
    public int yMinLimit = -80;

    public int yMaxLimit = 80;

    /// <summary>Fraction per second of the remaining turn that is made.</summary>
    public float zoomDampening = 5f;

    /// <summary>Wanted yaw, degrees; not wrapped.</summary>
    public float xDeg;

    /// <summary>Wanted pitch, degrees.</summary>
    public float yDeg;

    public Quaternion hCurrentRotation = Quaternion.Identity;
    public Quaternion hDesiredRotation = Quaternion.Identity;
    public Quaternion hRotation = Quaternion.Identity;
    public Quaternion vCurrentRotation = Quaternion.Identity;
    public Quaternion vDesiredRotation = Quaternion.Identity;
    public Quaternion vRotation = Quaternion.Identity;

    public bool canSwipe = true;

    public bool isNormalizeCamDirectionCalled;

    // Fingers that came down on a control: they never turn the view, wherever they move.
    private readonly int[] fingersOnControls = new int[MaxTrackedFingers];
    private int fingersOnControlsCount;

    private Transform Vertical => VerticalRotatingTransform ?? Transform;

    /// <summary>If angle &lt; −360 adds 360, if above 360 takes 360 off, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    /// <summary>Straightens the view once in the component's life; later calls do nothing.</summary>
    public void NormalizeCamDirection()
    {
        if (isNormalizeCamDirectionCalled)
        {
            return;
        }

        isNormalizeCamDirectionCalled = true;
        Straighten();
    }

    /// <summary>Straightens the view every time and accepts look input again.</summary>
    public void bicycleSeen()
    {
        Straighten();
        canSwipe = true;
    }

    public void EnableSwipe(bool status) => canSwipe = status;

    public void moveCamTowardbicycle(Transform? target)
    {
    }

    public void moveCamTowardObject(Transform? target)
    {
    }

    protected override void Awake()
    {
        World world = World.Current;
        if (!ReferenceEquals(clearingWorld, world))
        {
            clearingWorld = world;
            world.SceneLoaded += static _ => BlockTouch = false;
        }
    }

    protected override void OnEnable()
    {
        Initialise();
        canSwipe = true;
    }

    protected override void LateUpdate()
    {
        TrackFingersOnControls();
        if (!canSwipe || BlockTouch || !InGameplay())
        {
            return;
        }

        bool mouseLook = Input.PointerCaptured;
        if (mouseLook)
        {
            // The rig follows the mouse all the time, so a turn made by a script (a forced turn, a teleport) moves the
            // wanted angles with it instead of being undone.
            FollowOutsideTurns();

            // A captured pointer has no place on the screen: its motion is the swipe, at the player's mouse sensitivity.
            // Touches are left alone then: a held mouse button would be a second copy of the same motion.
            float perPixel = mouseDegreesPerPixel / DesktopSettings.BaseMouseAxisScale;
            TurnDegrees(Input.GetAxis("Mouse X") * perPixel, Input.GetAxis("Mouse Y") * perPixel);
        }
        else
        {
            IReadOnlyList<Touch> touches = Input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                Touch touch = touches[i];
                if (touch.Phase == TouchPhase.Moved && !IsOnControls(touch.FingerId) && !Input.IsPointerOverUi(touch.FingerId))
                {
                    // Screen y grows downward; a swipe up is a positive upward motion.
                    Turn(touch.DeltaPosition.X, -touch.DeltaPosition.Y);
                }
            }
        }

        Vector2 stick = RightStick();
        bool stickLook = stick != Vector2.Zero;
        if (stickLook)
        {
            float pixels = StickPixelsPerSecond * Time.DeltaTime;
            Turn(stick.X * pixels, -stick.Y * pixels);
        }

        if (!mouseLook && !stickLook && Input.TouchCount == 0 && !Input.GetMouseButton(MouseButton.Right))
        {
            // With no finger down the rig stays where it is, even short of the wanted angles.
            return;
        }

        float t = Math.Clamp(Time.DeltaTime * zoomDampening, 0f, 1f);
        if (HorizontalRotatingTransform is not null)
        {
            hCurrentRotation = HorizontalRotatingTransform.LocalRotation;
            hDesiredRotation = MathUtil.Euler(0f, xDeg, 0f);
            hRotation = Quaternion.Lerp(hCurrentRotation, hDesiredRotation, t);
            HorizontalRotatingTransform.LocalRotation = hRotation;
        }

        Transform vertical = Vertical;
        vCurrentRotation = vertical.LocalRotation;
        vDesiredRotation = MathUtil.Euler(yDeg, 0f, 0f);
        vRotation = Quaternion.Lerp(vCurrentRotation, vDesiredRotation, t);
        vertical.LocalRotation = vRotation;
    }

    private static bool InGameplay() => GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.GAMEPLAY;

    /// <summary>The right stick's deflection (down is positive y), or zero inside the dead zone or without a gamepad.</summary>
    private static Vector2 RightStick()
    {
        InputSystem? input = World.Current.Services.Get<InputSystem>();
        if (input is null || !input.GamepadConnected)
        {
            return Vector2.Zero;
        }

        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        return stick.Length() > StickDeadZone ? stick : Vector2.Zero;
    }

    private void Turn(float rightPixels, float upPixels) => TurnDegrees(rightPixels * xSpeed * DegreesPerPixel, upPixels * ySpeed * DegreesPerPixel);

    private void TurnDegrees(float right, float up)
    {
        xDeg += right;
        yDeg -= up;
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
    }

    private void FollowOutsideTurns()
    {
        // Compared by angle values: a forced turn's last steps are too small for a rotation-to-rotation angle to see.
        if (HorizontalRotatingTransform is not null)
        {
            Quaternion now = HorizontalRotatingTransform.LocalRotation;
            float turned = MathUtil.WrapSigned(MathUtil.ToEuler(now).Y - MathUtil.ToEuler(hRotation).Y);
            if (MathF.Abs(turned) > 1e-4f)
            {
                xDeg += turned;
            }

            hRotation = now;
        }

        Quaternion tilt = Vertical.LocalRotation;
        float tilted = MathUtil.WrapSigned(MathUtil.ToEuler(tilt).X - MathUtil.ToEuler(vRotation).X);
        if (MathF.Abs(tilted) > 1e-4f)
        {
            yDeg = ClampAngle(yDeg + tilted, yMinLimit, yMaxLimit);
        }

        vRotation = tilt;
    }

    private void Initialise()
    {
        Transform vertical = Vertical;
        vCurrentRotation = vertical.LocalRotation;
        vRotation = vCurrentRotation;
        yDeg = MathUtil.Angle(MathUtil.Up, vertical.Up);
        if (HorizontalRotatingTransform is null)
        {
            Log.Warning($"The touch camera on '{Name}' has no horizontal rotating transform; swipes only tilt the view.");
            xDeg = 0f;
            return;
        }

        hCurrentRotation = HorizontalRotatingTransform.LocalRotation;
        hRotation = hCurrentRotation;
        xDeg = HorizontalRotatingTransform.LocalEulerAngles.Y;
    }

    private void Straighten()
    {
        Vertical.LocalRotation = Quaternion.Identity;
        if (HorizontalRotatingTransform is not null)
        {
            HorizontalRotatingTransform.LocalRotation = Quaternion.Identity;
        }

        xDeg = 0f;
        yDeg = 0f;
    }

    private void TrackFingersOnControls()
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Began && Input.IsPointerOverUi(touch.FingerId))
            {
                AddFingerOnControls(touch.FingerId);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                RemoveFingerOnControls(touch.FingerId);
            }
        }
    }

    private bool IsOnControls(int fingerId)
    {
        for (int i = 0; i < fingersOnControlsCount; i++)
        {
            if (fingersOnControls[i] == fingerId)
            {
                return true;
            }
        }

        return false;
    }

    private void AddFingerOnControls(int fingerId)
    {
        if (!IsOnControls(fingerId) && fingersOnControlsCount < MaxTrackedFingers)
        {
            fingersOnControls[fingersOnControlsCount++] = fingerId;
        }
    }

    private void RemoveFingerOnControls(int fingerId)
    {
        for (int i = 0; i < fingersOnControlsCount; i++)
        {
            if (fingersOnControls[i] == fingerId)
            {
                fingersOnControls[i] = fingersOnControls[--fingersOnControlsCount];
                return;
            }
        }
    }
}
