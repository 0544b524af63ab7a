/*
 * Builds the table from machine-like item types to their rules, and holds the longer checks and
 * actions those rules use. A check judges the lock, the requirements and the hand, and leaves the
 * status text; the action then changes the scene. The two fuel kinds split their work: the action
 * starts a progress ring, and the completion gives the result once it has filled. Nothing is
 * stored here between calls, since progress lives in the items' own flags and lists and in the
 * hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>Machines, panels and fittings: fuel, the fork lifter, the generator, the biometric gate, cameras, panels, keypads.</summary>
public static partial class ItemKinds
{
    private static Dictionary<T, ItemKind> Machines() => new()
    {
        [T.KeypadLock] = new()
        {
            // The letter screen opens; it reports a valid code back as the completion.
            Act = static (_, _) => GameMenuManager.Instance.ChangeState(GameState.OPENPUZZLE, true),
            Complete = static item =>
            {
                // Runs only when the puzzle reports success. The press itself just changes the
                // game state, so leaving the letter screen unsolved opens nothing.
                SwitchBoth(item);
                item.AnimateObject(false);
                Event("KeypadLockOpen");
                item.GameObject.SetActive(false);
            },
        },
        [T.OilBarrelCap] = new()
        {
            Check = CheckOilBarrelCap,
            Act = static (item, _) =>
            {
                SwitchBoth(item);
                // This clears the model only. The throw at the camera has to empty itemInHand
                // separately, so don't count on this call to release the held item.
                InteractableItem.ClearHandModel();
                item.StartProgressRing(InteractableItem.OilBarrelFillSeconds);
                Event("BarrelFillingFuel");
            },
            Complete = FinishFillingCan,
            HoldsControlsUntilComplete = true,
            CompletesIntoTheHand = true,
        },
        [T.ForkLifterFuelLid] = new()
        {
            Check = CheckFuelLid,
            Act = static (item, _) =>
            {
                // Only entry 0 of the disable list changes when pouring starts; SwitchOff follows
                // in the completion.
                InteractableItem.SwitchEntry(item.disableObjectsAfterInteraction, 0, false);
                item.SwitchOn();
                InteractableItem.ClearHandModel();
                item.StartProgressRing(InteractableItem.FuelLidFillSeconds);
                Event("ForkLifterFuelFilling");
            },
            Complete = static item =>
            {
                // Unlocking waits for the full ring, so merely starting to pour does not unlock
                // what depends on the fuel.
                item.UnlockList();
                item.SwitchOff();
                // The can leaves the hand here, unlike at the oil barrel, which is why this kind
                // does not set CompletesIntoTheHand.
                InteractableItem.Drop();
                Event("ForkLifterFuelFilled");
            },
            HoldsControlsUntilComplete = true,
        },
        [T.ForkLifterStartButton] = new()
        {
            Check = ItemChecks.FreeWithoutRequirements,
            Act = static (item, _) => StartForkLifter(item),
        },
        [T.GeneratorStartButton] = new()
        {
            Check = CheckGeneratorButton,
            Act = static (item, _) => StartGenerator(item),
        },
        [T.BiometricMachine] = new()
        {
            Check = CheckBiometricMachine,
            Act = static (item, _) =>
            {
                item.UnlockList();
                InteractableItem.ClearHandModel();
                item.PlayAtItem(SoundClipType.VerificationSuccessful);
                Event("BiometricMachineSuccess");
                item.RaiseActionNoise();
            },
        },
        [T.VanSteeringWheel] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) => TakeThumbPrint(item),
            HeldUse = static _ => HeldItemUse.InventoryItemOnTarget,
        },
        [T.SurveillanceElectricPanel] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, use) =>
            {
                FireCaptureTrigger(InteractableItem.SecurityOfficeScenario);
                _ = item.AddBody();
                item.SwitchOff();
                item.SwitchOn();
                item.QuestStep(InteractableItem.EventPrefix + "SurveillanceElectricPanelBreak");
                // The label is null when another component acts, so the text has somewhere to go
                // only on the player's own press.
                item.ShowAfterPickupText(use.DescriptionLbl, false);
                if (!use.IsEnemyInteraction)
                {
                    item.RaiseActionNoise();
                }
            },
        },
        [T.Camera] = new()
        {
            Check = static (_, held) => held is { itemDropType: ItemDropType.ThrowableItem },
            Act = static (item, use) => ThrowHeldAtCamera(item, use.IsEnemyInteraction),
        },
        [T.DumwaiterPanel] = new()
        {
            Act = static (item, _) =>
            {
                item.AddBody();
                Event("DumwaiterPanel:SheetRemoved");
            },
        },
        [T.BrokenWire] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) =>
            {
                item.SwitchOff();
                item.SwitchOn();
                item.PlayTween(0);
                item.QuestStep(InteractableItem.EventPrefix + "DumwaiterPanel:BrokenWireFixed");
            },
            HeldUse = static _ => HeldItemUse.TargetAnimation,
            AfterUse = ThrowHeldAndShowHand,
        },
        [T.LetterBoxLid] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, _) =>
            {
                item.AddBody();
                Event("LetterBoxLid:Broken");
            },
        },
    };

    /// <summary>
    /// The order of the tests decides both result and text. A match by name passes even while the
    /// cap is locked; the cap's own lock is looked at only after that and after the required parts.
    /// </summary>
    private static bool CheckOilBarrelCap(InteractableItem item, IInteractableItem? held)
    {
        // An empty requirement list refuses everything, even on an unlocked cap.
        if (held is null || item.requiredInventoryItems.Count == 0)
        {
            return item.Refuse(item.lockedDescription);
        }

        if (item.HeldMatchesByName(held))
        {
            return item.Allow("");
        }

        // Returns before the lock is read, so a cap with any required parts can pass only through
        // the name match above.
        if (item.requiredItemParts.Count > 0)
        {
            return item.RefuseWithPartTip(held);
        }

        if (item.isUnlocked)
        {
            // The text is blanked before the answer is known: an unlocked cap refuses a wrong item
            // without a message.
            item.description = "";
            return item.HeldIsFirstRequired(held);
        }

        return item.Refuse(item.LockedText);
    }

    /// <summary>The filled can (first of the unlock list) replaces the empty one in the hand; the empty one stays in the inventory.</summary>
    private static void FinishFillingCan(InteractableItem item)
    {
        IInteractableItem.ChangeObjectStatus(item.enableObjectsAfterInteraction, false);
        if (item.unlockObjectsAfterInteraction.Count > 0 && item.unlockObjectsAfterInteraction[0] is { IsDestroyed: false } filled)
        {
            Handler?.PutItemInHand(filled, false);
        }
        else
        {
            Log.Warning($"Item '{item.GameObject.Name}': no filled can in its unlock list to hand over.");
        }

        // Raised even when no filled can was found, so it does not prove that one is in the hand.
        Event("BarrelFilledFuel");
    }

    private static bool CheckFuelLid(InteractableItem item, IInteractableItem? held)
    {
        // Once unlocked, the lid accepts any held item and an empty hand too.
        if (item.isUnlocked)
        {
            return item.Allow(item.Name);
        }

        if (item.requiredItems.Count > 0 && held is not null)
        {
            if (item.HeldIsFirstRequired(held))
            {
                return item.Allow(item.Name);
            }

            // A can that is not the first required item gets the empty-can text; any other wrong
            // item falls through to the locked text. With no required items, even a can gets the
            // locked text.
            if (held.itemType is T.FuelCan or T.SiphonTubeFuelCan)
            {
                return item.Refuse(InteractableItem.EmptyCanText);
            }
        }

        return item.Refuse(item.LockedText);
    }

    private static void StartForkLifter(InteractableItem item)
    {
        // The lock is judged here rather than by refusing the press, because a locked button still
        // has to cough and make noise.
        if (item.isUnlocked)
        {
            item.PlayAtItem(SoundClipType.ForkLifter);
            item.AnimateObject(false);
            SwitchBoth(item);
            Event("ForkLifterStartButtonSuccess");
            return;
        }

        // Without fuel the engine only coughs, and the clown may hear it.
        item.PlayAtItem(SoundClipType.LowFuelStartSound);
        item.RaiseMachineNoise();
        Event("ForkLifterStartButtonFail");
    }

    /// <summary>The generator starts only once its battery place is unlocked too.</summary>
    private static bool CheckGeneratorButton(InteractableItem item, IInteractableItem? held)
    {
        // A missing battery place becomes null and fails the pattern below, so an unlocked button
        // with an empty list is refused with the wrong-object text.
        InteractableItem? batteryPlace = item.requiredItems.Count > 0 ? item.requiredItems[0] : null;
        if (!item.isUnlocked)
        {
            return item.Refuse(item.LockedText);
        }

        return batteryPlace is { IsDestroyed: false, isUnlocked: true } ? item.Allow(item.Name) : item.Refuse(item.wrongObjectDescription);
    }

    private static void StartGenerator(InteractableItem item)
    {
        // Asked again because a call without a label reaches the action unchecked.
        if (item.CanInteractWithItem())
        {
            item.PlayLockedAtItem(item.lockedSound);
            item.UnlockList();
            // The unlocking above is immediate, but the objects switch only after the delay.
            item.Invoke(nameof(InteractableItem.delayedEnableDisableObjectsAfterInteraction), InteractableItem.GeneratorSwitchDelay);
            item.AnimateObject(false);
            Event("ConcreteLifter:GeneratorStarted");
        }
        else if (item.isUnlocked)
        {
            // The button is unlocked but the start was refused, as when the battery place is still
            // locked: only the sound plays. A locked button stays silent.
            item.PlayLockedAtItem(item.lockedSound);
        }
    }

    /// <summary>
    /// What is held outranks what is owned: with the print unlocked in the inventory but a wrong
    /// item in the hand, the machine refuses; with an empty hand it accepts.
    /// </summary>
    private static bool CheckBiometricMachine(InteractableItem item, IInteractableItem? held)
    {
        bool eligible;
        if (item.isUnlocked)
        {
            eligible = item.Allow(item.Name);
        }
        else if (held is not null)
        {
            eligible = item.HeldMatchesByName(held) ? item.Allow("") : item.Refuse(item.lockedDescription);
        }
        else
        {
            // An empty hand will do once the print itself is owned.
            bool owned = item.requiredInventoryItems.Count > 0 && item.requiredInventoryItems[0] is { isUnlocked: true };
            eligible = owned ? item.Allow(item.Name) : item.Refuse(item.lockedDescription);
        }

        // The check has a visible effect: the display, if there is one, is updated on refusal as
        // well.
        item.GetComponent<IEligibilityDisplay>()?.ShowEligible(eligible);
        return eligible;
    }

    /// <summary>Tape on the wheel lifts the clown's thumb print: a new inventory item, straight into the hand.</summary>
    private static void TakeThumbPrint(InteractableItem item)
    {
        item.SwitchOn();
        if (item.CreateInventoryItem() is { } print)
        {
            InteractableItem.PutInHand(print);
            print.GameObject.SetActive(false);
        }

        // The wheel goes and the event is raised even if no print could be created.
        item.GameObject.SetActive(false);
        Event("VanSteeringWheelSuccess");
    }

    /// <summary>The held throwable leaves the hand at the hand anchor, pushed out along the arm towards the camera.</summary>
    private static void ThrowHeldAtCamera(InteractableItem item, bool isEnemyInteraction)
    {
        // With nothing held or no anchor the throw is skipped, yet the hand is still cleared and
        // the quest step still counts.
        if (Held is { } held && Handler?.player is { camItemsParent: { IsDestroyed: false } anchor })
        {
            // Dynamic before the move, so the move places the body and not only the transform.
            Rigidbody? body = held.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
            }

            held.Transform.Position = anchor.Position;
            held.GameObject.SetActive(true);
            if (body is not null)
            {
                body.WakeUp();
                Vector3 local = anchor.LocalPosition;
                // Normalising a zero vector would give NaN and a broken force, hence the forward
                // fallback. An offset of (3, 0, 4) becomes (0.6, 0, 0.8).
                Vector3 along = local.LengthSquared() > 0f ? Vector3.Normalize(local) : Vector3.UnitZ;
                // The offset is in the parent's space, so the parent turns it into a world
                // direction; without a parent it is already one.
                Vector3 direction = anchor.Parent is { } arm ? arm.TransformDirection(along) : along;
                body.AddForce(direction * InteractableItem.CameraThrowForce);
            }
        }

        InteractableItem.ClearHandModel();
        if (Handler is { } handler)
        {
            // The item has left the hand; holding on to it would pull it back on the next drop.
            handler.itemInHand = null;
        }

        item.QuestStep(InteractableItem.EventPrefix + "HQCameraBreak");
        if (!isEnemyInteraction)
        {
            item.RaiseActionNoise();
        }
    }
}
