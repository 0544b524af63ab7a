/*
 * Drives the HUD's pickup feedback through a fresh HudFixture in each test: an item, journal or
 * page is handed to the HUD, game time is advanced with Wait, and the flying picture, the new-item
 * badge and the journal button are checked before and after landing. Waits are worked out from
 * HUDEventListener.FlySeconds, so the checks follow the flight time if it changes. The new-item
 * count is static on HUDEventListener and the unlocked flags sit on item assets, so both can
 * outlast a single HUD.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Tests.UI;

public sealed class HudPickupTests
{
    /// <summary>
    /// One shared instance, so Assert.Same can prove that the HUD shows this very sprite and not an
    /// equal one.
    /// </summary>
    private static readonly Sprite Picture = new("sprites/icons/pick", 128, 128);

    [Fact]
    public void Only_a_new_item_raises_the_badge_and_opening_the_inventory_clears_it()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        TweenPlayer bump = hud.inventoryBtn!.GetComponent<TweenPlayer>()!;
        Assert.False(hud.InvNotificationGO!.ActiveSelf);

        // Back from the hand: it flies into the button, which bumps, but it is not new.
        hud.FlyinventoryItem(Picture, false);
        Assert.True(hud.flyInventoryItem!.GameObject.ActiveSelf);
        Assert.Same(Picture, hud.flyInventoryItem.Sprite);
        // Stops 0.05 s short of landing, while the picture is still active and its position can be
        // compared with the button's. The 0.1 s wait further down then ends 0.05 s past the
        // landing.
        game.Wait(HUDEventListener.FlySeconds - 0.05f);
        var flown = (RectTransform)hud.flyInventoryItem.Transform;
        var button = (RectTransform)hud.inventoryBtn.Transform;
        Assert.True(Vector2.Distance(flown.CanvasBounds.Center, button.CanvasBounds.Center) < 2f, $"the picture ended at {flown.CanvasBounds.Center}, the button is at {button.CanvasBounds.Center}");
        game.Wait(0.1f);
        Assert.False(hud.flyInventoryItem.GameObject.ActiveSelf);
        Assert.True(bump.IsPlaying);
        Assert.Equal(0, HUDEventListener.NewInvCounter);
        Assert.False(hud.InvNotificationGO.ActiveSelf);

        // Two new items are sent before either lands. The badge has to stay hidden during the
        // flight, yet both must be counted, which gives 2 on landing.
        hud.FlyinventoryItem(Picture, true);
        hud.FlyinventoryItem(Picture, true);
        Assert.False(hud.InvNotificationGO.ActiveSelf);
        game.Wait(HUDEventListener.FlySeconds + 0.05f);
        Assert.True(hud.InvNotificationGO.ActiveSelf);
        Assert.Equal("2", hud.NewInvCountText!.Value);

        // The count outlives the scene: a restarted level shows it at once.
        game.EnterScene();
        // The HUD is read from the fixture again because the local still refers to the one fetched
        // before the scene was entered anew.
        Assert.True(game.Hud.InvNotificationGO!.ActiveSelf);
        Assert.Equal("2", game.Hud.NewInvCountText!.Value);

        // What the inventory screen does when its Inventory tab opens.
        HUDEventListener.NewInvCounter = 0;
        game.Hud.RefreshInventoryBadge();
        Assert.False(game.Hud.InvNotificationGO.ActiveSelf);
    }

    [Fact]
    public void Picking_up_in_the_world_flies_the_items_picture_in_and_the_journal_unlocks_its_button()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        InventoryItem pliers = Resources.Load("InventoryItems/Pliers")!.Instantiate().GetComponent<InventoryItem>()!;
        PuzzleItemScriptableObject pliersAsset = pliers.itemAsset!;
        PuzzleItemScriptableObject book = hud.journalItemHandler!.journalItemAsset!;
        try
        {
            // The pickup has to start from an item not yet obtained, whatever state the asset was
            // in.
            pliersAsset.isUnlocked = false;
            game.Host.Step();
            pliers.PerformInteraction(game.MessageLabel, true);
            Assert.True(hud.flyInventoryItem!.GameObject.ActiveSelf);
            Assert.Same(pliersAsset.itemHudPickupSprite, hud.flyInventoryItem.Sprite);
            game.Wait(HUDEventListener.FlySeconds + 0.05f);
            Assert.True(hud.InvNotificationGO!.ActiveSelf);
            Assert.Equal("1", hud.NewInvCountText!.Value);

            var journal = new GameObject("Journal");
            InventoryItem journalItem = journal.AddComponent<InventoryItem>();
            journalItem.itemType = InteractableItemType.JournalBook;
            // Type and asset are set before the next frame runs, so the component has both by its
            // first step.
            journalItem.itemAsset = book;
            game.Host.Step();
            journalItem.PerformInteraction(game.MessageLabel, true);
            Assert.True(hud.flyJournal!.ActiveSelf);
            game.Wait(HUDEventListener.FlySeconds + 0.05f);
            Assert.True(hud.journalItemHandler.bookBtn!.Interactable);
            // Still 1 from the pliers: the journal has its own flying picture and does not add to
            // the new-item count.
            Assert.Equal("1", hud.NewInvCountText.Value);
        }
        finally
        {
            // Cleared even when an assertion fails, so that no later test using these assets finds
            // them already obtained.
            pliersAsset.isUnlocked = false;
            book.isUnlocked = false;
        }
    }

    [Fact]
    public void The_journal_button_unlocks_a_second_after_the_journal_is_picked_up()
    {
        using var game = new HudFixture();
        HUDEventListener hud = game.Hud;
        Button book = hud.journalItemHandler!.bookBtn!;
        Assert.False(book.Interactable);

        hud.OnJournalPickUp();
        Assert.True(hud.flyJournal!.ActiveSelf);
        // Halfway through the flight the journal must not count as owned yet; the second wait ends
        // 0.05 s after landing.
        game.Wait(HUDEventListener.FlySeconds / 2f);
        Assert.False(hud.journalState);
        game.Wait(HUDEventListener.FlySeconds / 2f + 0.05f);
        Assert.False(hud.flyJournal.ActiveSelf);
        Assert.True(hud.journalState);
        Assert.True(book.Interactable);
        Assert.False(hud.bookHintBtn!.GameObject.ActiveSelf);

        // Now the key opens the journal panel, lets the mouse go for its buttons, and closes it again.
        game.Press(Engine.Input.Key.J);
        Assert.True(hud.journalItemHandler.journalPanel!.ActiveSelf);
        Assert.False(game.Host.InputSource.PointerCaptured);
        // With the journal panel up, the inventory key must be ignored, so the state stays
        // GAMEPLAY.
        game.Press(Engine.Input.Key.I);
        Assert.Equal(FindingMartin.Core.GameState.GAMEPLAY, game.State);
        game.Press(Engine.Input.Key.J);
        Assert.False(hud.journalItemHandler.journalPanel.ActiveSelf);

        hud.OnPagePickUp();
        Assert.True(hud.flyPage!.ActiveSelf);
        game.Wait(HUDEventListener.FlySeconds + 0.05f);
        Assert.False(hud.flyPage.ActiveSelf);
    }
}
