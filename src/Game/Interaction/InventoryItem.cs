using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Interaction;

/// <summary>
/// An item lying in the world (tagged "InventoryItem") that goes into the inventory when picked up. Its name, obtained
/// flag and pickup picture are its asset's, so every scene naming the asset agrees; an item already obtained is hidden.
/// </summary>
public class InventoryItem : IInteractableItem
{
    public const string PickupEventPrefix = "Gameplay:PickupInventory:";

    public List<InteractableItem> requiredItems = new();

    /// <summary>Inventory items that, held in the hand, allow the pick-up; only the first is matched, by name.</summary>
    public List<PuzzleItemScriptableObject> requiredInventoryItems = new();

    public PuzzleItemScriptableObject? itemAsset;

    /// <summary>The object the inventory screen made to put this item in the hand; it goes when the item leaves the hand. Run time.</summary>
    public GameObject? inventoryCopy;

    public override string Name
    {
        get => itemAsset?.itemName ?? "";
        set
        {
            if (itemAsset is not null)
            {
                itemAsset.itemName = value ?? "";
            }
        }
    }

    /// <summary>The asset's display name: "Dog whistle" where the asset is called DogWhistle.</summary>
    public override string DisplayName => itemAsset?.DisplayName ?? "";

    public override bool isUnlocked
    {
        get => itemAsset is { isUnlocked: true };
        set
        {
            if (itemAsset is not null)
            {
                itemAsset.isUnlocked = value;
            }
        }
    }

    public override Sprite? HudPickupSprite
    {
        get => itemAsset?.itemHudPickupSprite;
        set
        {
            if (itemAsset is not null)
            {
                itemAsset.itemHudPickupSprite = value;
            }
        }
    }

    public void LoadData() => itemAsset?.LoadData();

    public void SaveData() => itemAsset?.SaveData();

    protected override void Awake()
    {
        if (itemAsset is null)
        {
            Log.Warning($"Inventory item '{GameObject.Name}' has no item asset; it cannot be picked up.");
        }

        LoadData();
    }

    protected override void Start()
    {
        // Loaded again: another scene's copy of the asset may have been saved since this object was created.
        LoadData();
        if (isUnlocked)
        {
            GameObject.SetActive(false);
        }

        InitSpawnPosition();
    }

    public override bool RayHitMe(bool status, Text? nameLbl)
    {
        _ = CanInteractWithItem();
        if (nameLbl is not null)
        {
            nameLbl.Value = status ? DisplayName : "";
        }

        return true;
    }

    public override bool CanInteractWithItem()
    {
        description = DisplayName;
        if (requiredItems.Count == 0 && requiredInventoryItems.Count == 0)
        {
            PuzzleItemScriptableObject? missing = FirstMissingPrerequisite();
            if (missing is null)
            {
                return true;
            }

            description = "You need " + missing.DisplayName;
            return false;
        }

        IInteractableItem? held = InteractableItemsHandler.Instance?.itemInHand;
        if (held is { IsDestroyed: false })
        {
            if (requiredInventoryItems.Count > 0 && requiredInventoryItems[0] is { } wanted && held.Name == wanted.itemName)
            {
                description = "";
                return true;
            }

            if (requiredItems.Count > 0 && ReferenceEquals(held, requiredItems[0]))
            {
                description = "";
                return true;
            }
        }

        description = lockedDescription;
        return false;
    }

    /// <summary>Picking up has no gate in front: the pick-up itself decides.</summary>
    public override void PerformInteraction(Text? descriptionLbl, bool isPlayerInteraction)
        => PerformOperation(descriptionLbl, isPlayerInteraction);

    /// <summary>
    /// Picks the item up. The journal and the map always succeed; any other item only when the check allows, and
    /// only a pick-up that succeeds marks the asset obtained.
    /// </summary>
    public void PerformOperation(Text? descriptionLbl, bool isPlayerInteraction)
    {
        PlayAtItem(soundOpen);
        switch (itemType)
        {
            case InteractableItemType.JournalBook:
                itemAsset?.MarkObtained();

                HUDEventListener.Instance?.OnJournalPickUp();
                PlayAtItem(SoundClipType.PickBook);
                GAManager.Instance.LogDesignEvent(PickupEventPrefix + "Journal");
                GameObject.SetActive(false);
                break;
            case InteractableItemType.Map:
                itemAsset?.MarkObtained();

                HUDEventListener.Instance?.OnMapPickUp();

                // The map now lies in the bicycle's basket too, where the next rides start.
                if (FindObjectOfType<Puzzles.Triggers.BicycleTrigger>() is { mapObj: { IsDestroyed: false } basketMap })
                {
                    basketMap.SetActive(true);
                }

                PlayAtItem(SoundClipType.PickPage);
                UserPrefs.Save();
                GAManager.Instance.LogDesignEvent(PickupEventPrefix + "Map");
                GameObject.SetActive(false);
                break;
            default:
                PickUpIntoHand(descriptionLbl);
                break;
        }

        RaiseNoise(NoiseType.Loud);
    }

    public override void CallbackAfterWaitTime()
    {
    }

    private void PickUpIntoHand(Text? descriptionLbl)
    {
        if (!CanInteractWithItem())
        {
            if (descriptionLbl is not null)
            {
                descriptionLbl.Value = lockedDescription;
            }

            return;
        }

        itemAsset?.MarkObtained();

        // A second time on purpose: the press sounded it already, a pick-up into the hand sounds it again.
        PlayAtItem(soundOpen);
        InteractableItemsHandler.Instance?.PutItemInHand(this, true);
        ChangeObjectStatus(disableObjectsAfterInteraction, false);
        if (descriptionLbl is not null && afterPickupDescription.Length > 0)
        {
            ShowForThreeSeconds(descriptionLbl, afterPickupDescription);
        }

        GAManager.Instance.LogDesignEvent(PickupEventPrefix + Name);
        HUDEventListener.Instance?.FlyinventoryItem(HudPickupSprite, true);
        GameObject.SetActive(false);
    }

    /// <summary>Through the label's message background when it has one, which keeps the line up for 3 s.</summary>
    private static void ShowForThreeSeconds(Text label, string message)
    {
        if (label.Transform.Parent?.GameObject.GetComponent<TextBg>() is { } box)
        {
            box.ChangeTextForInventory(message, false);
        }
        else
        {
            label.Value = message;
        }
    }

    private PuzzleItemScriptableObject? FirstMissingPrerequisite()
    {
        if (itemAsset is null)
        {
            return null;
        }

        List<PuzzleItemScriptableObject> prerequisites = itemAsset.prerequisiteItems;
        for (int i = 0; i < prerequisites.Count; i++)
        {
            if (prerequisites[i] is { isUnlocked: false } missing)
            {
                return missing;
            }
        }

        return null;
    }
}
