/*
 * Opens the journal or the map over a running HudFixture and watches the clown's two speeds: both
 * must be zero while the screen is up and above zero once it closes. A second test sets the static
 * switching flag and checks that the map then refuses to close.
 */
using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The journal and the map hold the clown still while they are open, and every way of closing them lets him go.</summary>
public sealed class ClownFreezeTests
{
    /// <summary>
    /// A null key stands for closing through the screen's own click handler instead of the
    /// keyboard.
    /// </summary>
    public static TheoryData<string, Key?> Closings => new()
    {
        { "journal", Key.J },
        { "journal", Key.Escape },
        { "journal", null },
        { "map", Key.M },
        { "map", Key.Escape },
        { "map", null },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void TheClownStandsWhileTheScreenIsOpenAndWalksOnceItCloses(string screen, Key? closeKey)
    {
        using var game = new HudFixture(mapOwned: true);
        EnemyController clown = new GameObject("Clown").AddComponent<EnemyController>();
        game.Host.Step();
        // Shows that the clown can move beforehand; otherwise the zero speeds below would prove
        // nothing.
        Assert.True(clown.normalSpeed > 0f);

        if (screen == "journal")
        {
            game.Hud.setJournalIconState(true);
            game.Press(Key.J);
            Assert.True(game.Hud.journalItemHandler!.journalPanel!.ActiveSelf);
        }
        else
        {
            game.Manager.ChangeState(GameState.MAP, false);
            game.Host.Step(2);
        }

        game.Wait(0.5f);
        Assert.Equal(0f, clown.normalSpeed);
        Assert.Equal(0f, clown.followPlayerSpeed);

        if (closeKey is { } key)
        {
            game.Press(key);
        }
        else if (screen == "journal")
        {
            game.Hud.journalItemHandler!.OnClickJournalPanelClose();
        }
        else
        {
            game.Host.World.FindAnyOfType<MapMenu>()!.OnClickClose();
            // The handler is called directly, without game.Press, so a frame is run here before
            // the state is read.
            game.Host.Step();
        }

        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.True(clown.normalSpeed > 0f && clown.followPlayerSpeed > 0f, $"the clown still stands: {clown.normalSpeed}, {clown.followPlayerSpeed}");
    }

    [Fact]
    public void TheMapCannotBeLeftWhileItRidesToAnotherLocation()
    {
        using var game = new HudFixture(mapOwned: true);
        game.Manager.ChangeState(GameState.MAP, false);
        game.Host.Step(2);
        MapMenu.isSwitching = true;
        try
        {
            // Both ways out are tried, key and click handler, and neither may change the state.
            game.Press(Key.Escape);
            game.Host.World.FindAnyOfType<MapMenu>()!.OnClickClose();
            game.Host.Step();
            Assert.Equal(GameState.MAP, game.State);
        }
        finally
        {
            // The flag is static and would carry over into later tests, so it is cleared even when
            // an assertion fails.
            MapMenu.isSwitching = false;
        }
    }
}
