using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace FindingMartin.UI.Hud;

/// <summary>
/// The small key letter on a HUD button: the first key bound to its action, or its first gamepad button while the
/// player is using the gamepad, read from the bindings in force (the settings screen may change them at any time).
/// </summary>
public class HudKeyHint : Component
{
    /// <summary>The bound button's name ("Interact", "Drop"…).</summary>
    public string binding = "";

    /// <summary>The text to write; the one on this object when unset.</summary>
    public Text? label;

    private InputSystem? input;

    // What the hint was made from, so a frame where nothing changed writes (and allocates) nothing.
    private (Key Key, GamepadButton? Pad, bool PadInUse, bool Bound) shown = (Key.None, null, false, false);
    private bool refreshed;

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        input = World.Current.Services.Get<InputSystem>();
        if (label is not null && input?.Bindings.Button(binding) is null)
        {
            Log.Warning($"The key hint on '{GameObject.Name}' names '{binding}', which is not a bound button; it shows nothing.");
        }

        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>What the hint says now.</summary>
    public static string HintFor(ButtonBinding? bound, bool padInUse)
    {
        if (bound is null)
        {
            return string.Empty;
        }

        if (padInUse && bound.Pads.Length > 0)
        {
            return PadName(bound.Pads[0]);
        }

        return bound.Keys.Length > 0 ? KeyName(bound.Keys[0]) : string.Empty;
    }

    private void Refresh()
    {
        if (label is null)
        {
            return;
        }

        ButtonBinding? bound = input?.Bindings.Button(binding);
        bool padInUse = input?.PadInUse ?? false;
        var now = (bound is { Keys.Length: > 0 } ? bound.Keys[0] : Key.None, bound is { Pads.Length: > 0 } ? bound.Pads[0] : (GamepadButton?)null, padInUse, bound is not null);
        if (refreshed && now == shown)
        {
            return;
        }

        refreshed = true;
        shown = now;
        label.Value = HintFor(bound, padInUse);
    }

    /// <summary>A key's name as short as a button corner allows.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        >= Key.Digit0 and <= Key.Digit9 => (key - Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A gamepad button's name as the pad prints it.</summary>
    public static string PadName(GamepadButton pad) => pad switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-Up",
        GamepadButton.DPadDown => "D-Down",
        GamepadButton.DPadLeft => "D-Left",
        GamepadButton.DPadRight => "D-Right",
        _ => pad.ToString(),
    };
}
