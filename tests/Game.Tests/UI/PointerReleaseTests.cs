using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tests.UI;

/// <summary>In play the pointer is the view's; held Alt or a panel over play gives it back for the on-screen buttons.</summary>
public sealed class PointerReleaseTests
{
    [Fact]
    public void Holding_alt_lets_go_of_the_pointer_so_a_hud_button_answers_a_click_and_letting_go_takes_it_back()
    {
        using var game = new HudFixture();
        Assert.True(game.Host.InputSource.PointerCaptured, "play holds the pointer");
        Button pause = game.Hud.GetComponent<HudKeyControls>()!.pauseButton!;

        // Captured, a click lands on the middle of the screen, not on the button.
        game.Click(pause.GameObject, freePointer: false);
        Assert.Equal(GameState.GAMEPLAY, game.State);

        game.Host.Inject(ScriptEventKind.KeyDown, (int)Key.LeftAlt);
        game.Host.Step(2);
        Assert.False(game.Host.InputSource.PointerCaptured);
        game.Click(pause.GameObject, freePointer: false);
        Assert.Equal(GameState.PAUSED, game.State);
        game.Press(Key.Escape);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        game.Host.Step(2);
        Assert.False(game.Host.InputSource.PointerCaptured, "still free while Alt is held");

        game.Host.Inject(ScriptEventKind.KeyUp, (int)Key.LeftAlt);
        game.Host.Step(2);
        Assert.True(game.Host.InputSource.PointerCaptured);
    }

    [Fact]
    public void The_journal_over_play_frees_the_pointer_until_it_closes()
    {
        using var game = new HudFixture();
        game.Hud.setJournalIconState(true);
        game.Press(Key.J);
        game.Host.Step(2);
        Assert.False(game.Host.InputSource.PointerCaptured);

        // A click on the open journal stays a click on the journal: the view does not take the pointer.
        game.Click(game.Hud.journalItemHandler!.journalPanel!);
        Assert.False(game.Host.InputSource.PointerCaptured);

        game.Press(Key.J);
        game.Host.Step(2);
        Assert.True(game.Host.InputSource.PointerCaptured);
    }

    [Fact]
    public void Leaving_the_window_in_play_pauses_and_frees_the_pointer_until_the_player_resumes()
    {
        using var game = new HudFixture();
        Assert.True(game.Host.InputSource.PointerCaptured);

        game.Host.SetFocused(false);
        game.Host.Step(2);
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.False(game.Host.InputSource.PointerCaptured);
        Assert.Equal(0f, game.Host.World.Clock.TimeScale);

        // Coming back is not a wish to play on: the pause screen stays.
        game.Host.SetFocused(true);
        game.Host.Step(30);
        Assert.Equal(GameState.PAUSED, game.State);

        game.Press(Key.Escape);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, game.Host.World.Clock.TimeScale);

        // Away from play (a screen is already up) the state is left alone.
        game.Press(Key.P);
        Assert.Equal(GameState.PAUSED, game.State);
        game.Host.SetFocused(false);
        game.Host.Step(2);
        game.Host.SetFocused(true);
        game.Press(Key.Escape);
        Assert.Equal(GameState.GAMEPLAY, game.State);
    }
}
