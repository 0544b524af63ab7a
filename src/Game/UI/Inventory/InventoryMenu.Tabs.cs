/*
 * Builds the inventory list and switches the screen between its quests and inventory tabs. Start
 * fills the list and then calls OnClickQuestsBtn, so the screen opens on the quests. The number of
 * new items lives in the static HUDEventListener.NewInvCounter, shared with the HUD; opening the
 * inventory tab resets it and refreshes the badges in both places.
 */
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

public partial class InventoryMenu
{
    /// <summary>One button per item asset; only obtained items can be used.</summary>
    public void PopulateInventoryItems()
    {
        // Cleared before the template check, so the list is empty rather than stale when nothing
        // can be built.
        inventoryItemBtns.Clear();
        if (inventoryItemPlacePrefab is null || inventoryItemPlaceParent is null)
        {
            return;
        }

        foreach (PuzzleItemScriptableObject asset in inventoryAssets)
        {
            if (asset is null)
            {
                continue;
            }

            GameObject created = inventoryItemPlacePrefab.Instantiate(inventoryItemPlaceParent);
            if (created.GetComponent<InventoryItemButton>() is not { } button)
            {
                Log.Error($"Inventory screen '{Name}': the inventory button template '{inventoryItemPlacePrefab.ResourcePath}' has no InventoryItemButton.");
                Destroy(created);
                // Ends the whole loop, unlike the skip for a null asset: the same template would
                // fail for each remaining asset.
                return;
            }

            inventoryItemBtns.Add(button);
            button.Show(this, asset);
            button.SelectThisItem(false);
        }
    }

    public void DeselectAllInventoryButtons()
    {
        foreach (InventoryItemButton button in inventoryItemBtns)
        {
            if (button.IsAlive())
            {
                button.SelectThisItem(false);
            }
        }
    }

    public void OnClickQuestsBtn()
    {
        SoundManager.ExistingInstance?.PlayClickSound();
        ShowTab(quests: true);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Quests");
    }

    /// <summary>Opening the inventory counts every new item as seen.</summary>
    public void OnClickInventoryBtn()
    {
        // Reset before the refresh, because RefreshBadge reads this counter.
        HUDEventListener.NewInvCounter = 0;
        HUDEventListener.Instance?.RefreshInventoryBadge();
        RefreshBadge();
        SoundManager.ExistingInstance?.PlayClickSound();
        ShowTab(quests: false);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Inventory");
    }

    private void ShowTab(bool quests)
    {
        // Each tab has an "on" and an "off" object, and one of each pair is shown. For the quests
        // tab, questsOnBtn and inventoryOffBtn are active and the other two are hidden.
        questsOnBtn?.SetActive(quests);
        inventoryOffBtn?.SetActive(quests);
        questsOffBtn?.SetActive(!quests);
        inventoryOnBtn?.SetActive(!quests);
        puzzlesPanel?.SetActive(quests);
        inventoryPanel?.SetActive(!quests);

        // The keys start on the top entry of the tab shown.
        GameObject? top = quests ? puzzleBtns.Find(b => b.IsAlive())?.GameObject : inventoryItemBtns.Find(b => b.IsAlive())?.GameObject;
        // The entry is null when the tab has no live button, as with an empty list.
        GetComponent<FocusGroup>()?.FocusOn(top);
    }

    /// <summary>The new-items badge: the count while there is one.</summary>
    private void RefreshBadge()
    {
        // A count of 3 shows the badge with "3"; a count of 0 hides it and empties the text.
        int count = HUDEventListener.NewInvCounter;
        InvNotificationGO?.SetActive(count > 0);
        if (NewInvCountText is not null)
        {
            NewInvCountText.Value = count > 0 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }
}
