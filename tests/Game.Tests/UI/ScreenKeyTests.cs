/*
 * Opens screens over play through HudFixture and checks that one key press closes them and does
 * nothing more. Each test presses a key, reads the game state, and where a leftover press could
 * act late, waits and reads it again. The journal is not a game state of its own, so its test
 * looks at the panel as well.
 */
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>Every screen over play closes with Escape and with the key that opened it, and the press is spent there.</summary>
public sealed class ScreenKeyTests
{
    public static TheoryData<Key, GameState, Key> ScreenKeys => new()
    {
        { Key.P, GameState.PAUSED, Key.P },
        { Key.P, GameState.PAUSED, Key.Escape },
        { Key.I, GameState.INVENTORY, Key.I },
        { Key.Tab, GameState.INVENTORY, Key.Tab },
        { Key.I, GameState.INVENTORY, Key.Tab },
        { Key.Tab, GameState.INVENTORY, Key.Escape },
        { Key.Escape, GameState.PAUSED, Key.Escape },
    };

    [Theory]
    [MemberData(nameof(ScreenKeys))]
    public void A_screen_opened_by_a_key_closes_with_that_key_or_escape(Key open, GameState screen, Key close)
    {
        using var game = new HudFixture(mapOwned: true);
        game.Press(open);
        Assert.Equal(screen, game.State);
        // A press acted on twice would shut the screen again during this wait, and the second
        // check would catch it.
        game.Wait(0.2f);
        Assert.Equal(screen, game.State);

        game.Press(close);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        game.Wait(0.2f);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(1f, Engine.Core.Time.TimeScale);
    }

    [Fact]
    public void The_map_screen_closes_with_its_key_and_escape()
    {
        using var game = new HudFixture(mapOwned: true);
        foreach (Key close in new[] { Key.M, Key.Escape })
        {
            // The state is set directly, so only closing is tested. Both keys share one game, so
            // the second pass starts from the play state the first one left.
            game.Manager.ChangeState(GameState.MAP, false);
            game.Host.Step(2);
            game.Press(close);
            Assert.Equal(GameState.GAMEPLAY, game.State);
        }
    }

    [Theory]
    [InlineData(Key.J)]
    [InlineData(Key.Escape)]
    public void The_journal_closes_with_its_key_or_escape_and_escape_does_not_also_pause(Key close)
    {
        using var game = new HudFixture(mapOwned: true);
        game.Hud.setJournalIconState(true);
        game.Press(Key.J);
        Assert.True(game.Hud.journalItemHandler!.journalPanel!.ActiveSelf);
        game.Wait(0.5f);

        game.Press(close);
        Assert.False(game.Hud.journalItemHandler.journalPanel.ActiveSelf);
        // With Escape as the closing key, this fails if the same press also reached the pause
        // handling.
        Assert.Equal(GameState.GAMEPLAY, game.State);

        // Once closed, Escape pauses again as in play.
        game.Press(Key.Escape);
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.NotNull(game.Host.World.FindAnyOfType<PauseMenuEventlistener>());
    }
}
