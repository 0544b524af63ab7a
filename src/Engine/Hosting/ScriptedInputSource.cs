/*
 * Plays an input script as if it were devices, giving the engine one snapshot per frame. Poll
 * applies the script events that have come due, then the injected ones, and copies the result into
 * the frame. Apply changes the held state in the fields, so a key, axis or touch keeps its value
 * across polls until an event changes it. Mouse motion and wheel are instead summed from zero in
 * each poll. Polls must come with rising frame numbers, since the position in the script only
 * moves forward.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Plays an input script back frame by frame: the headless host's keyboard, mouse, touch screen and gamepad.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputScript script;
    private readonly InputBindings bindings;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] pads = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    // A list, not a sorted dictionary: enumerating that allocates every frame.
    private readonly List<(int Id, Vector2 Position)> touches = new();
    /// <summary>
    /// Index of the first script event not yet applied; it only grows, so an event is played once.
    /// </summary>
    private int next;
    private bool pointerDown;
    private Vector2 pointer;

    public ScriptedInputSource(InputScript script, InputBindings bindings, Vector2 screenSize)
    {
        this.script = script;
        this.bindings = bindings;
        ScreenSize = screenSize;
        // The first PointerMove measures its delta from this centre, (960, 540) on a 1920×1080
        // screen.
        pointer = screenSize / 2f;
    }

    /// <summary>The screen the pointer positions are on; a script's <c>screen</c> line changes it.</summary>
    public Vector2 ScreenSize { get; private set; }

    public bool PointerCaptured { get; set; }

    /// <summary>A <c>focus</c> line: the host hears the window gain (true) or lose (false) the focus, before the frame's tick.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Events queued by a test at run time, applied at the next poll.</summary>
    public List<ScriptEvent> Injected { get; } = new();

    public void Poll(InputFrame frame, int frameNumber)
    {
        Vector2 mouseDelta = Vector2.Zero;
        float wheel = 0f;
        // Stops at the first event that lies ahead, so the events must be in frame order. Skipped
        // frames are caught up: at frame 10, events for 8 and 10 are applied and one for 11 waits.
        while (next < script.Events.Count && script.Events[next].Frame <= frameNumber)
        {
            Apply(script.Events[next], ref mouseDelta, ref wheel);
            next++;
        }

        // Injected events come after the script's, so they win when both set the same key in one
        // poll.
        foreach (ScriptEvent injected in Injected)
        {
            Apply(injected, ref mouseDelta, ref wheel);
        }

        Injected.Clear();
        // Only the state after the last event is copied: a key pressed and released within one
        // poll reads as up.
        Array.Copy(keys, frame.KeysDown, keys.Length);
        Array.Copy(pads, frame.GamepadButtonsDown, pads.Length);
        Array.Copy(padAxes, frame.GamepadAxes, padAxes.Length);
        foreach (KeyValuePair<string, float> axis in axes)
        {
            frame.ScriptedAxes[axis.Key] = axis.Value;
        }

        // Touches are appended, so the frame must arrive with RealTouches empty, as
        // InputFrame.Clear leaves it.
        foreach ((int id, Vector2 position) in touches)
        {
            frame.RealTouches.Add((id, position));
        }

        Array.Copy(mouseButtons, frame.MouseButtonsDown, mouseButtons.Length);
        // Must follow the copy above, because the left button's slot is taken from the pointer
        // events.
        frame.MouseButtonsDown[(int)MouseButton.Left] = pointerDown;
        frame.MouseWheel = wheel;
        // As in the window: while captured the cursor is hidden and stands at the centre; its motion is in the delta.
        frame.MousePosition = PointerCaptured ? ScreenSize / 2f : pointer;
        frame.MouseDelta = mouseDelta;
        frame.ScreenSize = ScreenSize;
        frame.GamepadConnected = true;
    }

    /// <summary>
    /// Changes held state directly and adds motion to the two ref sums, so moves of (3, 0) and (2,
    /// 1) in one poll report (5, 1).
    /// </summary>
    private void Apply(ScriptEvent e, ref Vector2 mouseDelta, ref float wheel)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.KeyDown:
                keys[e.Code] = true;
                break;
            case ScriptEventKind.KeyUp:
                keys[e.Code] = false;
                break;
            case ScriptEventKind.ButtonDown:
                SetButton(e.Name!, true);
                break;
            case ScriptEventKind.ButtonUp:
                SetButton(e.Name!, false);
                break;
            case ScriptEventKind.PadDown:
                pads[e.Code] = true;
                break;
            case ScriptEventKind.PadUp:
                pads[e.Code] = false;
                break;
            case ScriptEventKind.PadAxis:
                padAxes[e.Code] = e.Value.X;
                break;
            case ScriptEventKind.Axis:
                axes[e.Name!] = e.Value.X;
                break;
            case ScriptEventKind.MouseMove:
                mouseDelta += e.Value;
                // The clamp limits the position but not the delta: at x = 1900 on a 1920 wide
                // screen, a move of 50 stops at 1920 and still reports 50. While captured, the
                // stored pointer stays put.
                if (!PointerCaptured)
                {
                    pointer = Vector2.Clamp(pointer + e.Value, Vector2.Zero, ScreenSize);
                }

                break;
            case ScriptEventKind.PointerDown:
                pointer = e.Value;
                pointerDown = true;
                break;
            case ScriptEventKind.PointerMove:
                // Taken before the pointer is overwritten: from (100, 100) to (130, 90) gives (30,
                // -10). PointerSet and PointerDown jump without adding motion.
                mouseDelta += e.Value - pointer;
                pointer = e.Value;
                break;
            case ScriptEventKind.PointerSet:
                pointer = e.Value;
                break;
            case ScriptEventKind.PointerUp:
                pointerDown = false;
                break;
            case ScriptEventKind.TouchDown:
            case ScriptEventKind.TouchMove:
                SetTouch(e.Code, e.Value);
                break;
            case ScriptEventKind.TouchUp:
                touches.RemoveAll(t => t.Id == e.Code);
                break;
            case ScriptEventKind.MouseWheel:
                wheel += e.Value.X;
                break;
            case ScriptEventKind.MouseButtonDown:
            case ScriptEventKind.MouseButtonUp:
                mouseButtons[e.Code] = e.Kind == ScriptEventKind.MouseButtonDown;
                break;
            case ScriptEventKind.Screen:
                ScreenSize = e.Value;
                break;
            case ScriptEventKind.FocusLost:
            case ScriptEventKind.FocusGained:
                // Handlers run inside Poll, before the held state is copied into the frame.
                FocusChanged?.Invoke(e.Kind == ScriptEventKind.FocusGained);
                break;
        }
    }

    /// <summary>
    /// A move for an unknown id adds the touch, just as a down does. Sorting by id makes the
    /// reported order independent of which finger landed first: 2 then 0 is listed as 0, 2.
    /// </summary>
    private void SetTouch(int id, Vector2 position)
    {
        int index = touches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            touches[index] = (id, position);
            return;
        }

        touches.Add((id, position));
        touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    /// <summary>
    /// Presses an action through its first bound key, sharing that key's slot with KeyDown and
    /// KeyUp events. An action bound only to gamepad buttons gets the same warning as an unknown
    /// name, and no state changes.
    /// </summary>
    private void SetButton(string name, bool down)
    {
        ButtonBinding? binding = bindings.Button(name);
        if (binding is null || binding.Keys.Length == 0)
        {
            Log.Warning($"Input script: no button named '{name}'.");
            return;
        }

        keys[(int)binding.Keys[0]] = down;
    }
}
