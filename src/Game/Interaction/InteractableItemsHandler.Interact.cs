using Engine.Animation;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction.Kinds;
using FindingMartin.Player;

namespace FindingMartin.Interaction;

/// <summary>The Interact press and the interaction proper it leads to.</summary>
public partial class InteractableItemsHandler
{
    /// <summary>How long look and joystick stay off after a press on an item.</summary>
    public const float ControlsBlockSeconds = 3f;

    /// <summary>The joystick; shown and hidden by the tutorial.</summary>
    public GameObject? joystickObj;

    /// <summary>The target's own use animation is playing and the hand anchor is hidden; run time.</summary>
    public bool isInventoryItemUsed;

    public TouchCamera? _playerSwipeCam;

    /// <summary>Pick and Interact.</summary>
    public void OnClickInteractBtn()
    {
        try
        {
            _playerSwipeCam ??= FindObjectOfType<TouchCamera>();
            SetControls(true);
            IInteractableItem? target = currentHightLightedItem is { IsDestroyed: false } t ? t : null;
            if (currentActiveWeapon is not null && (target is null || !IsDoor(target.itemType)))
            {
                FireWeaponInHand();
                return;
            }

            isInventoryItemUsed = false;
            if (target is null)
            {
                if (itemInHand is not null)
                {
                    DropInHandItem(true);
                    SetControls(true);
                }

                return;
            }

            SetControls(false);
            CancelInvoke(nameof(ResetJoystickSwipe));
            Invoke(nameof(ResetJoystickSwipe), ControlsBlockSeconds);
            if (itemInHand is not { IsDestroyed: false } held)
            {
                processOnHitEvent();
                return;
            }

            if (FriendReleaseRule(target, held))
            {
                return;
            }

            if (!Matches(target, held))
            {
                // The target's own check refuses with its message.
                processOnHitEvent();
                return;
            }

            UseHeldItemOn(target, held);
        }
        catch (Exception error)
        {
            Log.Error($"Interact press failed: {error.Message}");
            SetControls(true);
        }
    }

    /// <summary>Doors stay usable with a weapon drawn.</summary>
    public static bool IsDoor(InteractableItemType type) => ItemKinds.Of(type).UsableWithWeaponDrawn;

    /// <summary>The held item is what the target asks for: one of its required world items, or its first required inventory item by name.</summary>
    public static bool Matches(IInteractableItem target, IInteractableItem held)
    {
        if (target is InteractableItem world && held is InteractableItem heldWorld && world.isInHandInteractableItemIsInRequiredItemList(heldWorld))
        {
            return true;
        }

        List<PuzzleItemScriptableObject>? wanted = target switch
        {
            InteractableItem worldTarget => worldTarget.requiredInventoryItems,
            InventoryItem inventory => inventory.requiredInventoryItems,
            _ => null,
        };
        return wanted is { Count: > 0 } && NameMatches(wanted[0], held);
    }

    // Matched by name: the first required asset's name contains the held inventory item's asset name.
    private static bool NameMatches(PuzzleItemScriptableObject? wanted, IInteractableItem held)
        => wanted is not null && held is InventoryItem { itemAsset.itemName: { Length: > 0 } name } && wanted.itemName.Contains(name, StringComparison.Ordinal);

    /// <summary>The friend, as the target, takes the held item himself when it is what frees him.</summary>
    private static bool FriendReleaseRule(IInteractableItem target, IInteractableItem held)
        => target is IFriendRescue friend && friend.TakeHeldItem(held);

    private void UseHeldItemOn(IInteractableItem target, IInteractableItem held)
    {
        switch (ItemKinds.Of(target.itemType).HeldUse(held))
        {
            case HeldItemUse.TargetAnimation:
                PlayTargetAnimation(target);
                break;
            case HeldItemUse.InventoryItemOnTarget:
                if (held is not InventoryItem)
                {
                    SetControls(true);
                    return;
                }

                if (target.isUnlocked)
                {
                    processOnHitEvent();
                    return;
                }

                isInventoryItemUsed = true;
                PlayTargetAnimation(target);
                break;
            default:
                // The hand model's use animation ends in the interaction; without one it happens now.
                if (target.isUnlocked || InHandCamObject is not { IsDestroyed: false } handAnimation || !handAnimation.Play())
                {
                    processOnHitEvent();
                }

                PlayAt(target, target.soundClose);
                break;
        }
    }

    // The target's own use animation ends in the interaction; the hand is hidden meanwhile. Without one it happens now.
    private void PlayTargetAnimation(IInteractableItem target)
    {
        SimpleAnimation? own = target.GetComponentInChildren<SimpleAnimation>();
        SetHandAnchorVisible(false);
        PlayAt(target, target.soundClose);
        if (own is null || !own.Play())
        {
            processOnHitEvent();
            ShowHandAnchor();
        }
    }

    private static void PlayAt(IInteractableItem target, SoundClipType clip)
        => SoundManager.ExistingInstance?.playSound(clip, target.Transform.Position);

    /// <summary>The interaction proper: the highlighted item acts, with the held item's consequences.</summary>
    public void processOnHitEvent()
    {
        try
        {
            SetControls(true);
            if (currentHightLightedItem is not { IsDestroyed: false } target)
            {
                ShowHandAnchor();
                return;
            }

            target.PerformInteraction(highlightedObjDescriptionLbl, false);

            // Read after the action: it may have changed the item's kind.
            ItemKind kind = ItemKinds.Of(target.itemType);
            kind.AfterUse(this, target);

            if (isInventoryItemUsed)
            {
                isInventoryItemUsed = false;
                ShowHandAnchor();
            }

            // A fuel lid's progress ring owns the controls until it fills.
            if (!kind.HoldsControlsUntilComplete)
            {
                SetControls(true);
            }
        }
        catch (Exception error)
        {
            Log.Error($"Interaction failed: {error.Message}");
            SetControls(true);
        }
    }

    /// <summary>Look and joystick back on after an action.</summary>
    public void ResetJoystickSwipe() => SetControls(true);

    private void SetControls(bool on)
    {
        if (_playerSwipeCam is { IsDestroyed: false } look)
        {
            look.canSwipe = on;
        }

        if (joystickObj is { IsDestroyed: false } stick)
        {
            stick.SetActive(on);
        }
    }

    internal void ShowHandAnchor() => SetHandAnchorVisible(true);

    private void SetHandAnchorVisible(bool visible)
    {
        if (HandAnchor is { } anchor && anchor.GameObject.ActiveSelf != visible)
        {
            anchor.GameObject.SetActive(visible);
        }
    }
}
