using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

/// <summary>
/// One item asset in the inventory list: icon, name and description, and Use to take it into the hand. An item not
/// obtained yet shows only its dark outline behind a lock, under <see cref="UnknownName"/>, with no Use button.
/// </summary>
public class InventoryItemButton : Component
{
    public const string InventoryEventPrefix = "PuzzleMenu:Inventory:";

    public const string UnknownName = "Not found yet";

    public const string UnknownDescription = "Somewhere out there. Keep looking.";

    // Not obtained: the picture is a dark outline only, and the texts are dimmed.
    private static readonly Color LockedTint = new(0.05f, 0.04f, 0.04f, 0.85f);
    private static readonly Color LockedTextTint = new(0.55f, 0.55f, 0.55f, 0.8f);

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

    private Color? nameColour;
    private Color? descriptionColour;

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

        relatedPrefab = asset.relatedPrefab;
        setLockedStatus(!asset.isUnlocked);
    }

    public void setLockedStatus(bool val)
    {
        isLocked = val;
        if (useBtn is not null)
        {
            useBtn.Interactable = !val;
            useBtn.GameObject.SetActive(!val);
        }

        lockedIcon?.GameObject.SetActive(val);
        if (puzzleIcon is not null)
        {
            puzzleIcon.Color = val ? LockedTint : Color.White;
        }

        if (itemNameLbl is not null)
        {
            itemNameLbl.Value = val || Asset is null ? UnknownName : Asset.DisplayName;
            nameColour ??= itemNameLbl.Color;
            itemNameLbl.Color = val ? nameColour.Value * LockedTextTint : nameColour.Value;
        }

        if (itemDescLbl is not null)
        {
            itemDescLbl.Value = val || Asset is null ? UnknownDescription : Asset.itemDescription;
            descriptionColour ??= itemDescLbl.Color;
            itemDescLbl.Color = val ? descriptionColour.Value * LockedTextTint : descriptionColour.Value;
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

        item.inventoryCopy = copy;
        hands.PutItemInHand(item, true);

        // Held, not lying in the world: hidden as a picked-up item is.
        copy.SetActive(false);
        GAManager.Instance.LogDesignEvent(InventoryEventPrefix + ItemName + ":Used");
        manager?.OnClickBackBtn();
    }
}
