using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The one entry point for adverts: the interstitial policy and the rewarded-video protocol. Callers set the
/// placement and call one operation; the screen waiting for a rewarded result registers itself for its placement
/// while it is live. No advert network is connected on this platform yet, so nothing is ever ready: offers that
/// need a video stay hidden and a requested video reports failure at once.
/// </summary>
public sealed partial class AdsManager : SingletonBase<AdsManager>
{
    private static readonly Dictionary<GameState, Action<bool>> Receivers = new();

    public GameState currentGameState = GameState.MAINMENU;

    /// <summary>Game-clock time of the last interstitial the policy showed.</summary>
    public float lastInterstialTime;

    public bool isGhostModeAdsStarted;

    public GameState GetCurrentGameState() => currentGameState;

    public void SetCurrentGameState(GameState state) => currentGameState = state;

    /// <summary>A live screen waiting for rewarded results of one placement; the latest registration wins.</summary>
    public static void RegisterReceiver(GameState placement, Action<bool> receiver) => Receivers[placement] = receiver;

    public static void UnregisterReceiver(GameState placement, Action<bool> receiver)
    {
        if (Receivers.TryGetValue(placement, out Action<bool>? current) && current == receiver)
        {
            Receivers.Remove(placement);
        }
    }

    protected override void OnAwake()
    {
        lastInterstialTime = Time.TimeSinceStart;
    }

    public bool isInterstitialAdLoaded() => false;

    // Without a network no rewarded video is ever ready; the driver answers this once there is one.
    private static bool RewardedReady => false;

    public bool IsRewardedAdLoaded()
    {
        if (!RewardedReady)
        {
            LoadRewardedVideo();
        }

        return RewardedReady;
    }

    public bool IsAnyAdLoaded()
    {
        if (RewardedReady || isInterstitialAdLoaded())
        {
            return true;
        }

        LoadRewardedVideo();
        LoadInterstitial();
        return false;
    }

    public void LoadRewardedVideo()
    {
        // Without a network there is nothing to fetch.
    }

    public void LoadInterstitial()
    {
        // Without a network there is nothing to fetch.
    }

    public bool CanShowInterstialAd() => Time.TimeSinceStart - lastInterstialTime > UserPrefs.iAd_wait;

    /// <summary>Acts on the placement: a break interstitial for SHOWAD, the delayed reload for GAMEPLAY.</summary>
    public void DisplayAd()
    {
        switch (currentGameState)
        {
            case GameState.SHOWAD:
                ShowAdOnLevelEnd();
                break;
            case GameState.GAMEPLAY:
                StartCoroutine(ReloadRoutine());
                break;
        }
    }

    public void ShowAdOnLevelEnd()
    {
        Log.Debug("QX >> ShowAdOnLevelEnd");
        if (!isInterstitialAdLoaded())
        {
            Log.Debug("QX >> ShowAdOnLevelEnd:NotReady");
            return;
        }

        Log.Debug("QX >> ShowAdOnLevelEnd:ready");
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (UserPrefs.isIgnoreAds)
        {
            Log.Debug("QX >> Cant show iad time due to isIgnoreAds");
            return;
        }

        if (!CanShowInterstialAd())
        {
            Log.Debug("QX >> Cant show iad time due to limit");
            return;
        }

        lastInterstialTime = Time.TimeSinceStart;
    }

    /// <summary>The rewarded protocol: with no video and no interstitial ready the request fails at once.</summary>
    public void ShowRewardedVideo()
    {
        UpdateRewardedAdStatus(RewardedAdsStatus.FAILED);
        Invoke(nameof(LoadRewardedVideo), 3f);
    }

    /// <summary>Hands a result to the screen registered for the current placement; none registered drops it.</summary>
    public void UpdateRewardedAdStatus(RewardedAdsStatus _status)
    {
        if (_status is not (RewardedAdsStatus.FINISHED or RewardedAdsStatus.FAILED))
        {
            return;
        }

        bool finished = _status == RewardedAdsStatus.FINISHED;
        if (currentGameState == GameState.REVIVE && !finished)
        {
            return;
        }

        if (Receivers.TryGetValue(currentGameState, out Action<bool>? receiver))
        {
            receiver(finished);
        }
        else
        {
            Log.Debug($"A rewarded result for {currentGameState} arrived with no screen waiting for it; it is dropped.");
        }
    }

    public void StartAdsInGhostMode() => isGhostModeAdsStarted = true;

    public void StopAdsInGhostMode() => isGhostModeAdsStarted = false;

    private System.Collections.IEnumerator ReloadRoutine()
    {
        yield return new WaitForSeconds(3f);
        LoadRewardedVideo();
        yield return new WaitForSeconds(2f);
        LoadInterstitial();
    }
}
