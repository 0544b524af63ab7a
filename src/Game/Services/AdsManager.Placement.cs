/*
 * Names the states of the advert protocol: the placement picks DisplayAd's branch and is the key
 * for finding a rewarded result's receiver, while the status decides whether that receiver is
 * called at all.
 */
namespace FindingMartin.Services;

public sealed partial class AdsManager
{
    /// <summary>The advertising placement: what the next DisplayAd does and who receives the next rewarded result.</summary>
    public enum GameState
    {
        INTRO = 0,
        MAINMENU = 1,
        EPISODEMENU = 2,
        LEVELSELECTIONMENU = 3,
        VEHICLESELECTIONMENU = 4,
        CRASHED = 5,
        TIMEOVER = 6,
        PAUSED = 7,
        /// <summary>
        /// DisplayAd shows nothing here; its coroutine calls LoadRewardedVideo after 3 seconds and
        /// LoadInterstitial 2 seconds later.
        /// </summary>
        GAMEPLAY = 8,
        RATEUS = 9,
        OUTOFCOINS = 10,
        STORE = 11,
        LEVELCOMPLETE = 12,
        LEVELSKIP = 13,
        LEVELSETTINGS = 14,
        LEVELEXIT = 15,
        THANKYOU = 16,
        EPISODEUNLOCK = 17,
        LOADING = 18,
        REWARDMENU = 19,
        UNLOCKALLLEVELS = 20,
        LOCKEDLEVELUNLOCK = 21,
        TUTORIAL = 22,
        DISABLEHUD = 23,
        LEVELCONTINUE = 24,
        GAMEPLAYEXIT = 25,
        REPAIR = 26,
        SHOWAD = 27,
        LEVELFAILED = 28,
        OUTOFGEMS = 29,
        EXTRALIFE = 30,
        INVENTORYHINTS = 31,
        /// <summary>
        /// UpdateRewardedAdStatus drops FAILED for this placement, so its receiver is only ever
        /// called with true.
        /// </summary>
        REVIVE = 32,
        INVENTORYLOCATION = 33,
        OPENPUZZLE = 34,
        GHOSTMODE = 35,
        SHOCKGUN = 36,
        STINKBOMB = 37,
    }

    /// <summary>
    /// Receivers get FINISHED as true and FAILED as false; the other values return before the
    /// lookup.
    /// </summary>
    public enum RewardedAdsStatus
    {
        LOADED = 0,
        DISPLAYED = 1,
        FINISHED = 2,
        SKIPPED = 3,
        FAILED = 4,
    }
}
