using FindingMartin.Services;

namespace FindingMartin.UI.Hud;

/// <summary>The ghost-mode countdown's questions answered by the game's advert manager (used when no other answer is registered).</summary>
public sealed class AdsManagerGhostAdverts : IGhostModeAdverts
{
    public const string CallEvent = "GhostMode:ShowGhostModeAd:Call";

    public const string ShownEvent = "GhostMode:ShowGhostModeAd:iAd";

    public bool IsInterstitialReady => AdsManager.Instance.isInterstitialAdLoaded();

    public bool CanShowInterstialAd() => AdsManager.Instance.CanShowInterstialAd();

    public void ShowGhostModeAd()
    {
        GAManager.Instance.LogDesignEvent(CallEvent);
        if (!IsInterstitialReady)
        {
            return;
        }

        // The countdown only starts once the wait between interstitials has passed, so the manager's own gate lets it through.
        AdsManager.Instance.ShowInterstitial();
        GAManager.Instance.LogDesignEvent(ShownEvent);
    }
}
