/*
 * Checks the moments when the HUD takes control from the player: the quest panel, hiding, the
 * Ghost mode advert countdown and the end of the game. Each test starts its own HudFixture, sets
 * the HUD off by a direct call and steps frames to let its timers run. The countdown finds its
 * adverts among the world's services, where the test puts a FakeAdverts that counts how often one
 * is shown.
 */
using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.UI;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tests.UI;

public sealed class HudPanelTests
{
    [Fact]
    public void The_quest_panel_holds_look_and_joystick_until_it_is_closed()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        hud.TurnOnQuestCompletedPanel("The van is open.");
        game.Host.Step();
        Assert.True(hud.QuestCompletePanel!.ActiveSelf);
        Assert.Equal("The van is open.", hud.QuestDescriptionText!.Value);
        // The panel stops the look through a static flag and the joystick twice over, by a range
        // of 0 and by disabling it. Closing has to undo all three, or the player stays stuck.
        Assert.True(TouchCamera.BlockTouch);
        Assert.Equal(0f, hud.joystickControl!.MovementRange);
        Assert.False(hud.joystickControl.Enabled);

        // The other keys wait while it is up; Interact closes it.
        game.Press(Key.I);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        game.Press(Key.E);
        Assert.False(hud.QuestCompletePanel.ActiveSelf);
        Assert.False(TouchCamera.BlockTouch);
        Assert.Equal(HUDEventListener.JoystickRange, hud.joystickControl.MovementRange);
        Assert.True(hud.joystickControl.Enabled);
    }

    [Fact]
    public void The_quest_panel_holds_the_walking_keys_too()
    {
        using var game = new HudFixture();
        Transform player = game.Player.Transform;
        // Holds W for half a second and returns the straight distance covered. The 0.2 s after the
        // release lets him come to rest, so one walk does not run into the next.
        float Walk()
        {
            System.Numerics.Vector3 from = player.Position;
            game.Host.Inject(Engine.Hosting.ScriptEventKind.KeyDown, (int)Key.W);
            game.Wait(0.5f);
            game.Host.Inject(Engine.Hosting.ScriptEventKind.KeyUp, (int)Key.W);
            game.Wait(0.2f);
            return System.Numerics.Vector3.Distance(from, player.Position);
        }

        game.Hud.TurnOnQuestCompletedPanel("The van is open.");
        game.Host.Step();
        Assert.True(Walk() < 0.01f, "he walked with the quest panel up");

        // The same walk must succeed with the panel closed; otherwise a wall or a dead key could
        // explain why he stood still before.
        game.Press(Key.E);
        Assert.False(game.Hud.QuestCompletePanel!.ActiveSelf);
        Assert.True(Walk() > 0.3f, "he cannot walk once the panel is closed");
    }

    [Fact]
    public void While_hiding_only_the_unhide_button_is_left_and_the_rest_comes_back_as_it_was()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        Assert.False(hud.hideBtn!.ActiveSelf);
        hud.ShowHideButton(true);
        Assert.True(hud.hideBtn.ActiveSelf);
        ImageSpriteSetter picture = hud.hideBtn.GetComponent<ImageSpriteSetter>()!;
        // Index 0 is the picture for hiding, index 1 the one for coming out again.
        Assert.Equal(0, picture.lastIndex);

        hud.PlayerHiding(true);
        Assert.True(hud.hideBtn.ActiveSelf);
        Assert.Equal(1, picture.lastIndex);
        // Looks at the hierarchy, not at the button's own switch, because a button also disappears
        // when a parent is turned off.
        Assert.False(hud.joystickControl!.GameObject.ActiveInHierarchy);
        Assert.False(hud.inventoryBtn!.GameObject.ActiveInHierarchy);
        Assert.False(hud.interactBtnState!.GameObject.ActiveInHierarchy);

        hud.PlayerHiding(false);
        // Coming out also takes the hide button away, although it was shown before he hid.
        Assert.False(hud.hideBtn.ActiveSelf);
        Assert.True(hud.joystickControl.GameObject.ActiveInHierarchy);
        Assert.True(hud.inventoryBtn.GameObject.ActiveInHierarchy);

        // The drop button and the (unowned) map keep their own state.
        Assert.False(hud.mapBtn!.ActiveInHierarchy);
        Assert.False(hud.interactableItemsHandler!.objDropBtn!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_ghost_mode_countdown_needs_an_advert_runs_on_game_time_and_ends_in_the_pause_menu()
    {
        using var game = new HudFixture(difficulty: GameDifficultyMode.Ghost);
        HUDEventListener hud = game.Hud;

        // Without adverts there is nothing to count down to.
        hud.ShowGhostModeAdsRoutine();
        game.Host.Step();
        Assert.False(hud.ghostModeAdsPanel!.ActiveSelf);

        var adverts = new FakeAdverts();
        // Set while the HUD is already running; the next call finds it, so the service is looked
        // up when the countdown is asked for.
        game.Host.World.Services.Set<IGhostModeAdverts>(adverts);
        hud.ShowGhostModeAdsRoutine();
        // Half a second in, each later reading falls in the middle of a count: 0.5 s reads 5, 1.5
        // s reads 4, and 4.5 s reads 1.
        game.Wait(0.5f);
        Assert.True(hud.ghostModeAdsPanel.ActiveSelf);
        var texts = new List<string> { hud.ghostModeAdsText!.Value };
        for (int i = 0; i < 4; i++)
        {
            game.Wait(1f);
            texts.Add(hud.ghostModeAdsText.Value);
        }

        Assert.Equal(["Ad in 5 seconds...", "Ad in 4 seconds...", "Ad in 3 seconds...", "Ad in 2 seconds...", "Ad in 1 second..."], texts);

        // A stopped clock holds it.
        Time.TimeScale = 0f;
        game.Wait(3f);
        Assert.Equal("Ad in 1 second...", hud.ghostModeAdsText.Value);
        Assert.Equal(0, adverts.Shown);
        Time.TimeScale = 1f;
        game.Wait(0.6f);
        Assert.False(hud.ghostModeAdsPanel.ActiveSelf);
        Assert.Equal("", hud.ghostModeAdsText.Value);
        Assert.Equal(1, adverts.Shown);
        Assert.Equal(GameState.PAUSED, game.State);

        // Ending outside play (the inventory open) shows no advert.
        game.Manager.GoToPreviousState();
        game.Host.Step();
        hud.ShowGhostModeAdsRoutine();
        game.Wait(1f);
        game.Manager.ChangeState(GameState.INVENTORY, false);
        // About 4 s of the count are left when the inventory opens, so 5 s outlasts it. The count
        // of shown adverts stays at 1 from the first run.
        game.Wait(5f);
        Assert.Equal(1, adverts.Shown);
        Assert.Equal(GameState.INVENTORY, game.State);
    }

    [Fact]
    public void The_finished_game_goes_to_the_game_over_screen_three_seconds_later()
    {
        using var game = new HudFixture();
        game.Hud.GameFinished();
        // Looks 0.2 s before the delay is over; the 0.4 s further down then ends 0.2 s after it.
        game.Wait(HUDEventListener.GameFinishedDelay - 0.2f);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.False(FindingMartin.UI.Menus.GameOverEventListener.isGameFinished);
        game.Wait(0.4f);
        Assert.Equal(GameState.GAMEOVER, game.State);
        Assert.True(FindingMartin.UI.Menus.GameOverEventListener.isGameFinished);
    }

    /// <summary>
    /// Is ready at any time and allows every advert, so only the HUD's own rules can hold one back.
    /// </summary>
    private sealed class FakeAdverts : IGhostModeAdverts
    {
        public int Shown { get; private set; }

        public bool IsInterstitialReady => true;

        public bool CanShowInterstialAd() => true;

        public void ShowGhostModeAd() => Shown++;
    }
}
