using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction.Kinds;

namespace FindingMartin.Interaction;

/// <summary>
/// Doors, locks, machines, tools, pieces to join: every world object whose behaviour follows its
/// <see cref="IInteractableItem.itemType"/>. This part holds the fields, the gate in front of every action and the
/// three operations, which follow the kind's entry in <see cref="ItemKinds"/>; the open and close motion, the doors'
/// handlers and the landing noise have their own files.
/// </summary>
public partial class InteractableItem : IInteractableItem
{
    public const string EmptyCanText = "Can is empty, find fuel first!";

    /// <summary>Seconds the rusty tag is rubbed at the cleaning station before the clean tag comes out.</summary>
    public const float TagCleaningSeconds = 1.5f;

    public const float OilBarrelFillSeconds = 4f;

    public const float FuelLidFillSeconds = 3f;

    /// <summary>Push given to a held item thrown at a camera.</summary>
    public const float CameraThrowForce = 500f;

    /// <summary>Delay before a started generator switches its lists.</summary>
    public const float GeneratorSwitchDelay = 1f;

    /// <summary>Capture scenarios some actions fire when they are the level's armed one.</summary>
    public const string SecurityOfficeScenario = "HQSecurityOfc";

    public const string CuttingWoodScenario = "CuttingWood";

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

    /// <summary>The rules of the item's kind (the kind can change at run time: a fixed ladder becomes a loose item).</summary>
    public ItemKind Kind => ItemKinds.Of(itemType);

    /// <summary>Whether acting now succeeds, by kind; sets the status text to the message that fits.</summary>
    public override bool CanInteractWithItem() => Kind.Check(this, Held);

    /// <summary>The action of this kind of item.</summary>
    public virtual void PerformOperation(bool isPlayerInteraction, bool isEnemyInteraction, Text? descriptionLbl)
        => Kind.Act(this, new ItemUse(isPlayerInteraction, isEnemyInteraction, descriptionLbl));

    /// <summary>What happens when a timed action's ring has filled or a puzzle screen reports success.</summary>
    public override void CallbackAfterWaitTime() => Kind.Complete(this);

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
        if (Kind.ActsWhenRefused(this))
        {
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
}
