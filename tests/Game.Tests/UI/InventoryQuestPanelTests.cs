/*
 * Saves two obtained assets in TestRoom, whose HUD owns the panel, and checks that only the one
 * with a quest text opens it, and only on its first save.
 */
using Engine.Storage;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.UI;

namespace FindingMartin.Tests.UI;

/// <summary>A quest asset saved as obtained opens the HUD's quest-completed panel with its text, once per run.</summary>
public sealed class InventoryQuestPanelTests
{
    [Fact]
    public void TheFirstSaveAsObtainedShowsThePanelOnceAndOnlyForAssetsWithAText()
    {
        var store = new PreferenceStore();
        using var screen = new InventoryFixture(preferences: store, scene: "TestRoom");
        HUDEventListener hud = HUDEventListener.Instance ?? throw new InvalidOperationException("TestRoom has no HUD.");
        PuzzleItemScriptableObject playyard = screen.Obtain("items/quests/EscapePlayyard");
        PuzzleItemScriptableObject hammer = screen.Obtain("items/Hammer");
        try
        {
            // The hammer goes first, while the panel has not been opened yet, so a wrongly opened
            // panel can only come from this save.
            hammer.SaveData();
            Assert.False(hud.QuestCompletePanel!.ActiveSelf);

            playyard.SaveData();
            Assert.True(hud.QuestCompletePanel.ActiveSelf);
            Assert.Equal(playyard.QuestDescription, hud.QuestDescriptionText!.Value);
            // Obtained is stored as 0, so the default of -1 tells a written value from a missing
            // key.
            Assert.Equal(0, store.GetInt("ItemStatusQuestEscapePlayyard", -1));

            // Closed by hand first; otherwise a panel still up would look like one opened again.
            hud.TurnOffQuestCompletedPanel();
            playyard.SaveData();
            Assert.False(hud.QuestCompletePanel.ActiveSelf);
        }
        finally
        {
            // The panel stops touch look while it is up.
            TouchCamera.BlockTouch = false;
        }
    }
}
