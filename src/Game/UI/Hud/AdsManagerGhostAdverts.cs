using FindingMartin.Services;

namespace FindingMartin.UI.Hud;

/// <summary>The ghost-mode countdown's questions answered by the game's advert manager (used when no other answer is registered).</summary>
public sealed class AdsManagerGhostAdverts : IGhostModeAdverts
{
    public bool IsInterstitialReady => AdsManager.Instance.isInterstitialAdLoaded();

    public bool CanShowInterstialAd() => AdsManager.Instance.CanShowInterstialAd();

    public void ShowGhostModeAd() => AdsManager.Instance.ShowGhostModeAd();
}
