/*
 * Runs the menu screens in a game that starts on the main menu, with a new GameFixture for each
 * test case because xUnit constructs the class anew each time. A test brings up a screen with
 * Enter, fetches it with Screen, calls its handlers or presses a button found by path, and steps
 * frames so the change takes effect. Results are read from the game state, the preferences, the
 * clock, the listener volume and the recorded design events. Several screens keep static flags and
 * callbacks that outlive a game, so the constructor and Dispose set them back.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The menu screens driven through their own buttons, from the real main menu.</summary>
public sealed class MenuScreenTests : IDisposable
{
    private readonly GameFixture game;

    public MenuScreenTests()
    {
        // The named scenes are all answered by the small test room, so loading one needs no real
        // level. The school is given separately, and the test of a save in a missing level relies
        // on it having no scene.
        var content = new SceneAliasContent(GameFixture.ShippedContent, new()
        {
            ["HQEnv_v2"] = "TestRoom",
            ["IntroCutSceneTimeLine"] = "TestRoom",
            ["wraithmoor construction site02"] = "TestRoom",
        }, "School");
        game = new GameFixture(content: content);
        LoadingMenuEventListener.isFadeLoading = true;
        GameOverEventListener.isGameFinished = false;
    }

    /// <summary>
    /// The revive callbacks are static and hold on to locals of the test that added them; left in
    /// place, they would run again when a later test revives.
    /// </summary>
    public void Dispose()
    {
        LoadingMenuEventListener.isFadeLoading = true;
        GameOverEventListener.isGameFinished = false;
        GameOverEventListener.ClearReviveCallbacks();
        game.Dispose();
    }

    /// <summary>
    /// Builds a new list at each read, in the order the events were recorded, so a list kept from
    /// before an action does not show what the action added.
    /// </summary>
    private List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    /// <summary>
    /// Fails with the name of the missing screen, which says more than a null reference further
    /// down the test.
    /// </summary>
    private T Screen<T>()
        where T : Component
        => game.Host.World.FindAnyOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is up.");

    /// <summary>
    /// Raises the click event directly, without a pointer or a key, so it proves what the button is
    /// wired to and not that the player can reach it. The frame afterwards lets the state change
    /// settle.
    /// </summary>
    private void Press(GameObject button)
    {
        button.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.Step();
    }

    /// <summary>
    /// Tries the path under each root in turn and takes the first match, hidden objects included,
    /// which is what lets the tests ask whether a button is switched off. It throws when no root
    /// has the path.
    /// </summary>
    private GameObject Find(string path) => game.Host.World.AllRoots().Select(r => r.Transform.Find(path)?.GameObject).First(o => o is not null)!;

    [Fact]
    public void The_main_menu_buttons_open_their_screens_and_the_links_without_a_page_are_not_offered()
    {
        Assert.Contains("MainMenu:Start", Events);
        // No store is connected, so the purchase is not offered at all; this build configures no pages either.
        Assert.False(Find("NoAdsButton").ActiveSelf);
        Assert.False(Find("SocialButton").ActiveSelf);
        Assert.False(Find("RateButton").ActiveSelf);
        // The quit button stands at the height of the hidden rate button, so hiding that one
        // leaves no empty row.
        Assert.Equal(((RectTransform)Find("RateButton").Transform).AnchoredPosition.Y, ((RectTransform)Find("QuitButton").Transform).AnchoredPosition.Y);

        Press(Find("SettingsButton"));
        game.Host.Step();
        Assert.Equal(GameState.LEVELSETTINGS, game.State);
        Assert.False(Screen<SettingsEventListener>().Transform.Find("PrivacyButton")!.GameObject.ActiveSelf);
        Screen<SettingsEventListener>().OnClickBack();
        game.Host.Step();
        Press(Find("PlayButton"));
        game.Host.Step();
        Assert.Equal(GameState.MODESELECTION, game.State);
        Assert.Empty(((HeadlessDevice)game.Host.World.Services.Require<IDevice>()).OpenedUrls);

        // Skips what was recorded before the settings were opened, then compares the whole rest:
        // an extra, missing or reordered event fails. Coming back from the settings records
        // MainMenu:Cross and no second MainMenu:Start.
        Assert.Equal(
            new[] { "MainMenu:Settings", "MainMenu:Cross", "MainMenu:Play", "ModeSelection:Start" },
            Events.SkipWhile(e => e != "MainMenu:Settings").ToArray());
    }

    /// <summary>
    /// The map alone decides the place: with it the stored 2 is kept, without it the game goes to
    /// 4. Starting over changes the rest: the plain fade is left only to a player who has the map
    /// and is not starting over, and the tutorial flag is cleared only when both are true.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, 4, false)] // new player: the introduction, with the background picture
    [InlineData(true, false, 2, 2, true)] // has the map: back where he was, fader only
    [InlineData(true, true, 2, 2, false)] // start over with the map: where he was, tutorial flag cleared
    [InlineData(false, true, 2, 4, false)] // start over without the map: the introduction
    public void Normal_mode_goes_to_the_right_environment_after_the_advert_break(bool hasMap, bool startOver, int storedEnv, int expectedEnv, bool fadeOnly)
    {
        // Stored too: the menu reloads every item flag a second after it starts.
        game.Manager._map!.isUnlocked = hasMap;
        game.Manager._map.SaveData();
        UserPrefs.currentEnv = storedEnv;
        UserPrefs.isStartOver = startOver;
        UserPrefs.isTutorialRunning = true;
        game.Enter(GameState.MODESELECTION);
        game.Host.Step();
        ModeSelectionMenu modes = Screen<ModeSelectionMenu>();

        modes.OnClickNormalModeBtn();
        game.Host.Step();
        Assert.True(modes.spinner!.ActiveSelf);
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
        // The click only starts the advert break; the spinner covers the wait, and loading must
        // not have begun yet.
        Assert.NotEqual(GameState.LOADING, game.State);

        Assert.True(game.Host.RunUntil(() => game.State == GameState.LOADING, 6 * 60));
        // The bounds are frames 240 and 420: the lower one catches a break that is cut short, the
        // upper one leaves 60 beyond the 360 the wait itself allows.
        Assert.InRange(game.Host.Frame, 4 * 60, 6 * 60 + 60);
        Assert.Equal(expectedEnv, UserPrefs.currentEnv);
        Assert.Equal(fadeOnly, LoadingMenuEventListener.isFadeLoading);
        Assert.False(UserPrefs.isStartOver);
        Assert.Equal(!(hasMap && startOver), UserPrefs.isTutorialRunning);

        // The hand-over happens once per screen.
        modes.GoToLoading();
        Assert.Contains("ModeSelection:OnClickNormalMode", Events);
    }

    [Fact]
    public void A_save_in_a_level_this_build_lacks_continues_at_the_headquarters()
    {
        // The map has to be unlocked, or the game would go to the introduction and the missing
        // school would not come into play.
        game.Manager._map!.isUnlocked = true;
        game.Manager._map.SaveData();
        UserPrefs.currentEnv = 3;
        UserPrefs.isStartOver = false;
        game.Enter(GameState.MODESELECTION);
        game.Host.Step();

        // Called directly to pass over the advert break; the stored environment is corrected
        // within this call, since it is checked before another frame runs.
        Screen<ModeSelectionMenu>().GoToLoading();

        Assert.Equal(0, UserPrefs.currentEnv);
        Assert.Contains(game.Log, line => line.Contains("The saved environment 3 ('School') has no scene in this build; continuing at the headquarters.", StringComparison.Ordinal));
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == "HQEnv_v2", 60), $"in {SceneManager.ActiveSceneName}");
    }

    [Fact]
    public void Pause_stops_the_clock_and_silences_and_every_way_out_restores_both()
    {
        // Enters play first and pauses from there, so that resuming has a game to return to.
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        Screen<PauseMenuEventlistener>().OnClickResume();
        game.Host.Step();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);

        // Destroyed by something else (a game over over the pause, say) still restores them.
        game.Enter(GameState.PAUSED);
        // No handler of the pause screen is called here, so the restoring has to come from the
        // screen's own removal, which gets one frame to take effect.
        GameObject.Destroy(game.Screen(GameState.PAUSED)!);
        game.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);

        // Settings over the pause: the game stays stopped but the settings are heard; back, then resume, and it runs.
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        game.Host.Step();
        Screen<PauseMenuEventlistener>().OnClickSettings();
        game.Host.Step(2);
        Assert.Equal(GameState.LEVELSETTINGS, game.State);
        // Clock and sound part ways here: time stays at 0 while the volume returns to 1, so that
        // the player hears the sliders being moved. Going back silences the game again, because
        // the pause is what lies underneath.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Screen<SettingsEventListener>().OnClickBack();
        game.Host.Step(2);
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.Equal(0f, AudioListener.Volume);
        Screen<PauseMenuEventlistener>().OnClickResume();
        game.Host.Step();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, Time.TimeScale);

        game.Enter(GameState.PAUSED);
        Screen<PauseMenuEventlistener>().OnClickHome();
        game.Host.Step(2);
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_on_the_main_menu_saves_and_ends_the_run_and_in_play_it_asks_first()
    {
        var device = (HeadlessDevice)game.Host.World.Services.Require<IDevice>();
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        game.Host.Step();
        PauseMenuEventlistener pause = Screen<PauseMenuEventlistener>();
        // Looked up beside the question panel and not with Find, which takes the first match under
        // any root: the main menu has a QuitButton too.
        Press(pause.quitConfirmPanel!.Transform.Parent!.Find("QuitButton")!.GameObject);
        Assert.True(pause.IsQuitConfirmShown);
        Assert.False(device.QuitRequested);

        // Escape takes the question away and leaves the game paused; the pause key still resumes.
        game.PressBack();
        Assert.False(pause.IsQuitConfirmShown);
        Assert.Equal(GameState.PAUSED, game.State);

        Press(pause.quitConfirmPanel.Transform.Parent!.Find("QuitButton")!.GameObject);
        // Changed just before the answer, so the 2 read back from the store shows that quitting
        // saves the current value.
        UserPrefs.currentEnv = 2;
        Press(pause.quitConfirmPanel.Transform.Find("QuitYes")!.GameObject);
        Assert.True(device.QuitRequested);
        Assert.Equal(2, game.Host.Preferences.GetInt("lastVisitedEnv", -1));

        // On the main menu there is nothing to lose: it quits at once.
        using var menu = new GameFixture();
        var menuDevice = (HeadlessDevice)menu.Host.World.Services.Require<IDevice>();
        // Searches the second game's own world, because Find and Press work on the game the
        // constructor built, which is still alive here.
        menu.Host.World.AllRoots().Select(r => r.Transform.Find("QuitButton")).First(b => b is not null)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(menuDevice.QuitRequested);
    }

    [Fact]
    public void After_the_win_start_over_wipes_the_store_and_locks_every_item_and_quest_the_menu_reads_back()
    {
        FindingMartin.Interaction.PuzzleItemAssets assets = FindingMartin.Interaction.PuzzleItemAssets.For(GameFixture.ContentRoot);
        List<FindingMartin.Interaction.PuzzleItemScriptableObject> shipped = assets.AssetPaths().Select(assets.Get).ToList();

        // The menu reads every item's and quest's flag back from the store, so a restart shows what was done.
        MainmenuEventListener menu = EngineObject.FindObjectOfType<MainmenuEventListener>()!;
        // Lists the shipped items the menu does not know, so a failure names them. An item missing
        // from the menu's list would not have its flag read back.
        Assert.Empty(shipped.Except(menu.inventoryAssets).Select(a => a.itemName));

        foreach (FindingMartin.Interaction.PuzzleItemScriptableObject asset in shipped)
        {
            asset.isUnlocked = true;
            // Written to the store as well as set in memory, so the start-over has to undo both;
            // the two checks at the end look at each in turn.
            asset.SaveData();
        }

        GameOverEventListener.isGameFinished = true;
        game.Enter(GameState.GAMEPLAY, GameState.GAMEOVER);
        game.Host.Step();
        Screen<GameOverEventListener>().OnStartOver();
        game.Host.Step();

        Assert.Empty(shipped.Where(a => a.isUnlocked).Select(a => a.itemName));
        // A stored 0 means unlocked and 1 means locked. The fallback of 1 makes a key that is
        // simply gone count as locked too.
        Assert.Empty(shipped.Where(a => PlayerPrefs.GetInt(a.PreferenceKey, 1) == 0).Select(a => a.PreferenceKey));
    }

    [Fact]
    public void One_life_offers_the_revive_and_spending_it_leaves_only_start_over()
    {
        UserPrefs.noOfLives = 1;
        int revived = 0;
        // Counts the calls, so the check below catches a revive that is announced twice as well as
        // one that is not announced at all.
        GameOverEventListener.OnReviveCallback += () => revived++;
        game.Enter(GameState.GAMEPLAY, GameState.GAMEOVER);
        game.Host.Step();
        GameOverEventListener over = Screen<GameOverEventListener>();
        Assert.Equal(0f, AudioListener.Volume);
        // There are two start-over buttons and one of them shows at a time: the normal one next to
        // a revive, the green one when starting over is all that is left.
        Assert.True(over.ReviveOnLivesBtn!.GameObject.ActiveSelf);
        Assert.True(over.StartOverNormalBtn!.GameObject.ActiveSelf);
        Assert.False(over.ReviveOnVideoBtn!.GameObject.ActiveSelf);
        Assert.False(over.StartOverGreenBtn!.GameObject.ActiveSelf);

        over.OnClickReviveByLife();
        game.Host.Step();
        Assert.Equal(1, revived);
        Assert.Equal(0, UserPrefs.noOfLives);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Contains("Gameplay:Env" + UserPrefs.currentEnv + ":ReviveLife", Events);

        // No life and no video to show: only the start-over remains.
        game.Enter(GameState.GAMEOVER);
        game.Host.Step();
        // Fetched again because the first screen belonged to the earlier game over; its buttons
        // say nothing about the new one.
        over = Screen<GameOverEventListener>();
        Assert.False(over.ReviveOnLivesBtn!.GameObject.ActiveSelf);
        Assert.False(over.ReviveOnVideoBtn!.GameObject.ActiveSelf);
        Assert.False(over.StartOverNormalBtn!.GameObject.ActiveSelf);
        Assert.True(over.StartOverGreenBtn!.GameObject.ActiveSelf);

        over.OnStartOver();
        game.Host.Step(2);
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.True(UserPrefs.isStartOver);
        Assert.Contains("Gameplay:Env" + UserPrefs.currentEnv + ":StartOver", Events);
    }

    /// <summary>
    /// There are four hearts, so the number lit is the smaller of the lives and four: 3 lives give
    /// "###." and 6 give "####" without running past the end.
    /// </summary>
    [Theory]
    [InlineData(0, "....")]
    [InlineData(1, "#...")]
    [InlineData(3, "###.")]
    [InlineData(6, "####")]
    public void The_game_over_hearts_light_one_per_life_left(int lives, string expected)
    {
        UserPrefs.noOfLives = lives;
        game.Enter(GameState.GAMEPLAY, GameState.GAMEOVER);
        game.Host.Step();
        GameOverEventListener over = Screen<GameOverEventListener>();
        // Turns each heart's colour into a character. A colour that is neither of the two becomes
        // '?', so it fails the comparison instead of passing for a spent heart.
        string shown = string.Concat(over.heartIcons.Select(h => h.Color == over.heartActiveColor ? '#' : h.Color == over.heartSpentColor ? '.' : '?'));
        Assert.Equal(expected, shown);
        Assert.True(over.heartActiveColor.A > 0.9f && over.heartSpentColor.A < 0.5f, "a spent heart reads dimmer than a life left");
    }

    [Fact]
    public void Starting_over_after_the_win_wipes_every_stored_key_and_locks_the_items()
    {
        PlayerPrefs.SetInt("lastVisitedEnv", 3);
        PlayerPrefs.SetFloat(SoundManager.MusicVolumeKey, 0.3f);
        var map = game.Manager._map!;
        // Unlocked in memory only and not saved, so the 1 found in the store at the end must have
        // been written by the start-over.
        map.isUnlocked = true;
        GameOverEventListener.isGameFinished = true;
        game.Enter(GameState.GAMEPLAY, GameState.GAMEOVER);
        game.Host.Step();
        GameOverEventListener over = Screen<GameOverEventListener>();
        Assert.Equal(GameOverEventListener.FinishedTitle, over.Title!.Value);
        Assert.True(over.StartOverGreenBtn!.GameObject.ActiveSelf);
        Assert.False(over.ReviveOnLivesBtn!.GameObject.ActiveSelf);
        // Put on the screen's list by hand, so that the start-over has this item to lock whatever
        // the list already holds.
        over.inventoryAssets.Add(map);

        over.OnStartOver();
        Assert.False(GameOverEventListener.isGameFinished);

        // Values still held in memory are written again by the next save; the wipe itself leaves only the locked items.
        Assert.False(PlayerPrefs.HasKey("lastVisitedEnv"));
        Assert.False(PlayerPrefs.HasKey(SoundManager.MusicVolumeKey));
        Assert.False(map.isUnlocked);
        // The locked state has to be written after the wipe, or it would be deleted with the other
        // keys. The fallback of 0 makes a missing key fail here.
        Assert.Equal(1, PlayerPrefs.GetInt("ItemStatus" + map.itemName, 0));
        game.Host.Step(2);
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Contains(Events, e => e.EndsWith(":StartOverFinished", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_sliders_show_and_set_the_volumes_and_closing_stores_them()
    {
        // Set before the screen opens, because the sliders take their positions from these values
        // when it comes up.
        SoundManager.musicVolume = 0.8f;
        SoundManager.sfxVolume = 0.6f;
        game.Enter(GameState.LEVELSETTINGS);
        game.Host.Step();
        SettingsEventListener settings = Screen<SettingsEventListener>();
        Assert.Equal(0.8f, settings.music!.Value, 3);
        Assert.Equal(0.6f, settings.sfx!.Value, 3);
        Assert.Equal("V: 0.1.0", settings.Versiontxt!.Value);
        Assert.False(settings.restoreBtn!.ActiveSelf);

        // Moving the slider changes the live volume at once, without a frame in between; the store
        // is checked only after the screen is closed.
        settings.music.Value = 0.25f;
        Assert.Equal(0.25f, SoundManager.musicVolume, 3);

        settings.OnClickBack();
        game.Host.Step();
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(SoundManager.MusicVolumeKey, 1f), 3);
    }

    [Fact]
    public void Screens_over_play_hold_the_last_picture_of_the_view_and_play_draws_it_again()
    {
        Engine.Rendering.RenderRegistry view = Engine.Rendering.RenderRegistry.For(game.Host.World);
        // Play comes first and again after each covering screen, so every release of the held
        // picture is checked as well as every hold. The state is part of the message because one
        // loop checks them all.
        foreach ((GameState state, bool covered) in new[]
        {
            (GameState.GAMEPLAY, false), (GameState.GAMEOVER, true), (GameState.GAMEPLAY, false),
            (GameState.PAUSED, true), (GameState.GAMEPLAY, false), (GameState.INVENTORY, true), (GameState.GAMEPLAY, false),
        })
        {
            game.Enter(state);
            game.Host.Step();
            Assert.True(view.ViewCovered == covered, $"{state}: covered {view.ViewCovered}");
        }
    }
}
