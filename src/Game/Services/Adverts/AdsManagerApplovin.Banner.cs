using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The banner: prepared when the network starts, shown by play, hidden by the main menu, kept down while a full-screen
/// screen is up, and never made or shown once the player has bought the advert-free game. A failed load is tried
/// again every 5 s.
/// </summary>
public sealed partial class AdsManagerApplovin : IBannerAdverts
{
    public const float BannerRetrySeconds = 5f;

    /// <summary>Show the banner as soon as it has loaded.</summary>
    public bool canShowBanner;

    /// <summary>The game wants no banner now (the main menu, leaving play).</summary>
    public bool bannernotallowedtoshow;

    private readonly HashSet<Component> bannerBlockers = new();
    private HouseBanner? bannerView;
    private bool bannerShown;
    private float bannerRetryAt = -1f;

    /// <summary>The banner is on the screen now.</summary>
    public bool IsBannerVisible => bannerView is { IsDestroyed: false } view && view.GameObject.ActiveSelf;

    /// <summary>The banner on the screen, if one has been made (tests read its line).</summary>
    public HouseBanner? Banner => bannerView is { IsDestroyed: false } view ? view : null;

    public void SHOWBANNER()
    {
        bannernotallowedtoshow = false;
        ShowBannerLovin();
    }

    public void HideBannerLovin() => bannernotallowedtoshow = true;

    public void ShowBannerLovin()
    {
        // Before the consent answer the network has not started: there is no banner to want yet.
        if (!IsInitialized)
        {
            return;
        }

        if (bAdStatus != AdLoadingStatus.Loaded)
        {
            RetryBannerLater();
            return;
        }

        if (UserPrefs.isIgnoreAds)
        {
            Log.Debug("Banner Ad Ignored due to Remove Ads Purchase");
            return;
        }

        AdmobGA_Helper.GA_Log(AdmobGAEvents.BannerShow);
        bannerShown = true;
    }

    void IBannerAdverts.HideBanner() => HideBannerLovin();

    void IBannerAdverts.AllowAndShowBanner() => SHOWBANNER();

    void IBannerAdverts.Block(Component screen) => bannerBlockers.Add(screen);

    void IBannerAdverts.Unblock(Component screen) => bannerBlockers.Remove(screen);

    private void PrepareBanner(bool showWhenLoaded)
    {
        canShowBanner = showWhenLoaded;
        if (UserPrefs.isIgnoreAds || network is null || !IsInitialized)
        {
            return;
        }

        Log.Debug("QX >> InitializeBannerAds");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.BannerRequest);
        network.Load(AdFormat.Banner);
    }

    private void OnBannerLoaded()
    {
        bAdStatus = AdLoadingStatus.Loaded;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.BannerLoaded);
        if (canShowBanner)
        {
            ShowBannerLovin();
        }
    }

    private void OnBannerLoadFailed(string error)
    {
        Log.Info($"The house banner did not load: {error}.");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.BannerNoInventory);
        RetryBannerLater();
    }

    private void RetryBannerLater()
    {
        if (bannerRetryAt < 0f)
        {
            bannerRetryAt = Time.UnscaledTime + BannerRetrySeconds;
        }
    }

    private void BannerClicked() => AdmobGA_Helper.GA_Log(AdmobGAEvents.BannerClicked);

    /// <summary>Runs the banner's retry and puts it up or takes it down as the screens now want.</summary>
    private void UpdateBanner(float now)
    {
        if (bannerRetryAt >= 0f && now >= bannerRetryAt)
        {
            bannerRetryAt = -1f;
            if (!UserPrefs.isIgnoreAds)
            {
                PrepareBanner(true);
            }
        }

        bannerBlockers.RemoveWhere(static screen => screen.IsDestroyed || !screen.GameObject.ActiveInHierarchy);
        bool wanted = bannerShown && !bannernotallowedtoshow && bannerBlockers.Count == 0
            && bAdStatus == AdLoadingStatus.Loaded && network?.OnScreen is null;
        if (UserPrefs.isIgnoreAds)
        {
            // Bought: the banner is gone for good.
            bannerShown = false;
            if (bannerView is { IsDestroyed: false } bought)
            {
                Destroy(bought.GameObject);
            }

            bannerView = null;
            return;
        }

        if (wanted && bannerView is not { IsDestroyed: false })
        {
            bannerView = MakeBannerView();
        }

        if (bannerView is { IsDestroyed: false } view && view.GameObject.ActiveSelf != wanted)
        {
            view.GameObject.SetActive(wanted);
        }
    }

    private HouseBanner? MakeBannerView()
    {
        HouseBanner? view = Resources.Load(HouseBanner.TemplatePath)?.Instantiate().GetComponent<HouseBanner>();
        if (view is null)
        {
            Log.Error($"The house banner '{HouseBanner.TemplatePath}' could not be made; no banner is shown.");
            bannerShown = false;
            return null;
        }

        DontDestroyOnLoad(view.GameObject);
        view.ShowCampaign(HouseCampaigns.Pick(UserPrefs.adConsent == AdConsent.Personalised));
        view.Clicked += BannerClicked;
        return view;
    }
}
