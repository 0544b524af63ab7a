using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace FindingMartin.Interaction;

/// <summary>
/// An item asset (the map, the journal, a tool, a quest): one object per asset file for the whole run, shared by
/// every scene and component that names it. Its obtained flag persists under "ItemStatus" + name, 0 meaning obtained.
/// </summary>
public sealed class PuzzleItemScriptableObject
{
    public const string KeyPrefix = "ItemStatus";

    /// <summary>The longest display name the aim label and the inventory row fit on one line.</summary>
    public const int MaxDisplayNameLength = 32;

    /// <summary>Name; also the suffix of the preference key.</summary>
    public string itemName = "";

    /// <summary>The name the player reads ("Dog whistle"): the aim label, the inventory and the quests.</summary>
    public string displayName = "";

    public string itemDescription = "";

    /// <summary>Icon in the inventory list and the picture that flies to the inventory button.</summary>
    public Sprite? itemHudPickupSprite;

    /// <summary>Text of the quest-completed panel shown when the asset is first saved as obtained; empty: no panel.</summary>
    public string QuestDescription = "";

    /// <summary>Assets that must be obtained before this item can be picked up.</summary>
    public List<PuzzleItemScriptableObject> prerequisiteItems = new();

    /// <summary>Obtained (for a quest asset: the quest is done).</summary>
    public bool isUnlocked;

    /// <summary>The flag is loaded and saved.</summary>
    public bool canSaveItem;

    /// <summary>The quest is left out of the quest list on Easy.</summary>
    public bool disabledInEz;

    /// <summary>The quest-completed panel was shown; run time only.</summary>
    public bool isQuestPanelShown;

    /// <summary>Resource path of the template created when the item is taken from the inventory into the hand; empty: none.</summary>
    public string relatedPrefabPath = "";

    public PuzzleItemScriptableObject()
    {
    }

    internal PuzzleItemScriptableObject(string assetPath)
    {
        AssetPath = assetPath;
    }

    /// <summary>The path content names it by ("items/Map"); empty for an asset made in code.</summary>
    public string AssetPath { get; } = "";

    public string PreferenceKey => KeyPrefix + itemName;

    /// <summary>What the player reads: the display name, or the item name for an asset made in code without one.</summary>
    public string DisplayName => displayName.Length > 0 ? displayName : itemName;

    /// <summary>The template taken into the hand from the inventory, loaded from the running world's content.</summary>
    public Template? relatedPrefab => relatedPrefabPath.Length == 0 ? null : Resources.Load(relatedPrefabPath);

    /// <summary>Reads the stored flag (keeping the current one when nothing is stored); only for assets that are saved.</summary>
    public void LoadData()
    {
        if (!canSaveItem)
        {
            return;
        }

        isUnlocked = PlayerPrefs.GetInt(PreferenceKey, Encode(isUnlocked)) == 0;
    }

    /// <summary>Writes the flag and forces the store to disk; the first save as obtained shows the quest-completed panel.</summary>
    public void SaveData()
    {
        if (isUnlocked && !isQuestPanelShown && QuestDescription.Length > 0)
        {
            isQuestPanelShown = true;
            FindingMartin.UI.HUDEventListener.Instance?.TurnOnQuestCompletedPanel(QuestDescription);
        }

        if (!canSaveItem)
        {
            return;
        }

        PlayerPrefs.SetInt(PreferenceKey, Encode(isUnlocked));
        if (!PlayerPrefs.Save())
        {
            Log.Warning($"Item '{itemName}': its status could not be written to disk; it is kept for this run.");
        }
    }

    /// <summary>The player has obtained the item: marked and saved at once. Call it only once the pick-up has succeeded.</summary>
    public void MarkObtained()
    {
        isUnlocked = true;
        SaveData();
    }

    public override string ToString() => AssetPath.Length > 0 ? AssetPath : itemName;

    private static int Encode(bool obtained) => obtained ? 0 : 1;
}
