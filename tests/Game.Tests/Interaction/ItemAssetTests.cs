/*
 * Covers the saved state and the identity of item assets: how the obtained flag travels through
 * the preference store, and that one path gives one shared object however often scenes are loaded.
 * Most tests run the item test room through ItemFixture on the copied content of ItemTestContent;
 * the last reads the shipped content through GameFixture. Because the assets outlive a fixture, a
 * flag set in one run is still on the object until something resets or loads it.
 */
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

public sealed class ItemAssetTests
{
    [Fact]
    public void AnObtainedItemIsSavedInvertedToDiskAndReadByTheNextRun()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        PuzzleItemScriptableObject map = ItemTestContent.Assets.Get("items/Map");
        PuzzleItemScriptableObject note = ItemTestContent.Assets.Get("items/Note");

        using (var game = new ItemFixture(PreferenceStore.Open(file)))
        {
            // Nothing stored yet: the flag the asset has stays.
            map.LoadData();
            Assert.False(map.isUnlocked);

            map.MarkObtained();
            note.MarkObtained();
            Assert.Equal(0, game.Host.Preferences.GetInt("ItemStatusMap", -1));
            // Note.yaml sets canSaveItem to false, so marking it obtained writes no key. The key
            // would use its itemName, TestNote, and not the file name.
            Assert.False(game.Host.Preferences.HasKey("ItemStatusTestNote"));
        }

        // Written through to the file at once, 0 meaning obtained.
        PreferenceStore reopened = PreferenceStore.Open(file);
        Assert.Equal(0, reopened.GetInt("ItemStatusMap", -1));

        // A new run starts with the asset's own flag; loading brings the saved one back. Unsaved assets keep theirs.
        using (var game = new ItemFixture(reopened))
        {
            map.LoadData();
            note.LoadData();
            Assert.True(map.isUnlocked);
            // With no stored entry, loading has nothing to bring back, although the note was
            // marked obtained in the run before.
            Assert.False(note.isUnlocked);

            // The other half of the inversion: an item not obtained is stored as 1.
            map.isUnlocked = false;
            map.SaveData();
            Assert.Equal(1, game.Host.Preferences.GetInt("ItemStatusMap", -1));
        }
    }

    [Fact]
    public void TheFirstSaveAsObtainedOfAQuestAssetMarksItsPanelShownOnce()
    {
        using var game = new ItemFixture();
        var quest = new PuzzleItemScriptableObject { itemName = "FixLift", QuestDescription = "The lift works again.", canSaveItem = true };

        // Saving while the item is not yet obtained must leave the panel flag alone; it is the
        // save made by MarkObtained that sets it.
        quest.SaveData();
        Assert.False(quest.isQuestPanelShown);
        quest.MarkObtained();
        Assert.True(quest.isQuestPanelShown);
        Assert.Equal(0, game.Host.Preferences.GetInt("ItemStatusFixLift", -1));
    }

    [Fact]
    public void EveryReferenceToAnAssetPathIsTheSameObjectAcrossSceneLoads()
    {
        PuzzleItemScriptableObject map = ItemTestContent.Assets.Get("items/Map");
        using var game = new ItemFixture();
        InteractableItem door = game.Item("Door");
        Assert.Same(map, door.puzzleAsset);
        Assert.Same(map, door.requiredInventoryItems[0]);
        Assert.Same(ItemTestContent.Assets.Get("items/Note"), door.requiredInventoryItems[1]);

        // Set on the shared object before the menu loads, so the menu's skip button can be active
        // only if its _map sees this same flag.
        map.isUnlocked = true;
        game.Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        game.Host.Step();
        GameMenuManager menu = GameMenuManager.ExistingInstance!;
        Assert.Same(map, menu._map);
        Assert.True(menu.isSkipbuttonActive());

        game.Host.World.LoadSceneNow(ItemTestContent.Room);
        game.Host.Step();
        InteractableItem again = game.Item("Door");
        // The scene's objects are built anew on each load, while the asset they refer to stays the
        // same instance.
        Assert.NotSame(door, again);
        Assert.Same(map, again.puzzleAsset);
        Assert.Same(map.prerequisiteItems, ItemTestContent.Assets.Get("items/Map").prerequisiteItems);
    }

    [Fact]
    public void TheShippedMenuNamesTheShippedMapAndEveryShippedAssetLoads()
    {
        using var game = new GameFixture();
        PuzzleItemAssets shipped = PuzzleItemAssets.For(GameFixture.ContentRoot);

        Assert.Same(shipped.Get("items/Map"), game.Manager._map);
        Assert.Equal("Map", game.Manager._map!.itemName);
        Assert.True(game.Manager._map.canSaveItem);
        Assert.NotNull(game.Manager._map.itemHudPickupSprite);
        Assert.Empty(shipped.Check());
        Assert.Contains("items/FuelJar", shipped.AssetPaths());
        // The order matters here: the prerequisites come back as JerryCan, then Tube.
        Assert.Equal(new[] { "JerryCan", "Tube" }, shipped.Get("items/FuelJar").prerequisiteItems.Select(p => p.itemName));
    }
}
