/*
 * Turns the text of an input script into a list of events ordered by frame. Parse takes the text
 * line by line: ParseTime settles the frame, then ParseEvent picks the event by its second word
 * and appends one or two ScriptEvents, two where a press or click needs its own release. The
 * helpers below report bad input by throwing FormatException, which Parse catches per line and
 * gathers. The caller gets either a whole script or one InputScriptException naming all the bad
 * lines, never a partial script.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A timed list of input events for the headless host. One event per line: <c>TIME EVENT ARGS</c>; <c>#</c> starts a comment.
/// </summary>
/// <remarks>
/// TIME is a frame number (<c>120</c>), seconds (<c>2.5s</c>) or an offset from the previous event (<c>+30</c>, <c>+0.5s</c>).
/// Events: <c>key down|up|press KEY</c>; <c>button down|up|press NAME</c> (the buttons of the game's action table);
/// <c>axis NAME VALUE</c> (held until changed); <c>mouse move DX DY</c> (look motion for one frame);
/// <c>pointer down|move X Y</c>, <c>pointer up</c>, <c>pointer set X Y</c> (placed there without motion); <c>click X Y</c>; <c>touch ID down|move X Y</c>, <c>touch ID up</c>;
/// <c>pad down|up|press BUTTON</c>, <c>pad axis AXIS VALUE</c>; <c>back</c> (the back key pressed);
/// <c>mouse wheel D</c> (one frame's scroll), <c>mouse down|up right|middle</c>; <c>screen W H</c> (the screen's size
/// from then on); <c>focus lost|gained</c> (the window's focus).
/// "press" and "click" hold for three frames. Pointer positions are pixels of the screen (1920×1080 unless a
/// <c>screen</c> line says otherwise), origin top left. Events of one frame apply in the order they are written.
/// </remarks>
public sealed class InputScript
{
    /// <summary>Frames a "press" or "click" is held.</summary>
    public const int PressFrames = 3;

    /// <summary>A script file larger than this is refused unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The latest frame a script can name (about three weeks of play).</summary>
    public const int MaxFrame = 100_000_000;

    /// <summary>
    /// Private, so that a script comes only from Parse, which sorts the list first, or from Empty.
    /// </summary>
    private InputScript(List<ScriptEvent> events)
    {
        Events = events;
    }

    /// <summary>
    /// Ascending by Frame, so a reader can walk it once with an index as the frames go by.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Empty { get; } = new(new List<ScriptEvent>());

    /// <summary>Parses a script; every bad line is reported as "file:line: what is wrong".</summary>
    /// <param name="bindings">The buttons and axes the script may name; the engine's own actions when null.</param>
    public static InputScript Parse(string text, string fileName, float frameSeconds, InputBindings? bindings = null)
    {
        // The table is used only to check the names after "button" and "axis"; keys and pad
        // buttons are looked up through InputNames.
        bindings ??= InputBindings.CreateEngineDefaults();
        var events = new List<ScriptEvent>();
        var faults = new List<string>();
        // The base for "+" offsets. It follows the order of writing, not of time: after lines at
        // 100 and then 50, "+10" means frame 60.
        int previousFrame = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // The cut is made before the words are split, so a "#" ends the line even in the
            // middle of a word.
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator array splits on any white space, which also drops the "\r" left at
            // the end of lines from a Windows file.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                int frame = ParseTime(words[0], previousFrame, frameSeconds);
                // Set before the event is parsed, so a line with a good time but a bad event still
                // moves the base, and later offsets are measured as written. The release added by
                // a press or click does not move it: after "100 click 5 5", "+1" is frame 101.
                previousFrame = frame;
                ParseEvent(words, frame, events, bindings);
            }
            catch (FormatException error)
            {
                // Only FormatException counts as a fault of the script, so helpers must throw that
                // type for bad input; another exception would leave Parse at once. Line numbers
                // count from 1.
                faults.Add($"{fileName}:{i + 1}: {Core.PrintableText.Escape(error.Message)}");
            }
        }

        if (faults.Count > 0)
        {
            throw new InputScriptException(faults);
        }

        // Stable: events of one frame keep the order they were written in (a recording relies on it).
        return new InputScript(events.OrderBy(static e => e.Frame).ToList());
    }

    /// <summary>
    /// Turns the first word of a line into an absolute frame. With frames of 1/60 s and a previous
    /// event at frame 120, "2.5s" gives 150, "+30" gives 150 and "+0.5s" gives 150 too.
    /// </summary>
    private static int ParseTime(string word, int previousFrame, float frameSeconds)
    {
        bool relative = word.StartsWith('+');
        string body = relative ? word[1..] : word;
        long frames;
        if (body.EndsWith('s'))
        {
            float seconds = ParseFloat(body[..^1], "time");
            // The range is tested while the value is still a float, because casting one too large
            // for a long has no defined result; -1 marks a bad time for the check below. Round
            // sends an exact half to the even frame: 1.25s at 0.5 s a frame is 2.5, which becomes
            // 2.
            frames = seconds < 0 || seconds / frameSeconds > MaxFrame ? -1 : (long)MathF.Round(seconds / frameSeconds);
        }
        else if (!long.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out frames))
        {
            throw new FormatException($"'{Printable(word)}' is not a time (a frame number, seconds such as 1.5s, or +offset).");
        }

        long frame = relative ? previousFrame + frames : frames;
        // The offset itself is tested as well as the sum: "+-1s" after frame 120 would otherwise
        // come out as a plausible 119.
        if (frames < 0 || frame > MaxFrame)
        {
            throw new FormatException($"'{Printable(word)}' is not a time from 0 to {MaxFrame} frames.");
        }

        return (int)frame;
    }

    /// <summary>
    /// Event words are matched exactly, in lower case. Each case checks the word count before it
    /// reads an argument, and appends only once the arguments have parsed.
    /// </summary>
    private static void ParseEvent(string[] w, int frame, List<ScriptEvent> events, InputBindings bindings)
    {
        if (w.Length < 2)
        {
            throw new FormatException("a time needs an event after it.");
        }

        string kind = w[1];
        switch (kind)
        {
            case "key":
                Need(w, 4, "key down|up|press KEY");
                // Code carries the enum value as an int, so a reader must cast it back according
                // to Kind.
                AddPressable(events, frame, w[2], ScriptEventKind.KeyDown, ScriptEventKind.KeyUp, (int)ParseName<Key>(w[3], "key", InputNames.TryParseKey), null);
                break;
            case "button":
                Need(w, 4, "button down|up|press NAME");
                // Buttons and axes of the bindings travel by Name, with Code left at 0. The list
                // of names is a lazy query, run only if the error message needs it.
                AddPressable(events, frame, w[2], ScriptEventKind.ButtonDown, ScriptEventKind.ButtonUp, 0, BoundName(w[3], "button", bindings.Button(w[3]) is not null, bindings.Buttons.Select(b => b.Name)));
                break;
            case "pad":
                // A loose check first, so that w[2] can be read to choose the form; the exact
                // count then depends on the branch.
                NeedAtLeast(w, 4, "pad down|up|press BUTTON or pad axis AXIS VALUE");
                if (w[2] == "axis")
                {
                    Need(w, 5, "pad axis AXIS VALUE");
                    // An event with a single number keeps it in Value.X and leaves Y at 0.
                    events.Add(new ScriptEvent(frame, ScriptEventKind.PadAxis, (int)ParseName<GamepadAxis>(w[3], "gamepad axis", InputNames.TryParseAxis), null, new Vector2(ParseFloat(w[4], "value"), 0)));
                }
                else
                {
                    Need(w, 4, "pad down|up|press BUTTON");
                    AddPressable(events, frame, w[2], ScriptEventKind.PadDown, ScriptEventKind.PadUp, (int)ParseName<GamepadButton>(w[3], "gamepad button", InputNames.TryParseButton), null);
                }

                break;
            case "axis":
                Need(w, 4, "axis NAME VALUE");
                // A value outside -1 to 1 is clamped rather than reported, so 3 is stored as 1.
                events.Add(new ScriptEvent(frame, ScriptEventKind.Axis, 0, BoundName(w[2], "axis", bindings.Axis(w[2]) is not null, bindings.Axes.Select(a => a.Name)), new Vector2(Math.Clamp(ParseFloat(w[3], "value"), -1f, 1f), 0)));
                break;
            case "mouse":
                ParseMouse(w, frame, events);
                break;
            case "screen":
                Need(w, 4, "screen WIDTH HEIGHT");
                Vector2 size = ParseVector(w, 2);
                // Both limits are allowed. NaN would slip through these comparisons, but
                // ParseFloat has already refused it.
                if (size.X < 1 || size.Y < 1 || size.X > 16384 || size.Y > 16384)
                {
                    throw new FormatException("a screen is 1 to 16384 pixels each way.");
                }

                events.Add(new ScriptEvent(frame, ScriptEventKind.Screen, 0, null, size));
                break;
            case "focus":
                Need(w, 3, "focus lost|gained");
                ScriptEventKind focus = w[2] switch
                {
                    "lost" => ScriptEventKind.FocusLost,
                    "gained" => ScriptEventKind.FocusGained,
                    _ => throw new FormatException($"'{Printable(w[2])}' should be lost or gained."),
                };
                events.Add(new ScriptEvent(frame, focus, 0, null, Vector2.Zero));
                break;
            case "pointer":
                NeedAtLeast(w, 3, "pointer down|move|set X Y or pointer up");
                switch (w[2])
                {
                    case "down":
                        Need(w, 5, "pointer down X Y");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.PointerDown, 0, null, ParseVector(w, 3)));
                        break;
                    case "move":
                        Need(w, 5, "pointer move X Y");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.PointerMove, 0, null, ParseVector(w, 3)));
                        break;
                    case "set":
                        Need(w, 5, "pointer set X Y");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.PointerSet, 0, null, ParseVector(w, 3)));
                        break;
                    case "up":
                        Need(w, 3, "pointer up");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.PointerUp, 0, null, Vector2.Zero));
                        break;
                    default:
                        throw new FormatException($"unknown pointer event '{w[2]}'.");
                }

                break;
            case "click":
                Need(w, 4, "click X Y");
                Vector2 at = ParseVector(w, 2);
                events.Add(new ScriptEvent(frame, ScriptEventKind.PointerDown, 0, null, at));
                // The release of a click repeats its position, whereas a written "pointer up"
                // carries zero; code reading PointerUp cannot count on a position in Value.
                events.Add(new ScriptEvent(frame + PressFrames, ScriptEventKind.PointerUp, 0, null, at));
                break;
            case "touch":
                NeedAtLeast(w, 4, "touch ID down|move X Y or touch ID up");
                int id = (int)ParseFloat(w[2], "touch id");
                switch (w[3])
                {
                    case "down":
                        Need(w, 6, "touch ID down X Y");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.TouchDown, id, null, ParseVector(w, 4)));
                        break;
                    case "move":
                        Need(w, 6, "touch ID move X Y");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.TouchMove, id, null, ParseVector(w, 4)));
                        break;
                    case "up":
                        Need(w, 4, "touch ID up");
                        events.Add(new ScriptEvent(frame, ScriptEventKind.TouchUp, id, null, Vector2.Zero));
                        break;
                    default:
                        throw new FormatException($"unknown touch event '{w[3]}'.");
                }

                break;
            case "back":
                Need(w, 2, "back");
                // Back has no event kind of its own: it becomes an Escape press, indistinguishable
                // from "key press" with that key.
                events.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, (int)Key.Escape, null, Vector2.Zero));
                events.Add(new ScriptEvent(frame + PressFrames, ScriptEventKind.KeyUp, (int)Key.Escape, null, Vector2.Zero));
                break;
            default:
                throw new FormatException($"unknown event '{kind}' (key, button, axis, mouse, pointer, click, touch, pad, back, screen, focus).");
        }
    }

    private static void ParseMouse(string[] w, int frame, List<ScriptEvent> events)
    {
        NeedAtLeast(w, 4, "mouse move DX DY, mouse wheel D or mouse down|up right|middle");
        switch (w[2])
        {
            case "move":
                Need(w, 5, "mouse move DX DY");
                events.Add(new ScriptEvent(frame, ScriptEventKind.MouseMove, 0, null, ParseVector(w, 3)));
                break;
            case "wheel":
                Need(w, 4, "mouse wheel D");
                events.Add(new ScriptEvent(frame, ScriptEventKind.MouseWheel, 0, null, new Vector2(ParseFloat(w[3], "wheel"), 0)));
                break;
            case "down":
            case "up":
                Need(w, 4, "mouse down|up right|middle");
                // The left button is refused here because the pointer events stand for it.
                int button = w[3] switch
                {
                    "right" => (int)MouseButton.Right,
                    "middle" => (int)MouseButton.Middle,
                    _ => throw new FormatException($"'{Printable(w[3])}' should be right or middle (the left button is the pointer)."),
                };
                events.Add(new ScriptEvent(frame, w[2] == "down" ? ScriptEventKind.MouseButtonDown : ScriptEventKind.MouseButtonUp, button, null, Vector2.Zero));
                break;
            default:
                throw new FormatException($"unknown mouse event '{Printable(w[2])}' (mouse move DX DY, mouse wheel D, mouse down|up right|middle).");
        }
    }

    /// <summary>
    /// Shared by keys, bound buttons and pad buttons, which differ only in the two kinds and in
    /// whether code or name identifies them. A press at frame 120 adds down at 120 and up at 123;
    /// the up may land in the list ahead of earlier frames written later, which is why Parse sorts.
    /// </summary>
    private static void AddPressable(List<ScriptEvent> events, int frame, string verb, ScriptEventKind down, ScriptEventKind up, int code, string? name)
    {
        switch (verb)
        {
            case "down":
                events.Add(new ScriptEvent(frame, down, code, name, Vector2.Zero));
                break;
            case "up":
                events.Add(new ScriptEvent(frame, up, code, name, Vector2.Zero));
                break;
            case "press":
                events.Add(new ScriptEvent(frame, down, code, name, Vector2.Zero));
                events.Add(new ScriptEvent(frame + PressFrames, up, code, name, Vector2.Zero));
                break;
            default:
                throw new FormatException($"'{verb}' should be down, up or press.");
        }
    }

    /// <summary>
    /// For events whose exact length depends on a later word; the caller follows up with Need once
    /// it knows the form.
    /// </summary>
    private static void NeedAtLeast(string[] words, int count, string form)
    {
        if (words.Length < count)
        {
            throw new FormatException($"too few words; the form is: TIME {form}.");
        }
    }

    /// <summary>
    /// Counts include the time, so "120 key down A" has 4 words. It must run before the arguments
    /// are indexed, since an IndexOutOfRangeException would not be caught as a fault of the line.
    /// </summary>
    private static void Need(string[] words, int count, string form)
    {
        if (words.Length < count)
        {
            throw new FormatException($"too few words; the form is: TIME {form}.");
        }

        if (words.Length > count)
        {
            throw new FormatException($"too many words; the form is: TIME {form}.");
        }
    }

    /// <summary>
    /// Needed because Func cannot describe a method with an out parameter, which the TryParse
    /// methods of InputNames have.
    /// </summary>
    private delegate bool NameParser<T>(string? word, out T value);

    /// <summary>
    /// On failure the message lists the names InputNames gives for T, so T must be an enum it
    /// knows.
    /// </summary>
    private static T ParseName<T>(string word, string what, NameParser<T> parse)
        where T : struct, Enum
    {
        if (!parse(word, out T value))
        {
            throw new FormatException($"'{Printable(word)}' is not a {what} ({string.Join(", ", InputNames.Names<T>())}).");
        }

        return value;
    }

    /// <summary>A button or axis name as the bindings table has it.</summary>
    private static string BoundName(string word, string what, bool known, IEnumerable<string> names)
    {
        // The caller has already done the lookup and passes its result in. The names are sorted
        // ordinally so the message does not depend on the order of the table.
        if (!known)
        {
            throw new FormatException($"'{Printable(word)}' is not a bound {what} ({string.Join(", ", names.Order(StringComparer.Ordinal))}).");
        }

        return word;
    }

    /// <summary>A word of the script as a message shows it (the whole message is escaped where it is reported).</summary>
    private static string Printable(string word) => word.Length > 40 ? word[..40] + "…" : word;

    private static float ParseFloat(string word, string what)
    {
        // The invariant culture keeps the decimal point the same on every machine. The finite
        // check is needed because TryParse accepts "NaN" and turns an overflow such as "1e99" into
        // infinity.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new FormatException($"'{Printable(word)}' is not a number ({what}).");
        }

        return value;
    }

    /// <summary>
    /// Reads words[at] and words[at + 1], so the word count must have been checked first.
    /// </summary>
    private static Vector2 ParseVector(string[] words, int at) => new(ParseFloat(words[at], "x"), ParseFloat(words[at + 1], "y"));
}

/// <summary>
/// The kind decides which fields of a ScriptEvent mean something; the fields it does not use hold
/// 0, null or a zero vector.
/// </summary>
public enum ScriptEventKind
{
    /// <summary>
    /// For keys, pad buttons and mouse buttons Code says which one, and Value is zero.
    /// </summary>
    KeyDown,
    KeyUp,
    /// <summary>
    /// Identified by Name, as is Axis.
    /// </summary>
    ButtonDown,
    ButtonUp,
    PadDown,
    PadUp,
    /// <summary>
    /// Code is the GamepadAxis and Value.X its position.
    /// </summary>
    PadAxis,
    Axis,
    MouseMove,
    PointerDown,
    PointerMove,
    PointerSet,
    PointerUp,
    /// <summary>
    /// Code is the touch id that ties the down, move and up of one finger together.
    /// </summary>
    TouchDown,
    TouchMove,
    TouchUp,
    /// <summary>
    /// Value.X is the scroll amount.
    /// </summary>
    MouseWheel,
    MouseButtonDown,
    MouseButtonUp,
    /// <summary>
    /// Value is the width and height in pixels.
    /// </summary>
    Screen,
    FocusLost,
    FocusGained,
}

/// <summary>One event of an input script: what happens at which frame.</summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, int Code, string? Name, Vector2 Value);

/// <summary>
/// Thrown by Parse after the last line has been read, so one run shows all the faults at once.
/// </summary>
public sealed class InputScriptException : Exception
{
    /// <summary>
    /// Message joins the faults one per line, ready to print as it is.
    /// </summary>
    public InputScriptException(IReadOnlyList<string> faults)
        : base(string.Join(Environment.NewLine, faults))
    {
        Faults = faults;
    }

    /// <summary>
    /// The same faults one by one, in the order of the script's lines.
    /// </summary>
    public IReadOnlyList<string> Faults { get; }
}
