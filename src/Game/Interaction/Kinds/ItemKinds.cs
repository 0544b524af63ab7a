using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>
/// The table of item kinds: one entry per kind that is more than the plain rule, grouped in families (doors,
/// pick-ups, placements, joins, machines, hand-overs), each family in its own file with the steps only it uses. A new
/// kind is one entry in its family.
/// </summary>
public static partial class ItemKinds
{
    /// <summary>The rule of every kind without an entry: the default check, no action.</summary>
    public static readonly ItemKind Plain = new();

    private static readonly Dictionary<T, ItemKind> Table = Build();

    /// <summary>The rules of a kind.</summary>
    public static ItemKind Of(T type) => Table.TryGetValue(type, out ItemKind? kind) ? kind : Plain;

    /// <summary>The kinds with an entry of their own.</summary>
    public static IReadOnlyCollection<T> Listed => Table.Keys;

    private static Dictionary<T, ItemKind> Build()
    {
        var table = new Dictionary<T, ItemKind>();
        foreach (Dictionary<T, ItemKind> family in new[] { Doors(), Pickups(), Placements(), Joins(), Machines(), Handovers() })
        {
            foreach ((T type, ItemKind kind) in family)
            {
                if (!table.TryAdd(type, kind))
                {
                    throw new InvalidOperationException($"The item kind {type} has an entry in two families.");
                }
            }
        }

        return table;
    }

    private static InteractableItemsHandler? Handler => InteractableItem.Handler;

    private static IInteractableItem? Held => InteractableItem.Held;

    /// <summary>Sends a design event under the interaction prefix.</summary>
    private static void Event(string name) => InteractableItem.LogEvent(InteractableItem.EventPrefix + name);

    /// <summary>Both lists switched: the enable list shown, the disable list hidden.</summary>
    private static void SwitchBoth(InteractableItem item)
    {
        item.SwitchOn();
        item.SwitchOff();
    }
}
