using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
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

    internal static GameObject? Focused(GameFixture game) => UiSystem.For(game.Host.World).EventSystem?.Selected;

    /// <summary>A key pressed and released, and a frame for the screen it opened to take the focus.</summary>
    internal static void Press(GameFixture game, Key key)
    {
        game.Host.Press(key);
        game.Host.Step(2);
    }
}
