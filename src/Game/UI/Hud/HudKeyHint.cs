using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace FindingMartin.UI.Hud;

/// <summary>The small key letter on a HUD button: the first key bound to its action, read from the bindings in force (the settings file may change them).</summary>
public class HudKeyHint : Component
{
    /// <summary>The bound button's name ("Interact", "Drop"…).</summary>
    public string binding = "";

    /// <summary>The text to write; the one on this object when unset.</summary>
    public Text? label;

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        if (label is null)
        {
            return;
        }

        InputBindings? bindings = World.Current.Services.Get<InputSystem>()?.Bindings;
        ButtonBinding? bound = bindings?.Button(binding);
        if (bound is null)
        {
            Log.Warning($"The key hint on '{GameObject.Name}' names '{binding}', which is not a bound button; it shows nothing.");
        }

        label.Value = bound is { Keys.Length: > 0 } ? KeyName(bound.Keys[0]) : string.Empty;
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
}
