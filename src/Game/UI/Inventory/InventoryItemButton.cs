using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

/// <summary>One item asset in the inventory list: icon, name and description, a lock while not obtained, and Use to take it into the hand.</summary>
public class InventoryItemButton : Component
{
    public const string InventoryEventPrefix = "PuzzleMenu:Inventory:";

    private static readonly Color LockedTint = new(0.45f, 0.42f, 0.4f, 0.8f);

    /// <summary>Carried with the layout; the list shows no selection.</summary>
    public GameObject? selectedBg;

    public Image? puzzleIcon;

    public Image? lockedIcon;

    public Button? useBtn;

    public Text? itemNameLbl;

    public Text? itemDescLbl;

    /// <summary>Created and put in the hand by Use.</summary>
    public Template? relatedPrefab;

    /// <summary>The item is not obtained yet.</summary>
    public bool isLocked;

    public InventoryMenu? manager;

    public PuzzleItemScriptableObject? Asset { get; private set; }

    public string ItemName => Asset?.itemName ?? itemNameLbl?.Value ?? "";

    /// <summary>Fills the button from the asset: picture, texts, template and lock.</summary>
    public void Show(InventoryMenu owner, PuzzleItemScriptableObject asset)
    {
        manager = owner;
        Asset = asset;
        if (puzzleIcon is not null)
        {
            puzzleIcon.Sprite = asset.itemHudPickupSprite;
            puzzleIcon.Enabled = asset.itemHudPickupSprite is not null;
        }

        setLockedStatus(!asset.isUnlocked);
        relatedPrefab = asset.relatedPrefab;
        if (itemNameLbl is not null)
        {
            itemNameLbl.Value = asset.itemName;
        }

        if (itemDescLbl is not null)
        {
            itemDescLbl.Value = asset.itemDescription;
        }
    }

    public void setLockedStatus(bool val)
    {
        isLocked = val;
        if (useBtn is not null)
        {
            useBtn.Interactable = !val;
        }

        lockedIcon?.GameObject.SetActive(val);
        if (puzzleIcon is not null)
        {
            // Not obtained yet: the picture is shown dimmed behind the lock.
            puzzleIcon.Color = val ? LockedTint : Color.White;
        }
    }

    /// <summary>The list shows no selection; an obtained item answers with a click.</summary>
    public void SelectThisItem(bool enable)
    {
        if (!isLocked)
        {
            SoundManager.ExistingInstance?.PlayClickSound();
        }
    }

    public void OnClickButton()
    {
        manager?.DeselectAllInventoryButtons();
        SelectThisItem(false);
        GAManager.Instance.LogDesignEvent(InventoryEventPrefix + ItemName + (isLocked ? ":LockedClicked" : ":Clicked"));
    }

    /// <summary>Takes a fresh copy of the item into the hand (dropping what was held) and closes the screen.</summary>
    public void OnClickUseButton()
    {
        if (isLocked)
        {
            return;
        }

        if (InteractableItemsHandler.Instance is not { } hands)
        {
            Log.Warning($"'{ItemName}' cannot be taken into the hand here: the scene has no interaction controller.");
            return;
        }

        if (relatedPrefab is null)
        {
            Log.Warning($"'{ItemName}' has no template to take into the hand.");
            return;
        }

        GameObject copy = relatedPrefab.Instantiate();
        if (copy.GetComponentInChildren<InventoryItem>(true) is not { } item)
        {
            Log.Error($"Template '{relatedPrefab.ResourcePath}' of '{ItemName}' has no InventoryItem; nothing was put in the hand.");
            Destroy(copy);
            return;
        }

        hands.PutItemInHand(item, true);

        // Held, not lying in the world: hidden as a picked-up item is.
        copy.SetActive(false);
        GAManager.Instance.LogDesignEvent(InventoryEventPrefix + ItemName + ":Used");
        manager?.OnClickBackBtn();
    }
}
