using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI;
using FindingMartin.UI.Inventory;

namespace FindingMartin.Tests.UI;

/// <summary>
/// The shipped game from the menu scene with the inventory screen opened through the state machine, as the HUD's
/// inventory button does. The shipped item assets it marks obtained are put back when it ends.
/// </summary>
internal sealed class InventoryFixture : IDisposable
{
    private readonly List<PuzzleItemScriptableObject> touched = new();

    public InventoryFixture(GameDifficultyMode difficulty = GameDifficultyMode.Hard, PreferenceStore? preferences = null, IContentProvider? content = null, string? scene = null)
    {
        HUDEventListener.NewInvCounter = 0;
        Game = new GameFixture(preferences, content: content);
        UserPrefs.enemyAIMode = difficulty;
        if (scene is not null)
        {
            // A level with the HUD: its first run starts play.
            Game.Host.World.LoadSceneNow(scene);
            Game.Host.Step(3);
        }
    }

    public GameFixture Game { get; }

    public InventoryMenu Menu => Game.Screen(GameState.INVENTORY)?.GetComponent<InventoryMenu>()
                                 ?? throw new InvalidOperationException("The inventory screen is not open.");

    public List<string> DesignEvents => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    public static PuzzleItemScriptableObject Asset(string path) => PuzzleItemAssets.For(GameFixture.ContentRoot).Get(path);

    /// <summary>Marks a shipped asset obtained for this test only.</summary>
    public PuzzleItemScriptableObject Obtain(string path)
    {
        PuzzleItemScriptableObject asset = Asset(path);
        touched.Add(asset);
        asset.isUnlocked = true;
        return asset;
    }

    public InventoryMenu Open()
    {
        Game.Enter(GameState.INVENTORY);

        // The screen starts on the frame after the one it was created in.
        Game.Host.Step();
        return Menu;
    }

    public PuzzleMenuButton QuestButton(int puzzleId) => Menu.puzzleBtns.Single(b => b.index == puzzleId);

    public InventoryItemButton InventoryButton(string itemName) => Menu.inventoryItemBtns.Single(b => b.ItemName == itemName);

    public void Dispose()
    {
        foreach (PuzzleItemScriptableObject asset in touched)
        {
            asset.isUnlocked = false;
            asset.isQuestPanelShown = false;
        }

        HUDEventListener.NewInvCounter = 0;
        Game.Dispose();
    }
}
