using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI.Menus;

/// <summary>A settings row's button that steps through its choices; the settings screen's table says what each one is.</summary>
public class SettingsChoice : Component
{
    /// <summary>The row's name in <see cref="SettingsEventListener.Choices"/>.</summary>
    public string setting = "";

    /// <summary>Shows the choice in force.</summary>
    public Text? value;

    /// <summary>On to the next choice, applied and written at once.</summary>
    public void Step() => GetComponentInParent<SettingsEventListener>()?.StepChoice(setting);
}
