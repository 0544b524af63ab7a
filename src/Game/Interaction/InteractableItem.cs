using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Interaction;

/// <summary>
/// Doors, locks, machines, tools, pieces to join: every world object whose behaviour follows its
/// <see cref="IInteractableItem.itemType"/>. This part holds the fields and the gate in front of every action; the
/// per-kind checks, actions and completions, the open and close motion and the landing noise have their own files.
/// </summary>
public partial class InteractableItem : IInteractableItem
{
    /// <summary>Items that, held in the hand, make this one usable (most kinds look at the first only).</summary>
    public List<InteractableItem> requiredItems = new();

    /// <summary>Inventory items that, held in the hand, make this one usable; matched by name.</summary>
    public List<PuzzleItemScriptableObject> requiredInventoryItems = new();

    public List<RequiredItemParts> requiredItemParts = new();

    /// <summary>Inventory item templates some actions create (the first is used).</summary>
    public List<Template> inventoryItems = new();

    /// <summary>Quest asset some actions mark obtained.</summary>
    public PuzzleItemScriptableObject? puzzleAsset;

    protected override void Start() => InitSpawnPosition();

    /// <summary>Shows the name while highlighted; an interactable item always offers the interact button.</summary>
    public override bool RayHitMe(bool status, Text? nameLbl)
    {
        if (status && nameLbl is not null)
        {
            nameLbl.Value = Name;
        }

        return true;
    }

    /// <summary>The refusal text of a locked item: its own, or "Locked" when it has none.</summary>
    public string LockedText => lockedDescription.Length > 0 ? lockedDescription : DefaultLockedText;

    /// <summary>
    /// The gate in front of every action. With a label (the player acting) a refusal shows the message and plays the
    /// refusal sound; without one (a puzzle, the tutorial, the clown at a door) the action always happens and counts
    /// as the enemy's.
    /// </summary>
    public override void PerformInteraction(Text? descriptionLbl, bool isPlayerInteraction)
    {
        if (CanInteractWithItem())
        {
            if (descriptionLbl is not null)
            {
                PerformOperation(isPlayerInteraction, false, descriptionLbl);
            }
            else
            {
                PerformOperation(isPlayerInteraction, true, null);
            }

            return;
        }

        if (descriptionLbl is null)
        {
            PerformOperation(isPlayerInteraction, true, null);
            return;
        }

        descriptionLbl.Value = description;
        if (itemType == InteractableItemType.AirVent && HeldItemIsGenericPickup())
        {
            // The vent's own action decides whether a loose tool in the hand can pry it open.
            PerformOperation(isPlayerInteraction, false, null);
        }
        else
        {
            PlayLockedAtItem(lockedSound);
        }
    }

    public void LockItemForPlayer() => isUnlocked = false;

    public void UnlockItemForPlayer()
    {
        canAnimate = true;
        isUnlocked = true;
    }

    /// <summary>Difficulty unlock: the enable list is shown and the disable list hidden.</summary>
    public void UnlockPuzzle()
    {
        isUnlocked = true;
        ChangeObjectStatus(enableObjectsAfterInteraction, true);
        ChangeObjectStatus(disableObjectsAfterInteraction, false);
    }

    public void LockPuzzle()
    {
        isUnlocked = false;
        ChangeObjectStatus(enableObjectsAfterInteraction, false);
        ChangeObjectStatus(disableObjectsAfterInteraction, true);
    }

    /// <summary>End event of the item's own use animation.</summary>
    public void processOnHitEvent() => InteractableItemsHandler.Instance?.processOnHitEvent();

    /// <summary>For animation events: plays that sound at the item.</summary>
    public void playSoundOnAnim(SoundClipType soundClipType) => PlayAtItem(soundClipType);

    public void delayedEnableDisableObjectsAfterInteraction()
    {
        ChangeObjectStatus(enableObjectsAfterInteraction, true);
        ChangeObjectStatus(disableObjectsAfterInteraction, false);
    }

    public bool isInHandInteractableItemIsInRequiredItemList(InteractableItem? item)
        => item is not null && requiredItems.Contains(item);

    /// <summary>The noise at the end of a successful action: loud on Hard, low otherwise.</summary>
    public void RaiseActionNoise()
        => RaiseNoise(UserPrefs.enemyAIMode == GameDifficultyMode.Hard ? NoiseType.Loud : NoiseType.Low);

    /// <summary>A loose tool is in the hand (the vent lets its own action judge it).</summary>
    private static bool HeldItemIsGenericPickup() => Held is { itemType: InteractableItemType.GenericPickupItem };
}
