/*
 * Builds the rules for items the player takes up, as a dictionary from item type to ItemKind that
 * Build merges into the shared table. An entry's Act does the picking itself, and where something
 * must follow later a second delegate finishes or undoes it: Landed for the bottle, Released for
 * the glasses, Complete for the rusty tag. The delegates keep no state of their own; they work on
 * the item passed in and on the hand and handler reached through Held and Handler. The two longer
 * pick-ups, the interaction item and the neck tag, have their steps in methods below the table.
 */
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Core;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>Things taken into the hand: loose tools, keys, the bottle, the meat, the rusty tag, the glasses, a stink bomb.</summary>
public static partial class ItemKinds
{
    /// <summary>
    /// Within this initializer a repeated key silently replaces the earlier entry; only a type
    /// listed in two families makes Build throw.
    /// </summary>
    private static Dictionary<T, ItemKind> Pickups() => new()
    {
        [T.GenericPickupItem] = new() { Act = static (item, _) => item.PickLoose() },
        [T.TornClothComplete] = new() { Act = static (item, _) => item.PickLoose() },
        [T.GenericInteractionItem] = new() { Act = static (item, _) => TakeUpInteractionItem(item) },
        [T.SiphonTubeFuelCan] = new()
        {
            Act = static (item, _) =>
            {
                item.PickIntoHand();
                Event("SiphonTubeFuelCanPick");
            },
        },
        [T.CablePiece] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, _) =>
            {
                item.RemoveBoxCollider();
                // The piece may have no body; if it has one, physics must drive it again before it
                // is carried.
                if (item.GetComponent<Rigidbody>() is { } body)
                {
                    body.IsKinematic = false;
                }

                item.PickIntoHand();
                item.LogPicked();
                item.isUnlocked = true;
            },
            HeldUse = static _ => HeldItemUse.InventoryItemOnTarget,
        },
        [T.MeatPiece] = new()
        {
            Act = static (item, _) =>
            {
                item.PickIntoHand();
                Event("BarkingDog:PickedMeatPiece");
            },
        },
        [T.DrawerLockKey] = new()
        {
            Act = static (item, _) =>
            {
                InteractableItem.PutInHand(item);
                Event("BoxCutter:DrawerKeyPicked");
                // The object is switched off while it counts as held; PlaceHeldItem switches a
                // held item on again when it sets it down.
                item.GameObject.SetActive(false);
            },
        },
        [T.GlassBottle] = new()
        {
            Act = static (item, _) =>
            {
                InteractableItem.PutInHand(item);
                // Arm here and Landed below are a pair on the same component; a bottle without a
                // breaker skips both and is still picked up.
                item.GetComponent<IBottleBreaker>()?.Arm(item);
                Event("BoxCutter:GlassBottlePicked");
                // Passing false hides the enable list, the reverse of what SwitchOn does with it.
                IInteractableItem.ChangeObjectStatus(item.enableObjectsAfterInteraction, false);
                item.GameObject.SetActive(false);
            },
            Landed = static item => item.GetComponent<IBottleBreaker>()?.Landed(item),
        },
        [T.HQShutterLockKey] = new()
        {
            Act = static (item, _) =>
            {
                item.RemoveBoxCollider();
                item.PickIntoHand();
                item.LogPicked();
                item.isUnlocked = true;
            },
        },
        [T.MissingPuzzlePiece] = new() { Act = static (item, _) => item.PickIntoHand() },
        [T.Glasses] = new()
        {
            Act = static (item, _) =>
            {
                Log.Debug("Glasses Case");
                item.PickLoose();
                // Without a handler the glasses are still taken, only the camera stays as it is.
                // Released passes false to undo this.
                Handler?.player?.SetSpecialCamera(true);
            },
            Released = static handler => handler.player?.SetSpecialCamera(false),
        },
        [T.WeaponStinkBomb] = new()
        {
            Act = static (item, _) =>
            {
                // The bomb is counted rather than held: a counter of 0 becomes 1, even when there
                // is no handler to activate it.
                GameMenuManager.Instance.stinkBombCounter += 1;
                Handler?.ActivateStinkBomb();
                item.SwitchOff();
            },
        },
        [T.NeckTagRusty] = new()
        {
            Act = static (item, use) => TakeOrCleanNeckTag(item, use.DescriptionLbl),
            Complete = FinishCleaningTag,
        },
    };

    /// <summary>A stone or similar: it gets a body; a throwable one goes into the hand, any other only makes its sound.</summary>
    private static void TakeUpInteractionItem(InteractableItem item)
    {
        // A refused item is left untouched: no unlock, no body and no switched lists.
        if (!item.CanInteractWithItem())
        {
            return;
        }

        item.isUnlocked = true;
        // Added only when missing, so using the item again does not stack colliders; the body
        // added next needs one to rest on anything.
        if (item.GetComponent<BoxCollider>() is null)
        {
            item.GameObject.AddComponent<BoxCollider>();
        }

        _ = item.AddBody();
        if (item.itemDropType == ItemDropType.ThrowableItem)
        {
            item.PickIntoHand();
        }
        else
        {
            item.PlayAtItem(item.soundOpen);
        }

        SwitchBoth(item);
    }

    /// <summary>
    /// The rusty tag lying around is picked up; held on the cleaning station (a second rusty tag whose first required
    /// item is the first) it is rubbed clean and the clean tag comes out a moment later.
    /// </summary>
    private static void TakeOrCleanNeckTag(InteractableItem item, Text? descriptionLbl)
    {
        // This one kind plays both parts, so what is in the hand decides: the first required item
        // means cleaning, anything else means picking up.
        if (item.HeldIsFirstRequired(Held))
        {
            InteractableItem.Drop();
            InteractableItem.SwitchEntry(item.enableObjectsAfterInteraction, 0, true);
            // The rest of the cleaning waits for this delay, so the return keeps the station from
            // being picked up meanwhile.
            item.Invoke(nameof(InteractableItem.CallbackAfterWaitTime), InteractableItem.TagCleaningSeconds);
            return;
        }

        item.PickLoose();
        item.ShowAfterPickupText(descriptionLbl, true);
        // Saved only after PickLoose, as MarkObtained asks to be called once the pick-up has
        // succeeded; a tag without an asset saves nothing.
        item.puzzleAsset?.MarkObtained();
        Event("NeckTag:RustyPicked");
    }

    /// <summary>
    /// Second half of the cleaning: it hides the whole enable list, including entry 0 that the
    /// first half showed, and swaps the station for the clean tag.
    /// </summary>
    private static void FinishCleaningTag(InteractableItem item)
    {
        IInteractableItem.ChangeObjectStatus(item.enableObjectsAfterInteraction, false);
        InteractableItem.Drop();
        // If no clean tag can be created the hand stays empty, yet the event is still sent and the
        // station still goes.
        if (item.CreateInventoryItem() is { } cleanTag)
        {
            InteractableItem.PutInHand(cleanTag);
            cleanTag.GameObject.SetActive(false);
        }

        Event("NeckTag:CleanPicked");
        item.GameObject.SetActive(false);
    }
}
