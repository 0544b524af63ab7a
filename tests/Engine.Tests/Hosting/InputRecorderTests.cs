/*
 * Records a made-up session of window input, turns it into script text, plays that text back and
 * compares the two frame by frame. ReportingDevices stands in for the window and reports whichever
 * Session entry was put in Next. InputRecorder polls it and writes the script, which
 * ScriptedInputSource then replays from the same screen size. The capture state has to be set
 * before a frame is polled, on both sides.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public class InputRecorderTests
{
    /// <summary>
    /// The screen size for the frames before the resize, which comes with the loss of focus.
    /// </summary>
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>One frame of what a window's devices report, and whether the game held the pointer for it.</summary>
    private sealed record Reported(bool Captured, bool Focused, Vector2 Screen, Vector2 Position, Vector2 Delta, Action<InputFrame>? Rest = null);

    // A free cursor at the origin, then jumping to the middle (a jump the window reports without motion), looked
    // round with while captured, let go and moved (past the screen's edge: playback stops at the edge), clicked with
    // every button, scrolled, touched, resized, and the focus lost and gained with keys and pad held.
    private static readonly Reported[] Session =
    {
        new(false, true, Window, Vector2.Zero, Vector2.Zero),
        new(false, true, Window, new(640, 360), Vector2.Zero),
        new(true, true, Window, new(640, 360), new(5, -3), f =>
        {
            f.KeysDown[(int)Key.W] = true;
            f.GamepadButtonsDown[(int)GamepadButton.A] = true;
            // The long fraction shows whether the script keeps an axis value exactly, since the
            // comparison allows no tolerance.
            f.GamepadAxes[(int)GamepadAxis.LeftX] = 0.2512345f;
        }),
        new(true, true, Window, new(640, 360), new(1.5f, 0), f =>
        {
            f.KeysDown[(int)Key.W] = true;
            f.MouseButtonsDown[(int)MouseButton.Left] = true;
            f.GamepadButtonsDown[(int)GamepadButton.A] = true;
            f.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.7f;
        }),
        new(false, true, Window, new(100, 50), new(-540, -310), f =>
        {
            // Position and motion agree here: from (640, 360) to (100, 50) is (-540, -310). W
            // stays down while the left button and the pad's A are released, so the releases must
            // be recorded too.
            f.KeysDown[(int)Key.W] = true;
            f.MouseButtonsDown[(int)MouseButton.Right] = true;
            f.MouseWheel = -1;
        }),
        new(false, true, Window, new(130, 60), new(30, 10), f =>
        {
            f.MouseButtonsDown[(int)MouseButton.Middle] = true;
            f.RealTouches.Add((3, new Vector2(10, 10)));
        }),
        new(false, true, Window, new(1279, 719), new(2000, 2000), f =>
        {
            // The motion of (2000, 2000) is larger than the pointer's move of (1149, 659) from
            // (130, 60), so the script must carry both and not derive one from the other.
            f.RealTouches.Add((3, new Vector2(12, 10)));
            f.RealTouches.Add((5, new Vector2(400, 300)));
        }),
        new(false, false, new(1920, 1080), new(1500, 900), Vector2.Zero, f => f.RealTouches.Add((5, new Vector2(400, 300)))),
        new(true, true, new(1920, 1080), new(960, 540), new(-2, 7)),
    };

    [Fact]
    public void A_recorded_session_plays_back_frame_for_frame()
    {
        var devices = new ReportingDevices();
        var recorder = new InputRecorder(devices, HeadlessHost.ScreenSize) { Focused = () => devices.Focused };
        var recorded = new List<InputFrame>();
        for (int i = 0; i < Session.Length; i++)
        {
            // Next comes first, because the recorder reads focus and input through devices during
            // the poll.
            devices.Next = Session[i];
            recorder.PointerCaptured = Session[i].Captured;
            // A new frame per poll leaves anything not reported as up or zero, and keeps the
            // frames already in the list from being overwritten.
            var frame = new InputFrame();
            recorder.Poll(frame, i);
            recorded.Add(frame);
        }

        // The line given here comes out at the top of the script as "#! frames 9", matching the
        // nine entries in Session.
        string text = recorder.ToScript(new[] { "frames 9" });
        var playback = new ScriptedInputSource(InputScript.Parse(text, "rec.txt", 1f / 60f), InputBindings.CreateEngineDefaults(), HeadlessHost.ScreenSize);
        var focus = new List<(int Frame, bool Focused)>();
        // The handler below captures this variable, so a focus change is noted with the frame
        // being polled at that moment.
        int polling = 0;
        playback.FocusChanged += focused => focus.Add((polling, focused));
        for (int i = 0; i < Session.Length; i++)
        {
            polling = i;
            playback.PointerCaptured = Session[i].Captured;
            var frame = new InputFrame();
            playback.Poll(frame, i);
            AssertSame(recorded[i], frame, i, text);
        }

        // Only changes are reported: entry 7 loses the focus and entry 8 regains it, while the
        // focused start raises nothing.
        Assert.Equal(new[] { (7, false), (8, true) }, focus);
        Assert.StartsWith("#! frames 9\n", text);
        Assert.Equal(9, recorder.Frames);
    }

    /// <summary>
    /// Compares with exact equality, so numbers must survive the trip through text unrounded. A
    /// failure message names the frame and includes the whole script.
    /// </summary>
    private static void AssertSame(InputFrame window, InputFrame played, int frame, string script)
    {
        string where = $"frame {frame} of\n{script}";
        Assert.True(window.KeysDown.SequenceEqual(played.KeysDown), "keys, " + where);
        Assert.True(window.MouseButtonsDown.SequenceEqual(played.MouseButtonsDown), "mouse buttons, " + where);
        Assert.True(window.GamepadButtonsDown.SequenceEqual(played.GamepadButtonsDown), "pad buttons, " + where);
        Assert.True(window.GamepadAxes.SequenceEqual(played.GamepadAxes), "pad axes, " + where);
        // Recorded touches are sorted by finger for the comparison, but the played ones are not,
        // so playback must deliver them in rising finger order.
        Assert.True(window.RealTouches.OrderBy(t => t.FingerId).SequenceEqual(played.RealTouches), "touches, " + where);
        Assert.True(window.MousePosition == played.MousePosition, $"pointer {window.MousePosition} / {played.MousePosition}, " + where);
        Assert.True(window.MouseDelta == played.MouseDelta, $"motion {window.MouseDelta} / {played.MouseDelta}, " + where);
        Assert.True(window.MouseWheel == played.MouseWheel, "wheel, " + where);
        Assert.True(window.ScreenSize == played.ScreenSize, "screen, " + where);
    }

    /// <summary>
    /// Copies the current Session entry into the polled frame. It sets only what the entry names
    /// and clears nothing, so it relies on being handed a fresh frame.
    /// </summary>
    private sealed class ReportingDevices : IInputSource
    {
        public Reported Next { get; set; } = Session[0];

        public bool Focused => Next.Focused;

        public bool PointerCaptured { get; set; }

        public void Poll(InputFrame frame, int frameNumber)
        {
            frame.ScreenSize = Next.Screen;
            frame.MousePosition = Next.Position;
            frame.MouseDelta = Next.Delta;
            // Rest is null for entries that report only the pointer and the screen.
            Next.Rest?.Invoke(frame);
        }
    }
}
