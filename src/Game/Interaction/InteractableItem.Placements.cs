/*
 * Carries out the interaction of items that are a target for something else. TryPlacementAction
 * picks the case by itemType and either runs the steps there or passes them to a helper below. The
 * steps work on state shared with the rest of the class: SwitchOn, SwitchOff and UnlockList go
 * through this item's object lists, while Drop and ClearHandModel act on the hand kept by the
 * static Handler. Held reads that hand afresh each time, so code that needs the held item must
 * take it before the hand is emptied.
 */
using Engine.Core;
using Engine.Physics;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>Targets a held item is used on or left at: drop places, the ladder, batteries, the saw, shutters, the vent, ropes.</summary>
public partial class InteractableItem
{
    /// <summary>
    /// True means the kind is handled here, not that anything happened: an ItemDropTrigger used
    /// with the wrong item changes nothing and still gives true. False leaves the item untouched.
    /// </summary>
    private bool TryPlacementAction(bool isPlayerInteraction)
    {
        switch (itemType)
        {
            case T.ItemDropTrigger:
                PlaceHeldItem();
                break;
            case T.BrokenLadder:
                SwitchOff();
                SwitchOn();
                Drop();
                // Fixed, it is carried like any loose item from now on.
                itemType = T.GenericPickupItem;
                // With the list empty, HeldIsFirstRequired is false for whatever is held, so the
                // mended ladder stops asking for its repair part.
                requiredItems.Clear();
                LogEvent(EventPrefix + "BrokenLadder:LadderFixed");
                break;
            case T.GeneratorBattery when CanInteractWithItem():
                UnlockList();
                SwitchOn();
                SwitchOff();
                Drop();
                LogEvent(EventPrefix + "ConcreteLifter:BatteryConnected");
                break;
            // The guard covers both kinds, and the event name is chosen by kind: a belt logs
            // Gameplay:Interaction:ConcreteLifterBeltFixed.
            case T.BatteryPlacement or T.ConcreteLifterBelt when CanInteractWithItem():
                Drop();
                SwitchOn();
                SwitchOff();
                UnlockList();
                LogEvent(EventPrefix + (itemType == T.BatteryPlacement ? "BatteryPlaced" : "ConcreteLifterBeltFixed"));
                isUnlocked = true;
                break;
            case T.WoodCutter when CanInteractWithItem():
                isUnlocked = true;
                FireCaptureTrigger(CuttingWoodScenario);
                Drop();
                SwitchOn();
                SwitchOff();
                PlayAtItem(soundOpen);
                RaiseMachineNoise();
                break;
            case T.EmergencyContainer when CanInteractWithItem():
                isUnlocked = true;
                SwitchOn();
                SwitchOff();
                UnlockList();
                break;
            case T.HQShutterLock when CanInteractWithItem():
                OpenShutterLock();
                break;
            case T.AirVent:
                OpenAirVent(isPlayerInteraction);
                break;
            case T.PlayAnimation:
                if (CanInteractWithItem())
                {
                    isUnlocked = true;
                    PlayAtItem(soundOpen);
                    SwitchOn();
                    SwitchOff();
                }
                else
                {
                    // Refused here, the use goes on to joinableItem; without a live partner other
                    // than this item, nothing happens.
                    ActOnPartner(isPlayerInteraction);
                }

                break;
            case T.MissingPuzzlePlace:
                Log.Info("In Missing Place");
                UnlockList();
                SwitchOn();
                SwitchOff();
                Drop();
                RaisePieceFound();
                break;
            case T.PlankToCut:
                UnlockList();
                Drop();
                SwitchOn();
                SwitchOff();
                RaisePuzzleComplete();
                break;
            case T.MissingTrack:
                Log.Info("Mising Track");
                isUnlocked = true;
                UnlockList();
                SwitchOff();
                SwitchOn();
                Drop();
                break;
            case T.Rope:
                CutRope();
                break;
            case T.RopeHalf:
                UnlockList();
                SwitchOn();
                SwitchOff();
                LogEvent(EventPrefix + "RopesCageSystem:RopeHalfApplied");
                break;
            case T.DrawerLock:
                UnlockList();
                LogEvent(EventPrefix + "BoxCutter:UnlockedDrawer");
                SwitchOff();
                break;
            // Reached only when a guard above was false, so it must stay below the guarded cases.
            // A new guarded kind belongs in this list too, or its refusal would fall to default
            // and be reported as not handled.
            case T.GeneratorBattery or T.BatteryPlacement or T.ConcreteLifterBelt or T.WoodCutter or T.EmergencyContainer or T.HQShutterLock:
                // Refused by the check: nothing happens.
                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>The held required item is set down at the trigger's first child and stays there.</summary>
    private void PlaceHeldItem()
    {
        IInteractableItem? held = Held;
        // The match is by reference, so another item of the same name is refused, as are an empty
        // hand and an empty requiredItems.
        if (!HeldIsFirstRequired(held) || held is null)
        {
            return;
        }

        ClearHandModel();
        if (held.GetComponent<Rigidbody>() is { } body)
        {
            // PickLoose may have left the body dynamic; kinematic, it is not pulled off the spot
            // by gravity.
            body.IsKinematic = true;
        }

        // A trigger without children uses its own position and rotation.
        Transform spot = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        held.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        held.GameObject.SetActive(true);
        if (Handler is { } handler)
        {
            // The slot is emptied directly instead of through Drop, so the item stays where it was
            // set and Held no longer returns it.
            handler.itemInHand = null;
        }

        SwitchOff();
    }

    /// <summary>The key turns the lock; a blunt loose tool knocks it off, and it falls and can no longer be aimed at.</summary>
    private void OpenShutterLock()
    {
        isUnlocked = true;
        // The held item's kind decides: a HQShutterLockKey skips this block, so the lock stays in
        // place and only the unlock list is worked through.
        if (Held is { itemType: T.GenericPickupItem })
        {
            _ = AddBody();
            GameObject.Layer = Layers.Default;
            GameObject.Tag = Tags.Untagged;
        }

        UnlockList();
    }

    /// <summary>
    /// A refused vent passes the use to its partner; the actingOnPartner flag stops two items that
    /// name each other from calling back and forth.
    /// </summary>
    private void OpenAirVent(bool isPlayerInteraction)
    {
        Log.Info("Before CanInteractWithItem()");
        if (!CanInteractWithItem())
        {
            ActOnPartner(isPlayerInteraction);
            return;
        }

        Log.Info("After CanInteractWithItem()");
        isUnlocked = true;
        _ = AddBody();
        PlayAtItem(soundOpen);
        UnlockList();
        SwitchOn();
        SwitchOff();
        QuestStep(EventPrefix + "AirVentOpen");
    }

    /// <summary>The cut-off piece of rope (the first of the enable list) appears where the rope was cut.</summary>
    private void CutRope()
    {
        // An empty list or a destroyed first entry skips only the positioning; the lists are still
        // switched and the event is logged.
        if (enableObjectsAfterInteraction.Count > 0 && enableObjectsAfterInteraction[0] is { IsDestroyed: false } piece)
        {
            Transform? place = piece switch
            {
                GameObject go => go.Transform,
                Component component => component.Transform,
                _ => null,
            };
            // Moved before SwitchOn, so the piece is already at the cut when it is switched on.
            place?.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }

        SwitchOn();
        SwitchOff();
        LogEvent(EventPrefix + "RopeCut");
    }
}
