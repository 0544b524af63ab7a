using Engine.Hosting;

namespace Engine.Tests.Desktop;

public sealed class RenderScaleGovernorTests
{
    private const int Window = 60;

    // Frames whose cost follows the pixel count: over budget at full size, within it from about 0.75 down.
    private static int FeedPixelBound(RenderScaleGovernor governor, float secondsAtFullSize, int frames)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++)
        {
            changes += governor.Update(secondsAtFullSize * governor.Scale * governor.Scale) ? 1 : 0;
        }

        return changes;
    }

    private static int Feed(RenderScaleGovernor governor, float seconds, int frames)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++)
        {
            changes += governor.Update(seconds) ? 1 : 0;
        }

        return changes;
    }

    [Fact]
    public void SlowFramesStepTheScaleDownOneWindowAtATimeToItsFloorAndFastOnesBackToTheSettingOnly()
    {
        var governor = new RenderScaleGovernor(maxScale: 0.875f, windowFrames: Window);
        Assert.Equal(0.875f, governor.Scale);

        // Nothing changes before a whole window has been seen.
        Assert.Equal(0, FeedPixelBound(governor, 0.060f, Window - 1));
        Assert.Equal(0.875f, governor.Scale);
        Assert.Equal(1, FeedPixelBound(governor, 0.060f, 1));
        Assert.Equal(0.75f, governor.Scale);

        FeedPixelBound(governor, 0.060f, Window * 10);
        Assert.Equal(RenderScaleGovernor.MinScale, governor.Scale);

        // Within budget but without clear headroom: stays.
        Assert.Equal(0, Feed(governor, 0.015f, Window * 3));
        Assert.Equal(RenderScaleGovernor.MinScale, governor.Scale);

        Feed(governor, 0.008f, Window * 10);
        Assert.Equal(0.875f, governor.Scale);
        Assert.Equal(0.008f, governor.LastMedianSeconds);
    }

    [Fact]
    public void AStepDownThatBuysNothingIsTakenBackAndNotTriedAgain()
    {
        var governor = new RenderScaleGovernor(maxScale: 1f, windowFrames: Window);
        Feed(governor, 0.022f, Window);
        Assert.Equal(0.875f, governor.Scale);

        // Just as slow at the smaller size: the frames are not pixel-bound.
        Feed(governor, 0.022f, Window);
        Assert.Equal(1f, governor.Scale);
        Assert.Equal(0, Feed(governor, 0.022f, Window * 10));
        Assert.Equal(1f, governor.Scale);
    }

    [Fact]
    public void LoadingHitchesAndNonsenseFrameTimesAreNotCounted()
    {
        var governor = new RenderScaleGovernor(maxScale: 1f, windowFrames: Window);
        Assert.Equal(0, Feed(governor, 0.5f, Window * 4));
        Assert.Equal(0, Feed(governor, float.NaN, Window * 4));
        Assert.Equal(0, Feed(governor, 0f, Window * 4));
        Assert.Equal(1f, governor.Scale);

        // A few slow frames in a window of good ones do not move the median.
        Assert.Equal(0, Feed(governor, 0.012f, Window - 10) + Feed(governor, 0.050f, 10));
        Assert.Equal(1f, governor.Scale);
    }
}
