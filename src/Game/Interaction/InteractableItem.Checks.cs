/*
 * Decides, from the held item and the unlocked state, whether using an item would succeed, and
 * leaves the text to show in description. CanInteractWithItem reads the held item once and passes
 * it to the check for the item's kind. Most checks end in Allow or Refuse, which store the text
 * and return the verdict together. Asking is not free of side effects: CheckUnlocksItself can
 * unlock the item, and CheckBiometricMachine reports its verdict to TellBiometricMachine.
 */
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>When each kind of item can be used, and the status text it leaves in <see cref="IInteractableItem.description"/>.</summary>
public partial class InteractableItem
{
    public const string EmptyCanText = "Can is empty, find fuel first!";

    /// <summary>Whether acting now succeeds, by kind; sets the status text to the message that fits.</summary>
    public override bool CanInteractWithItem()
    {
        IInteractableItem? held = Held;
        switch (itemType)
        {
            case T.BricksWall or T.ItemDropTrigger or T.AirVent or T.GeneratorBattery or T.BrokenLadder or T.ConcreteLifterBelt:
                return CheckNeedsFirstRequired(held);
            case T.PadLock or T.VanSteeringWheel or T.SecretDoorPanel or T.BrokenWire or T.RopesController or T.RopeHalf
                or T.RopesControllerLever or T.EmergencyContainer:
                return CheckUnlockedOrByName(held);
            case T.OilBarrelCap:
                return CheckOilBarrelCap(held);
            case T.Rope or T.SiphonTube or T.SurveillanceElectricPanel or T.CablePiece or T.LetterBoxLid or T.Chest:
                return CheckUnlockedOrHeld(held);
            case T.ForkLifterFuelLid:
                return CheckFuelLid(held);
            case T.BiometricMachine:
                return CheckBiometricMachine(held);
            case T.Camera:
                // Goes by the held item's drop type alone and leaves description as it was; an
                // empty hand fails the pattern.
                return held is { itemDropType: ItemDropType.ThrowableItem };
            case T.DumbwaiterJammedDoor:
                return CheckJammedLiftDoor(held);
            case T.WoodCutter or T.HQShutterLock or T.BatteryPlacement:
                return CheckUnlocksItself(held);
            case T.GeneratorStartButton:
                return CheckGeneratorButton();
            default:
                return CheckDefault(held);
        }
    }

    private bool Allow(string text)
    {
        description = text;
        return true;
    }

    private bool Refuse(string text)
    {
        description = text;
        return false;
    }

    /// <summary>
    /// Being unlocked never allows the use here; it only silences the refusal. With no required
    /// parts and the wrong item in hand, an unlocked AirVent refuses with an empty text, while an
    /// unlocked BrokenLadder still gives LockedText.
    /// </summary>
    private bool CheckNeedsFirstRequired(IInteractableItem? held)
    {
        if (HeldIsFirstRequired(held))
        {
            return Allow("");
        }

        if (requiredItemParts.Count > 0)
        {
            return RefuseWithPartTip(held);
        }

        // A broken ladder says what it needs even once it is unlocked.
        bool quiet = isUnlocked && itemType != T.BrokenLadder;
        return Refuse(quiet ? "" : LockedText);
    }

    private bool CheckUnlockedOrByName(IInteractableItem? held)
    {
        if (isUnlocked)
        {
            return Allow(Name);
        }

        return HeldMatchesByName(held) ? Allow("") : Refuse(lockedDescription);
    }

    private bool CheckOilBarrelCap(IInteractableItem? held)
    {
        // Comes before the unlocked test, so an empty hand is refused even at an unlocked cap.
        if (held is null || requiredInventoryItems.Count == 0)
        {
            return Refuse(lockedDescription);
        }

        if (HeldMatchesByName(held))
        {
            return Allow("");
        }

        if (requiredItemParts.Count > 0)
        {
            return RefuseWithPartTip(held);
        }

        // Reached only when no parts are required. Unlocking clears the text but does not grant
        // the use: the first required item must still be in hand.
        if (isUnlocked)
        {
            description = "";
            return HeldIsFirstRequired(held);
        }

        return Refuse(LockedText);
    }

    private bool CheckUnlockedOrHeld(IInteractableItem? held)
    {
        if (isUnlocked)
        {
            return Allow(Name);
        }

        // Either match is enough, whereas CheckUnlockedOrByName accepts only the match by name.
        return HeldMatchesByName(held) || HeldIsFirstRequired(held) ? Allow("") : Refuse(lockedDescription);
    }

    private bool CheckFuelLid(IInteractableItem? held)
    {
        if (isUnlocked)
        {
            return Allow(Name);
        }

        if (requiredItems.Count > 0 && held is not null)
        {
            if (HeldIsFirstRequired(held))
            {
                return Allow(Name);
            }

            // Tested after the required item, so a can that is itself the first requirement passes
            // and only another can is called empty.
            if (held.itemType is T.FuelCan or T.SiphonTubeFuelCan)
            {
                return Refuse(EmptyCanText);
            }
        }

        return Refuse(LockedText);
    }

    private bool CheckBiometricMachine(IInteractableItem? held)
    {
        bool eligible;
        if (isUnlocked)
        {
            eligible = Allow(Name);
        }
        else if (held is not null)
        {
            // A wrong item in hand refuses even when the print is owned, because ownership is
            // looked at only for an empty hand.
            eligible = HeldMatchesByName(held) ? Allow("") : Refuse(lockedDescription);
        }
        else
        {
            // An empty hand will do once the print itself is owned.
            bool owned = requiredInventoryItems.Count > 0 && requiredInventoryItems[0] is { isUnlocked: true };
            eligible = owned ? Allow(Name) : Refuse(lockedDescription);
        }

        // The verdict is kept in a local so that the machine hears of refusals as well as
        // successes.
        TellBiometricMachine(eligible);
        return eligible;
    }

    private bool CheckJammedLiftDoor(IInteractableItem? held)
    {
        // Checked first, so even the right tool is refused while this holds; isUnlocked plays no
        // part in this check.
        if (FriendIsStillHypnotized())
        {
            return Refuse(wrongObjectDescription);
        }

        return HeldIsFirstRequired(held) ? Allow("") : RefuseWithPartTip(held);
    }

    /// <summary>Any of the required items held unlocks the item for good; without one the earlier text stays once unlocked.</summary>
    private bool CheckUnlocksItself(IInteractableItem? held)
    {
        if (held is not null && requiredItems.Count > 0)
        {
            // Matches any entry of requiredItems, not just the first as HeldIsFirstRequired does.
            if (held is InteractableItem tool && requiredItems.Contains(tool))
            {
                isUnlocked = true;
                return Allow("");
            }

            if (!isUnlocked)
            {
                description = wrongObjectDescription;
            }

            return false;
        }

        // An empty hand is refused whether or not the item is unlocked; the state only decides if
        // the text is replaced.
        if (!isUnlocked)
        {
            description = lockedDescription;
        }

        return false;
    }

    /// <summary>The generator starts only once its battery place is unlocked too.</summary>
    private bool CheckGeneratorButton()
    {
        // Here the first required item is not something to hold: its own isUnlocked is read, and a
        // missing or destroyed one refuses like a locked one.
        InteractableItem? batteryPlace = requiredItems.Count > 0 ? requiredItems[0] : null;
        if (!isUnlocked)
        {
            return Refuse(LockedText);
        }

        return batteryPlace is { IsDestroyed: false, isUnlocked: true } ? Allow(Name) : Refuse(wrongObjectDescription);
    }

    private bool CheckDefault(IInteractableItem? held)
    {
        if (isUnlocked)
        {
            return Allow(Name);
        }

        if (requiredItems.Count > 0)
        {
            return HeldIsFirstRequired(held) ? Allow(Name) : Refuse(LockedText);
        }

        // With nothing required, a locked item refuses, except the fork lifter's start button,
        // which is allowed with an empty text while still locked.
        return itemType == T.ForkLifterStartButton ? Allow("") : Refuse(LockedText);
    }
}
