/*
 * Accumulates two input axes into stored angles and writes them to two transforms each frame.
 * Start seeds the angles from the starting pose and sets the flag that Update waits for. Update
 * never reads the rotations back, so a local rotation set elsewhere is overwritten on its next
 * run.
 */
using System.Numerics;
using Engine.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.Player;

/// <summary>
/// Axis-driven look that a scene may use instead of the swipe look: yaw from one axis on the horizontal transform,
/// clamped pitch from another on the vertical one.
/// </summary>
public class Pure_FPP_Camera : Component
{
    public Transform? HorizontalRotatingTransform;

    public Transform? VerticalRotatingTransform;

    public float HorizontalSensitivity = 1f;

    public float VerticalSensitivity = 1f;

    public float MaxVerticalAngle = 90f;

    /// <summary>
    /// Must not exceed MaxVerticalAngle, or Math.Clamp throws in Update.
    /// </summary>
    public float MinVerticalAngle = -90f;

    public string HorizontalInput = "Mouse X";

    public string VerticalInput = "Mouse Y";

    private Vector3 horizontalAngles;
    private Vector3 verticalAngles;
    /// <summary>
    /// Stays false when Start finds either transform unset; assigning it afterwards does not start
    /// the look.
    /// </summary>
    private bool ready;

    protected override void Start()
    {
        if (HorizontalRotatingTransform is null || VerticalRotatingTransform is null)
        {
            Log.Warning($"The look on '{Name}' needs both its horizontal and its vertical transform; it does nothing.");
            return;
        }

        horizontalAngles = Signed(HorizontalRotatingTransform.LocalEulerAngles);
        verticalAngles = Signed(VerticalRotatingTransform.LocalEulerAngles);
        ready = true;
    }

    protected override void Update()
    {
        if (!ready || HorizontalRotatingTransform is null || VerticalRotatingTransform is null)
        {
            return;
        }

        // Yaw has no limit and is not wrapped.
        horizontalAngles.Y += Input.GetAxis(HorizontalInput) * HorizontalSensitivity;
        verticalAngles.X = Math.Clamp(verticalAngles.X + (Input.GetAxis(VerticalInput) * VerticalSensitivity), MinVerticalAngle, MaxVerticalAngle);
        HorizontalRotatingTransform.LocalRotation = MathUtil.Euler(horizontalAngles);
        VerticalRotatingTransform.LocalRotation = MathUtil.Euler(verticalAngles);
    }

    /// <summary>
    /// The pitch clamp needs signed angles: 350 degrees becomes -10 and is kept, where a raw 350
    /// would be clamped to 90.
    /// </summary>
    private static Vector3 Signed(Vector3 degrees)
        => new(MathUtil.WrapSigned(degrees.X), MathUtil.WrapSigned(degrees.Y), MathUtil.WrapSigned(degrees.Z));
}
