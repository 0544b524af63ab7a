namespace FindingMartin.Services;

/// <summary>Shows rewarded videos. The outcome is true when the video was watched to the end, false when none could be shown.</summary>
public interface IRewardedVideoService
{
    /// <summary>Whether any advert is ready; asking may start loading one.</summary>
    bool IsAnyAdLoaded();

    /// <summary>Shows a video for the placement; <paramref name="outcome"/> is called once, possibly before this returns.</summary>
    void ShowRewardedVideo(AdPlacement placement, Action<bool> outcome);
}
