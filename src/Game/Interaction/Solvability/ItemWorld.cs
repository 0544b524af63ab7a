using System.Reflection;
using Engine.Core;

namespace FindingMartin.Interaction.Solvability;

/// <summary>
/// One level's items turned into rules: what using or picking up each needs, and what it gives (the unlock list
/// unlocked, the enable list switched on, quest assets marked, pieces joined, new items in the hand). The facts that
/// hold as the level starts are its start: what is switched on and unlocked, and what the player carries in.
/// </summary>
public sealed class ItemWorld
{
    private readonly List<Rule> rules = new();
    private readonly HashSet<Fact> start = new();
    private readonly List<IInteractableItem> throwables = new();

    private ItemWorld()
    {
    }

    public IReadOnlyList<Rule> Rules => rules;

    public IReadOnlySet<Fact> Start => start;

    /// <summary>The rules of the objects under <paramref name="roots"/>, starting with <paramref name="carried"/> obtained.</summary>
    public static ItemWorld Of(IEnumerable<GameObject> roots, IEnumerable<PuzzleItemScriptableObject> carried, Func<PuzzleItemScriptableObject, bool> obtainedAtStart)
    {
        var world = new ItemWorld();
        var objects = new List<GameObject>();
        foreach (GameObject root in roots)
        {
            Collect(root, objects);
        }

        foreach (PuzzleItemScriptableObject asset in carried)
        {
            world.start.Add(new Obtained(asset));
        }

        // As the scene wakes: a camera's quest is handed to its item by the link on the camera's instance.
        foreach (Enemy.Perception.CameraQuestLink link in objects.SelectMany(o => o.GetComponents<Enemy.Perception.CameraQuestLink>()))
        {
            foreach (InteractableItem camera in link.GetComponentsInChildren<InteractableItem>(true).Where(i => i.itemType == InteractableItemType.Camera))
            {
                camera.puzzleAsset = link.puzzleAsset;
            }
        }

        var items = objects.SelectMany(o => o.GetComponents<IInteractableItem>()).ToList();
        world.throwables.AddRange(items.Where(i => i.itemDropType == ItemDropType.ThrowableItem));
        foreach (GameObject go in objects)
        {
            world.AddPresence(go);
        }

        foreach (IInteractableItem item in items)
        {
            switch (item)
            {
                case InteractableItem interactable:
                    world.AddUse(interactable);
                    break;
                case InventoryItem pickup:
                    world.AddPickup(pickup, obtainedAtStart);
                    break;
                case Enemy.Friends.MartinInteraction martin:
                    world.AddFriend(martin);
                    break;
            }
        }

        foreach (Puzzles.Switches.BulbPanelPuzzle panel in objects.SelectMany(o => o.GetComponents<Puzzles.Switches.BulbPanelPuzzle>()))
        {
            world.AddPanel(panel);
        }

        world.AddNames(items);
        return world;
    }

    /// <summary>Every fact the rules reach from the start, in some order of play.</summary>
    public HashSet<Fact> Reach()
    {
        var facts = new HashSet<Fact>(start);
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (Rule rule in rules)
            {
                if (rule.Gives.All(facts.Contains) || !rule.Needs.Holds(facts))
                {
                    continue;
                }

                foreach (Fact given in rule.Gives)
                {
                    grew |= facts.Add(given);
                }
            }
        }

        return facts;
    }

    public Need IsUnlocked(IInteractableItem item) => item is InventoryItem { itemAsset: { } asset } ? Need.Of(new Obtained(asset)) : Need.Of(new Unlocked(item));

    public Need HoldsFirstRequired(InteractableItem item)
        => item.requiredItems.Count > 0 && item.requiredItems[0] is { } first ? Need.Of(new Held(first)) : Need.Never;

    public Need HoldsFirstByName(InteractableItem item)
        => item.requiredInventoryItems.Count > 0 && item.requiredInventoryItems[0] is { } wanted ? Need.Of(new HeldByName(wanted.itemName)) : Need.Never;

    public Need HoldsAnyThrowable() => Need.Any(throwables.Select(t => Need.Of(new Held(t))).ToArray());

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }

    /// <summary>An object is there once it is switched on (at the start or by an action) and so is the one above it.</summary>
    private void AddPresence(GameObject go)
    {
        Need own = go.ActiveSelf ? Need.Nothing : Need.Of(new SwitchedOn(go));
        Need above = go.Transform.Parent is { } parent ? Need.Of(new Present(parent.GameObject)) : Need.Nothing;
        rules.Add(new Rule(go.Transform, "is there", Need.All(own, above), [new Present(go)]));
    }

    private void AddUse(InteractableItem item)
    {
        if (item.isUnlocked)
        {
            start.Add(new Unlocked(item));
        }

        Need there = Need.Of(new Present(item.GameObject));
        var gives = new List<Fact> { new Used(item) };
        gives.AddRange(Effects(item));
        if (KindRequirements.TakenIntoTheHand.Contains(item.itemType) && !KindRequirements.Joins.Contains(item.itemType))
        {
            gives.Add(new Held(item));
        }

        rules.Add(new Rule(item, "used", Need.All(there, KindRequirements.UseNeeds(item, this)), gives));
        if (KindRequirements.Joins.Contains(item.itemType))
        {
            // Picked up alone, or joined with the partner in the hand into the result.
            rules.Add(new Rule(item, "picked up", there, [new Held(item)]));
            if (item.joinableItem is { } partner)
            {
                rules.Add(new Rule(item, "joined", Need.All(there, Need.Of(new Held(partner))), JoinedResult(item).ToList()));
            }
        }
    }

    /// <summary>Martin, let out of his cage but still under the clown's spell, wakes to the first of his required items held.</summary>
    private void AddFriend(Enemy.Friends.MartinInteraction martin)
    {
        if (martin.martinStatus != Enemy.Friends.MartinType.HypnotizedReleased || martin.puzzleAsset is not { } woken)
        {
            return;
        }

        Need waking = martin.requiredInventoryItems.Count > 0 && martin.requiredInventoryItems[0] is { } wanted ? Need.Of(new HeldByName(wanted.itemName)) : Need.Never;
        rules.Add(new Rule(martin, "woken", Need.All(Need.Of(new Present(martin.GameObject)), waking), [new Used(martin), new Obtained(woken)]));
    }

    /// <summary>A panel of switches, all set right, acts on its own item without asking it (the secret door, the cage board).</summary>
    private void AddPanel(Puzzles.Switches.BulbPanelPuzzle panel)
    {
        if (panel.GetComponent<InteractableItem>() is not { } item)
        {
            return;
        }

        Need[] switches = panel.buttons.Where(b => b is not null).Select(b => b.GetComponent<IInteractableItem>() is { } button ? Need.Of(new Used(button)) : Need.Never).ToArray();
        var gives = new List<Fact> { new Used(item), new Unlocked(item) };
        gives.AddRange(Effects(item));
        rules.Add(new Rule(item, "set off by its switches", Need.All([Need.Of(new Present(panel.GameObject)), .. switches]), gives));
    }

    /// <summary>What every successful use gives: the lists, the quest asset, a made inventory item, a hand-over's asset.</summary>
    private IEnumerable<Fact> Effects(InteractableItem item)
    {
        foreach (IInteractableItem target in item.unlockObjectsAfterInteraction.OfType<IInteractableItem>())
        {
            yield return target is InventoryItem { itemAsset: { } asset } ? new Obtained(asset) : new Unlocked(target);
        }

        foreach (EngineObject shown in item.enableObjectsAfterInteraction)
        {
            if (shown is GameObject go)
            {
                yield return new SwitchedOn(go);
            }
        }

        if (item.puzzleAsset is { } quest)
        {
            yield return new Obtained(quest);
        }

        // The filled can, first of the unlock list, comes into the hand.
        if (item.itemType == InteractableItemType.OilBarrelCap && item.unlockObjectsAfterInteraction.Count > 0 && item.unlockObjectsAfterInteraction[0] is { } filled)
        {
            yield return new Held(filled);
        }

        if (item.inventoryItems.Count > 0 && item.inventoryItems[0] is { } template && MadeItem(template) is { } made)
        {
            yield return new Obtained(made.itemAsset!);
            yield return new Held(made);
            rules.Add(new Rule(item, "makes", Need.Nothing, [new HeldByName(made.Name)]));
        }

        if (KindRequirements.HandedOver.Contains(item.itemType))
        {
            foreach (Fact given in ReceiverEffects(item))
            {
                yield return given;
            }
        }
    }

    private static IEnumerable<Fact> JoinedResult(InteractableItem item)
    {
        GameObject? result = item.joinedResultItem switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => null,
        };
        if (result?.GetComponentInChildren<IInteractableItem>(true) is not { } made)
        {
            yield break;
        }

        yield return new Held(made);
        if (made is InventoryItem { itemAsset: { } asset })
        {
            yield return new Obtained(asset);
        }
    }

    private static InventoryItem? MadeItem(Engine.Core.Template template)
    {
        try
        {
            return template.BuildDetached().GetComponentInChildren<InventoryItem>(true) is { itemAsset: not null } made ? made : null;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>
    /// What the components an item hands its action to (on it or above it) may do once it is used: mark their quest
    /// assets, switch on the objects they name, unlock the items they name.
    /// </summary>
    private static IEnumerable<Fact> ReceiverEffects(InteractableItem item)
    {
        for (Transform? at = item.Transform; at is not null; at = at.Parent)
        {
            foreach (Component component in at.GameObject.GetComponents<Component>())
            {
                if (component is not IItemActionReceiver)
                {
                    continue;
                }

                foreach (FieldInfo field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    object? value = field.GetValue(component);
                    IEnumerable<object?> values = value is System.Collections.IList list ? list.Cast<object?>() : [value];
                    foreach (object? entry in values)
                    {
                        switch (entry)
                        {
                            case PuzzleItemScriptableObject asset:
                                yield return new Obtained(asset);
                                break;
                            case GameObject go:
                                yield return new SwitchedOn(go);
                                break;
                            case IInteractableItem target when !ReferenceEquals(target, item):
                                yield return new Unlocked(target);
                                break;
                        }
                    }
                }
            }
        }
    }

    private void AddPickup(InventoryItem item, Func<PuzzleItemScriptableObject, bool> obtainedAtStart)
    {
        if (item.itemAsset is not { } asset)
        {
            return;
        }

        if (obtainedAtStart(asset))
        {
            start.Add(new Obtained(asset));
        }

        Need there = Need.Of(new Present(item.GameObject));
        Need needs;
        if (item.itemType is InteractableItemType.JournalBook or InteractableItemType.Map)
        {
            needs = there;
        }
        else if (item.requiredItems.Count == 0 && item.requiredInventoryItems.Count == 0)
        {
            needs = Need.All([there, .. asset.prerequisiteItems.Where(p => p is not null).Select(p => Need.Of(new Obtained(p)))]);
        }
        else
        {
            Need byName = item.requiredInventoryItems.Count > 0 && item.requiredInventoryItems[0] is { } wanted ? Need.Of(new HeldByName(wanted.itemName)) : Need.Never;
            Need byItem = item.requiredItems.Count > 0 && item.requiredItems[0] is { } first ? Need.Of(new Held(first)) : Need.Never;
            needs = Need.All(there, Need.Any(byName, byItem));
        }

        rules.Add(new Rule(item, "picked up", needs, [new Obtained(asset), new Held(item), new Used(item)]));
    }

    /// <summary>A held item answers to its name; an obtained asset with a model for the hand is taken from the inventory.</summary>
    private void AddNames(List<IInteractableItem> items)
    {
        foreach (IInteractableItem item in items)
        {
            if (item.Name.Length > 0)
            {
                rules.Add(new Rule(item, "held", Need.Of(new Held(item)), [new HeldByName(item.Name)]));
            }

            if (item is InventoryItem { itemAsset: { relatedPrefabPath.Length: > 0 } asset })
            {
                rules.Add(new Rule(item, "taken from the inventory", Need.Of(new Obtained(asset)), [new HeldByName(asset.itemName)]));
            }
        }
    }

    /// <summary>Assets carried in with a model for the hand can be taken from the inventory too.</summary>
    public void AddInventory(IEnumerable<PuzzleItemScriptableObject> assets)
    {
        foreach (PuzzleItemScriptableObject asset in assets.Where(a => a.relatedPrefabPath.Length > 0))
        {
            rules.Add(new Rule(null, "taken from the inventory", Need.Of(new Obtained(asset)), [new HeldByName(asset.itemName)]));
        }
    }
}
