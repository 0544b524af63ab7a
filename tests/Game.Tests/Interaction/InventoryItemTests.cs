using Engine.Core;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

/// <summary>
/// World inventory items spawned into the hand room from small templates: the stones (saved as "ItemStatusStones")
/// and, where a test needs it, the jerry can as a prerequisite.
/// </summary>
public sealed class InventoryItemTests : IDisposable
{
    private const string StonesTemplate = "TestInventory/Stones";

    private const string StonesYaml = """
        name: StonesOnFloor
        tag: InventoryItem
        components:
          - type: InventoryItem
            itemType: GenericItem
            itemAsset: items/Stones
            lockedDescription: Out of reach
            afterPickupDescription: Throw them to distract him.
        """;

    private readonly TempFolder folder = new();
    private readonly string prefsFile;
    private readonly PuzzleItemScriptableObject stones = ItemTestContent.Assets.Get("items/Stones");
    private readonly PuzzleItemScriptableObject jerryCan = ItemTestContent.Assets.Get("items/JerryCan");

    public InventoryItemTests()
    {
        prefsFile = folder.File("prefs.json");
        string templates = Path.Combine(ItemTestContent.Root, "templates", "TestInventory");
        Directory.CreateDirectory(templates);
        File.WriteAllText(Path.Combine(templates, "Stones.yaml"), StonesYaml);
        ResetAssets();
    }

    [Fact]
    public void ASuccessfulPickUpMarksTheAssetObtainedSavesItAndPutsTheItemInTheHand()
    {
        using var game = new HandFixture(PreferenceStore.Open(prefsFile));
        InventoryItem item = Spawn(game);
        Text label = game.Handler.highlightedObjDescriptionLbl!;

        Assert.True(item.RayHitMe(true, game.Handler.highlightedObjNameLbl));
        Assert.Equal(stones.itemName, game.Handler.highlightedObjNameLbl!.Value);

        item.PerformInteraction(label, true);

        Assert.True(stones.isUnlocked);
        Assert.Equal(0, PreferenceStore.Open(prefsFile).GetInt("ItemStatusStones", -1));
        Assert.Same(item, game.Handler.itemInHand);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal("Throw them to distract him.", label.Value);

        // Dropped, it goes back to the inventory: the hand empties and nothing lands in the world.
        game.Handler.OnClickDropObjBtn();
        Assert.Null(game.Handler.itemInHand);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.True(stones.isUnlocked);
    }

    [Fact]
    public void ARefusedPickUpLeavesTheAssetUnobtainedAndUnsaved()
    {
        using var game = new HandFixture(PreferenceStore.Open(prefsFile));
        InventoryItem item = Spawn(game);
        Text label = game.Handler.highlightedObjDescriptionLbl!;

        // A prerequisite not yet obtained: the check names it.
        stones.prerequisiteItems.Add(jerryCan);
        Assert.False(item.CanInteractWithItem());
        Assert.Equal("You need Jerry can", item.description);
        item.PerformInteraction(label, true);
        AssertNotPickedUp(game, item, label);

        // A required inventory item not in the hand: refused with the locked text.
        stones.prerequisiteItems.Clear();
        item.requiredInventoryItems.Add(jerryCan);
        label.Value = "";
        item.PerformInteraction(label, true);
        AssertNotPickedUp(game, item, label);
    }

    [Fact]
    public void TheRequiredInventoryItemHeldByNameAllowsThePickUp()
    {
        using var game = new HandFixture(PreferenceStore.Open(prefsFile));
        InventoryItem item = Spawn(game);
        item.requiredInventoryItems.Add(jerryCan);
        game.Handler.itemInHand = game.Item("Bottle");
        game.Item("Bottle").Name = jerryCan.itemName;

        Assert.True(item.CanInteractWithItem());
        Assert.Equal("", item.description);
    }

    [Fact]
    public void AnItemAlreadyObtainedIsHiddenWhenItStartsAndOneNotObtainedStays()
    {
        using var game = new HandFixture(PreferenceStore.Open(prefsFile));
        InventoryItem stillThere = Spawn(game);
        Assert.True(stillThere.GameObject.ActiveSelf);

        // Saved as obtained by an earlier run; the shared asset still holds this run's flag until loaded.
        game.Host.Preferences.SetInt("ItemStatusStones", 0);
        InventoryItem found = Spawn(game);
        Assert.False(found.GameObject.ActiveSelf);
        Assert.True(stones.isUnlocked);
    }

    public void Dispose()
    {
        ResetAssets();
        folder.Dispose();
    }

    private static InventoryItem Spawn(HandFixture game)
    {
        Template template = Resources.Load(StonesTemplate) ?? throw new InvalidOperationException("No stones template.");
        GameObject spawned = EngineObject.Instantiate(template);
        // A few frames: an object made between frames starts on the frame after the one it joins in.
        game.Host.Step(3);
        return spawned.GetComponent<InventoryItem>() ?? throw new InvalidOperationException("No inventory item.");
    }

    private void AssertNotPickedUp(HandFixture game, InventoryItem item, Text label)
    {
        Assert.Equal("Out of reach", label.Value);
        Assert.False(stones.isUnlocked);
        Assert.False(PreferenceStore.Open(prefsFile).HasKey("ItemStatusStones"));
        Assert.Null(game.Handler.itemInHand);
        Assert.True(item.GameObject.ActiveSelf);
    }

    private void ResetAssets()
    {
        stones.isUnlocked = false;
        stones.prerequisiteItems.Clear();
        jerryCan.isUnlocked = false;
    }
}
