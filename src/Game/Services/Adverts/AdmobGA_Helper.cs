/*
 * Maps advert lifecycle values to analytics event names through a table indexed by the enum's
 * numeric value. The table is built once, when the class is initialised, and is only read
 * afterwards. GA_Log looks a value up through NameOf and passes the name to GAManager; a value
 * with no name is logged for debugging and goes no further. NameOf casts to uint, so a negative
 * value turns into a huge index and fails the same single range check as one that is too large.
 */
using Engine.Core;

namespace FindingMartin.Services;

/// <summary>Turns an advert lifecycle step into its analytics design-event name and sends it.</summary>
public static class AdmobGA_Helper
{
    /// <summary>
    /// Starts every event name, so changing it renames all the events at once and splits them from
    /// those already collected.
    /// </summary>
    private const string Prefix = "Quorvel:";

    // Format code and step text by value; the four steps without a format are named whole.
    private static readonly string?[] Names = BuildNames();

    /// <summary>The design-event name of <paramref name="value"/>, or null for a value outside the table.</summary>
    public static string? NameOf(AdmobGAEvents value)
        => (uint)value < (uint)Names.Length ? Names[(int)value] : null;

    public static void GA_Log(AdmobGAEvents value)
    {
        // Null covers both a value outside the table and a slot inside it that was never filled.
        if (NameOf(value) is not { } name)
        {
            Log.Debug($"Advert step {(int)value} has no analytics name; nothing is sent.");
            return;
        }

        GAManager.Instance.LogDesignEvent(name);
    }

    private static string?[] BuildNames()
    {
        // The size matches the entries below: 4 named whole plus 43 rows. An enum member numbered
        // 47 or higher needs a larger array, or Set throws here and the class fails to initialise,
        // which breaks every later call to it.
        var names = new string?[47];
        // The slot comes from the enum's number, not from the order of the calls, so rows can be
        // moved freely. Setting the same value twice keeps the later name without any warning.
        void Set(AdmobGAEvents value, string rest) => names[(int)value] = Prefix + rest;

        // These four belong to no advert format, so their text follows the prefix directly, as in
        // "Quorvel:Initializing".
        Set(AdmobGAEvents.Initializing, "Initializing");
        Set(AdmobGAEvents.Initialized, "Initialized");
        Set(AdmobGAEvents.AdaptersInitialized, "Adapters:Initialized");
        Set(AdmobGAEvents.AdaptersNotInitialized, "Adapters:NotInitialized");

        (AdmobGAEvents Value, string Format, string Step)[] rows =
        [
            (AdmobGAEvents.LoadOnLoadingInterstitialAd, "iAdOnLoading", "Request"),
            (AdmobGAEvents.OnLoadingInterstitialAdLoaded, "iAdOnLoading", "Loaded"),
            (AdmobGAEvents.ShowOnLoadingInterstitialAd, "iAdOnLoading", "ShowCall"),
            (AdmobGAEvents.OnLoadingInterstitialAdWillDisplay, "iAdOnLoading", "WillDisplay"),
            (AdmobGAEvents.OnLoadingInterstitialAdDisplayed, "iAdOnLoading", "Displayed"),
            (AdmobGAEvents.OnLoadingInterstitialAdNoInventory, "iAdOnLoading", "NoInventory"),
            (AdmobGAEvents.OnLoadingInterstitialAdClicked, "iAdOnLoading", "Clicked"),
            (AdmobGAEvents.OnLoadingInterstitialAdClosed, "iAdOnLoading", "Closed"),
            (AdmobGAEvents.LoadingInterstitialAdPaidEvent, "iAdOnLoading", "LoadingPaidEvent"),
            (AdmobGAEvents.LoadInterstitialAd, "iAd", "Request"),
            (AdmobGAEvents.InterstitialAdLoaded, "iAd", "Loaded"),
            (AdmobGAEvents.ShowInterstitialAd, "iAd", "ShowCall"),
            (AdmobGAEvents.InterstitialAdWillDisplay, "iAd", "WillDisplay"),
            (AdmobGAEvents.InterstitialAdDisplayed, "iAd", "Displayed"),
            (AdmobGAEvents.InterstitialAdNoInventory, "iAd", "NoInventory"),
            (AdmobGAEvents.InterstitialAdClicked, "iAd", "Clicked"),
            (AdmobGAEvents.InterstitialAdClosed, "iAd", "Closed"),
            (AdmobGAEvents.InterstitialAdPaidEvent, "iAd", "PaidEvent"),
            (AdmobGAEvents.LoadVideoAd, "vAd", "Request"),
            (AdmobGAEvents.VideoAdLoaded, "vAd", "Loaded"),
            (AdmobGAEvents.ShowVideoAd, "vAd", "ShowCall"),
            (AdmobGAEvents.VideoAdWillDisplay, "vAd", "WillDisplay"),
            (AdmobGAEvents.VideoAdDisplayed, "vAd", "Displayed"),
            (AdmobGAEvents.VideoAdNoInventory, "vAd", "NoInventory"),
            (AdmobGAEvents.VideoAdClicked, "vAd", "Clicked"),
            (AdmobGAEvents.VideoAdClosed, "vAd", "Closed"),
            (AdmobGAEvents.LoadRewardedAd, "rAd", "Request"),
            (AdmobGAEvents.RewardedAdLoaded, "rAd", "Loaded"),
            (AdmobGAEvents.ShowRewardedAd, "rAd", "ShowCall"),
            (AdmobGAEvents.RewardedAdWillDisplay, "rAd", "WillDisplay"),
            (AdmobGAEvents.RewardedAdDisplayed, "rAd", "Displayed"),
            (AdmobGAEvents.RewardedAdNoInventory, "rAd", "NoInventory"),
            (AdmobGAEvents.RewardedAdClicked, "rAd", "Clicked"),
            (AdmobGAEvents.RewardedAdClosed, "rAd", "Closed"),
            (AdmobGAEvents.RewardedAdPaidEvent, "rAd", "PaidEvent"),
            (AdmobGAEvents.RewardedAdStarted, "rAd", "Started"),
            (AdmobGAEvents.RewardedAdReward, "rAd", "Reward"),
            (AdmobGAEvents.BannerRequest, "banner", "Request"),
            (AdmobGAEvents.BannerLoaded, "banner", "Loaded"),
            (AdmobGAEvents.BannerNoInventory, "banner", "NoInventory"),
            (AdmobGAEvents.BannerClicked, "banner", "Clicked"),
            (AdmobGAEvents.BannerShow, "banner", "Show"),
            (AdmobGAEvents.BannerFailed, "banner", "Failed"),
        ];
        // Joins format and step into the rest of the name: BannerShow has "banner" and "Show",
        // which gives "Quorvel:banner:Show". A new enum member needs a row above, otherwise its
        // slot stays null and GA_Log sends nothing for it.
        foreach ((AdmobGAEvents value, string format, string step) in rows)
        {
            Set(value, format + ":" + step);
        }

        return names;
    }
}
