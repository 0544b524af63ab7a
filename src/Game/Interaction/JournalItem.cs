using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Player;
using FindingMartin.Tutorial;

namespace FindingMartin.Interaction;

/// <summary>
/// The journal book or one of its pages lying in the world (tagged "JournalItem"). A page can be picked up only
/// once the book is owned; a page already found is removed shortly after the scene starts.
/// </summary>
public class JournalItem : IInteractableItem
{
    public const float FoundPageRemovalDelay = 1f;

    /// <summary>The book's asset; obtained means the player owns the journal.</summary>
    public PuzzleItemScriptableObject? requiredItemAsset;

    /// <summary>The page this object carries, 0 to 9.</summary>
    public int pageIndex;

    /// <summary>The book asset's obtained flag; setting it saves the asset.</summary>
    public override bool isUnlocked
    {
        get => requiredItemAsset is { isUnlocked: true };
        set
        {
            if (requiredItemAsset is null)
            {
                return;
            }

            requiredItemAsset.isUnlocked = value;
            requiredItemAsset.SaveData();
        }
    }

    protected override void Start()
    {
        requiredItemAsset?.LoadData();
        StartCoroutine(RemoveIfAlreadyFound());
    }

    public override bool CanInteractWithItem()
    {
        bool owned = isUnlocked;
        if (itemType is InteractableItemType.JournalBook or InteractableItemType.JournalPage)
        {
            description = owned ? Name : lockedDescription.Length > 0 ? lockedDescription : DefaultLockedText;
        }

        return owned;
    }

    public override bool RayHitMe(bool status, Text? nameLbl)
    {
        // The label always names what is aimed at ("A torn page"); a refused pick-up says why when it is tried.
        _ = CanInteractWithItem();
        if (nameLbl is not null)
        {
            nameLbl.Value = status ? DisplayName : "";
        }

        return true;
    }

    /// <summary>No gate in front: only a page acts, and without the book it refuses with the journal callout.</summary>
    public override void PerformInteraction(Text? descriptionLbl, bool isPlayerInteraction)
    {
        if (itemType != InteractableItemType.JournalPage)
        {
            return;
        }

        JournalItemsHandler? journal = JournalItemsHandler.Instance;
        if (journal is { IsBookOwned: true })
        {
            journal.PickJournalItem(this, InteractableItemType.JournalPage);
            GameObject.SetActive(false);
            ChangeObjectStatus(enableObjectsAfterInteraction, true);
            ChangeObjectStatus(disableObjectsAfterInteraction, false);
            return;
        }

        Text? label = InteractableItemsHandler.Instance?.highlightedObjDescriptionLbl ?? descriptionLbl;
        if (label is not null)
        {
            label.Value = GameTextData.GetHQText(HQTextType.JOURNAL_CALLOUT);
        }

        Vector3 at = FindObjectOfType<PlayerController>()?.Transform.Position ?? Transform.Position;
        SoundManager.ExistingInstance?.playSound(SoundClipType.CalloutSound, at);
    }

    private IEnumerator RemoveIfAlreadyFound()
    {
        yield return new WaitForSeconds(FoundPageRemovalDelay);
        if (itemType == InteractableItemType.JournalPage && JournalItemsHandler.isPageAlreadyPicked(pageIndex))
        {
            Destroy(GameObject);
        }
    }
}
