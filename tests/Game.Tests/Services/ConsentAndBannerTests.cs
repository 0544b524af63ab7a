/*
 * Checks when the advert network may start, when the banner may be seen and what buying the advert
 * removal changes, by playing the headless game through ServicesFixture. A test starts the game,
 * clicks or changes state, steps the host so the change takes effect, then reads the screens, the
 * driver and the logged design events. Start can be called again within a test: it ends the
 * running game and opens a new one on the same data folder, which is how a remembered answer is
 * tested. The driver, the preferences and the dialog are reached through statics that belong to no
 * one test.
 */
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Services;

/// <summary>The advert consent question and the house banner, from the main menu and in play.</summary>
public sealed class ConsentAndBannerTests : IDisposable
{
    private readonly ServicesFixture services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Looked up at each use rather than kept in a field, because Start replaces the running game
    /// in the middle of a test.
    /// </summary>
    private static AdsManagerApplovin Driver => AdsManagerApplovin.Instance;

    /// <summary>
    /// Asks for a rewarded video, gives the game one frame to put the screen up, then searches the
    /// world for it. A missing advert throws here, so callers need no null check.
    /// </summary>
    private HouseAdvertScreen ShowAdvert()
    {
        AdsManager.Instance.ShowRewardedVideo();
        services.Host.Step();
        return services.Host.World.FindAnyOfType<HouseAdvertScreen>() ?? throw new InvalidOperationException("No advert came up.");
    }

    private void CloseAdvert(HouseAdvertScreen advert)
    {
        advert.Close();
        services.Host.Step();
    }

    [Fact]
    public void The_first_start_asks_before_any_advert_loads_the_game_plays_unanswered_and_the_answer_is_kept_and_changeable()
    {
        services.Start();
        // Longer than the 1.5 seconds in which the next test has its banner loaded, so the absence
        // of adverts below means they were held back, not that they were slow.
        services.Wait(2f);
        Assert.NotNull(ConsentDialog.Showing);
        Assert.False(Driver.IsInitialized);
        Assert.False(Driver.IsRewardedAdReady() || Driver.IsInterstitialAdReady());
        // Without an answer the start gets as far as Initializing; Initialized and the requests
        // must not follow.
        Assert.Contains("Quorvel:Initializing", services.Events);
        Assert.DoesNotContain(services.Events, e => e is "Quorvel:Initialized" or "Quorvel:rAd:Request" or "Quorvel:banner:Request");

        // The card leaves the menu free, and a level plays unanswered, with no adverts.
        services.Click(services.Find("PlayButton"));
        Assert.Equal(GameState.MODESELECTION, services.Game.State);
        services.Play();
        Assert.Null(ConsentDialog.Showing);
        // Outlasts a whole retry period, so a retry timer running without consent would have left
        // a banner event in the log.
        services.Wait(AdsManagerApplovin.BannerRetrySeconds + 2f);
        Assert.False(Driver.IsRewardedAdReady());
        Assert.False(Driver.IsBannerVisible);
        Assert.DoesNotContain(services.Events, e => e.StartsWith("Quorvel:banner:", StringComparison.Ordinal));

        // Back on the menu it is asked again; the answer starts the network and is in force for the next advert.
        services.Game.Manager.ChangeState(GameState.MAINMENU, false);
        services.Host.Step(3);
        ConsentDialog card = ConsentDialog.Showing ?? throw new InvalidOperationException("The question was not asked again.");
        services.Click(card.Transform.Find("Card/DeclineButton")!.GameObject);
        Assert.Null(ConsentDialog.Showing);
        Assert.True(Driver.IsInitialized);
        Assert.Equal(AdConsent.NotPersonalised, UserPrefs.adConsent);
        // The network started only with the click above, so an advert needs this time to load
        // before ShowAdvert asks for it.
        services.Wait(1.5f);
        HouseAdvertScreen plain = ShowAdvert();
        Assert.Equal("Advert (not personalised)", plain.tag!.Value);
        CloseAdvert(plain);

        // The next start remembers it: no question, the network starts at once.
        services.Start();
        // Start was given no consent and so wrote none: the answer can only come from the
        // preferences file that the Decline click left.
        services.Host.Step(3);
        Assert.Null(ConsentDialog.Showing);
        Assert.True(Driver.IsInitialized);

        // The settings row changes it, on disk and for the next advert: a new player's is picked for him (the map).
        services.Game.Manager.ChangeState(GameState.LEVELSETTINGS, false);
        services.Host.Step();
        Text row = services.Find("AdConsent").Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Not personalised", row.Value);
        services.Click(services.Find("AdConsent"));
        Assert.Equal("Personalised", row.Value);
        // Opens the file afresh instead of asking the running game, which proves the change was
        // saved. A missing key would read as -1.
        Assert.Equal((int)AdConsent.Personalised, Engine.Storage.PreferenceStore.Open(services.PrefsFile).GetInt("adConsent", -1));
        services.Game.Manager.GoToPreviousState();
        services.Wait(1.5f);
        HouseAdvertScreen picked = ShowAdvert();
        // The tag follows the new setting within the same run, with no restart between the click
        // and the advert.
        Assert.Equal("Advert", picked.tag!.Value);
        Assert.Equal(HouseCampaigns.FindMartin, picked.Campaign);
    }

    [Fact]
    public void The_banner_shows_in_play_at_the_top_centre_and_stays_down_under_full_screen_screens_and_on_the_main_menu()
    {
        // Puts the answer in the preferences before the game opens them, so the network starts
        // without a question.
        services.Start(consent: AdConsent.NotPersonalised);
        services.Wait(1.5f);
        // Loaded and visible are separate states: on the menu the banner is ready but hidden.
        Assert.Equal(AdsManagerApplovin.AdLoadingStatus.Loaded, Driver.bAdStatus);
        Assert.False(Driver.IsBannerVisible);

        services.Play();
        Assert.True(Driver.IsBannerVisible);
        HouseBanner banner = Driver.Banner!;
        Assert.Contains(banner.line!.Value, HouseCampaigns.All.Select(c => c.BannerLine));
        var strip = ((RectTransform)banner.Transform.Find("Strip")!).ScreenBounds;
        // Allows five units either side of 960 for the centre, while the strip's Y may be at most
        // 20.
        Assert.InRange(strip.Center.X, 955f, 965f);
        Assert.InRange(strip.Y, 0f, 20f);
        Assert.Contains("Quorvel:banner:Show", services.Events);

        // If play has captured the pointer, Click holds left Alt around the press, so the strip is
        // reached through the ordinary hit test.
        services.Click(banner.Transform.Find("Strip")!.GameObject);
        Assert.Contains("Quorvel:banner:Clicked", services.Events);

        GameMenuManager menus = services.Game.Manager;
        // Every pass leaves through GoToPreviousState and so ends back in play with the banner up,
        // which is the starting point the next pass needs.
        foreach (GameState screen in new[] { GameState.PAUSED, GameState.INVENTORY, GameState.MAP })
        {
            menus.ChangeState(screen, false);
            services.Host.Step(2);
            Assert.False(Driver.IsBannerVisible, $"the banner showed over {screen}");
            menus.GoToPreviousState();
            services.Host.Step(2);
            Assert.True(Driver.IsBannerVisible, $"the banner did not come back after {screen}");
        }

        // A screen closed on the way to the main menu does not bring it back there.
        menus.ChangeState(GameState.GAMEOVER, false);
        services.Host.Step(2);
        Assert.False(Driver.IsBannerVisible);
        menus.ChangeState(GameState.MAINMENU, false);
        // Several frames, so that a banner brought back late by the closing screen would be caught
        // too.
        services.Host.Step(5);
        Assert.False(Driver.IsBannerVisible);
    }

    [Fact]
    public void A_banner_that_does_not_load_is_asked_for_again_every_five_seconds_until_one_comes()
    {
        services.Start("banners: noFill", AdConsent.Personalised);
        services.Wait(1.2f);
        // Events is read anew on each call and the log only grows, so a count of 2 means the first
        // request and one retry.
        int Count(string name) => services.Events.Count(e => e == name);
        Assert.Equal(1, Count("Quorvel:banner:NoInventory"));
        // With the five seconds of the test's name, the clock now stands near 7.4 s: the retry
        // after the first failure has been answered, and a third request is not yet due.
        services.Wait(AdsManagerApplovin.BannerRetrySeconds + 1.2f);
        Assert.Equal(2, Count("Quorvel:banner:Request"));
        Assert.Equal(2, Count("Quorvel:banner:NoInventory"));

        // Clears the failure while the game runs. There is no restart, so the next retry has to
        // notice the changed file by itself.
        File.WriteAllText(Path.Combine(services.DataFolder, ServiceFailures.FileName), "");
        services.Wait(AdsManagerApplovin.BannerRetrySeconds + 1.2f);
        Assert.Equal(1, Count("Quorvel:banner:Loaded"));

        // Still not over the menu; in play it is up.
        Assert.False(Driver.IsBannerVisible);
        services.Play();
        Assert.True(Driver.IsBannerVisible);
    }

    [Fact]
    public void Bought_the_banner_and_interstitials_are_gone_and_a_lost_progress_gets_the_purchase_back_from_the_store()
    {
        services.Start(consent: AdConsent.NotPersonalised);
        services.Wait(1.5f);
        services.Play();
        Assert.True(Driver.IsBannerVisible);
        // The purchase starts from the menu's NoAdsButton, so play has to be left first.
        services.Game.Manager.ChangeState(GameState.MAINMENU, false);
        services.Host.Step(3);

        BuyFromTheMenu();
        Assert.True(UserPrefs.isIgnoreAds);
        AssertNoBannerNorInterstitialInPlay();

        // The progress is lost: a new install is asked again, and the store's receipt restores the purchase.
        services.Game.Dispose();
        // The old game is disposed before its preferences go, so it cannot save them again
        // afterwards. Start disposes it a second time, which GameFixture must bear. Other files
        // under the root stay.
        File.Delete(services.PrefsFile);
        services.Start();
        // Must be false before the store has been queried; otherwise the check after the wait
        // would prove nothing about the receipt.
        Assert.False(UserPrefs.isIgnoreAds);
        services.Click(ConsentDialog.Showing!.Transform.Find("Card/AllowButton")!.GameObject);
        services.Wait(StoreManager.QueryDelaySeconds + 0.5f);
        Assert.True(UserPrefs.isIgnoreAds);
        AssertNoBannerNorInterstitialInPlay();
    }

    private void BuyFromTheMenu()
    {
        // Invokes the handler directly, without a hit test; the Buy button in the dialog does get
        // a real pointer click.
        services.Find("NoAdsButton").GetComponent<Button>()!.OnClick.Invoke();
        services.Host.Step();
        PurchaseDialog dialog = services.Host.World.FindAnyOfType<PurchaseDialog>() ?? throw new InvalidOperationException("No confirm dialog.");
        services.Click(dialog.Transform.Find("Box/BuyButton")!.GameObject);
    }

    /// <summary>
    /// Expects the purchase to be in force already, and loads the level itself.
    /// </summary>
    private void AssertNoBannerNorInterstitialInPlay()
    {
        services.Play();
        services.Wait(2f);
        Assert.False(Driver.IsBannerVisible);
        Assert.Null(Driver.Banner);

        // Past the wait between interstitials a break shows none, though one is loaded.
        services.Wait(UserPrefs.iAd_wait + 1f);
        // Rules out the trivial reason for seeing no advert: one was ready, so the purchase is
        // what stops it.
        Assert.True(Driver.IsInterstitialAdReady());
        // This is AdsManager's own GameState, not the one that names the game's screens.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        AdsManager.Instance.DisplayAd();
        services.Host.Step();
        Assert.Null(services.Host.World.FindAnyOfType<HouseAdvertScreen>());
        // Ties the missing advert to isIgnoreAds rather than to the wait between interstitials.
        Assert.Contains(services.Game.Log, l => l.Contains("QX >> Cant show iad time due to isIgnoreAds", StringComparison.Ordinal));
    }
}
