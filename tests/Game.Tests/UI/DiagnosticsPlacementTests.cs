using Engine.Hosting;
using Engine.UI;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tests.UI;

public sealed class DiagnosticsPlacementTests
{
    // The report fields of the window's overlay: state, scene, environment, time scale.
    private const int ReportLines = 4;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(2560, 1440, 1.5f)]
    public void The_diagnostics_overlay_covers_nothing_of_the_hud(int width, int height, float uiScale)
    {
        using var game = new HudFixture();
        // As the window's overlay does while it is shown: a grown HUD waits at its laid-out size, a smaller one stays smaller.
        UiSystem.For(game.Host.World).Scale = uiScale;
        UiSystem.For(game.Host.World).HoldLayoutSize = true;
        game.Host.Step();
        DiagnosticsLayout panel = DiagnosticsLayout.For(width, height, ReportLines, HudLayout.DiagnosticsTop);
        var overlay = new UiRect(panel.X, panel.Y, panel.Width, panel.Height);

        // Whatever shows only at times counts as well (the fear heart, the hide button, the weapons); the headless
        // screen is 1920x1080, and a 16:9 window scales the whole HUD alike.
        float k = height / 1080f;
        var covered = new List<string>();
        foreach (Graphic graphic in game.Hud.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            UiRect bounds = graphic.GameObject.Rect().ScreenBounds;
            bool wholeScreen = bounds.Width >= 1900 || bounds.Height >= 1000;
            if (wholeScreen)
            {
                continue;
            }

            var scaled = new UiRect(bounds.X * k, bounds.Y * k, bounds.Width * k, bounds.Height * k);
            if (scaled.Overlaps(overlay))
            {
                covered.Add($"{graphic.GameObject.Name} {scaled}");
            }
        }

        Assert.Empty(covered);
        Assert.True(panel.Y + panel.Height <= height && panel.Width < width / 3, $"the panel {overlay} fits the window");
    }
}
