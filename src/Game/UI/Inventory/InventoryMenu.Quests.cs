/*
 * Fills the item slots of the selected quest and runs the two rewarded videos that reveal item
 * pictures and item locations. A reveal button sets the advert placement and asks for a video; the
 * outcome comes back later through the receivers registered in OnEnable, is written to UserPrefs
 * and saved, and the screen is then refreshed. The arrays in UserPrefs are the lasting record, and
 * PopulateItems copies them into the flags on the quest and its items, which the other methods
 * read. An outcome applies to currentSelectedPuzzle and currentSelectedItem as they stand when it
 * arrives.
 */
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

public partial class InventoryMenu
{
    public void DeselectAllPuzzles()
    {
        foreach (PuzzleMenuButton button in puzzleBtns)
        {
            if (button.IsAlive())
            {
                button.SelectThisPuzzle(false);
            }
        }
    }

    public void DeselectAllItemButtons()
    {
        foreach (PuzzleItemButton slot in itemButtons)
        {
            slot?.SelectThisItem(false);
        }
    }

    /// <summary>Fills the item slots with the quest's items: pictures and presses only once revealed.</summary>
    public void PopulateItems(int puzzleId)
    {
        PuzzleMenuData? quest = QuestAt(puzzleId);
        // No quest gives a count of 0, so the loop below hides every slot.
        int count = quest is null ? 0 : Math.Min(quest.items.Count, PuzzleMenuData.MaxItems);
        if (quest is not null)
        {
            // LocationText reads this flag later, so it has to follow the saved value each time
            // the slots are filled.
            quest.isItemsRevealed = HintRevealed(puzzleId);
        }

        for (int k = 0; k < itemButtons.Count; k++)
        {
            PuzzleItemButton? slot = itemButtons[k];
            if (slot is null)
            {
                continue;
            }

            // The count is tested first, so a missing quest is never dereferenced. With two items
            // and four slots, slots 0 and 1 are filled and 2 and 3 are hidden.
            if (k >= count || quest!.items[k] is not { } item)
            {
                slot.GameObject.SetActive(false);
                continue;
            }

            slot.GameObject.SetActive(true);
            bool revealed = quest.isItemsRevealed;
            if (slot.itemIcon is not null)
            {
                slot.itemIcon.Sprite = item.itemIcon;
                slot.itemIcon.GameObject.SetActive(revealed);
            }

            slot.Init(this, k, item);
            if (slot.Button is { } press)
            {
                press.Interactable = revealed;
            }

            slot.SelectThisItem(false);
            slot.lockedBg?.SetActive(!revealed);
            // Copied from the saved array because SelectItem decides by the flag on the item, not
            // by UserPrefs.
            item.isLocationRevealed = LocationRevealed(puzzleId, k);
            PlayTween(slot.GameObject);
        }

        // The offer needs both hidden pictures and a loaded advert, since a press goes straight to
        // the video.
        bool showRevealItems = quest is { isItemsRevealed: false } && AdsManager.Instance.IsAnyAdLoaded();
        revealHintsBtn?.SetActive(showRevealItems);
        if (showRevealItems)
        {
            PlayTween(revealHintsBtn);
        }

        // Clears what the previous quest left in the location area. It stays empty unless the
        // first item's location is already known, in which case that slot is pressed below.
        revealLocationBtn?.SetActive(false);
        revealLocationImg?.GameObject.SetActive(false);
        SetLocationText("");
        if (count > 0 && quest!.items[0] is { isLocationRevealed: true } && itemButtons.Count > 0 && itemButtons[0] is { } first)
        {
            first.OnClickItemBtn();
        }
    }

    /// <summary>Shows where the selected quest's item lies, or offers to reveal it.</summary>
    public void SelectItem(int index)
    {
        currentSelectedItem = index;
        revealHintsBtn?.SetActive(false);
        PuzzleItem? item = ItemAt(currentSelectedPuzzle, index);
        bool revealed = item is { isLocationRevealed: true };
        // A known location shows its picture; an unknown one shows the button only while an advert
        // is loaded; an index without an item shows neither.
        bool offerReveal = item is not null && !revealed && AdsManager.Instance.IsAnyAdLoaded();
        revealLocationBtn?.SetActive(offerReveal);
        if (offerReveal)
        {
            PlayTween(revealLocationBtn);
        }

        if (revealLocationImg is not null)
        {
            revealLocationImg.GameObject.SetActive(revealed);
            if (revealed)
            {
                revealLocationImg.Sprite = item!.itemLocation;
            }
        }

        SetLocationText(LocationText(item));
    }

    /// <summary>The item's name over where it lies, once its picture is revealed; before that only where to look.</summary>
    private string LocationText(PuzzleItem? item)
    {
        string where = item?.itemLocationDescription ?? "";
        bool named = item?.item is not null && QuestAt(currentSelectedPuzzle) is { isItemsRevealed: true };
        // With the pictures revealed, an item "Key" lying "Under the bed" gives two lines, and
        // just "Key" when there is no description. Before that the description stands alone.
        return !named ? where : where.Length == 0 ? item!.item!.DisplayName : item!.item!.DisplayName + "\n" + where;
    }

    public void OnClickRevealHintsBtn()
    {
        int quest = currentSelectedPuzzle;
        GAManager.Instance.LogDesignEvent(PuzzleEventPrefix + quest + ":RevealItemsClick");
        AdsManager ads = AdsManager.Instance;
        // The placement is set before the video is requested because receivers are registered per
        // placement; HintsRewardStatus listens under this one.
        ads.SetCurrentGameState(AdsManager.GameState.INVENTORYHINTS);
        ads.ShowRewardedVideo();
    }

    /// <summary>The advertising service's outcome for the item pictures: watched reveals them for the selected quest and saves.</summary>
    public void HintsRewardStatus(bool status)
    {
        // An outcome that reaches a destroyed screen is dropped: nothing is saved or logged.
        if (IsDestroyed)
        {
            return;
        }

        int quest = currentSelectedPuzzle;
        if (!status)
        {
            GAManager.Instance.LogDesignEvent(PuzzleEventPrefix + quest + ":RevealItemsFailed");
            return;
        }

        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so a single
        // comparison rejects both ends of the range.
        if ((uint)quest < (uint)UserPrefs.puzzleHintsRevealed.Length)
        {
            UserPrefs.puzzleHintsRevealed[quest] = true;
        }

        UserPrefs.Save();
        if (ButtonOf(quest) is { } button)
        {
            // Clearing the whole list first leaves this quest as the one selected button.
            DeselectAllPuzzles();
            button.SelectThisPuzzle(true);
        }

        if (QuestAt(quest) is { items.Count: > 0 } && itemButtons.Count > 0 && itemButtons[0] is { } first)
        {
            first.OnClickItemBtn();
        }

        GAManager.Instance.LogDesignEvent(PuzzleEventPrefix + quest + ":RevealItemsSuccess");
    }

    public void OnClickRevealLocationBtn()
    {
        GAManager.Instance.LogDesignEvent(PuzzleEventPrefix + currentSelectedPuzzle + ":Item" + currentSelectedItem + ":RevealLocationClick");
        AdsManager ads = AdsManager.Instance;
        // LocationRewardStatus is registered under this placement, so it must be set before the
        // video is requested.
        ads.SetCurrentGameState(AdsManager.GameState.INVENTORYLOCATION);
        ads.ShowRewardedVideo();
    }

    /// <summary>The advertising service's outcome for an item's location: watched reveals it for the selected item and saves.</summary>
    public void LocationRewardStatus(bool status)
    {
        if (IsDestroyed)
        {
            return;
        }

        int quest = currentSelectedPuzzle;
        int item = currentSelectedItem;
        string prefix = PuzzleEventPrefix + quest + ":Item" + item;
        if (!status)
        {
            GAManager.Instance.LogDesignEvent(prefix + ":RevealLocationFailed");
            return;
        }

        bool[,] locations = UserPrefs.puzzleItemsLocationRevealed;
        if ((uint)quest < (uint)locations.GetLength(0) && (uint)item < (uint)locations.GetLength(1))
        {
            locations[quest, item] = true;
        }

        UserPrefs.Save();
        // The order matters: PopulateItems copies the saved flag into the item and clears the
        // location area, then SelectItem reads that flag and shows the picture. Swapped,
        // SelectItem would see the old flag and its result would be wiped.
        PopulateItems(quest);
        SelectItem(item);
        GAManager.Instance.LogDesignEvent(prefix + ":RevealLocationSuccess");
    }

    /// <summary>
    /// Null for an id out of range and also for a slot that BuildPuzzleSlots left empty, so callers
    /// need one check.
    /// </summary>
    private PuzzleMenuData? QuestAt(int puzzleId) => (uint)puzzleId < (uint)puzzlesArr.Length ? puzzlesArr[puzzleId] : null;

    /// <summary>
    /// Items beyond MaxItems count as absent, matching the slots that PopulateItems fills.
    /// </summary>
    private PuzzleItem? ItemAt(int puzzleId, int index)
        => QuestAt(puzzleId) is { } quest && (uint)index < (uint)Math.Min(quest.items.Count, PuzzleMenuData.MaxItems) ? quest.items[index] : null;

    /// <summary>
    /// Null when the quest has no live button, as for one that CreateQuestButtons skips on Easy.
    /// </summary>
    private PuzzleMenuButton? ButtonOf(int puzzleId)
    {
        foreach (PuzzleMenuButton button in puzzleBtns)
        {
            if (button.IsAlive() && button.index == puzzleId)
            {
                return button;
            }
        }

        return null;
    }

    private static bool HintRevealed(int puzzleId)
        => (uint)puzzleId < (uint)UserPrefs.puzzleHintsRevealed.Length && UserPrefs.puzzleHintsRevealed[puzzleId];

    /// <summary>
    /// Indices outside either dimension of the saved array count as not revealed.
    /// </summary>
    private static bool LocationRevealed(int puzzleId, int k)
    {
        bool[,] locations = UserPrefs.puzzleItemsLocationRevealed;
        return (uint)puzzleId < (uint)locations.GetLength(0) && (uint)k < (uint)locations.GetLength(1) && locations[puzzleId, k];
    }
}
