using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The one entry point for adverts: the interstitial policy and the rewarded-video protocol. Callers set the
/// placement and call one operation; the screen waiting for a rewarded result registers itself for its placement
/// while it is live. The network driver (<see cref="AdsManagerApplovin"/>) loads and shows; a rewarded request that
/// brings no reward (nothing ready, closed early, not shown) reports failure and tells the player why.
/// </summary>
public sealed partial class AdsManager : SingletonBase<AdsManager>
{
    public const string GhostAdCallEvent = "GhostMode:ShowGhostModeAd:Call";
    public const string GhostAdShownEvent = "GhostMode:ShowGhostModeAd:iAd";

    private static readonly Dictionary<GameState, Action<bool>> Receivers = new();

    public GameState currentGameState = GameState.MAINMENU;

    /// <summary>The network driver.</summary>
    public AdsManagerApplovin? adsMGR;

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
        if (IsRegisteredInstance)
        {
            adsMGR = AdsManagerApplovin.Instance;
        }
    }

    private AdsManagerApplovin Driver => adsMGR.IsAlive() ? adsMGR : adsMGR = AdsManagerApplovin.Instance;

    public bool isInterstitialAdLoaded() => Driver.IsInterstitialAdReady();

    private bool RewardedReady => Driver.IsRewardedAdReady();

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

    public void LoadRewardedVideo() => Driver.LoadRewardedVideo();

    public void LoadInterstitial() => Driver.LoadInterstitial();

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
        Driver.ShowInterstitial(null);
    }

    /// <summary>
    /// The rewarded protocol: a ready video, else a ready interstitial (closing it counts as watched), else failure
    /// at once. Whatever ends without the reward reports failure too.
    /// </summary>
    public void ShowRewardedVideo()
    {
        AdsManagerApplovin driver = Driver;
        if (driver.IsRewardedAdReady())
        {
            driver.ShowRewardedVideo(RewardUser, shown => RewardNotGiven(shown ? AdvertNotice.ClosedEarly : AdvertNotice.NotShown));
        }
        else if (driver.IsInterstitialAdReady())
        {
            driver.ShowInterstitial(RewardUser, _ => RewardNotGiven(AdvertNotice.NotShown));
        }
        else
        {
            RewardNotGiven(AdvertNotice.NoVideo);
        }
    }

    /// <summary>The driver's completion callback: the reward is due.</summary>
    public void RewardUser()
    {
        UpdateRewardedAdStatus(RewardedAdsStatus.FINISHED);
        Invoke(nameof(LoadRewardedVideo), 3f);
    }

    private void RewardNotGiven(string why)
    {
        AdvertNotice.Show(why);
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

    /// <summary>Ghost mode unlocked: an advert every <see cref="UserPrefs.iAd_wait_ghostMode"/> seconds of game time, the first after one period.</summary>
    public void StartAdsInGhostMode()
    {
        if (isGhostModeAdsStarted)
        {
            return;
        }

        isGhostModeAdsStarted = true;
        float period = MathF.Max(1f, UserPrefs.iAd_wait_ghostMode);
        InvokeRepeating(nameof(ShowAdsInGhostMode), period, period);
    }

    public void StopAdsInGhostMode()
    {
        isGhostModeAdsStarted = false;
        CancelInvoke(nameof(ShowAdsInGhostMode));
    }

    /// <summary>Each period: in a ghost game being played (not the introduction), the HUD's five-second warning starts.</summary>
    public void ShowAdsInGhostMode()
    {
        bool ghost = UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || GameMenuManager.ExistingInstance is { isGhostModeActive: true };
        if (ghost && UserPrefs.currentEnv != 4 && GameMenuManager.ExistingInstance?.GetCurrentGameState() == FindingMartin.Core.GameState.GAMEPLAY)
        {
            FindingMartin.UI.HUDEventListener.Instance?.ShowGhostModeAdsRoutine();
        }
    }

    /// <summary>The end of the HUD's warning: the interstitial, when one is ready.</summary>
    public void ShowGhostModeAd()
    {
        GAManager.Instance.LogDesignEvent(GhostAdCallEvent);
        if (isInterstitialAdLoaded())
        {
            ShowGhostModeInterstitial();
            GAManager.Instance.LogDesignEvent(GhostAdShownEvent);
        }
    }

    /// <summary>The ghost-mode interstitial; the warning only starts once the wait between interstitials is over, so it is not asked again.</summary>
    public void ShowGhostModeInterstitial()
    {
        if (UserPrefs.isIgnoreAds)
        {
            return;
        }

        lastInterstialTime = Time.TimeSinceStart;
        Driver.ShowInterstitial(null);
    }

    private System.Collections.IEnumerator ReloadRoutine()
    {
        yield return new WaitForSeconds(3f);
        LoadRewardedVideo();
        yield return new WaitForSeconds(2f);
        LoadInterstitial();
    }
}
