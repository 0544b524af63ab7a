/*
 * Steps the HUD frame by frame to check its fear display: no heart when calm, and at levels 1 and
 * 2 a heart scaled by that level's curve, with haptic pulses near the end of each second.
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
        // Fills the label beforehand, so finding it empty after one step shows that the HUD
        // cleared it.
        hud.heartRate!.Value = "80";
        game.Host.Step();
        Assert.False(hud.HeartImg!.GameObject.ActiveSelf);
        Assert.Equal("", hud.heartRate.Value);

        var pulsesPerLevel = new int[3];
        foreach ((int level, AnimationCurve curve, float from) in new[] { (1, hud._heartBeatLow!, 0.98f), (2, hud._heartBeatHigh!, 0.96f) })
        {
            hud.SetHeartRate(level);
            float smallest = float.MaxValue, largest = float.MinValue;
            for (int frame = 0; frame < 180; frame++)
            {
                int before = game.Device.HapticPulses;
                game.Host.Step();
                // Read after the step, so it is the time the HUD used for this frame's scale and
                // pulse.
                float t = Time.TimeSinceStart;
                float scale = hud.HeartImg.Transform.LocalScale.X;
                Assert.Equal(HUDEventListener.Beat(curve, t), scale, 4);
                smallest = MathF.Min(smallest, scale);
                largest = MathF.Max(largest, scale);
                bool pulsed = game.Device.HapticPulses > before;
                // At level 1 a frame at 12.985 s must pulse, as 0.985 is above 0.98, while one at
                // 12.970 s must not.
                Assert.True(pulsed == (t - MathF.Floor(t) > from), $"fear {level} at {t:0.000} s: pulse {pulsed}");
                pulsesPerLevel[level] += pulsed ? 1 : 0;
            }

            Assert.True(hud.HeartImg.GameObject.ActiveSelf);
            Assert.True(largest - smallest > 0.08f, $"fear {level}: the heart never beat ({smallest}..{largest})");
        }

        // 180 frames are three seconds. The last 0.02 s of each holds one or two frames, so about
        // 3 to 6 pulses; level 2 has twice the window and must give more.
        Assert.InRange(pulsesPerLevel[1], 2, 6);
        Assert.True(pulsesPerLevel[2] > pulsesPerLevel[1]);

        hud.SetHeartRate(0);
        game.Host.Step();
        Assert.False(hud.HeartImg.GameObject.ActiveSelf);
    }
}
