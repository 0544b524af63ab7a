using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Stands between a window's devices and the game and writes down what they reported, frame by frame, as the lines of
/// an input script: played back by the headless host (<see cref="ScriptedInputSource"/>), they give the game the same
/// input on the same frames. Only changes are written: a key's going down and up, the pointer's new place, the look
/// motion of a captured pointer, a stick's new value, the screen's new size, the window's focus.
/// </summary>
/// <remarks>
/// The recorder keeps the state the playback source will hold and writes the events that bring it to what the window
/// reported, so the two agree frame by frame: the motion (<c>mouse move</c>) and, where the motion alone does not take
/// a free pointer there, its place (<c>pointer set</c>).
/// </remarks>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private readonly StringBuilder events = new();
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] pads = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly List<int> scratch = new();
    private Vector2 screen;
    private Vector2 pointer;
    private bool focused = true;

    /// <param name="inner">The devices.</param>
    /// <param name="playbackScreen">The screen playback starts on (its pointer starts in the middle).</param>
    public InputRecorder(IInputSource inner, Vector2 playbackScreen)
    {
        this.inner = inner;
        screen = playbackScreen;
        pointer = playbackScreen / 2f;
    }

    /// <summary>The devices recorded.</summary>
    public IInputSource Inner => inner;

    /// <summary>Whether the window has the focus now; read at each poll, a change is written as a focus line.</summary>
    public Func<bool>? Focused { get; set; }

    public bool PointerCaptured
    {
        get => inner.PointerCaptured;
        set => inner.PointerCaptured = value;
    }

    /// <summary>Frames polled so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The event lines written so far, one per line.</summary>
    public string Events => events.ToString();

    public void Poll(InputFrame frame, int frameNumber)
    {
        inner.Poll(frame, frameNumber);
        Frames = frameNumber + 1;
        int f = frameNumber;

        // The focus first: losing it frees the pointer, and playback must know that before it places the pointer.
        if (Focused?.Invoke() is bool nowFocused && nowFocused != focused)
        {
            focused = nowFocused;
            Line(f, nowFocused ? "focus gained" : "focus lost");
        }

        if (frame.ScreenSize != screen && frame.ScreenSize.X >= 1 && frame.ScreenSize.Y >= 1)
        {
            screen = frame.ScreenSize;
            Line(f, $"screen {Number(screen.X)} {Number(screen.Y)}");
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (frame.KeysDown[i] != keys[i])
            {
                keys[i] = frame.KeysDown[i];
                Line(f, $"key {(keys[i] ? "down" : "up")} {(Key)i}");
            }
        }

        for (int i = 0; i < pads.Length; i++)
        {
            if (frame.GamepadButtonsDown[i] != pads[i])
            {
                pads[i] = frame.GamepadButtonsDown[i];
                Line(f, $"pad {(pads[i] ? "down" : "up")} {(GamepadButton)i}");
            }
        }

        for (int i = 0; i < padAxes.Length; i++)
        {
            if (frame.GamepadAxes[i] != padAxes[i])
            {
                padAxes[i] = frame.GamepadAxes[i];
                Line(f, $"pad axis {(GamepadAxis)i} {Number(padAxes[i])}");
            }
        }

        RecordMouse(frame, f);
        RecordTouches(frame, f);
    }

    private void RecordMouse(InputFrame frame, int f)
    {
        if (frame.MouseDelta != Vector2.Zero)
        {
            Line(f, $"mouse move {Number(frame.MouseDelta.X)} {Number(frame.MouseDelta.Y)}");
            if (!inner.PointerCaptured)
            {
                // Playback moves a free pointer with the motion, as far as the screen's edge.
                pointer = Vector2.Clamp(pointer + frame.MouseDelta, Vector2.Zero, screen);
            }
        }

        // Playback holds a captured pointer at the screen's middle, as the window does; a free one is placed where
        // the window has it when the motion alone does not bring it there (a cursor let go, a window resized).
        if (!inner.PointerCaptured && frame.MousePosition != pointer)
        {
            pointer = frame.MousePosition;
            Line(f, $"pointer set {Number(pointer.X)} {Number(pointer.Y)}");
        }

        bool left = frame.MouseButtonsDown[(int)MouseButton.Left];
        if (left != mouseButtons[(int)MouseButton.Left])
        {
            mouseButtons[(int)MouseButton.Left] = left;
            if (left)
            {
                pointer = frame.MousePosition;
                Line(f, $"pointer down {Number(pointer.X)} {Number(pointer.Y)}");
            }
            else
            {
                Line(f, "pointer up");
            }
        }

        foreach (MouseButton button in new[] { MouseButton.Right, MouseButton.Middle })
        {
            bool down = frame.MouseButtonsDown[(int)button];
            if (down != mouseButtons[(int)button])
            {
                mouseButtons[(int)button] = down;
                Line(f, $"mouse {(down ? "down" : "up")} {(button == MouseButton.Right ? "right" : "middle")}");
            }
        }

        if (frame.MouseWheel != 0f)
        {
            Line(f, $"mouse wheel {Number(frame.MouseWheel)}");
        }
    }

    private void RecordTouches(InputFrame frame, int f)
    {
        scratch.Clear();
        foreach ((int id, Vector2 position) in frame.RealTouches)
        {
            scratch.Add(id);
            if (!touches.TryGetValue(id, out Vector2 last) || last != position)
            {
                Line(f, $"touch {id} {(touches.ContainsKey(id) ? "move" : "down")} {Number(position.X)} {Number(position.Y)}");
                touches[id] = position;
            }
        }

        foreach (int id in touches.Keys.Where(id => !scratch.Contains(id)).ToList())
        {
            touches.Remove(id);
            Line(f, $"touch {id} up");
        }
    }

    /// <summary>The whole script: the header lines given (each written after <c>#! </c>), then the events.</summary>
    public string ToScript(IEnumerable<string> header)
    {
        var text = new StringBuilder();
        foreach (string line in header)
        {
            text.Append(ScriptHeader.Prefix).Append(' ').Append(line).Append('\n');
        }

        return text.Append(events).ToString();
    }

    private void Line(int frame, string what) => events.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');

    // The shortest text that reads back as the same float.
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
