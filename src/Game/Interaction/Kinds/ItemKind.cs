using Engine.UI;
using FindingMartin.Audio;

namespace FindingMartin.Interaction.Kinds;

/// <summary>
/// The rules of one kind of item, together: when it can be used (<see cref="Check"/>), what using it does
/// (<see cref="Act"/>), what happens when its timed action or its puzzle finishes (<see cref="Complete"/>), and the
/// few places where the hand, the motion or a landing treat the kind differently. Everything left out is the plain
/// rule: the default check, no action, nothing to complete.
/// </summary>
public sealed class ItemKind
{
    /// <summary>Whether acting now succeeds, given what is in the hand; leaves the fitting status text in the item's description.</summary>
    public Func<InteractableItem, IInteractableItem?, bool> Check { get; init; } = ItemChecks.Default;

    /// <summary>What using the item does. The gate lets calls without a label through unchecked, so a kind that needs its check runs it here.</summary>
    public Action<InteractableItem, ItemUse> Act { get; init; } = static (_, _) => { };

    /// <summary>A timed action's ring has filled, or a puzzle screen reported success.</summary>
    public Action<InteractableItem> Complete { get; init; } = static _ => { };

    /// <summary>A refused press still runs the action, unlabelled, when this says so (the action judges the hand itself).</summary>
    public Func<InteractableItem, bool> ActsWhenRefused { get; init; } = static _ => false;

    /// <summary>Played at the item when a locked item is asked to move.</summary>
    public SoundClipType? LockedMotionSound { get; init; }

    /// <summary>Runs when the item swings open.</summary>
    public Action<InteractableItem> Opened { get; init; } = static _ => { };

    /// <summary>Replaces the plain end of a tween (which flips the open state) for kinds whose tweens are steps of a sequence.</summary>
    public Action<InteractableItem>? TweenFinished { get; init; }

    /// <summary>Runs after a noisy landing.</summary>
    public Action<InteractableItem> Landed { get; init; } = static _ => { };

    /// <summary>A drawn weapon does not fire at this kind: the press uses the item (doors).</summary>
    public bool UsableWithWeaponDrawn { get; init; }

    /// <summary>How a press with something in the hand uses it on the item, by what is held.</summary>
    public Func<IInteractableItem, HeldItemUse> HeldUse { get; init; } = static _ => HeldItemUse.HandAnimation;

    /// <summary>What becomes of the hand after the player's interaction with the item.</summary>
    public Action<InteractableItemsHandler, IInteractableItem> AfterUse { get; init; } = static (_, _) => { };

    /// <summary>The item's progress ring keeps look and joystick off until it fills.</summary>
    public bool HoldsControlsUntilComplete { get; init; }

    /// <summary>The completion of its ring leaves something new in the hand, so the drop button is offered again.</summary>
    public bool CompletesIntoTheHand { get; init; }

    /// <summary>Runs when the item, held, leaves the hand.</summary>
    public Action<InteractableItemsHandler> Released { get; init; } = static _ => { };
}

/// <summary>Who acts and where a message goes: the HUD's label for the player's own press, none when another component acts.</summary>
public readonly record struct ItemUse(bool IsPlayerInteraction, bool IsEnemyInteraction, Text? DescriptionLbl);

/// <summary>How the player's press uses the held item on the target before the target acts.</summary>
public enum HeldItemUse
{
    /// <summary>The hand model's use animation plays and ends in the interaction; without one it happens at once.</summary>
    HandAnimation,

    /// <summary>The target's own use animation plays with the hand hidden, and ends in the interaction.</summary>
    TargetAnimation,

    /// <summary>Only an inventory item is used on the target (with the target's animation); anything else is refused quietly.</summary>
    InventoryItemOnTarget,
}
