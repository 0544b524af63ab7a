/*
 * Checks how the fear level given to SetHeartRate shows on the HUD: 0 is calm, 1 low and 2 high.
 * The first test follows the heart's size and the haptic pulses frame by frame, the second the red
 * wash over the view. Both end by going back to 0, which must clear the effect.
 */
using Engine.Core;
using FindingMartin.UI;

namespace FindingMartin.Tests.UI;

public sealed class HudFearTests
{
    [Fact]
    public void The_heart_is_hidden_when_calm_and_beats_by_its_curve_with_pulses_late_in_each_second()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        // A leftover value, so the empty text below can only come from the HUD clearing it.
        hud.heartRate!.Value = "80";
        game.Host.Step();
        Assert.False(hud.HeartImg!.GameObject.ActiveSelf);
        Assert.Equal("", hud.heartRate.Value);

        // Indexed by fear level; slot 0 stays unused.
        var pulsesPerLevel = new int[3];
        foreach ((int level, AnimationCurve curve, float from) in new[] { (1, hud._heartBeatLow!, 0.98f), (2, hud._heartBeatHigh!, 0.96f) })
        {
            hud.SetHeartRate(level);
            float smallest = float.MaxValue, largest = float.MinValue;
            // 180 frames are 3 s at 60 a second. Level 1 pulses in the last 0.02 s of each second,
            // one or two frames, hence 2 to 6 pulses in all; level 2 has 0.04 s and so gets more.
            for (int frame = 0; frame < 180; frame++)
            {
                int before = game.Device.HapticPulses;
                game.Host.Step();
                float t = Time.TimeSinceStart;
                float scale = hud.HeartImg.Transform.LocalScale.X;
                Assert.Equal(HUDEventListener.Beat(curve, t), scale, 4);
                smallest = MathF.Min(smallest, scale);
                largest = MathF.Max(largest, scale);
                bool pulsed = game.Device.HapticPulses > before;
                Assert.True(pulsed == (t - MathF.Floor(t) > from), $"fear {level} at {t:0.000} s: pulse {pulsed}");
                pulsesPerLevel[level] += pulsed ? 1 : 0;
            }

            Assert.True(hud.HeartImg.GameObject.ActiveSelf);
            // A flat curve would pass the comparison with Beat on every frame, so the swing itself
            // is checked too.
            Assert.True(largest - smallest > 0.08f, $"fear {level}: the heart never beat ({smallest}..{largest})");
        }

        Assert.InRange(pulsesPerLevel[1], 2, 6);
        Assert.True(pulsesPerLevel[2] > pulsesPerLevel[1]);

        hud.SetHeartRate(0);
        game.Host.Step();
        Assert.False(hud.HeartImg.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fear_washes_the_view_red_by_its_level_and_the_wash_fades_when_calm()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        Engine.Rendering.RenderRegistry view = Engine.Rendering.RenderRegistry.For(game.Host.World);
        game.Host.Step();
        Assert.Equal(0f, view.Wash.A);

        foreach ((int level, float wash) in new[] { (1, HUDEventListener.FearWashLow), (2, HUDEventListener.FearWashHigh) })
        {
            hud.SetHeartRate(level);
            // Gives the wash 1.5 s to settle at the new level before it is measured.
            game.Host.Step(90);
            // At least the level's wash, a little more while the heart swells; red above all.
            Assert.InRange(view.Wash.A, wash, wash * 1.4f);
            Assert.True(view.Wash.R > 5f * view.Wash.G);
        }

        hud.SetHeartRate(0);
        game.Host.Step(90);
        Assert.Equal(0f, view.Wash.A);
    }
}
