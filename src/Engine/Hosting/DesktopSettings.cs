using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A further mode needs matching text in both ToJson and Reader.Mode: ToJson writes everything
/// except Fullscreen as "windowed", so a new member would come back as Windowed.
/// </summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
}

/// <summary>
/// The desktop's own settings: window, frame pacing, mouse and key bindings, kept in settings.json in the config folder.
/// Reading never fails as a whole: each bad value falls back to its default with one warning naming the setting.
/// </summary>
public sealed partial class DesktopSettings
{
    public const string FileName = "settings.json";
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;
    public const int MinFrameCap = 15;
    public const int MaxFrameCap = 1000;
    public const float MinMouseSensitivity = 0.05f;
    public const float MaxMouseSensitivity = 10f;
    public const float MinRenderScale = 0.25f;
    public const float MaxRenderScale = 1f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const float MinCaptionSize = 0.75f;
    public const float MaxCaptionSize = 2f;

    /// <summary>Pixels of mouse motion to one look unit at sensitivity 1.</summary>
    public const float BaseMouseAxisScale = 0.1f;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// The names are fixed once CreateDefault has run; later code replaces only the arrays. An
    /// instance made with the bare constructor has an empty table, so TrySetKeys refuses every
    /// action on it and ApplyTo changes no binding.
    /// </summary>
    private readonly Dictionary<string, Key[]> keyBindings = new(StringComparer.Ordinal);
    /// <summary>
    /// The subset of keyBindings names that must hold exactly two keys. FitsAction depends on it,
    /// so an axis has to be added here and to keyBindings together.
    /// </summary>
    private readonly HashSet<string> axisNames = new(StringComparer.Ordinal);

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>Size of the window when windowed, in pixels.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 leaves the rate uncapped.</summary>
    public int FrameCap { get; set; }

    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Fraction of the window's resolution the 3D view is drawn at; below 1 trades sharpness for speed on slow GPUs.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Lowers the 3D view's resolution (never above <see cref="RenderScale"/>) while frames miss their budget, and raises it again when they fit.</summary>
    public bool AutoRenderScale { get; set; } = true;

    public bool InvertY { get; set; }

    /// <summary>Short texts for the sounds around the player, with a cue toward each.</summary>
    public bool Captions { get; set; } = true;

    /// <summary>Vertical angle of the player's view, in degrees.</summary>
    public float FieldOfView { get; set; } = 65f;

    /// <summary>How much larger than their layout the screens and the HUD are drawn (1: as laid out).</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>The captions' text size against their normal size.</summary>
    public float CaptionSize { get; set; } = 1f;

    /// <summary>Action name → keys. An axis holds two keys, negative then positive; a button any number (none unbinds it).</summary>
    public IReadOnlyDictionary<string, Key[]> KeyBindings => keyBindings;

    /// <summary>The defaults, with the key bindings of <paramref name="bindings"/>.</summary>
    public static DesktopSettings CreateDefault(InputBindings bindings)
    {
        var settings = new DesktopSettings();
        foreach (ButtonBinding button in bindings.Buttons)
        {
            settings.keyBindings[button.Name] = (Key[])button.Keys.Clone();
            if (button.Pads.Length > 0)
            {
                settings.padBindings[button.Name] = (GamepadButton[])button.Pads.Clone();
            }
        }

        foreach (AxisBinding axis in bindings.Axes)
        {
            settings.keyBindings[axis.Name] = new[] { axis.Negative, axis.Positive };
            settings.axisNames.Add(axis.Name);
        }

        return settings;
    }

    /// <summary>Every setting back to its default but the window's size and the key bindings, which have screens of their own.</summary>
    public void ResetToDefaults()
    {
        var defaults = new DesktopSettings();
        WindowMode = defaults.WindowMode;
        VSync = defaults.VSync;
        FrameCap = defaults.FrameCap;
        MouseSensitivity = defaults.MouseSensitivity;
        RenderScale = defaults.RenderScale;
        AutoRenderScale = defaults.AutoRenderScale;
        InvertY = defaults.InvertY;
        FieldOfView = defaults.FieldOfView;
        Captions = defaults.Captions;
        UiScale = defaults.UiScale;
        CaptionSize = defaults.CaptionSize;
    }

    /// <summary>Rebinds one action; false (and no change) when it is not in the table or the keys do not fit it.</summary>
    public bool TrySetKeys(string action, Key[] keys)
    {
        // The shape check applies to axes only: a button accepts an empty array, while an axis
        // given one or three keys is refused and keeps its old pair.
        if (!keyBindings.ContainsKey(action) || !FitsAction(keys, axisNames.Contains(action)))
        {
            return false;
        }

        // A copy is stored, so the caller may go on using its array without changing the binding.
        keyBindings[action] = (Key[])keys.Clone();
        return true;
    }

    /// <summary>Puts the key bindings into the table and the mouse settings into the input system.</summary>
    public void ApplyTo(InputSystem input)
    {
        ApplyTo(input.Bindings);
        // The scale is computed from the base each time, not multiplied onto the current one, so
        // repeated calls do not accumulate. Sensitivity 2 gives 0.1 × 2 = 0.2.
        input.MouseAxisScale = BaseMouseAxisScale * MouseSensitivity;
        input.InvertMouseY = InvertY;
    }

    public void ApplyTo(InputBindings bindings)
    {
        foreach ((string action, GamepadButton[] pads) in padBindings)
        {
            if (bindings.Button(action) is { } button)
            {
                button.Pads = (GamepadButton[])pads.Clone();
            }
        }

        foreach ((string action, Key[] keys) in keyBindings)
        {
            if (bindings.Button(action) is { } button)
            {
                button.Keys = (Key[])keys.Clone();
            }
            else if (bindings.Axis(action) is { } axis && keys.Length == 2)
            {
                axis.Negative = keys[0];
                axis.Positive = keys[1];
            }
        }
    }

    /// <summary>A setting of the file: its name, the values it takes (null where any of its type goes), how it is written and read.</summary>
    private sealed record Setting(string Name, string? Range, Func<DesktopSettings, JsonNode> Write, Action<DesktopSettings, Reader, string, JsonNode?> Read);

    /// <summary>Every setting of the file with the values it takes, in the order it is written (the README's example lists the same).</summary>
    public static IReadOnlyList<(string Name, string? Range)> Described => Table.Select(s => (s.Name, s.Range)).ToArray();

    private static readonly Setting[] Table =
    {
        new("windowMode", "\"windowed\" or \"fullscreen\"", s => s.WindowMode == WindowMode.Fullscreen ? "fullscreen" : "windowed", (s, r, n, v) => s.WindowMode = r.Mode(n, v, s.WindowMode)),
        new("width", $"{MinWidth} to {MaxWidth}", s => s.Width, (s, r, n, v) => s.Width = r.Int(n, v, MinWidth, MaxWidth, s.Width)),
        new("height", $"{MinHeight} to {MaxHeight}", s => s.Height, (s, r, n, v) => s.Height = r.Int(n, v, MinHeight, MaxHeight, s.Height)),
        new("vsync", null, s => s.VSync, (s, r, n, v) => s.VSync = r.Bool(n, v, s.VSync)),
        new("frameCap", $"{MinFrameCap} to {MaxFrameCap}", s => s.FrameCap, (s, r, n, v) => s.FrameCap = r.FrameCap(n, v, s.FrameCap)),
        new("mouseSensitivity", Between(MinMouseSensitivity, MaxMouseSensitivity), s => Math.Round(s.MouseSensitivity, 3), (s, r, n, v) => s.MouseSensitivity = r.Float(n, v, MinMouseSensitivity, MaxMouseSensitivity, s.MouseSensitivity)),
        new("renderScale", Between(MinRenderScale, MaxRenderScale), s => Math.Round(s.RenderScale, 3), (s, r, n, v) => s.RenderScale = r.Float(n, v, MinRenderScale, MaxRenderScale, s.RenderScale)),
        new("autoRenderScale", null, s => s.AutoRenderScale, (s, r, n, v) => s.AutoRenderScale = r.Bool(n, v, s.AutoRenderScale)),
        new("invertY", null, s => s.InvertY, (s, r, n, v) => s.InvertY = r.Bool(n, v, s.InvertY)),
        new("fieldOfView", Between(MinFieldOfView, MaxFieldOfView), s => Math.Round(s.FieldOfView, 1), (s, r, n, v) => s.FieldOfView = r.Float(n, v, MinFieldOfView, MaxFieldOfView, s.FieldOfView)),
        new("captions", null, s => s.Captions, (s, r, n, v) => s.Captions = r.Bool(n, v, s.Captions)),
        new("uiScale", Between(MinUiScale, MaxUiScale), s => Math.Round(s.UiScale, 3), (s, r, n, v) => s.UiScale = r.Float(n, v, MinUiScale, MaxUiScale, s.UiScale)),
        new("captionSize", Between(MinCaptionSize, MaxCaptionSize), s => Math.Round(s.CaptionSize, 3), (s, r, n, v) => s.CaptionSize = r.Float(n, v, MinCaptionSize, MaxCaptionSize, s.CaptionSize)),
        new("keyBindings", null, s => s.BindingsNode(), (s, r, _, v) => s.ReadBindings(v, r)),
        new("padBindings", null, s => s.PadBindingsNode(), (s, r, _, v) => s.ReadPadBindings(v, r)),
    };

    private static string Between(float min, float max) => $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";

    public string ToJson()
    {
        var root = new JsonObject();
        foreach (Setting setting in Table)
        {
            root[setting.Name] = setting.Write(this);
        }

        return root.ToJsonString(WriteOptions) + "\n";
    }

    private JsonObject BindingsNode()
    {
        var bindings = new JsonObject();
        foreach ((string action, Key[] keys) in keyBindings.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            bindings[action] = new JsonArray(keys.Select(key => (JsonNode?)JsonValue.Create(key.ToString())).ToArray());
        }

        return bindings;
    }

    /// <summary>Reads settings text over the defaults of <paramref name="bindings"/>; every bad value is reported to <paramref name="warn"/> and left at its default.</summary>
    /// <exception cref="JsonException">The text is not a JSON object at all (the caller moves the file aside).</exception>
    public static DesktopSettings FromJson(string json, InputBindings bindings, Action<string> warn)
    {
        JsonNode? parsed = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (parsed is not JsonObject root)
        {
            throw new JsonException("the file does not hold a JSON object");
        }

        var settings = CreateDefault(bindings);
        var reader = new Reader(warn);
        foreach ((string name, JsonNode? value) in root)
        {
            Setting? setting = Array.Find(Table, s => s.Name == name);
            if (setting is null)
            {
                warn($"settings: unknown setting '{name}' is ignored.");
                continue;
            }

            setting.Read(settings, reader, name, value);
        }

        return settings;
    }

    /// <summary>
    /// Runs on an instance already filled by CreateDefault, since the existing table decides which
    /// actions are valid. Each action is judged alone: a bad entry keeps its default keys while the
    /// others still load.
    /// </summary>
    private void ReadBindings(JsonNode? value, Reader reader)
    {
        if (value is not JsonObject table)
        {
            reader.Warn("keyBindings", "must be an object of action name → list of key names", "the default bindings");
            return;
        }

        foreach ((string action, JsonNode? entry) in table)
        {
            string setting = "keyBindings." + action;
            bool isAxis = axisNames.Contains(action);
            if (!keyBindings.ContainsKey(action))
            {
                reader.Warn(setting, "is not an action (" + string.Join(", ", keyBindings.Keys.Order(StringComparer.Ordinal)) + ")", "nothing");
                continue;
            }

            string defaults = DescribeKeys(keyBindings[action]);
            if (!TryReadKeys(entry, out Key[] keys, out string? fault))
            {
                reader.Warn(setting, fault!, defaults);
                continue;
            }

            // Checked after duplicates are dropped, so an axis listed as ["A", "A"] has shrunk to
            // one key and is refused.
            if (!FitsAction(keys, isAxis))
            {
                reader.Warn(setting, "must list two keys for an axis (negative, positive)", defaults);
                continue;
            }

            keyBindings[action] = keys;
        }
    }

    private static bool FitsAction(Key[] keys, bool isAxis)
        => (!isAxis || keys.Length == 2) && keys.All(k => k is not Key.None && Enum.IsDefined(k) && k is not Key.Count);

    /// <summary>
    /// All or nothing: one bad item rejects the whole list, and keys stays empty. An empty list
    /// succeeds, which is how a button is unbound.
    /// </summary>
    private static bool TryReadKeys(JsonNode? entry, out Key[] keys, out string? fault)
    {
        keys = Array.Empty<Key>();
        fault = null;
        if (entry is not JsonArray list)
        {
            fault = "must be a list of key names";
            return false;
        }

        var read = new List<Key>(list.Count);
        foreach (JsonNode? item in list)
        {
            // A JSON null arrives as a null item, and a number such as 5 fails the string test;
            // both are quoted in the fault as they stood in the text.
            if (item is not JsonValue text || !text.TryGetValue(out string? name) || !TryParseKey(name, out Key key))
            {
                fault = $"has '{item?.ToJsonString() ?? "null"}', which is not a key name (such as E, Space, LeftShift, Digit1, F5)";
                return false;
            }

            // Keeps the first occurrence and its position. Names are compared after parsing, so
            // "E" and "e" count as one key.
            if (!read.Contains(key))
            {
                read.Add(key);
            }
        }

        keys = read.ToArray();
        return true;
    }

    /// <summary>A key by its name (any case); numbers and the None and Count markers are not names.</summary>
    public static bool TryParseKey(string name, out Key key)
        => InputNames.TryParseKey(name, out key);

    private static string DescribeKeys(Key[] keys) => keys.Length == 0 ? "no keys" : string.Join(" ", keys);

    /// <summary>Reads one typed value, or warns and returns the fallback.</summary>
    private readonly struct Reader
    {
        private readonly Action<string> warn;

        public Reader(Action<string> warn) => this.warn = warn;

        /// <summary>
        /// Builds the complete sentence from the parts, for example: settings: 'width' must be a
        /// whole number from 320 to 7680; using 1280. The rule text must therefore read on from the
        /// setting's name.
        /// </summary>
        public void Warn(string setting, string rule, string fallback) => warn($"settings: '{setting}' {rule}; using {fallback}.");

        public WindowMode Mode(string setting, JsonNode? value, WindowMode fallback)
        {
            if (value is JsonValue v && v.TryGetValue(out string? text))
            {
                if (string.Equals(text, "windowed", StringComparison.OrdinalIgnoreCase))
                {
                    return WindowMode.Windowed;
                }

                if (string.Equals(text, "fullscreen", StringComparison.OrdinalIgnoreCase))
                {
                    return WindowMode.Fullscreen;
                }
            }

            Warn(setting, "must be \"windowed\" or \"fullscreen\"", fallback == WindowMode.Fullscreen ? "fullscreen" : "windowed");
            return fallback;
        }

        public bool Bool(string setting, JsonNode? value, bool fallback)
        {
            // Only JSON true and false pass; the string "true" and the number 1 are refused.
            if (value is JsonValue v && v.TryGetValue(out bool flag))
            {
                return flag;
            }

            Warn(setting, "must be true or false", fallback ? "true" : "false");
            return fallback;
        }

        public int Int(string setting, JsonNode? value, int min, int max, int fallback)
        {
            if (TryWhole(value, out int number) && number >= min && number <= max)
            {
                return number;
            }

            Warn(setting, $"must be a whole number from {min} to {max}", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        public int FrameCap(string setting, JsonNode? value, int fallback)
        {
            // With the current limits, 0 and 15 to 1000 pass, while 10 is refused and the fallback
            // is returned; values are not clamped to the nearest limit.
            if (TryWhole(value, out int number) && (number == 0 || (number >= MinFrameCap && number <= MaxFrameCap)))
            {
                return number;
            }

            Warn(setting, $"must be 0 (uncapped) or a whole number from {MinFrameCap} to {MaxFrameCap}", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        public float Float(string setting, JsonNode? value, float min, float max, float fallback)
        {
            if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double number) && double.IsFinite(number) && number >= min && number <= max)
            {
                return (float)number;
            }

            // Invariant formatting keeps the decimal point in the message as JSON expects it, so a
            // user can copy 0.25 even where the system locale writes 0,25.
            Warn(setting, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        private static bool TryWhole(JsonNode? value, out int number)
        {
            number = 0;
            // Goes through double so that whole numbers in other notations count: 1280.0 and
            // 1.28e3 both give 1280, while 1280.5 differs from its floor and fails. The int limits
            // are tested before the cast, so 3e9 is refused instead of overflowing.
            if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)
            {
                return false;
            }

            number = (int)d;
            return true;
        }
    }
}
