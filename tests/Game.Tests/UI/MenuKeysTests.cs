using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>A player who never touches the mouse: every menu screen starts on a control, the arrows move it, Enter, Space and A press it.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void A_new_player_answers_the_advert_question_and_starts_a_game_with_the_keys_alone()
    {
        var store = new PreferenceStore();
        using var game = new GameFixture(store);
        game.Host.Step(3);

        // The card is up over the menu: its first answer has the keys, and the arrows stay on the card.
        Assert.NotNull(ConsentDialog.Showing);
        Assert.Equal("AllowButton", Focused(game)?.Name);
        Assert.Equal(SelectionState.Highlighted, Focused(game)!.GetComponent<Button>()!.CurrentState);
        Press(game, Key.Down);
        Assert.Equal("DeclineButton", Focused(game)?.Name);
        Press(game, Key.Down);
        Press(game, Key.Left);
        Assert.Equal("DeclineButton", Focused(game)?.Name);
        Press(game, Key.Enter);
        Assert.Null(ConsentDialog.Showing);
        Assert.Equal((int)AdConsent.NotPersonalised, store.GetInt("adConsent", -1));

        // With the card gone the menu has the keys, from Play.
        Assert.Equal("PlayButton", Focused(game)?.Name);
        Press(game, Key.Down);
        Assert.Equal("SettingsButton", Focused(game)?.Name);
        Press(game, Key.Up);
        Assert.Equal("PlayButton", Focused(game)?.Name);
        Press(game, Key.Enter);
        Assert.Equal(GameState.MODESELECTION, game.State);

        // Escape keeps its meaning: back to the menu, on Play again; Space presses as Enter does.
        Assert.Equal("NormalButton", Focused(game)?.Name);
        game.PressBack();
        game.Host.Step();
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Equal("PlayButton", Focused(game)?.Name);
        Press(game, Key.Space);
        Assert.Equal(GameState.MODESELECTION, game.State);
        Press(game, Key.Down);
        Assert.Equal("ExtremeButton", Focused(game)?.Name);
        Press(game, Key.Up);
        Press(game, Key.Enter);

        // The advert break holds the keys, so a second press does not choose again; then the loading screen takes over.
        Assert.True(game.Screen(GameState.MODESELECTION)!.GetComponent<ModeSelectionMenu>()!.spinner!.ActiveSelf);
        Assert.Null(Focused(game));
        Press(game, Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.LOADING, 6 * 60), "the advert break never handed over to loading");
        Assert.Equal(1, GAManager.Instance.DesignEvents.Count(e => e.Name == "ModeSelection:OnClickNormalMode"));
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
    }

    [Fact]
    public void In_play_the_keys_and_the_pad_go_through_pause_settings_the_quit_question_and_back_to_play()
    {
        using var game = new HudFixture(mapOwned: true);
        game.Press(Key.Escape);
        Assert.Equal(GameState.PAUSED, game.State);
        game.Host.Step();
        Assert.Equal("ResumeButton", Focused(game)?.Name);

        // The pad's d-pad and A do what the arrows and Enter do; the settings screen starts on its own first control.
        PressPad(game, GamepadButton.DPadDown);
        Assert.Equal("SettingsButton", Focused(game)?.Name);
        PressPad(game, GamepadButton.A);
        Assert.Equal(GameState.LEVELSETTINGS, game.State);
        Assert.Equal("Music", Focused(game)?.Name);
        game.Press(Key.Escape);
        game.Host.Step();
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.Equal("ResumeButton", Focused(game)?.Name);

        // The quit question has the keys to itself, starts on Keep playing, and Escape gives them back to Quit.
        foreach (string expected in new[] { "SettingsButton", "HomeButton", "QuitButton" })
        {
            game.Press(Key.Down);
            Assert.Equal(expected, Focused(game)?.Name);
        }

        game.Press(Key.Enter);
        game.Host.Step();
        Assert.True(game.Host.World.FindAnyOfType<PauseMenuEventlistener>()!.IsQuitConfirmShown);
        Assert.Equal("QuitNo", Focused(game)?.Name);
        foreach ((Key key, string expected) in new[] { (Key.Down, "QuitNo"), (Key.Up, "QuitNo"), (Key.Left, "QuitYes"), (Key.Right, "QuitNo") })
        {
            game.Press(key);
            Assert.Equal(expected, Focused(game)?.Name);
        }

        game.Press(Key.Escape);
        game.Host.Step();
        Assert.False(game.Host.World.FindAnyOfType<PauseMenuEventlistener>()!.IsQuitConfirmShown);
        Assert.Equal("QuitButton", Focused(game)?.Name);
        Assert.False(game.Device.QuitRequested);

        game.Press(Key.Up);
        game.Press(Key.Up);
        game.Press(Key.Up);
        game.Press(Key.Space);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, Time.TimeScale);
        game.Host.Step();
        Assert.Null(Focused(game));
    }

    public static TheoryData<int, Key[], string, GameState> GameOverRounds => new()
    {
        // lives left, keys pressed, focused before the last key, where it leads
        { 1, [Key.Enter], "ReviveByLife", GameState.GAMEPLAY },
        { 1, [Key.Down, Key.Enter], "StartOver", GameState.MAINMENU },
        { 0, [Key.Enter], "StartOverGreen", GameState.MAINMENU },
        { 1, [Key.Escape, Key.Up, Key.Enter], "ReviveByLife", GameState.GAMEPLAY },
    };

    [Theory]
    [MemberData(nameof(GameOverRounds))]
    public void Caught_the_game_over_screen_revives_or_starts_over_from_the_keys(int lives, Key[] keys, string focusedLast, GameState after)
    {
        using var game = new HudFixture(mapOwned: true);
        UserPrefs.noOfLives = lives;
        game.Manager.ChangeState(GameState.GAMEOVER, false);
        game.Host.Step(2);
        for (int i = 0; i < keys.Length - 1; i++)
        {
            game.Press(keys[i]);

            // Escape means nothing on this screen: it stays, with the keys on it.
            Assert.Equal(GameState.GAMEOVER, game.State);
        }

        Assert.Equal(focusedLast, Focused(game)?.Name);
        game.Press(keys[^1]);
        Assert.True(game.Host.RunUntil(() => game.State == after, 10), $"the press left the game in {game.State}");
        Assert.Equal(Math.Max(0, lives - (after == GameState.GAMEPLAY ? 1 : 0)), UserPrefs.noOfLives);
    }

    [Fact]
    public void The_inventory_starts_on_the_top_quest_and_the_keys_walk_the_list_into_view_and_switch_tabs()
    {
        using var game = new HudFixture(mapOwned: true);
        game.Press(Key.I);
        game.Host.Step(2);
        InventoryMenu menu = game.Host.World.FindAnyOfType<InventoryMenu>()!;
        Assert.Equal(menu.puzzleBtns[0].GameObject, Focused(game));

        // Down the list to its last quest: the list scrolls so the focused one is always inside its viewport.
        ScrollRect list = menu.puzzlePlaceParent!.GetComponentInParent<ScrollRect>()!;
        RectTransform view = list.ViewRect!;
        for (int i = 1; i < menu.puzzleBtns.Count; i++)
        {
            game.Press(Key.Down);
            game.Host.Step();
            Assert.Equal(menu.puzzleBtns[i].GameObject, Focused(game));
            UiRect shown = view.ScreenBounds;
            UiRect row = ((RectTransform)menu.puzzleBtns[i].Transform).ScreenBounds;
            Assert.True(row.Min.Y >= shown.Min.Y - 1f && row.Max.Y <= shown.Max.Y + 1f, $"quest {i} focused outside the list's view");
        }

        Assert.True(menu.puzzleBtns.Count < 6 || list.VerticalNormalizedPosition < 0.5f, "a long list scrolled down with the focus");
        game.Press(Key.Enter);
        Assert.True(menu.puzzleBtns[^1].selectedBg!.ActiveSelf);
        Assert.False(menu.puzzleBtns[0].selectedBg!.ActiveSelf);

        // Up the list to the back button above it, then Right along the top row to the inventory tab (not down into the list).
        for (int i = 0; i < menu.puzzleBtns.Count; i++)
        {
            game.Press(Key.Up);
        }

        Assert.Equal(game.Host.World.FindAnyOfType<FindingMartin.UI.MenuScreen>()!.closeButton!.GameObject, Focused(game));
        game.Press(Key.Right);
        Assert.Equal(menu.inventoryOffBtn, Focused(game));
        game.Press(Key.Enter);
        game.Host.Step();
        Assert.True(menu.inventoryPanel!.ActiveSelf);
        Assert.Equal(menu.inventoryItemBtns[0].GameObject, Focused(game));
    }

    internal static GameObject? Focused(GameFixture game) => UiSystem.For(game.Host.World).EventSystem?.Selected;

    private static GameObject? Focused(HudFixture game) => UiSystem.For(game.Host.World).EventSystem?.Selected;

    private static void PressPad(HudFixture game, GamepadButton pad)
    {
        game.Host.Inject(ScriptEventKind.PadDown, (int)pad);
        game.Host.Step();
        game.Host.Inject(ScriptEventKind.PadUp, (int)pad);
        game.Host.Step(2);
    }

    /// <summary>A key pressed and released, and a frame for the screen it opened to take the focus.</summary>
    internal static void Press(GameFixture game, Key key)
    {
        game.Host.Press(key);
        game.Host.Step(2);
    }
}
