namespace FindingMartin.UI.Hud;

/// <summary>Where the HUD leaves room for things drawn over it.</summary>
public static class HudLayout
{
    /// <summary>
    /// The diagnostics overlay's top edge, as a fraction of the window's height: below the pause and restart buttons,
    /// the fear heart and the scenario line (top left), above the joystick (bottom left).
    /// </summary>
    public const float DiagnosticsTop = 0.33f;
}
