namespace FindingMartin.Interaction.Kinds;

/// <summary>
/// The checks several kinds share. Each says whether acting now succeeds and leaves the status text that fits in the
/// item's description; a kind with a check of its own keeps it beside its entry.
/// </summary>
public static class ItemChecks
{
    /// <summary>Unlocked, or the first required item is held; otherwise locked.</summary>
    public static bool Default(InteractableItem item, IInteractableItem? held) => Plain(item, held, openWithoutRequirements: false);

    /// <summary>The default, except that an item that asks for nothing can always be used (a start button).</summary>
    public static bool FreeWithoutRequirements(InteractableItem item, IInteractableItem? held) => Plain(item, held, openWithoutRequirements: true);

    /// <summary>
    /// Only the first required item held will do, or the first required inventory item (matched by name: a copy taken
    /// from the inventory is never the world object a list could name); a held piece of it says what is missing.
    /// </summary>
    public static bool NeedsFirstRequired(InteractableItem item, IInteractableItem? held) => FirstRequired(item, held, saysLockedOnceUnlocked: false);

    /// <summary>As <see cref="NeedsFirstRequired"/>, but it goes on saying it is locked once unlocked (a broken ladder says what it needs).</summary>
    public static bool NeedsFirstRequiredAndSaysSo(InteractableItem item, IInteractableItem? held) => FirstRequired(item, held, saysLockedOnceUnlocked: true);

    /// <summary>Unlocked, or the first required inventory item is held (matched by name).</summary>
    public static bool UnlockedOrByName(InteractableItem item, IInteractableItem? held)
    {
        if (item.isUnlocked)
        {
            return item.Allow(item.Name);
        }

        return item.HeldMatchesByName(held) ? item.Allow("") : item.Refuse(item.lockedDescription);
    }

    /// <summary>Unlocked, or the first required item is held, as a world item or by name.</summary>
    public static bool UnlockedOrHeld(InteractableItem item, IInteractableItem? held)
    {
        if (item.isUnlocked)
        {
            return item.Allow(item.Name);
        }

        return item.HeldMatchesByName(held) || item.HeldIsFirstRequired(held) ? item.Allow("") : item.Refuse(item.lockedDescription);
    }

    /// <summary>Any of the required items held unlocks the item for good; without one the earlier text stays once unlocked.</summary>
    public static bool UnlocksItself(InteractableItem item, IInteractableItem? held)
    {
        if (held is not null && item.requiredItems.Count > 0)
        {
            if (held is InteractableItem tool && item.requiredItems.Contains(tool))
            {
                item.isUnlocked = true;
                return item.Allow("");
            }

            if (!item.isUnlocked)
            {
                item.description = item.wrongObjectDescription;
            }

            return false;
        }

        if (!item.isUnlocked)
        {
            item.description = item.lockedDescription;
        }

        return false;
    }

    private static bool Plain(InteractableItem item, IInteractableItem? held, bool openWithoutRequirements)
    {
        if (item.isUnlocked)
        {
            return item.Allow(item.Name);
        }

        if (item.requiredItems.Count > 0)
        {
            return item.HeldIsFirstRequired(held) ? item.Allow(item.Name) : item.Refuse(item.LockedText);
        }

        return openWithoutRequirements ? item.Allow("") : item.Refuse(item.LockedText);
    }

    private static bool FirstRequired(InteractableItem item, IInteractableItem? held, bool saysLockedOnceUnlocked)
    {
        if (item.HeldIsFirstRequired(held) || item.HeldMatchesByName(held))
        {
            return item.Allow("");
        }

        if (item.requiredItemParts.Count > 0)
        {
            return item.RefuseWithPartTip(held);
        }

        bool quiet = item.isUnlocked && !saysLockedOnceUnlocked;
        return item.Refuse(quiet ? "" : item.LockedText);
    }
}
