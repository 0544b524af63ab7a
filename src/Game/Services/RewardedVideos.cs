using Engine.Core;

namespace FindingMartin.Services;

/// <summary>
/// The rewarded-video service the screens ask. This build has no advert network, so by default nothing is ever
/// loaded and every request fails at once; an advert driver replaces <see cref="Service"/> when it starts.
/// </summary>
public static class RewardedVideos
{
    private static IRewardedVideoService service = NoAdverts.Instance;

    public static IRewardedVideoService Service
    {
        get => service;
        set => service = value ?? NoAdverts.Instance;
    }

    /// <summary>The placement of the request waiting for its outcome (the advertising façade's state).</summary>
    public static AdPlacement? CurrentPlacement { get; private set; }

    public static bool IsAnyAdLoaded() => service.IsAnyAdLoaded();

    public static void ShowRewardedVideo(AdPlacement placement, Action<bool> outcome)
    {
        CurrentPlacement = placement;
        service.ShowRewardedVideo(placement, outcome);
    }

    /// <summary>Back to the service without adverts (a fresh run in tests).</summary>
    internal static void Reset()
    {
        service = NoAdverts.Instance;
        CurrentPlacement = null;
    }

    private sealed class NoAdverts : IRewardedVideoService
    {
        public static readonly NoAdverts Instance = new();

        public bool IsAnyAdLoaded() => false;

        public void ShowRewardedVideo(AdPlacement placement, Action<bool> outcome)
        {
            Log.Info($"No rewarded video can be shown for {placement}: this build has no adverts.");
            outcome(false);
        }
    }
}
