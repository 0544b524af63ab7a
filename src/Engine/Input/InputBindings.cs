namespace Engine.Input;

/// <summary>One named action and the keys and gamepad buttons that press it.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name, Key[] keys, GamepadButton[] pads, string description)
    {
        Name = name;
        Keys = keys;
        Pads = pads;
        Description = description;
    }

    public string Name { get; }

    /// <summary>
    /// Any one of these keys holds the button, and an empty array leaves it to the pads and
    /// on-screen controls. InputSystem reports a new press only if none of the bound inputs was
    /// down in the previous frame: with C already held, pressing LeftControl does not trigger
    /// Crouch again.
    /// </summary>
    public Key[] Keys { get; set; }

    public GamepadButton[] Pads { get; set; }

    public string Description { get; }
}

/// <summary>One named axis: a negative and a positive key pair, and a gamepad axis.</summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, Key negative, Key positive, Key altNegative, Key altPositive, GamepadAxis pad, bool invertPad, string description)
    {
        Name = name;
        Negative = negative;
        Positive = positive;
        AltNegative = altNegative;
        AltPositive = altPositive;
        Pad = pad;
        InvertPad = invertPad;
        Description = description;
    }

    public string Name { get; }

    /// <summary>
    /// Only the main pair can be changed; the alternative keys stay as constructed. Opposite keys
    /// held together cancel out, since InputSystem adds 1 for positive and subtracts 1 for
    /// negative.
    /// </summary>
    public Key Negative { get; set; }

    public Key Positive { get; set; }

    public Key AltNegative { get; }

    public Key AltPositive { get; }

    /// <summary>
    /// InputSystem uses this axis only when its magnitude is above 0.15 and greater than that of
    /// the keys' value, so a reading of 0.1 counts as no input.
    /// </summary>
    public GamepadAxis Pad { get; }

    /// <summary>
    /// Flips the pad's sign to agree with the keys: for Vertical, a raw LeftY of -0.8 becomes 0.8,
    /// the same direction as W.
    /// </summary>
    public bool InvertPad { get; }

    public string Description { get; }
}

/// <summary>The table of every action: axes and buttons by name, the engine's and the game's. The settings file can change keys.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, ButtonBinding> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);

    public IEnumerable<ButtonBinding> Buttons => buttons.Values;

    public IEnumerable<AxisBinding> Axes => axes.Values;

    /// <summary>
    /// A binding whose name is already present replaces the earlier one.
    /// </summary>
    public void Add(ButtonBinding binding) => buttons[binding.Name] = binding;

    public void Add(AxisBinding binding) => axes[binding.Name] = binding;

    /// <summary>
    /// An unknown name gives null, which InputSystem treats as a button that is not pressed.
    /// </summary>
    public ButtonBinding? Button(string name) => buttons.TryGetValue(name, out ButtonBinding? b) ? b : null;

    public AxisBinding? Axis(string name) => axes.TryGetValue(name, out AxisBinding? a) ? a : null;

    /// <summary>The name is an action of the table (a button or an axis).</summary>
    public bool Has(string name) => buttons.ContainsKey(name) || axes.ContainsKey(name);

    /// <summary>Every action name, buttons then axes, for messages.</summary>
    public IEnumerable<string> Names => buttons.Keys.Concat(axes.Keys);

    /// <summary>
    /// The actions the engine reads itself: the movement axes the on-screen joystick drives (WASD, the arrows or the left
    /// stick), Back (Escape or B), Submit for the focused control, and the window's full-screen and diagnostics keys.
    /// A game adds its own actions in its definition.
    /// </summary>
    public static InputBindings CreateEngineDefaults()
    {
        var b = new InputBindings();
        b.Add(new AxisBinding("Horizontal", Key.A, Key.D, Key.Left, Key.Right, GamepadAxis.LeftX, false, "move left / right"));
        b.Add(new AxisBinding("Vertical", Key.S, Key.W, Key.Down, Key.Up, GamepadAxis.LeftY, true, "move back / forward"));
        b.Add(new ButtonBinding("Back", new[] { Key.Escape }, new[] { GamepadButton.B }, "back (closes a screen; pauses in play)"));
        b.Add(new ButtonBinding("Submit", new[] { Key.Enter }, new[] { GamepadButton.A }, "press the focused button"));
        b.Add(new ButtonBinding("Fullscreen", new[] { Key.F11 }, Array.Empty<GamepadButton>(), "full screen on / off (also Alt+Enter)"));
        b.Add(new ButtonBinding("Diagnostics", new[] { Key.F3 }, Array.Empty<GamepadButton>(), "diagnostics overlay"));
        return b;
    }
}
