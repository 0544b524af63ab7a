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
}
