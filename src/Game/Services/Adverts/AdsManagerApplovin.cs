using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The advert network driver: keeps one interstitial and one rewarded video loaded, retries failed loads with a
/// doubling wait, shows adverts when the advertising policy asks, and reports every step to analytics (a design
/// event and an ad event). It obeys; when to show what is <see cref="AdsManager"/>'s business. The network is the
/// local house-advert one; the game is paused while an advert covers it and the time scale it had is put back.
/// </summary>
public sealed partial class AdsManagerApplovin : SingletonBase<AdsManagerApplovin>
{
    public const string InterstitialPlacement = "InterstitialPlacement";
    public const string RewardedPlacement = "RewardedPlacemnet";
    public const string RewardedTimerName = "RewardedPlacemnetTimer";

    /// <summary>The longest wait between two load attempts, as a power of two seconds.</summary>
    public const int MaxBackOffPower = 6;

    public enum AdLoadingStatus
    {
        NotLoaded = 0,
        Loading = 1,
        Loaded = 2,
        NoInventory = 3,
    }

    public delegate void RewardUserDelegate();

    /// <summary>An advert ended without what its caller waited for; <paramref name="wasShown"/> tells a closed one from one never shown.</summary>
    public delegate void NoRewardDelegate(bool wasShown);

    /// <summary>The one pending completion callback; a new show request replaces it.</summary>
    public static RewardUserDelegate? NotifyReward;

    /// <summary>What to call when the pending advert ends without its reward (closed early, or could not be shown).</summary>
    public static NoRewardDelegate? NotifyNoReward;

    /// <summary>Consecutive load failures of either format; any successful load resets it.</summary>
    public int retryAttempt;

    public string interstitialAd = "";
    public string bannerAd = "";
    public string rewardedAd = "";
    public string LovinSdk = "";

    public AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus bAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;

    public string currentRewardedVideoPlacement = RewardedTimerName;

    private readonly List<(float Due, AdFormat Format)> retries = new();
    private AdvertSettings settings = AdvertSettings.Defaults;
    private HouseAdNetwork? network;
    private float? timeScaleBefore;
    private bool initialized;

    /// <summary>The network has started: the player answered the consent question (now or in an earlier run).</summary>
    public bool IsInitialized => initialized;

    /// <summary>The local network the driver speaks to (tests look at what it has on the screen).</summary>
    public HouseAdNetwork Network => network ?? throw new InvalidOperationException("The advert driver has not started.");

    /// <summary>Real seconds until each scheduled reload, soonest first.</summary>
    public IEnumerable<float> PendingRetries => retries.Select(r => r.Due - Time.UnscaledTime).Order();

    public bool IsInterstitialAdReady() => network?.IsReady(AdFormat.Interstitial) == true;

    public bool IsRewardedAdReady() => network?.IsReady(AdFormat.Rewarded) == true;

    protected override void OnAwake()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        settings = AdvertSettings.Load();
        LovinSdk = settings.SdkKey;
        interstitialAd = settings.InterstitialUnit;
        rewardedAd = settings.RewardedUnit;
        bannerAd = settings.BannerUnit;
        network = new HouseAdNetwork(settings);
        network.Loaded += OnLoaded;
        network.LoadFailed += OnLoadFailed;
        network.Displayed += OnDisplayed;
        network.DisplayFailed += OnDisplayFailed;
        network.Hidden += OnHidden;
        network.RewardReceived += OnRewardReceived;
        World.Current.Services.Set<IBannerAdverts>(this);

        // The consent question applies until the player has answered it; nothing loads before then.
        if (UserPrefs.adConsent == AdConsent.Unknown)
        {
            Log.Debug("QX >> consent applies: asking");
            ConsentDialog.Ask();
        }
        else
        {
            FinishInitialisation();
        }
    }

    /// <summary>Asks the consent question again if it is still open (the main menu does, each time it shows).</summary>
    public void AskConsentIfPending()
    {
        if (!initialized && network is not null && UserPrefs.adConsent == AdConsent.Unknown)
        {
            ConsentDialog.Ask();
        }
    }

    /// <summary>The player's answer, from the consent card or the settings: kept, in force for the next advert, and it starts the network.</summary>
    public void SetConsent(AdConsent choice)
    {
        if (choice == AdConsent.Unknown)
        {
            return;
        }

        UserPrefs.adConsent = choice;
        UserPrefs.Save();
        ConsentDialog.Close();
        Log.Info(choice == AdConsent.Personalised ? "Adverts may be picked from how the player plays." : "Adverts come in a fixed turn (not personalised).");
        if (!initialized && network is not null)
        {
            FinishInitialisation();
        }
    }

    private void FinishInitialisation()
    {
        initialized = true;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
        PrepareBanner(false);
        LoadInterstitial();
        LoadRewardedVideo();
    }

    protected override void OnDestroyed()
    {
        if (IsRegisteredInstance)
        {
            NotifyReward = null;
            NotifyNoReward = null;
        }
    }

    protected override void Update()
    {
        if (network is null)
        {
            return;
        }

        float now = Time.UnscaledTime;
        network.Tick(Time.UnscaledDeltaTime);
        UpdateBanner(now);
        for (int i = retries.Count - 1; i >= 0; i--)
        {
            if (retries[i].Due <= now)
            {
                AdFormat format = retries[i].Format;
                retries.RemoveAt(i);
                Load(format);
            }
        }
    }

    public void LoadInterstitial() => Load(AdFormat.Interstitial);

    public void LoadRewardedVideo() => Load(AdFormat.Rewarded);

    /// <summary>Shows the interstitial; <paramref name="_delegate"/> runs once when it is closed.</summary>
    public void ShowInterstitial(RewardUserDelegate? _delegate, NoRewardDelegate? notShown = null)
        => Show(AdFormat.Interstitial, _delegate, notShown);

    /// <summary>Shows the rewarded video; <paramref name="_delegate"/> runs once when it pays out.</summary>
    public void ShowRewardedVideo(RewardUserDelegate? _delegate, NoRewardDelegate? notRewarded = null)
        => Show(AdFormat.Rewarded, _delegate, notRewarded);

    private void Load(AdFormat format)
    {
        // Before the player has answered the consent question the network is not started: nothing to ask for.
        if (network is null || !initialized)
        {
            return;
        }

        bool rewarded = format == AdFormat.Rewarded;
        Log.Debug(rewarded ? "QX >> LoadRewardedVideo" : "QX >> LoadInterstitial");
        if (Status(format) == AdLoadingStatus.Loading || network.IsReady(format))
        {
            return;
        }

        AdmobGA_Helper.GA_Log(rewarded ? AdmobGAEvents.LoadRewardedAd : AdmobGAEvents.LoadInterstitialAd);
        LogAdEvent(AdAction.Request, format);
        if (rewarded)
        {
            Log.Debug("QX >> AdEvent:rAd:Request");
        }

        retries.RemoveAll(r => r.Format == format);
        network.Load(format);
        SetStatus(format, AdLoadingStatus.Loading);
    }

    private void Show(AdFormat format, RewardUserDelegate? onDone, NoRewardDelegate? onNotDone)
    {
        bool rewarded = format == AdFormat.Rewarded;
        if (network is null || !network.IsReady(format) || network.OnScreen is not null)
        {
            LogAdEvent(AdAction.FailedShow, format, "Unknown");
            Log.Debug(rewarded ? "QX >> AdEvent:rAd:FailedShow" : "QX >> AdEvent:iAd:FailedShow");
            onNotDone?.Invoke(false);
            return;
        }

        NotifyReward = onDone;
        NotifyNoReward = onNotDone;
        AdmobGAEvents showCall = rewarded ? AdmobGAEvents.ShowRewardedAd : AdmobGAEvents.ShowInterstitialAd;
        AdmobGA_Helper.GA_Log(showCall);
        AdmobGA_Helper.GA_Log(rewarded ? AdmobGAEvents.RewardedAdWillDisplay : AdmobGAEvents.InterstitialAdWillDisplay);
        AdmobGA_Helper.GA_Log(showCall);
        LogAdEvent(AdAction.Show, format);

        // The advert covers the game: nothing may move under it.
        timeScaleBefore ??= Time.TimeScale;
        Time.TimeScale = 0f;
        network.Show(format, UserPrefs.adConsent == AdConsent.Personalised);
    }

    private void OnLoaded(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            OnBannerLoaded();
            return;
        }

        SetStatus(format, AdLoadingStatus.Loaded);
        bool rewarded = format == AdFormat.Rewarded;
        AdmobGA_Helper.GA_Log(rewarded ? AdmobGAEvents.RewardedAdLoaded : AdmobGAEvents.InterstitialAdLoaded);
        LogAdEvent(AdAction.Loaded, format);
        Log.Debug(rewarded ? "QX >> AdEvent:rAd:Loaded" : "QX >> AdEvent:iAd:Loaded");
        retryAttempt = 0;
    }

    private void OnLoadFailed(AdFormat format, string error)
    {
        if (format == AdFormat.Banner)
        {
            OnBannerLoadFailed(error);
            return;
        }

        SetStatus(format, AdLoadingStatus.NoInventory);
        bool rewarded = format == AdFormat.Rewarded;
        Log.Debug(rewarded ? "QX >> HandleRewardBasedVideoFailedToLoad" : "QX >> HandleOnAdFailedToLoad");
        Log.Info($"The house {(rewarded ? "rewarded video" : "interstitial")} did not load: {error}.");
        AdmobGA_Helper.GA_Log(rewarded ? AdmobGAEvents.RewardedAdNoInventory : AdmobGAEvents.InterstitialAdNoInventory);
        LogAdEvent(AdAction.FailedShow, format);
        retryAttempt++;
        Retry(format, MathF.Pow(2f, Math.Min(MaxBackOffPower, retryAttempt)));
    }

    private void OnDisplayed(AdFormat format)
    {
        SetStatus(format, AdLoadingStatus.NotLoaded);
        if (format == AdFormat.Rewarded)
        {
            AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdDisplayed);
            currentRewardedVideoPlacement = RewardedTimerName;
        }
        else
        {
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdDisplayed);
            Log.Debug("QX >> AdEvent:iAd:Show");
        }
    }

    private void OnRewardReceived()
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdClosed);
        RewardUserDelegate? reward = NotifyReward;
        if (reward is null)
        {
            return;
        }

        NotifyReward = null;
        NotifyNoReward = null;
        RestoreTimeScale();
        reward();
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdReward);
        GAManager.Instance.LogAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, settings.RewardNetworkName, RewardedPlacement);
        Log.Debug("QX >> AdEvent:rAd:RewardReceived");
    }

    private void OnHidden(AdFormat format)
    {
        SetStatus(format, AdLoadingStatus.NotLoaded);
        RestoreTimeScale();
        if (format == AdFormat.Interstitial)
        {
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdClosed);
            Log.Debug("QX >> On Ad Closed");

            // Closing the interstitial is what its caller waited for.
            RewardUserDelegate? closed = NotifyReward;
            ClearCallbacks();
            closed?.Invoke();
        }
        else
        {
            // A rewarded video closed before it paid out ends with nothing, and its caller hears so.
            NoRewardDelegate? skipped = NotifyNoReward;
            ClearCallbacks();
            skipped?.Invoke(true);
        }

        Load(format);
    }

    private void OnDisplayFailed(AdFormat format)
    {
        SetStatus(format, AdLoadingStatus.NotLoaded);
        RestoreTimeScale();
        NoRewardDelegate? notShown = NotifyNoReward;
        ClearCallbacks();
        notShown?.Invoke(false);
        if (format == AdFormat.Interstitial)
        {
            Retry(format, 3f);
        }
        else
        {
            Load(format);
        }
    }

    private static void ClearCallbacks()
    {
        NotifyReward = null;
        NotifyNoReward = null;
    }

    private void Retry(AdFormat format, float seconds)
    {
        retries.RemoveAll(r => r.Format == format);
        retries.Add((Time.UnscaledTime + seconds, format));
    }

    private void RestoreTimeScale()
    {
        if (timeScaleBefore is { } scale)
        {
            timeScaleBefore = null;
            Time.TimeScale = scale;
        }
    }

    private AdLoadingStatus Status(AdFormat format) => format == AdFormat.Rewarded ? rAdStatus : iAdStatus;

    private void SetStatus(AdFormat format, AdLoadingStatus status)
    {
        if (format == AdFormat.Rewarded)
        {
            rAdStatus = status;
        }
        else
        {
            iAdStatus = status;
        }
    }

    private void LogAdEvent(AdAction action, AdFormat format, string? error = null)
        => GAManager.Instance.LogAdEvent(
            action,
            format == AdFormat.Rewarded ? AdType.RewardedVideo : AdType.Interstitial,
            settings.NetworkName,
            format == AdFormat.Rewarded ? RewardedPlacement : InterstitialPlacement,
            error);
}
