using System.Numerics;

namespace Engine.Input;

/// <summary>The raw device state a host reports for one frame.</summary>
public sealed class InputFrame
{
    public bool[] KeysDown { get; } = new bool[(int)Key.Count];
    public bool[] MouseButtonsDown { get; } = new bool[3];
    public bool[] GamepadButtonsDown { get; } = new bool[(int)GamepadButton.Count];
    public float[] GamepadAxes { get; } = new float[(int)GamepadAxis.Count];

    /// <summary>Real touches (touch screens); when there are none the mouse stands in as one finger.</summary>
    public List<(int FingerId, Vector2 Position)> RealTouches { get; } = new();

    /// <summary>Named axes a script sets directly (the headless host's stand-in for a stick or the on-screen joystick).</summary>
    public Dictionary<string, float> ScriptedAxes { get; } = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion this frame in pixels, also while the pointer is captured.</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public void Clear()
    {
        Array.Clear(KeysDown);
        Array.Clear(MouseButtonsDown);
        Array.Clear(GamepadButtonsDown);
        Array.Clear(GamepadAxes);
        RealTouches.Clear();
        ScriptedAxes.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.KeysDown, KeysDown, KeysDown.Length);
        Array.Copy(other.MouseButtonsDown, MouseButtonsDown, MouseButtonsDown.Length);
        Array.Copy(other.GamepadButtonsDown, GamepadButtonsDown, GamepadButtonsDown.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        RealTouches.Clear();
        RealTouches.AddRange(other.RealTouches);
        ScriptedAxes.Clear();
        foreach (KeyValuePair<string, float> axis in other.ScriptedAxes)
        {
            ScriptedAxes[axis.Key] = axis.Value;
        }

        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
        ScreenSize = other.ScreenSize;
    }
}

/// <summary>Where a host's input comes from: the window's devices, or a script in the headless host.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with the devices' state now; called once at the start of every frame.</summary>
    void Poll(InputFrame frame, int frameNumber);

    /// <summary>Whether the pointer is held by the window for mouse look.</summary>
    bool PointerCaptured { get; set; }
}
