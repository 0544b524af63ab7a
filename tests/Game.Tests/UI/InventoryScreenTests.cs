/*
 * Drives the inventory and quest screen through InventoryFixture and checks the widgets it shows,
 * the reveal flags in UserPrefs and the design events it logs. The tests call the buttons' click
 * handlers directly and step the host where a result needs a frame. Those that need the HUD or the
 * player's hands load TestRoom, while the others stay in the menu scene. Watched reports a
 * finished advert to the open screen, and AssertTab checks which tab is showing. UserPrefs, the
 * item assets and the new-item counter outlive a single screen, so each test creates and disposes
 * its own fixture.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.UI;
using FindingMartin.UI.Inventory;

namespace FindingMartin.Tests.UI;

/// <summary>The shipped inventory and quest screen, opened through the state machine in the menu scene.</summary>
public sealed class InventoryScreenTests
{
    // Quests 8 and 9 (the surveillance panel and the camera) are left out on Easy.
    [Theory]
    [InlineData(GameDifficultyMode.Easy, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(GameDifficultyMode.Hard, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    public void TheQuestListSkipsEasyQuestsButKeepsRoomForEveryQuest(GameDifficultyMode difficulty, int[] shown)
    {
        using var screen = new InventoryFixture(difficulty);
        InventoryMenu menu = screen.Open();

        Assert.Equal(shown, menu.puzzleBtns.Select(b => b.index));
        // The list height counts 20 rows in both cases, so on Easy it has room for two more rows
        // than it shows.
        Assert.Equal(20 * InventoryMenu.QuestRowHeight, menu.puzzlePlaceParent!.SizeDelta.Y);
        // One log line is expected per skipped quest: 20 - 18 = 2 on Easy and 20 - 20 = 0 on Hard.
        Assert.Equal(20 - shown.Length, screen.Game.Log.Count(l => l.Contains("Dont Instantiate", StringComparison.Ordinal)));

        // Buttons stack without gaps where quests were left out.
        float top = ((RectTransform)menu.puzzleBtns[0].Transform).AnchoredPosition.Y;
        for (int i = 0; i < menu.puzzleBtns.Count; i++)
        {
            // The offset follows the place in the list, not the quest id. On Easy, quest 10 is the
            // ninth button (i = 8), so it sits 8 spacings below the first.
            Assert.Equal(top - (i * InventoryMenu.QuestButtonSpacing), ((RectTransform)menu.puzzleBtns[i].Transform).AnchoredPosition.Y, 3);
        }

        // The first quest is selected: its one item slot shows, hidden until revealed.
        Assert.True(menu.puzzleBtns[0].selectedBg!.ActiveSelf);
        // There are four slots whatever the quest needs, and those beyond its item count are
        // switched off.
        Assert.Equal(new[] { true, false, false, false }, menu.itemButtons.Select(s => s.GameObject.ActiveSelf));
        Assert.True(menu.itemButtons[0].lockedBg!.ActiveSelf);
        Assert.False(menu.itemButtons[0].Button!.Interactable);
        Assert.Contains("PuzzleMenu:Shown", screen.DesignEvents);
    }

    [Fact]
    public void ADoneQuestShowsItsItemsAndLocationsAndTheNextSaveKeepsThem()
    {
        // The test keeps hold of the store so that it can look at the written keys directly, apart
        // from the values held in UserPrefs.
        var store = new PreferenceStore();
        using var screen = new InventoryFixture(preferences: store);
        // The item must be marked before the screen opens, because the checks below expect opening
        // alone to have set the reveal flags.
        screen.Obtain("items/Rope");
        InventoryMenu menu = screen.Open();

        Assert.True(screen.QuestButton(5).unlockedLayer!.ActiveSelf);
        Assert.False(screen.QuestButton(4).unlockedLayer!.ActiveSelf);
        Assert.True(UserPrefs.puzzleHintsRevealed[5]);
        // Quest 5 has two items, and completing it reveals the location of both, not only the
        // first.
        Assert.True(UserPrefs.puzzleItemsLocationRevealed[5, 0] && UserPrefs.puzzleItemsLocationRevealed[5, 1]);
        Assert.False(UserPrefs.puzzleHintsRevealed[4]);

        // Selecting a quest also selects its first item when that can be shown, which is why an
        // Item0 click is logged below without a press on a slot.
        screen.QuestButton(5).OnClickPuzzleBtn();
        Assert.Equal(5, menu.currentSelectedPuzzle);
        Assert.Equal(new[] { true, true, false, false }, menu.itemButtons.Select(s => s.GameObject.ActiveSelf));
        Assert.All(menu.itemButtons.Take(2), slot =>
        {
            Assert.False(slot.lockedBg!.ActiveSelf);
            Assert.True(slot.itemIcon!.GameObject.ActiveSelf);
            Assert.True(slot.Button!.Interactable);
        });

        // The first item's location is known, so it is shown at once.
        Assert.True(menu.itemButtons[0].selectedBg!.ActiveSelf);
        Assert.True(menu.revealLocationImg!.GameObject.ActiveSelf);
        Assert.Same(menu.puzzlesArr[5]!.items[0].itemLocation, menu.revealLocationImg.Sprite);
        Assert.Equal("Box cutter\n" + menu.puzzlesArr[5]!.items[0].itemLocationDescription, menu.revealLocationLbl!.Value);
        Assert.Contains("PuzzleMenu:Puzzle5:Item0:Clicked", screen.DesignEvents);

        // Nothing is written until the next save; then the reveal flags persist (stored inverted: 0 = revealed).
        Assert.False(store.HasKey("puzzleHintsRevealed5"));
        UserPrefs.Save();
        // The fallback of -1 tells a key that was never written from a stored 0, which means
        // revealed.
        Assert.Equal(0, store.GetInt("puzzleHintsRevealed5", -1));
        // The key ends in the quest id followed by the item index, so 51 is item 1 of quest 5.
        Assert.Equal(0, store.GetInt("puzzleItemsLocationRevealed51", -1));
        // Quest 4 is still hidden, and its key is written as well, with the inverted value 1.
        Assert.Equal(1, store.GetInt("puzzleHintsRevealed4", -1));
    }

    [Fact]
    public void WithoutAdvertsTheRevealButtonsStayHiddenAndARevealFails()
    {
        var store = new PreferenceStore();
        using var screen = new InventoryFixture(preferences: store);
        InventoryMenu menu = screen.Open();

        Assert.False(menu.revealHintsBtn!.ActiveSelf);
        // The handler is called although its button is hidden, to show that the refusal does not
        // depend on the button being out of reach.
        menu.OnClickRevealHintsBtn();
        Assert.False(menu.revealHintsBtn.ActiveSelf);
        Assert.False(UserPrefs.puzzleHintsRevealed[0]);
        // A missing key shows that the failed reveal did not trigger a save.
        Assert.False(store.HasKey("puzzleHintsRevealed0"));

        menu.OnClickRevealLocationBtn();
        Assert.False(UserPrefs.puzzleItemsLocationRevealed[0, 0]);

        string[] expected =
        {
            "PuzzleMenu:Puzzle0:RevealItemsClick", "PuzzleMenu:Puzzle0:RevealItemsFailed",
            "PuzzleMenu:Puzzle0:Item0:RevealLocationClick", "PuzzleMenu:Puzzle0:Item0:RevealLocationFailed",
        };
        // The comparison is ordered: each request logs its click before its failure, and the items
        // request comes before the location request. Other events are filtered out.
        Assert.Equal(expected, screen.DesignEvents.Where(e => e.Contains(":Reveal", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWatchedVideoRevealsTheItemsThenTheLocationAndSavesEach()
    {
        var store = new PreferenceStore();
        using var screen = new InventoryFixture(preferences: store);
        InventoryMenu menu = screen.Open();
        // A reveal applies to the selected quest, so quest 1 is chosen first and the flags are
        // then checked at index 1 rather than 0.
        screen.QuestButton(1).OnClickPuzzleBtn();

        // The advertising service reports a video watched to the end for the placement the screen asked for.
        Watched(AdsManager.GameState.INVENTORYHINTS);

        Assert.True(UserPrefs.puzzleHintsRevealed[1]);
        // The test never calls UserPrefs.Save here, so finding 0 in the store shows that the
        // reveal saved itself.
        Assert.Equal(0, store.GetInt("puzzleHintsRevealed1", -1));
        Assert.All(menu.itemButtons.Take(2), slot => Assert.True(slot.itemIcon!.GameObject.ActiveSelf));
        Assert.Equal(0, menu.currentSelectedItem);
        Assert.True(menu.itemButtons[0].selectedBg!.ActiveSelf);
        // Revealing the items selects the first one but does not give away where it is; that takes
        // a second video.
        Assert.False(menu.revealLocationImg!.GameObject.ActiveSelf);

        // The location reveal goes to the selected item. Moving to slot 1 first means only [1, 1]
        // may change while [1, 0] stays hidden.
        menu.itemButtons[1].OnClickItemBtn();
        Watched(AdsManager.GameState.INVENTORYLOCATION);

        Assert.True(UserPrefs.puzzleItemsLocationRevealed[1, 1]);
        Assert.False(UserPrefs.puzzleItemsLocationRevealed[1, 0]);
        Assert.Equal(0, store.GetInt("puzzleItemsLocationRevealed11", -1));
        Assert.True(menu.revealLocationImg.GameObject.ActiveSelf);
        Assert.Same(menu.puzzlesArr[1]!.items[1].itemLocation, menu.revealLocationImg.Sprite);
        Assert.Contains("PuzzleMenu:Puzzle1:RevealItemsSuccess", screen.DesignEvents);
        Assert.Contains("PuzzleMenu:Puzzle1:Item1:RevealLocationSuccess", screen.DesignEvents);

        // Once the screen is closed its outcomes are dropped.
        screen.Game.Manager.GoToPreviousState();
        screen.Game.Host.Step();
        // The flag was set by the first video, so it is cleared by hand; a closed screen that
        // still reacted would set it back to true.
        UserPrefs.puzzleHintsRevealed[1] = false;
        Watched(AdsManager.GameState.INVENTORYHINTS);
        Assert.False(UserPrefs.puzzleHintsRevealed[1]);
    }

    [Fact]
    public void TheInventoryTabClearsTheNewItemsCountOnBothBadgesAndTheTabsSwapPanels()
    {
        using var screen = new InventoryFixture(scene: "TestRoom");
        HUDEventListener hud = HUDEventListener.Instance ?? throw new InvalidOperationException("TestRoom has no HUD.");
        HUDEventListener.NewInvCounter = 3;
        // Setting the static counter does not redraw the HUD badge, so it is refreshed by hand to
        // make sure it has something to clear.
        hud.RefreshInventoryBadge();
        InventoryMenu menu = screen.Open();

        Assert.True(menu.InvNotificationGO!.ActiveSelf);
        Assert.Equal("3", menu.NewInvCountText!.Value);
        AssertTab(menu, quests: true);

        menu.OnClickInventoryBtn();
        Assert.Equal(0, HUDEventListener.NewInvCounter);
        Assert.False(menu.InvNotificationGO.ActiveSelf);
        Assert.False(hud.InvNotificationGO!.ActiveSelf);
        AssertTab(menu, quests: false);

        menu.OnClickQuestsBtn();
        AssertTab(menu, quests: true);
        // Two presses give three events, because opening the screen on the quests tab logs the
        // first one.
        Assert.Equal(new[] { "PuzzleMenu:Quests", "PuzzleMenu:Inventory", "PuzzleMenu:Quests" }, screen.DesignEvents.Where(e => e is "PuzzleMenu:Quests" or "PuzzleMenu:Inventory"));
    }

    [Fact]
    public void UsingAnObtainedItemPutsAFreshCopyInTheHandAndGoesBackToPlay()
    {
        using var screen = new InventoryFixture(scene: "TestRoom");
        InteractableItemsHandler hands = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("TestRoom has no interaction controller.");
        PuzzleItemScriptableObject whistle = screen.Obtain("items/DogWhistle");
        // The screen returns to the state it was opened from, so play must be running before it
        // opens for the later GAMEPLAY check to hold.
        Assert.Equal(GameState.GAMEPLAY, screen.Game.State);
        screen.Open();

        // An item not found yet gives nothing away and offers no button to press.
        InventoryItemButton locked = screen.InventoryButton("Ladder");
        Assert.True(locked.isLocked);
        Assert.False(locked.useBtn!.GameObject.ActiveSelf);
        Assert.True(locked.lockedIcon!.GameObject.ActiveSelf);
        Assert.Equal(InventoryItemButton.UnknownName, locked.itemNameLbl!.Value);
        Assert.DoesNotContain("ladder", locked.itemDescLbl!.Value, StringComparison.OrdinalIgnoreCase);
        // A lower red value than on the obtained item's label is taken as the sign of greying.
        Assert.True(locked.itemNameLbl.Color.R < screen.InventoryButton("DogWhistle").itemNameLbl!.Color.R, "an unknown item's name is greyed");
        // Calling the handler directly skips the hidden button, so the lock has to be respected by
        // the handler itself.
        locked.OnClickUseButton();
        Assert.Null(hands.itemInHand);

        // An obtained one reads as the player would name it.
        InventoryItemButton button = screen.InventoryButton("DogWhistle");
        Assert.True(button.useBtn!.Interactable && button.useBtn.GameObject.ActiveSelf);
        Assert.False(button.lockedIcon!.GameObject.ActiveSelf);
        Assert.Equal("Dog whistle", button.itemNameLbl!.Value);
        button.OnClickUseButton();
        screen.Game.Host.Step();

        var held = Assert.IsType<InventoryItem>(hands.itemInHand);
        Assert.Same(whistle, held.itemAsset);
        // The hand holds a copy that is switched off in the scene; being held does not make it
        // active.
        Assert.False(held.GameObject.ActiveInHierarchy);
        Assert.Equal(GameState.GAMEPLAY, screen.Game.State);
        Assert.True(screen.Game.Screen(GameState.INVENTORY).IsDestroyedOrNull());
        // Everything logged from the use onward must be exactly these two events, so a second Back
        // or a repeated Used fails the test.
        Assert.Equal(
            new[] { "PuzzleMenu:Inventory:DogWhistle:Used", "PuzzleMenu:Back" },
            screen.DesignEvents.SkipWhile(e => e != "PuzzleMenu:Inventory:DogWhistle:Used"));

        // Used again, the first copy is dropped back into the inventory and a new one is held.
        screen.Open();
        screen.InventoryButton("DogWhistle").OnClickUseButton();
        // Both copies come from the same asset, so only a comparison by reference can tell the new
        // one from the old.
        Assert.NotSame(held, hands.itemInHand);
    }

    [Fact]
    public void OneBackPressClosesTheScreenOnceAndLetsTheClownMoveAgain()
    {
        using var screen = new InventoryFixture();
        screen.Obtain("items/Map");
        // The menu scene is used here, so the clown is a bare object with only its controller
        // added. It must exist before the screen opens, which is when the screen picks it up as
        // its enemy.
        var clown = new GameObject("Clown").AddComponent<EnemyController>();
        screen.Game.Enter(GameState.GAMEPLAY);
        screen.Game.Host.Step();
        float walking = clown.normalSpeed;
        // Without a speed above zero, the checks for stopping and for restoring would pass on a
        // clown that never moved.
        Assert.True(walking > 0f);

        screen.Open();
        Assert.Same(clown, screen.Menu.enemy);
        Assert.Equal(0f, clown.normalSpeed);
        Assert.Equal(0f, clown.followPlayerSpeed);

        screen.Game.PressBack();

        // With the map owned a second handler of the same press would pause the game.
        Assert.Equal(GameState.GAMEPLAY, screen.Game.State);
        Assert.Single(screen.DesignEvents, "PuzzleMenu:Back");
        // The clown gets back the speed it had before the screen opened, not some default.
        Assert.Equal(walking, clown.normalSpeed);

        // While a load is running, the back press must be ignored: the state stays INVENTORY and
        // the Back count stays at the one from the first press.
        UserPrefs.isloading = true;
        screen.Open();
        screen.Game.PressBack();
        Assert.Equal(GameState.INVENTORY, screen.Game.State);
        Assert.Single(screen.DesignEvents, "PuzzleMenu:Back");
    }

    [Fact]
    public void InPlayTheInventoryKeyOpensTheScreenAndTheBackKeyClosesIt()
    {
        using var screen = new InventoryFixture(scene: "TestRoom");
        Assert.Equal(GameState.GAMEPLAY, screen.Game.State);

        screen.Game.Host.Press(Key.I);
        // The key goes through the game's own input handling instead of Open, so a few frames are
        // allowed for the press to be read and the screen to start.
        screen.Game.Host.Step(3);
        Assert.Equal(GameState.INVENTORY, screen.Game.State);
        Assert.Contains("PuzzleMenu:Shown", screen.DesignEvents);

        screen.Game.PressBack();
        Assert.Equal(GameState.GAMEPLAY, screen.Game.State);
        Assert.True(screen.Game.Screen(GameState.INVENTORY).IsDestroyedOrNull());
        Assert.Equal("PuzzleMenu:Back", screen.DesignEvents[^1]);
    }

    private static void Watched(AdsManager.GameState placement)
    {
        // The placement is set before the status, because the outcome is matched to the placement
        // current when it is reported.
        AdsManager.Instance.SetCurrentGameState(placement);
        AdsManager.Instance.UpdateRewardedAdStatus(AdsManager.RewardedAdsStatus.FINISHED);
    }

    private static void AssertTab(InventoryMenu menu, bool quests)
    {
        // Each tab has an on and an off object that must be opposites, so exactly one panel and
        // one lit tab show at a time.
        Assert.Equal(quests, menu.puzzlesPanel!.ActiveSelf);
        Assert.Equal(!quests, menu.inventoryPanel!.ActiveSelf);
        Assert.Equal(quests, menu.questsOnBtn!.ActiveSelf);
        Assert.Equal(!quests, menu.questsOffBtn!.ActiveSelf);
        Assert.Equal(!quests, menu.inventoryOnBtn!.ActiveSelf);
        Assert.Equal(quests, menu.inventoryOffBtn!.ActiveSelf);
    }
}

internal static class ScreenObjects
{
    /// <summary>
    /// A destroyed object can still be returned as a non-null reference, so a closed screen may
    /// appear either way and both count as gone.
    /// </summary>
    public static bool IsDestroyedOrNull(this GameObject? screen) => screen is null || screen.IsDestroyed;
}
