/*
 * Builds the rules for targets that a held item is used on or left at, as a dictionary that Build
 * merges into the shared table. Check decides whether a use is accepted, Act changes the target,
 * and HeldUse and AfterUse settle which animation plays and what becomes of the hand. Many actions
 * go through WhenAllowed, which asks the item's check once more before anything changes. The held
 * item is shared state reached through Held and Handler, so a step that depends on it has to read
 * it before the hand is emptied.
 */
using Engine.Core;
using Engine.Physics;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>Targets a held item is used on or left at: drop places, the ladder, batteries, the saw, shutters, the vent, ropes, puzzle places.</summary>
public static partial class ItemKinds
{
    /// <summary>
    /// An entry that sets no Check keeps ItemKind's default one, as the puzzle place, the plank and
    /// the track do.
    /// </summary>
    private static Dictionary<T, ItemKind> Placements() => new()
    {
        [T.ItemDropTrigger] = new()
        {
            Check = ItemChecks.NeedsFirstRequired,
            Act = static (item, _) => PlaceHeldItem(item),
        },
        [T.BrokenLadder] = new()
        {
            Check = ItemChecks.NeedsFirstRequiredAndSaysSo,
            Act = static (item, _) =>
            {
                // Hiding comes before showing, the reverse of SwitchBoth: an object in both lists
                // ends up visible here, but hidden there.
                item.SwitchOff();
                item.SwitchOn();
                InteractableItem.Drop();

                // Fixed, it is carried like any loose item from now on.
                item.itemType = T.GenericPickupItem;
                // With the new type, Of returns the loose pick-up's rule; the old requirement must
                // go too, or the repaired ladder would still ask for the item that fixed it.
                item.requiredItems.Clear();
                Event("BrokenLadder:LadderFixed");
            },
        },
        [T.GeneratorBattery] = new()
        {
            Check = ItemChecks.NeedsFirstRequired,
            Act = static (item, _) => WhenAllowed(item, static item =>
            {
                // A static lambda cannot capture the outer item, so WhenAllowed hands it in again
                // as the step's own parameter.
                item.UnlockList();
                SwitchBoth(item);
                InteractableItem.Drop();
                Event("ConcreteLifter:BatteryConnected");
            }),
        },
        [T.BatteryPlacement] = new()
        {
            Check = ItemChecks.UnlocksItself,
            Act = static (item, _) => WhenAllowed(item, static item => FitPart(item, "BatteryPlaced")),
        },
        [T.ConcreteLifterBelt] = new()
        {
            Check = ItemChecks.NeedsFirstRequired,
            Act = static (item, _) => WhenAllowed(item, static item => FitPart(item, "ConcreteLifterBeltFixed")),
        },
        [T.WoodCutter] = new()
        {
            Check = ItemChecks.UnlocksItself,
            Act = static (item, _) => WhenAllowed(item, static item =>
            {
                item.isUnlocked = true;
                // The capture trigger fires while the tool is still in the hand; Drop comes after
                // it.
                FireCaptureTrigger(InteractableItem.CuttingWoodScenario);
                InteractableItem.Drop();
                SwitchBoth(item);
                item.PlayAtItem(item.soundOpen);
                item.RaiseMachineNoise();
            }),
        },
        [T.EmergencyContainer] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) => WhenAllowed(item, static item =>
            {
                // Nothing is dropped in this action, so the item used on the container stays in
                // the hand.
                item.isUnlocked = true;
                SwitchBoth(item);
                item.UnlockList();
            }),
        },
        [T.HQShutterLock] = new()
        {
            Check = ItemChecks.UnlocksItself,
            Act = static (item, _) => WhenAllowed(item, OpenShutterLock),
            HeldUse = static held => held.itemType == T.HQShutterLockKey ? HeldItemUse.TargetAnimation : HeldItemUse.HandAnimation,
            AfterUse = static (handler, _) =>
            {
                // Differs from ThrowHeldAndShowHand, which the air vent uses, only in passing
                // false instead of true, so the two are not interchangeable.
                handler.DropInHandItem(false);
                handler.ShowHandAnchor();
            },
        },
        [T.AirVent] = new()
        {
            Check = ItemChecks.NeedsFirstRequired,
            Act = static (item, use) => OpenAirVent(item, use.IsPlayerInteraction),

            // A loose tool in the hand may pry it open: its action judges that.
            ActsWhenRefused = static _ => Held is { itemType: T.GenericPickupItem },
            HeldUse = static _ => HeldItemUse.TargetAnimation,
            AfterUse = ThrowHeldAndShowHand,
        },
        [T.PlayAnimation] = new()
        {
            Act = static (item, use) =>
            {
                // A refused use is not the end here: it is passed on to the partner, along with
                // whether the player caused it.
                if (item.CanInteractWithItem())
                {
                    item.isUnlocked = true;
                    item.PlayAtItem(item.soundOpen);
                    SwitchBoth(item);
                }
                else
                {
                    item.ActOnPartner(use.IsPlayerInteraction);
                }
            },
            HeldUse = static _ => HeldItemUse.TargetAnimation,

            // Its use animation hid the hand; nothing else brings the held item back into view.
            AfterUse = static (handler, _) => handler.ShowHandAnchor(),
        },
        [T.MissingPuzzlePlace] = new()
        {
            Act = static (item, _) =>
            {
                Log.Debug("In Missing Place");
                item.UnlockList();
                SwitchBoth(item);
                InteractableItem.Drop();
                // Without capture events in the scene the piece is still placed and the hand
                // emptied; only the notice is skipped.
                FindCaptureEvents()?.PieceFound();
            },
        },
        [T.PlankToCut] = new()
        {
            Act = static (item, _) =>
            {
                item.UnlockList();
                InteractableItem.Drop();
                SwitchBoth(item);
                // Reports the whole puzzle as complete, where the missing puzzle place reports a
                // single piece.
                FindCaptureEvents()?.PuzzleComplete();
            },
        },
        [T.MissingTrack] = new()
        {
            Act = static (item, _) =>
            {
                Log.Debug("Mising Track");
                item.isUnlocked = true;
                item.UnlockList();
                // As with the ladder, hiding comes first, so an object in both lists stays
                // visible.
                item.SwitchOff();
                item.SwitchOn();
                InteractableItem.Drop();
            },
        },
        [T.Rope] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, _) => CutRope(item),
            HeldUse = static _ => HeldItemUse.InventoryItemOnTarget,
        },
        [T.RopeHalf] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) =>
            {
                // Neither drops the held item nor sets this item's own flag directly; the effect
                // lies in the unlock list and the switched objects.
                item.UnlockList();
                SwitchBoth(item);
                Event("RopesCageSystem:RopeHalfApplied");
            },
        },
        [T.DrawerLock] = new()
        {
            Act = static (item, _) =>
            {
                item.UnlockList();
                Event("BoxCutter:UnlockedDrawer");
                item.SwitchOff();
            },
        },
    };

    /// <summary>Runs the step only when the check allows it now: the gate lets unlabelled calls through unchecked.</summary>
    private static void WhenAllowed(InteractableItem item, Action<InteractableItem> step)
    {
        // A refusal is silent: the step does not run and the caller is not told.
        if (item.CanInteractWithItem())
        {
            step(item);
        }
    }

    /// <summary>The held part is left in place: the lists switch, and the fitting is for good.</summary>
    private static void FitPart(InteractableItem item, string fittedEvent)
    {
        // Shared by the battery and the belt, which differ only in their check and event name;
        // Event adds the prefix, so callers pass just the last part, such as "BatteryPlaced".
        InteractableItem.Drop();
        SwitchBoth(item);
        item.UnlockList();
        Event(fittedEvent);
        item.isUnlocked = true;
    }

    /// <summary>
    /// Has the shape AfterUse expects, which is why it takes a target it does not need.
    /// </summary>
    private static void ThrowHeldAndShowHand(InteractableItemsHandler handler, IInteractableItem target)
    {
        handler.DropInHandItem(true);
        handler.ShowHandAnchor();
    }

    /// <summary>The held required item is set down at the trigger's first child and stays there.</summary>
    private static void PlaceHeldItem(InteractableItem item)
    {
        // Read once into a local, because Held looks up the hand anew on each access and the hand
        // is emptied further down.
        IInteractableItem? held = Held;
        if (!item.HeldIsFirstRequired(held) || held is null)
        {
            return;
        }

        // The hand's model goes first, so the item is not seen both in the hand and at its spot.
        InteractableItem.ClearHandModel();
        if (held.GetComponent<Rigidbody>() is { } body)
        {
            // Kinematic, so gravity and collisions cannot move it from the spot; the cable piece's
            // pick-up turns this off again.
            body.IsKinematic = true;
        }

        // With no children the trigger's own position serves; with three, child 0 is used and the
        // other two are ignored.
        Transform spot = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0) : item.Transform;
        held.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        // Some pick-ups, such as the drawer key, are switched off while held and would otherwise
        // stay invisible here.
        held.GameObject.SetActive(true);
        if (Handler is { } handler)
        {
            // The hand is emptied directly instead of through Drop, since the item already lies
            // where it belongs.
            handler.itemInHand = null;
        }

        item.SwitchOff();
    }

    /// <summary>The key turns the lock; a blunt loose tool knocks it off, and it falls and can no longer be aimed at.</summary>
    private static void OpenShutterLock(InteractableItem item)
    {
        item.isUnlocked = true;
        // Tells the two ways apart by what is still in the hand, which is let go only in AfterUse.
        // The shutter key has its own type and skips this block, so the lock it opens gets no body
        // here.
        if (Held is { itemType: T.GenericPickupItem })
        {
            _ = item.AddBody();
            item.GameObject.Layer = Layers.Default;
            item.GameObject.Tag = Tags.Untagged;
        }

        item.UnlockList();
    }

    private static void OpenAirVent(InteractableItem item, bool isPlayerInteraction)
    {
        Log.Debug("Before CanInteractWithItem()");
        // ActsWhenRefused lets a refused vent get this far when a loose tool is held; the partner
        // then acts and the vent itself stays unchanged.
        if (!item.CanInteractWithItem())
        {
            item.ActOnPartner(isPlayerInteraction);
            return;
        }

        Log.Debug("After CanInteractWithItem()");
        item.isUnlocked = true;
        _ = item.AddBody();
        item.PlayAtItem(item.soundOpen);
        item.UnlockList();
        SwitchBoth(item);
        // The prefix is added by hand because this goes to QuestStep and not through Event, which
        // would add it itself.
        item.QuestStep(InteractableItem.EventPrefix + "AirVentOpen");
    }

    /// <summary>The cut-off piece of rope (the first of the enable list) appears where the rope was cut.</summary>
    private static void CutRope(InteractableItem item)
    {
        // The pattern also rejects a null entry, so an empty list or a missing or destroyed piece
        // only skips the positioning; the lists still switch.
        if (item.enableObjectsAfterInteraction.Count > 0 && item.enableObjectsAfterInteraction[0] is { IsDestroyed: false } piece)
        {
            // An entry may be an object or a component; anything else yields null and is not
            // moved.
            Transform? place = piece switch
            {
                GameObject go => go.Transform,
                Component component => component.Transform,
                _ => null,
            };
            place?.SetPositionAndRotation(item.Transform.Position, item.Transform.Rotation);
        }

        // Comes after the positioning, so the piece is already at the cut when it becomes visible.
        SwitchBoth(item);
        Event("RopeCut");
    }
}
