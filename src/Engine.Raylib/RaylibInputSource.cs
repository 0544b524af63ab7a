using System.Numerics;
using Engine.Input;
using RaylibApi = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace Engine.Raylib;

/// <summary>The window's keyboard, mouse, touch points and first gamepad, read from raylib at the start of each frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    // Capturing re-centres the cursor; the next frames' deltas report that jump, not the player's hand.
    private const int DeltaFramesIgnoredAfterCapture = 2;

    private bool captureApplied;

    // The first cursor report after the window opens is a jump from the origin as well.
    private int ignoreDeltaFrames = DeltaFramesIgnoredAfterCapture;

    /// <summary>Whether the game wants the pointer held for mouse look; applied at the next poll.</summary>
    public bool PointerCaptured { get; set; }

    public void Poll(InputFrame frame, int frameNumber)
    {
        ApplyCapture();
        ReadKeys(frame);
        ReadMouse(frame);
        ReadTouches(frame);
        ReadGamepad(frame);
        frame.ScreenSize = new Vector2(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
    }

    /// <summary>The window moved or changed size under the cursor (full screen on or off): the next deltas are that jump.</summary>
    public void IgnoreNextDeltas() => ignoreDeltaFrames = DeltaFramesIgnoredAfterCapture;

    /// <summary>Alt is held (left or right): Alt+Enter belongs to the window, not to the game.</summary>
    public static bool AltHeld => RaylibApi.IsKeyDown(RlKey.LeftAlt) || RaylibApi.IsKeyDown(RlKey.RightAlt);

    private void ApplyCapture()
    {
        if (PointerCaptured == captureApplied)
        {
            return;
        }

        if (PointerCaptured)
        {
            RaylibApi.DisableCursor();
        }
        else
        {
            RaylibApi.EnableCursor();
        }

        captureApplied = PointerCaptured;
        ignoreDeltaFrames = DeltaFramesIgnoredAfterCapture;
    }

    private static void ReadKeys(InputFrame frame)
    {
        foreach ((Key key, RlKey code) in RaylibKeyMap.Keys)
        {
            if (RaylibApi.IsKeyDown(code))
            {
                frame.KeysDown[(int)key] = true;
            }
        }

        if (AltHeld)
        {
            frame.KeysDown[(int)Key.Enter] = false;
        }
    }

    private void ReadMouse(InputFrame frame)
    {
        frame.MouseButtonsDown[(int)MouseButton.Left] = RaylibApi.IsMouseButtonDown(RlMouse.Left);
        frame.MouseButtonsDown[(int)MouseButton.Right] = RaylibApi.IsMouseButtonDown(RlMouse.Right);
        frame.MouseButtonsDown[(int)MouseButton.Middle] = RaylibApi.IsMouseButtonDown(RlMouse.Middle);
        frame.MouseWheel = RaylibApi.GetMouseWheelMove();

        // While captured the cursor is hidden and its position meaningless: it stands at the centre, motion is in the delta.
        frame.MousePosition = captureApplied
            ? new Vector2(RaylibApi.GetScreenWidth() / 2f, RaylibApi.GetScreenHeight() / 2f)
            : RaylibApi.GetMousePosition();
        if (ignoreDeltaFrames > 0)
        {
            ignoreDeltaFrames--;
            frame.MouseDelta = Vector2.Zero;
        }
        else
        {
            frame.MouseDelta = RaylibApi.GetMouseDelta();
        }
    }

    private static void ReadTouches(InputFrame frame)
    {
        int count = RaylibApi.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = RaylibApi.GetTouchPointId(i);
            Vector2 position = RaylibApi.GetTouchPosition(i);

            // The desktop build reports a held left button as touch point 0 at the mouse: that is the mouse, which
            // the input system already turns into finger 0, not a second finger.
            if (count == 1 && frame.MouseButtonsDown[(int)MouseButton.Left] && Vector2.DistanceSquared(position, RaylibApi.GetMousePosition()) < 1f)
            {
                return;
            }

            frame.RealTouches.Add((id, position));
        }
    }

    private static void ReadGamepad(InputFrame frame)
    {
        frame.GamepadConnected = RaylibApi.IsGamepadAvailable(0);
        if (!frame.GamepadConnected)
        {
            return;
        }

        for (int i = 0; i < RaylibKeyMap.PadButtons.Length; i++)
        {
            frame.GamepadButtonsDown[i] = RaylibApi.IsGamepadButtonDown(0, RaylibKeyMap.PadButtons[i]);
        }

        frame.GamepadAxes[(int)GamepadAxis.LeftX] = RaylibApi.GetGamepadAxisMovement(0, RlAxis.LeftX);
        frame.GamepadAxes[(int)GamepadAxis.LeftY] = RaylibApi.GetGamepadAxisMovement(0, RlAxis.LeftY);
        frame.GamepadAxes[(int)GamepadAxis.RightX] = RaylibApi.GetGamepadAxisMovement(0, RlAxis.RightX);
        frame.GamepadAxes[(int)GamepadAxis.RightY] = RaylibApi.GetGamepadAxisMovement(0, RlAxis.RightY);

        // Triggers rest at -1 in raylib; the game reads them as 0 (released) to 1 (fully pulled).
        frame.GamepadAxes[(int)GamepadAxis.LeftTrigger] = TriggerValue(RaylibApi.GetGamepadAxisMovement(0, RlAxis.LeftTrigger));
        frame.GamepadAxes[(int)GamepadAxis.RightTrigger] = TriggerValue(RaylibApi.GetGamepadAxisMovement(0, RlAxis.RightTrigger));
    }

    private static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
