using Engine.Core;
using FindingMartin.Audio;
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
            // A drawn weapon fires here instead, unless a door is aimed at, once weapons exist.
            isInventoryItemUsed = false;
            IInteractableItem? target = currentHightLightedItem is { IsDestroyed: false } t ? t : null;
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
            if (itemInHand is null)
            {
                processOnHitEvent();
                return;
            }

            // The friend's own release rule and the inventory-item matches come with those kinds.
            bool matches = target is InteractableItem world && itemInHand is InteractableItem held && world.isInHandInteractableItemIsInRequiredItemList(held);
            if (!matches)
            {
                // The target's own check refuses with its message.
                processOnHitEvent();
                return;
            }

            // Kinds that play their own use animation (wires, vents, shutters, tubes) take over here with their rules.
            if (target.isUnlocked || InHandCamObject is not { IsDestroyed: false } handAnimation || !handAnimation.Play())
            {
                processOnHitEvent();
            }

            // Otherwise the hand animation's end event runs the interaction.
            SoundManager.ExistingInstance?.playSound(target.soundClose, target.Transform.Position);
        }
        catch (Exception error)
        {
            Log.Error($"Interact press failed: {error.Message}");
            SetControls(true);
        }
    }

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
            switch (target.itemType)
            {
                case InteractableItemType.HQShutterLock:
                    DropInHandItem(false);
                    ShowHandAnchor();
                    break;
                case InteractableItemType.BrokenWire or InteractableItemType.AirVent:
                    DropInHandItem(true);
                    ShowHandAnchor();
                    break;
                case InteractableItemType.EscapeDoor:
                    DropInHandItem(true);
                    ShowHandAnchor();
                    target.PerformInteraction(highlightedObjDescriptionLbl, false);
                    break;
            }

            if (isInventoryItemUsed)
            {
                isInventoryItemUsed = false;
                ShowHandAnchor();
            }

            // A fuel lid's progress ring owns the controls until it fills.
            if (target.itemType is not (InteractableItemType.OilBarrelCap or InteractableItemType.ForkLifterFuelLid))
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

    private void ShowHandAnchor()
    {
        if (HandAnchor is { } anchor && !anchor.GameObject.ActiveSelf)
        {
            anchor.GameObject.SetActive(true);
        }
    }
}
