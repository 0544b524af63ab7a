namespace FindingMartin.UI.Hud;

/// <summary>
/// What the ghost-mode advert countdown asks the advertising side; registered as a world service by whatever shows
/// adverts. Without one no advert can be shown, so the countdown never starts.
/// </summary>
public interface IGhostModeAdverts
{
    bool IsInterstitialReady { get; }

    /// <summary>The wait between interstitials has passed.</summary>
    bool CanShowInterstialAd();

    void ShowGhostModeAd();
}
