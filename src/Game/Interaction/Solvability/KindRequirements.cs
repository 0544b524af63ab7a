using FindingMartin.Interaction.Kinds;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Solvability;

/// <summary>
/// What using an item of each kind needs, read from the kinds' table (<see cref="ItemKinds"/>): each check the table
/// uses has its need here, under the check's name, so a kind is modelled by the check its entry names. A check the
/// model does not know fails the content check's own test, not a player.
/// </summary>
public static class KindRequirements
{
    /// <summary>The needs of the shared checks and of the kinds' own, by the check's method name.</summary>
    private static readonly Dictionary<string, Func<InteractableItem, ItemWorld, Need>> ByCheck = new(StringComparer.Ordinal)
    {
        [nameof(ItemChecks.Default)] = static (item, w) => Need.Any(w.IsUnlocked(item), w.HoldsFirstRequired(item)),
        [nameof(ItemChecks.FreeWithoutRequirements)] = static (item, w) => item.requiredItems.Count == 0 ? Need.Nothing : Need.Any(w.IsUnlocked(item), w.HoldsFirstRequired(item)),
        [nameof(ItemChecks.NeedsFirstRequired)] = static (item, w) => w.HoldsFirstRequired(item),
        [nameof(ItemChecks.NeedsFirstRequiredAndSaysSo)] = static (item, w) => w.HoldsFirstRequired(item),
        [nameof(ItemChecks.UnlockedOrByName)] = static (item, w) => Need.Any(w.IsUnlocked(item), w.HoldsFirstByName(item)),
        [nameof(ItemChecks.UnlockedOrHeld)] = static (item, w) => Need.Any(w.IsUnlocked(item), w.HoldsFirstByName(item), w.HoldsFirstRequired(item)),
        [nameof(ItemChecks.UnlocksItself)] = static (item, w) => Need.Any(item.requiredItems.Where(r => r is not null).Select(r => Need.Of(new Held(r))).ToArray()),
        ["CheckJammedLiftDoor"] = static (item, w) => w.HoldsFirstRequired(item),
        ["CheckOilBarrelCap"] = static (item, w) => Need.Any(w.HoldsFirstByName(item), Need.All(w.IsUnlocked(item), w.HoldsFirstRequired(item))),
        ["CheckFuelLid"] = static (item, w) => Need.Any(w.IsUnlocked(item), w.HoldsFirstRequired(item)),
        ["CheckGeneratorButton"] = static (item, w) => Need.All(w.IsUnlocked(item), item.requiredItems.Count > 0 && item.requiredItems[0] is { } battery ? w.IsUnlocked(battery) : Need.Never),
        ["CheckBiometricMachine"] = static (item, w) => Need.Any(w.IsUnlocked(item), w.HoldsFirstByName(item),
            item.requiredInventoryItems.Count > 0 && item.requiredInventoryItems[0] is { } print ? Need.Of(new Obtained(print)) : Need.Never),
    };

    /// <summary>Kinds whose check is written in their entry: their need by kind.</summary>
    private static readonly Dictionary<T, Func<InteractableItem, ItemWorld, Need>> ByKind = new()
    {
        // A camera is broken by something throwable thrown from the hand.
        [T.Camera] = static (_, w) => w.HoldsAnyThrowable(),
    };

    /// <summary>Kinds whose use takes the item into the hand (joined pieces too, when picked up alone).</summary>
    public static readonly IReadOnlySet<T> TakenIntoTheHand = new HashSet<T>
    {
        T.GenericPickupItem, T.TornClothComplete, T.GenericInteractionItem, T.SiphonTubeFuelCan, T.CablePiece, T.MeatPiece,
        T.DrawerLockKey, T.GlassBottle, T.HQShutterLockKey, T.MissingPuzzlePiece, T.Glasses, T.SiphonTube, T.FuelCan,
        T.HammerMetalPart, T.HammerWoodPart, T.TornClothPiece, T.NeckTagRusty,

        // Fixed, the ladder is carried like any loose item.
        T.BrokenLadder,
    };

    /// <summary>Kinds joined with their partner held: both go, and the joined result is in the hand.</summary>
    public static readonly IReadOnlySet<T> Joins = new HashSet<T> { T.SiphonTube, T.FuelCan, T.HammerMetalPart, T.HammerWoodPart, T.TornClothPiece };

    /// <summary>Kinds whose action is another component's (a lock breaker, the dog): that component's quest asset is marked.</summary>
    public static readonly IReadOnlySet<T> HandedOver = new HashSet<T>
    {
        T.BricksWall, T.PadLock, T.BulbPanelButton, T.RopesControllerLever, T.RopesController, T.ElectronicLockButton, T.SafeLockBtn, T.DobermanDog,
    };

    /// <summary>The name of the check a kind's entry uses.</summary>
    public static string CheckName(T kind) => ItemKinds.Of(kind).Check.Method.Name;

    /// <summary>Whether the model knows what a kind's check needs.</summary>
    public static bool Knows(T kind) => ByKind.ContainsKey(kind) || ByCheck.ContainsKey(CheckName(kind));

    /// <summary>What using the item needs beyond being there; an unknown check needs what the plain one does.</summary>
    public static Need UseNeeds(InteractableItem item, ItemWorld world)
    {
        if (ByKind.TryGetValue(item.itemType, out var own))
        {
            return own(item, world);
        }

        return ByCheck.TryGetValue(CheckName(item.itemType), out var shared) ? shared(item, world) : ByCheck[nameof(ItemChecks.Default)](item, world);
    }
}
