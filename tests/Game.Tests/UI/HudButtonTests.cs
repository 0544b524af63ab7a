/*
 * Checks what the HUD buttons and their keys do in play, outside play and while a button is hidden
 * or locked. Each test enters the scene through its own HudFixture, presses by key, by mouse or by
 * calling the HUD's handler, and steps frames before it looks. The answer is read from the game
 * state, the text in a corner's bubble, or the number of click sounds. That number only grows, so
 * tests compare it with a count taken just before the press.
 */
using Engine.Input;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Tutorial;
using FindingMartin.UI;

using FindingMartin.UI.Hud;
using Corner = FindingMartin.UI.Hud.HudCalloutsController.CallOutType;

namespace FindingMartin.Tests.UI;

public sealed class HudButtonTests
{
    [Fact]
    public void Map_and_inventory_presses_outside_play_do_nothing_not_even_click()
    {
        using var game = new HudFixture(mapOwned: true);
        // Paused stands for any state outside play; the click count is taken after the change, so
        // only the two presses can raise it.
        game.Manager.ChangeState(GameState.PAUSED, false);
        game.Host.Step();
        int clicks = game.Clicks;

        game.Hud.OnClickMap();
        game.Hud.OnClickInventory();
        game.Host.Step();
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.Equal(clicks, game.Clicks);

        // The same handler works once play is back, which shows that the state held it off before,
        // and one press makes one click.
        game.Manager.GoToPreviousState();
        game.Host.Step();
        game.Hud.OnClickInventory();
        game.Host.Step();
        Assert.Equal(GameState.INVENTORY, game.State);
        Assert.Equal(clicks + 1, game.Clicks);
    }

    /// <summary>
    /// Environment 0 is an ordinary one, 5 and 6 are the escape rooms. The map is owned in all
    /// three cases, so only the environment can hide its button.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void The_escape_rooms_never_show_inventory_map_or_weapons(int environment, bool shown)
    {
        using var game = new HudFixture(environment, mapOwned: true);
        HUDEventListener hud = game.Hud;
        Assert.Equal(shown, hud.inventoryBtn!.GameObject.ActiveSelf);
        Assert.Equal(shown, hud.mapBtn!.ActiveSelf);
        Assert.Equal(shown, hud.weaponPanel!.ActiveSelf);

        // Picking the map up again shows its button a second later, except in an escape room.
        hud.mapBtn.SetActive(false);
        hud.OnMapPickUp();
        game.Wait(HUDEventListener.FlySeconds + 0.1f);
        Assert.Equal(shown, hud.mapBtn.ActiveSelf);
    }

    [Fact]
    public void The_map_button_waits_for_the_map_and_opens_only_at_the_bicycle()
    {
        // The inner block disposes the first game before the second starts; the HUD and the menu
        // manager are reached through static instances, so two games at once would get in each
        // other's way.
        using (var without = new HudFixture(mapOwned: false))
        {
            Assert.False(without.Hud.mapBtn!.ActiveSelf);
        }

        using var owned = new HudFixture(mapOwned: true);
        HUDEventListener hud = owned.Hud;
        Assert.True(hud.mapBtn!.ActiveSelf);
        Assert.False(hud.mapGlow!.ActiveSelf);

        // Away from the bicycle the press explains itself in a bubble at the map button, up for 4 s; chased at the
        // bicycle, for 2 s, and a close still pending from the first press shuts whatever that corner shows then.
        owned.Press(Key.M);
        Assert.Equal(GameState.GAMEPLAY, owned.State);
        Assert.Equal(GameTextData.GetHQText(HQTextType.MAP_TIP), owned.Bubble(Corner.RightTop));
        // Leaves about 1 s of the first bubble's 4 s, so its close is still pending when the
        // second bubble comes up.
        owned.Wait(3f);
        Assert.Equal(GameTextData.GetHQText(HQTextType.MAP_TIP), owned.Bubble(Corner.RightTop));
        hud.isClownNearBicycle = true;
        owned.Press(Key.M);
        Assert.Equal(GameTextData.GetHQText(HQTextType.CLOWN_NEAR_BICYCLE), owned.Bubble(Corner.RightTop));
        // The second bubble alone would stay for 2 s. It is gone after little more than 1 s plus
        // the fade, because the first press's close (4 - 3 = 1 s left) shuts it.
        owned.Wait(1f + HudCalloutsController.FadeSeconds + 0.2f);
        Assert.Null(owned.Bubble(Corner.RightTop));

        hud.isClownNearBicycle = false;
        // Puts the button in its at-the-bicycle state: it glows, and the same key now opens the
        // map.
        hud.setMapIconState(true);
        Assert.True(hud.mapGlow.ActiveSelf);
        owned.Press(Key.M);
        Assert.Equal(GameState.MAP, owned.State);
    }

    [Fact]
    public void Keys_press_the_buttons_they_name_and_only_in_play_with_the_overlay_shown()
    {
        using var game = new HudFixture();

        // The journal is not found yet: its button is locked, and a click or its key says so.
        Assert.False(game.Hud.journalState);
        Assert.True(game.Hud.bookHintBtn!.GameObject.ActiveSelf);
        game.Click(game.Hud.journalItemHandler!.bookBtn!.GameObject);
        Assert.Equal(GameTextData.GetHQText(HQTextType.JOURNAL_CALLOUT), game.Bubble(Corner.RightTop));
        // Counted after the mouse click, so the rise of one belongs to the J key alone. The locked
        // button still clicks, but the journal stays shut.
        int clicks = game.Clicks;
        game.Press(Key.J);
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.False(game.Hud.journalItemHandler.journalPanel!.ActiveSelf);

        // The map button is hidden: its key does nothing.
        clicks = game.Clicks;
        game.Press(Key.M);
        Assert.Equal(clicks, game.Clicks);

        // Hiding the overlay blocks the key without a change of state; the same key works as soon
        // as the overlay is back.
        game.Hud.SetCanvasEnabled(false);
        game.Press(Key.I);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        game.Hud.SetCanvasEnabled(true);
        game.Press(Key.I);
        Assert.Equal(GameState.INVENTORY, game.State);

        // The inventory screen has the keys now.
        game.Press(Key.P);
        Assert.Equal(GameState.INVENTORY, game.State);
        game.Manager.GoToPreviousState();
        game.Host.Step();
        game.Press(Key.P);
        Assert.Equal(GameState.PAUSED, game.State);
    }

    /// <summary>
    /// The crouch lives in three places, the movement's canCrouch, the HUD's isCrouch and the
    /// button's picture, and each press must turn all three, whichever way it comes.
    /// </summary>
    [Fact]
    public void The_crouch_key_and_the_crouch_button_keep_its_picture_in_step()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        Image picture = hud.crouchBtnState!._image!;
        var movement = game.Player.GetComponent<FindingMartin.Player.Pure_FPP_Controller>()!;
        Assert.Equal("sprites/icons/stand", picture.Sprite?.Path);

        game.Press(Key.C);
        Assert.True(movement.canCrouch);
        Assert.True(hud.isCrouch);
        Assert.Equal("sprites/icons/crouch", picture.Sprite?.Path);

        // The mouse has to undo what the key did, which works only if both toggle the same state.
        game.Click(hud.crouchBtnState.GameObject);
        Assert.False(movement.canCrouch);
        Assert.False(hud.isCrouch);
        Assert.Equal("sprites/icons/stand", picture.Sprite?.Path);

        game.Press(Key.C);
        Assert.True(movement.canCrouch);
        Assert.Equal("sprites/icons/crouch", picture.Sprite?.Path);

        // Where the button is hidden (inside the van) the key does nothing either.
        hud.crouchBtnState.GameObject.SetActive(false);
        game.Press(Key.C);
        // Still true from the last press that counted; a key that got through would have turned it
        // to false.
        Assert.True(movement.canCrouch);
        Assert.True(hud.isCrouch);
    }
}
