/*
 * Checks two small helpers: a fixed-size history of frame times, read oldest first, and a pulse
 * that fades from 1 to 0 after a trigger.
 */
using Engine.Hosting;

namespace Engine.Tests.Desktop;

public class OverlayHelperTests
{
    [Fact]
    public void FrameTimeHistoryKeepsTheNewestInOrderOnceFull()
    {
        var history = new FrameTimeHistory(3);
        // An empty history averages to 0, not NaN.
        Assert.Equal(0f, history.Average);
        history.Add(0.010f);
        history.Add(0.020f);
        Assert.Equal([0.010f, 0.020f], Samples(history));
        Assert.Equal(0.015f, history.Average, 5);

        history.Add(0.030f);
        history.Add(0.040f); // pushes out the oldest
        history.Add(0.005f);

        // Five samples went into three places, so 0.010 and 0.020 are gone and the average is
        // 0.075 / 3 = 0.025.
        Assert.Equal([0.030f, 0.040f, 0.005f], Samples(history));
        Assert.Equal(0.040f, history.Max);
        Assert.Equal(0.025f, history.Average, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[3]);
    }

    [Fact]
    public void ScreenPulseStartsFullAndFadesOutOverItsDuration()
    {
        // The pulse reads this variable through the lambda, so the test moves time by changing it.
        double now = 10;
        var pulse = new ScreenPulse(() => now);
        Assert.Equal(0f, pulse.Value); // never triggered

        pulse.Trigger();
        Assert.Equal(1f, pulse.Value);
        now += 0.05;
        // The fade is linear: 0.05 s costs a quarter, which makes the duration 0.2 s.
        Assert.Equal(0.75f, pulse.Value, 4);
        now += 0.05;
        Assert.Equal(0.5f, pulse.Value, 4);

        pulse.Trigger(); // a new pulse restarts at full strength
        Assert.Equal(1f, pulse.Value);
        now += ScreenPulse.DefaultDurationSeconds;
        Assert.Equal(0f, pulse.Value, 4);
        now += 100;
        Assert.Equal(0f, pulse.Value);
    }

    private static float[] Samples(FrameTimeHistory history) => Enumerable.Range(0, history.Count).Select(i => history[i]).ToArray();
}
