/*
 * Plays the rewarded-video offers through in a running headless game: Ghost mode on the mode
 * screen, the revive on the game over screen and the item reveal in the inventory. A test calls
 * Start first, which writes the failure switches and boots the game on a temporary folder, and
 * then steps frames with Wait so that loads, countdowns and retry waits run out. What happened is
 * read from the advert screen, the preferences, the notice and the analytics events that GAManager
 * has collected. Static game-over state outlives a test, so Dispose puts it back.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The house adverts from the screens that offer them: watched, skipped, not shown, and loads that fail.</summary>
public sealed class HouseAdvertTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own switches file and
    /// prefs.json and sees nothing of another's.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("fm-adverts-").FullName;
    /// <summary>
    /// Null until Start has run; the Game property turns a forgotten Start into a clear exception.
    /// </summary>
    private GameFixture? game;

    public void Dispose()
    {
        // Both the flag and the revive callbacks are static: without this, the counter that the
        // revive test subscribes would still be called in later tests. The game is disposed before
        // the folder it was opened on is deleted.
        GameOverEventListener.isGameFinished = false;
        GameOverEventListener.ClearReviveCallbacks();
        game?.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private GameFixture Game => game ?? throw new InvalidOperationException("The game has not started.");

    private AdsManagerApplovin Driver => AdsManagerApplovin.Instance;

    /// <summary>
    /// The names in the order they were recorded, copied on each read, so a list taken earlier does
    /// not grow.
    /// </summary>
    private List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    /// <summary>Starts the game on a data folder whose failure switches say <paramref name="failures"/>.</summary>
    private GameFixture Start(string failures = "")
    {
        // The file is in place before the game boots, so the first load already meets the
        // failures. The running game reads it again later: the back-off test empties it halfway
        // and the next load works.
        File.WriteAllText(Path.Combine(dataFolder, ServiceFailures.FileName), failures);
        game = new GameFixture(GameFixture.Answered(PreferenceStore.Open(Path.Combine(dataFolder, "prefs.json"))));
        return game;
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so at least the asked time has passed: at 60 frames
    /// a second, 1.5 s gives 90 + 1 = 91 steps.
    /// </summary>
    private void Wait(float seconds) => Game.Host.Step((int)MathF.Ceiling(seconds / Game.Host.FrameSeconds) + 1);

    private HouseAdvertScreen? OnScreen => Game.Host.World.FindAnyOfType<HouseAdvertScreen>();

    /// <summary>
    /// Presses the button by its handler, without a pointer, and steps one frame so that the screen
    /// can go away before the caller looks.
    /// </summary>
    private void PressClose()
    {
        HouseAdvertScreen advert = OnScreen ?? throw new InvalidOperationException("No advert is up.");
        advert.Transform.Find("CloseButton")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Game.Host.Step();
    }

    private ModeSelectionMenu OpenModes()
    {
        // A load takes one second, so after 1.5 s its outcome is known when the mode screen opens
        // and decides whether to offer Ghost.
        Wait(1.5f);
        Game.Enter(GameState.MODESELECTION);
        Game.Host.Step();
        return Game.Host.World.FindAnyOfType<ModeSelectionMenu>()!;
    }

    /// <summary>
    /// One ending watches to the end and three skip. The setup is shared, and each expectation
    /// below switches on watchToTheEnd.
    /// </summary>
    [Theory]
    [InlineData("watched")]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("enter key")]
    public void Ghost_mode_is_unlocked_by_a_watched_video_and_not_by_a_skipped_one(string ending)
    {
        bool watchToTheEnd = ending == "watched";
        Start();
        // Starting from Hard makes both outcomes visible: a reward changes it to Ghost, a skip
        // must leave it alone.
        UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        ModeSelectionMenu modes = OpenModes();
        Assert.True(modes.ghostModeBtn!.ActiveSelf, "a loaded video offers Ghost");

        modes.OnClickGhostModeBtn();
        Game.Host.Step();
        HouseAdvertScreen advert = OnScreen ?? throw new InvalidOperationException("The video did not come up.");
        Assert.True(advert.IsRewarded);
        Assert.Equal(0f, Time.TimeScale);
        // The countdown moves on although the time scale is 0, so it does not depend on the scaled
        // game clock.
        Wait(2f);
        Assert.InRange(advert.Remaining, 3f, 4.5f);
        Assert.Equal("Reward in 4", advert.countdown!.Value);

        if (watchToTheEnd)
        {
            // Together with the 2 s above this makes 7 s, enough for the video to end and close by
            // itself.
            Wait(5f);
        }
        else if (ending == "close button")
        {
            PressClose();
        }
        else if (ending == "enter key")
        {
            // The keys are on the advert's close button, not on the mode screen behind it.
            Assert.Equal(advert.Transform.Find("CloseButton")!.GameObject, UiSystem.For(Game.Host.World).EventSystem?.Selected);
            Game.Host.Press(Engine.Input.Key.Enter);
            Game.Host.Step();
        }
        else
        {
            // The back key closes the video and goes no further: the mode screen stays.
            Game.PressBack();
            Assert.Equal(GameState.MODESELECTION, Game.State);
        }

        Assert.Null(OnScreen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(watchToTheEnd ? GameDifficultyMode.Ghost : GameDifficultyMode.Hard, UserPrefs.enemyAIMode);
        Assert.Equal(watchToTheEnd, Game.Manager.isGhostModeActive);
        Assert.Equal(watchToTheEnd ? null : AdvertNotice.ClosedEarly, AdvertNotice.Showing);
        Assert.Contains(watchToTheEnd ? "ModeSelection:OnClickGhostMode:AdShown" : "ModeSelection:OnClickGhostMode:NoAd", Events);
        Assert.False(modes.spinner!.ActiveSelf && !watchToTheEnd, "a skipped video leaves no spinner up");

        // The first ShowCall cuts off the loading events before it, and Take cuts off whatever
        // follows the expected run. A skipped video goes from Displayed straight to the next
        // Request, with neither Closed nor Reward between them.
        string[] lifecycle = watchToTheEnd
            ? ["Quorvel:rAd:ShowCall", "Quorvel:rAd:WillDisplay", "Quorvel:rAd:ShowCall", "Quorvel:rAd:Displayed", "Quorvel:rAd:Closed", "Quorvel:rAd:Reward", "Quorvel:rAd:Request"]
            : ["Quorvel:rAd:ShowCall", "Quorvel:rAd:WillDisplay", "Quorvel:rAd:ShowCall", "Quorvel:rAd:Displayed", "Quorvel:rAd:Request"];
        Assert.Equal(lifecycle, Events.Where(e => e.StartsWith("Quorvel:rAd:", StringComparison.Ordinal)).SkipWhile(e => e != "Quorvel:rAd:ShowCall").Take(lifecycle.Length));
        Assert.Equal(watchToTheEnd, GAManager.Instance.AdEvents.Any(e => e.Action == AdAction.RewardReceived));

        // The next video loads for the next offer.
        Wait(1.5f);
        Assert.True(Driver.IsRewardedAdReady());
    }

    /// <summary>
    /// With noFill no video ever loads, so Ghost is not offered; with showFailure the video loads
    /// and is offered, and fails only when it is to be shown.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideos: noFill\ninterstitials: noFill", AdvertNotice.NoVideo)]
    [InlineData("rewardedVideos: showFailure\ninterstitials: noFill", AdvertNotice.NotShown)]
    public void A_video_that_cannot_be_had_reports_failure_tells_the_player_and_keeps_the_clock(string failures, string told)
    {
        Start(failures);
        UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        ModeSelectionMenu modes = OpenModes();
        bool offered = failures.Contains("showFailure", StringComparison.Ordinal);
        Assert.Equal(offered, modes.ghostModeBtn!.ActiveSelf);

        // Half speed tells a clock that was kept from one that was simply set to 1 after the
        // failure.
        Time.TimeScale = 0.5f;
        // The state says which offer the outcome belongs to, here the Ghost mode event checked
        // below. The video is asked for directly because the button is hidden in the noFill case.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.GHOSTMODE);
        AdsManager.Instance.ShowRewardedVideo();
        Game.Host.Step();

        Assert.Null(OnScreen);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(told, AdvertNotice.Showing);
        Assert.Contains("ModeSelection:OnClickGhostMode:NoAd", Events);
        Assert.Equal(GameDifficultyMode.Hard, UserPrefs.enemyAIMode);
        Time.TimeScale = 1f;
        Wait(AdvertNotice.Seconds + 0.5f);
        Assert.Null(AdvertNotice.Showing);
    }

    [Fact]
    public void Ghost_is_not_offered_without_a_video_and_asking_anyway_ends_in_the_popup_with_the_difficulty_unchanged()
    {
        Start("rewardedVideos: noFill\ninterstitials: noFill");
        UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        ModeSelectionMenu modes = OpenModes();
        Assert.False(modes.ghostModeBtn!.ActiveSelf);

        // Calls the handler although the button is hidden. The spinner covers the wait for a
        // video, and within 5 s it gives way to the popup.
        modes.OnClickGhostModeBtn();
        Game.Host.Step();
        Assert.True(modes.spinner!.ActiveSelf);
        Wait(5f);
        Assert.False(modes.spinner.ActiveSelf);
        Assert.True(modes.noVideoPopup!.ActiveSelf);
        Assert.Equal(GameDifficultyMode.Hard, UserPrefs.enemyAIMode);
        Assert.False(Game.Manager.isGhostModeActive);

        modes.OnClickCrossNoVideoBtn();
        Assert.False(modes.noVideoPopup.ActiveSelf);
    }

    [Fact]
    public void A_failed_load_is_retried_with_a_doubling_wait_and_each_failure_is_reported()
    {
        Start("rewardedVideos: loadFailure");
        // Counted from the first request, the attempts start at about 0, 3, 8, 17 and 34 s; the
        // sixth would come at 67 s. So 40 s holds five requests and four gaps.
        Wait(40f);

        // Each attempt takes the one-second load, then waits 2, 4, 8, 16 seconds before the next.
        float[] requests = GAManager.Instance.DesignEvents.Where(e => e.Name == "Quorvel:rAd:Request").Select(e => e.Time).ToArray();
        // Pairs each request with the one after it, which gives one gap fewer than there are
        // requests.
        float[] gaps = requests.Zip(requests.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new[] { 3f, 5f, 9f, 17f }, gaps.Select(g => MathF.Round(g)).ToArray());
        // A request still loading when the wait ends has no NoInventory event yet, so it is added
        // to the count.
        Assert.Equal(requests.Length, Events.Count(e => e == "Quorvel:rAd:NoInventory") + (Driver.rAdStatus == AdsManagerApplovin.AdLoadingStatus.Loading ? 1 : 0));
        Assert.Equal(requests.Length, GAManager.Instance.AdEvents.Count(e => e is { Action: AdAction.FailedShow, Type: AdType.RewardedVideo, Error: null }));
        Assert.True(Driver.IsInterstitialAdReady(), "the other format still loads");
        Assert.Contains(Game.Log, l => l.Contains("did not load: load failure", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wait_between_attempts_stops_doubling_at_a_minute_and_a_load_that_works_resets_it()
    {
        Start("rewardedVideos: loadFailure");
        // The requests come at about 0, 3, 8, 17, 34, 67, 132 and 197 s, so the last gap is the
        // one-second load plus a wait of 64 s.
        Wait(250f);
        Assert.True(Driver.retryAttempt >= AdsManagerApplovin.MaxBackOffPower);
        float[] requests = GAManager.Instance.DesignEvents.Where(e => e.Name == "Quorvel:rAd:Request").Select(e => e.Time).ToArray();
        Assert.Equal(65f, MathF.Round(requests[^1] - requests[^2]));

        File.WriteAllText(Path.Combine(dataFolder, ServiceFailures.FileName), "");
        // Longer than a whole 65 s round, so the next attempt and its load both fall within the
        // wait.
        Wait(66f);
        Assert.True(Driver.IsRewardedAdReady());
        Assert.Equal(0, Driver.retryAttempt);
    }

    [Fact]
    public void A_player_without_lives_revives_by_watching_a_video()
    {
        Start();
        UserPrefs.noOfLives = 0;
        int revived = 0;
        // Counts calls instead of setting a flag, so a reward paid twice would show as 2.
        GameOverEventListener.OnReviveCallback += () => revived++;
        Wait(1.5f);
        Game.Enter(GameState.GAMEPLAY, GameState.GAMEOVER);
        Game.Host.Step();
        GameOverEventListener over = Game.Host.World.FindAnyOfType<GameOverEventListener>()!;
        Assert.True(over.ReviveOnVideoBtn!.GameObject.ActiveSelf);

        over.ReviveOnVideoBtn.OnClick.Invoke();
        Game.Host.Step();
        Assert.NotNull(OnScreen);
        // Outlasts the video, which closes by itself and pays the reward; nothing is pressed here.
        Wait(7f);

        Assert.Equal(1, revived);
        Assert.Equal(GameState.GAMEPLAY, Game.State);
        Assert.Null(OnScreen);
    }

    [Fact]
    public void A_watched_video_reveals_a_quests_items_in_the_inventory()
    {
        Start();
        Wait(1.5f);
        Game.Enter(GameState.INVENTORY);
        Game.Host.Step();
        InventoryMenu menu = Game.Screen(GameState.INVENTORY)!.GetComponent<InventoryMenu>()!;
        Assert.True(menu.revealHintsBtn!.ActiveSelf, "a loaded video offers the reveal");
        // Makes sure the flag is not set beforehand, or the check after the video would prove
        // nothing.
        Assert.False(UserPrefs.puzzleHintsRevealed[0]);

        menu.revealHintsBtn.GetComponent<Button>()!.OnClick.Invoke();
        Game.Host.Step();
        Assert.NotNull(OnScreen);
        Wait(7f);

        // The test picks no quest, so the reveal goes to quest 0, the one the menu has open from
        // the start. The stored flag and the icon on the open screen must both change.
        Assert.True(UserPrefs.puzzleHintsRevealed[0]);
        Assert.Contains("PuzzleMenu:Puzzle0:RevealItemsSuccess", Events);
        Assert.True(menu.itemButtons[0].itemIcon!.GameObject.ActiveSelf);
    }
}
