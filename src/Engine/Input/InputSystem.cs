using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns each frame's raw device state into what the game asks: keys and buttons held, pressed and released this frame,
/// named axes, touches (the mouse acts as finger 0 where there is no touch screen), and the on-screen controls' virtual axes and buttons.
/// </summary>
public sealed class InputSystem
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly InputFrame polled = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private readonly List<int> scratchIds = new();
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> virtualButtonDownFrames = new(StringComparer.Ordinal);
    private readonly HashSet<string> virtualButtonsHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private int frameNumber;

    public InputSystem(IInputSource source, InputBindings? bindings = null)
    {
        Source = source;
        Bindings = bindings ?? InputBindings.CreateEngineDefaults();
    }

    /// <summary>When it answers true (tests), asking for an action the table does not have throws instead of only logging.</summary>
    public Func<bool>? ThrowOnUnknownAction { get; set; }

    public IInputSource Source { get; }

    public InputBindings Bindings { get; set; }

    /// <summary>Pixels of mouse motion to one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    public bool InvertMouseY { get; set; }

    /// <summary>Answers whether a screen point is over a UI element that takes pointer input (set by the UI event system).</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => current.MouseDelta;

    public float MouseWheel => current.MouseWheel;

    public Vector2 ScreenSize => current.ScreenSize;

    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>The gamepad is what the player used last (a button or a stick), rather than the keyboard or the mouse.</summary>
    public bool PadInUse { get; private set; }

    public int FrameNumber => frameNumber;

    /// <summary>Reads the devices for a new frame; the host calls this before the world's tick.</summary>
    public void BeginFrame()
    {
        previous.CopyFrom(current);
        polled.Clear();
        polled.MousePosition = current.MousePosition;
        polled.ScreenSize = current.ScreenSize;
        Source.Poll(polled, frameNumber);
        current.CopyFrom(polled);
        UpdateDeviceInUse();
        UpdateTouches();
        frameNumber++;
    }

    private void UpdateDeviceInUse()
    {
        if (!current.GamepadConnected)
        {
            PadInUse = false;
            return;
        }

        bool stickMoved = false;
        foreach (float axis in current.GamepadAxes)
        {
            stickMoved |= MathF.Abs(axis) > 0.5f;
        }

        if (stickMoved || Array.IndexOf(current.GamepadButtonsDown, true) >= 0)
        {
            PadInUse = true;
        }
        else if (Array.IndexOf(current.KeysDown, true) >= 0 || Array.IndexOf(current.MouseButtonsDown, true) >= 0 || current.MouseDelta != Vector2.Zero)
        {
            PadInUse = false;
        }
    }

    public bool GetKey(Key key) => current.KeysDown[(int)key];

    public bool GetKeyDown(Key key) => current.KeysDown[(int)key] && !previous.KeysDown[(int)key];

    public bool GetKeyUp(Key key) => !current.KeysDown[(int)key] && previous.KeysDown[(int)key];

    public bool GetMouseButton(MouseButton button) => current.MouseButtonsDown[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => current.MouseButtonsDown[(int)button] && !previous.MouseButtonsDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !current.MouseButtonsDown[(int)button] && previous.MouseButtonsDown[(int)button];

    public bool GetGamepadButton(GamepadButton button) => current.GamepadButtonsDown[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => current.GamepadButtonsDown[(int)button] && !previous.GamepadButtonsDown[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => current.GamepadAxes[(int)axis];

    /// <summary>A named button (bound keys, gamepad buttons, or an on-screen button) is held.</summary>
    public bool GetButton(string name)
    {
        if (virtualButtonsHeld.Contains(name))
        {
            return true;
        }

        ButtonBinding? binding = ButtonOrFault(name);
        if (binding is null)
        {
            return false;
        }

        foreach (Key key in binding.Keys)
        {
            if (GetKey(key))
            {
                return true;
            }
        }

        foreach (GamepadButton pad in binding.Pads)
        {
            if (GetGamepadButton(pad))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A named button went down in this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (virtualButtonDownFrames.TryGetValue(name, out int frame) && frame == frameNumber)
        {
            return true;
        }

        ButtonBinding? binding = ButtonOrFault(name);
        if (binding is null)
        {
            return false;
        }

        bool anyHeldBefore = false;
        bool anyDown = false;
        foreach (Key key in binding.Keys)
        {
            anyHeldBefore |= previous.KeysDown[(int)key];
            anyDown |= GetKeyDown(key);
        }

        foreach (GamepadButton pad in binding.Pads)
        {
            anyHeldBefore |= previous.GamepadButtonsDown[(int)pad];
            anyDown |= GetGamepadButtonDown(pad);
        }

        return anyDown && !anyHeldBefore;
    }

    public bool GetButtonUp(string name)
    {
        ButtonBinding? binding = ButtonOrFault(name);
        if (binding is null)
        {
            return false;
        }

        bool anyUp = false;
        foreach (Key key in binding.Keys)
        {
            anyUp |= GetKeyUp(key);
        }

        return anyUp && !GetButton(name);
    }

    /// <summary>A named axis from -1 to 1: the strongest of its keys, its gamepad stick and an on-screen control; "Mouse X" and "Mouse Y" follow the mouse.</summary>
    public float GetAxis(string name)
    {
        if (name == "Mouse X")
        {
            return current.MouseDelta.X * MouseAxisScale;
        }

        if (name == "Mouse Y")
        {
            // Screen Y grows downward; moving the mouse up looks up.
            float y = -current.MouseDelta.Y * MouseAxisScale;
            return InvertMouseY ? -y : y;
        }

        float value = 0f;
        AxisBinding? binding = Bindings.Axis(name);
        if (binding is null && !virtualAxes.ContainsKey(name))
        {
            ReportUnknown(name, "axis");
        }

        if (binding is not null)
        {
            if (GetKey(binding.Positive) || GetKey(binding.AltPositive))
            {
                value += 1f;
            }

            if (GetKey(binding.Negative) || GetKey(binding.AltNegative))
            {
                value -= 1f;
            }

            float pad = current.GamepadAxes[(int)binding.Pad] * (binding.InvertPad ? -1f : 1f);
            if (MathF.Abs(pad) > 0.15f && MathF.Abs(pad) > MathF.Abs(value))
            {
                value = pad;
            }
        }

        if (virtualAxes.TryGetValue(name, out float onScreen) && MathF.Abs(onScreen) > MathF.Abs(value))
        {
            value = onScreen;
        }

        if (current.ScriptedAxes.TryGetValue(name, out float scripted) && MathF.Abs(scripted) > MathF.Abs(value))
        {
            value = scripted;
        }

        return Math.Clamp(value, -1f, 1f);
    }

    private ButtonBinding? ButtonOrFault(string name)
    {
        ButtonBinding? binding = Bindings.Button(name);
        if (binding is null && !virtualButtonsHeld.Contains(name) && !virtualButtonDownFrames.ContainsKey(name))
        {
            ReportUnknown(name, "button");
        }

        return binding;
    }

    /// <summary>A name no action has is a fault in the code or content that asked: logged once per name, thrown under test.</summary>
    private void ReportUnknown(string name, string kind)
    {
        string message = $"There is no input {kind} named '{name}' (actions: {string.Join(", ", Bindings.Names)}).";
        if (unknownReported.Add(name))
        {
            Engine.Core.Log.Error(message);
        }

        if (ThrowOnUnknownAction?.Invoke() == true)
        {
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>The on-screen joystick reports its axes here every frame it is held (0 when released).</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>An on-screen button went down this frame (counts as held until released).</summary>
    public void PressVirtualButton(string name)
    {
        virtualButtonDownFrames[name] = frameNumber;
        virtualButtonsHeld.Add(name);
    }

    public void ReleaseVirtualButton(string name) => virtualButtonsHeld.Remove(name);

    /// <summary>Whether a touch (by finger id) is over a UI element, for the swipe look to ignore it.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        foreach (Touch touch in touches)
        {
            if (touch.FingerId == fingerId)
            {
                return PointerOverUi?.Invoke(touch.Position) ?? false;
            }
        }

        return false;
    }

    public bool IsPointerOverUi(Vector2 position) => PointerOverUi?.Invoke(position) ?? false;

    /// <summary>The back key (Escape, gamepad B) went down this frame.</summary>
    public bool BackKeyDown => GetButtonDown("Back");

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < current.KeysDown.Length; i++)
            {
                if (current.KeysDown[i] && !previous.KeysDown[i])
                {
                    return true;
                }
            }

            return GetMouseButtonDown(MouseButton.Left);
        }
    }

    private void UpdateTouches()
    {
        touches.Clear();
        if (current.RealTouches.Count > 0 || lastTouchPositions.Count > 0 && !lastTouchPositions.ContainsKey(-1))
        {
            UpdateRealTouches();
            return;
        }

        // The mouse is finger 0 while its left button is held.
        bool down = current.MouseButtonsDown[(int)MouseButton.Left];
        bool wasDown = previous.MouseButtonsDown[(int)MouseButton.Left];
        Vector2 position = current.MousePosition;
        if (down && !wasDown)
        {
            touches.Add(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
        }
        else if (down)
        {
            Vector2 delta = position - previous.MousePosition;
            if (delta == Vector2.Zero && current.MouseDelta != Vector2.Zero && Source.PointerCaptured)
            {
                // With the pointer captured the position stands still; the motion is in the delta.
                delta = current.MouseDelta;
            }

            touches.Add(new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (wasDown)
        {
            touches.Add(new Touch(0, position, position - previous.MousePosition, TouchPhase.Ended));
        }
    }

    private void UpdateRealTouches()
    {
        scratchIds.Clear();
        foreach ((int id, Vector2 position) in current.RealTouches)
        {
            scratchIds.Add(id);
            if (lastTouchPositions.TryGetValue(id, out Vector2 last))
            {
                Vector2 delta = position - last;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }

        foreach ((int id, Vector2 last) in lastTouchPositions)
        {
            if (!scratchIds.Contains(id))
            {
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
            }
        }

        lastTouchPositions.Clear();
        foreach ((int id, Vector2 position) in current.RealTouches)
        {
            lastTouchPositions[id] = position;
        }
    }
}
