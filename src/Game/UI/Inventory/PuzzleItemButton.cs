using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

/// <summary>One of the selected quest's item slots: the item's picture once revealed; pressing it shows where the item lies.</summary>
public class PuzzleItemButton : Component
{
    public GameObject? selectedBg;

    /// <summary>Covers the slot while the quest's items are hidden.</summary>
    public GameObject? lockedBg;

    public Image? itemIcon;

    /// <summary>The slot's position in the quest; −1 until set.</summary>
    public int index = -1;

    public PuzzleItem? Data { get; private set; }

    public InventoryMenu? Manager { get; private set; }

    public Button? Button => GetComponent<Button>();

    public void Init(InventoryMenu manager, int index, PuzzleItem data)
    {
        Manager = manager;
        this.index = index;
        Data = data;
    }

    public void SelectThisItem(bool enable) => selectedBg?.SetActive(enable);

    public void OnClickItemBtn()
    {
        Log.Debug("Item Btn Pressed");
        if (Manager is not { IsDestroyed: false } manager)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        manager.DeselectAllItemButtons();
        SelectThisItem(true);
        manager.SelectItem(index);
        string suffix = Data is { isLocationRevealed: true } ? ":Clicked" : ":LockedClicked";
        GAManager.Instance.LogDesignEvent(InventoryMenu.PuzzleEventPrefix + manager.currentSelectedPuzzle + ":Item" + index + suffix);
    }
}
