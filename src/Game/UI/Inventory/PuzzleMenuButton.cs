using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

/// <summary>One quest in the quest list: picture, title and description, a mark when done; pressing it shows the quest's items.</summary>
public class PuzzleMenuButton : Component
{
    public GameObject? selectedBg;

    public Image? puzzleIcon;

    public Text? puzzleTitle;

    public Text? puzzleDescription;

    /// <summary>Where the quest is done ("Headquarters").</summary>
    public Text? puzzlePlace;

    /// <summary>Shown when the quest is done.</summary>
    public GameObject? unlockedLayer;

    /// <summary>The quest's slot (its puzzleId); −1 until set.</summary>
    public int index = -1;

    public PuzzleMenuData? Data { get; private set; }

    public InventoryMenu? Manager { get; private set; }

    /// <summary>Shows the quest. A done quest reveals all its items and their locations in the progress record (saved with it next time).</summary>
    public void Init(InventoryMenu manager, int index, PuzzleMenuData data)
    {
        Manager = manager;
        this.index = index;
        Data = data;
        if (puzzleIcon is not null)
        {
            puzzleIcon.Sprite = data.puzzleIcon;
        }

        SetText(puzzleTitle, data.puzzleTitle);
        SetText(puzzleDescription, data.puzzleDescription);
        SetText(puzzlePlace, QuestPlaces.NameOf(data.place));
        bool done = data.puzzleItemObject is { isUnlocked: true };
        unlockedLayer?.SetActive(done);
        if (done)
        {
            RevealAll(index, data);
        }
    }

    public void SelectThisPuzzle(bool enable)
    {
        selectedBg?.SetActive(enable);
        if (enable)
        {
            Manager?.PopulateItems(index);
        }
    }

    public void OnClickPuzzleBtn()
    {
        if (Manager is not { IsDestroyed: false } manager)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        manager.DeselectAllPuzzles();
        manager.currentSelectedPuzzle = index;
        SelectThisPuzzle(true);
        GAManager.Instance.LogDesignEvent(InventoryMenu.PuzzleEventPrefix + index + ":Selected");
    }

    private static void RevealAll(int index, PuzzleMenuData data)
    {
        if ((uint)index < (uint)UserPrefs.puzzleHintsRevealed.Length)
        {
            UserPrefs.puzzleHintsRevealed[index] = true;
        }

        bool[,] locations = UserPrefs.puzzleItemsLocationRevealed;
        for (int k = 0; k < data.items.Count; k++)
        {
            if (data.items[k] is { } item)
            {
                item.isLocationRevealed = true;
            }

            if ((uint)index < (uint)locations.GetLength(0) && (uint)k < (uint)locations.GetLength(1))
            {
                locations[index, k] = true;
            }
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
