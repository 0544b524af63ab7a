using Engine.Core;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>
/// Kinds whose action is mostly another component's: breakers, puzzle buttons and levers, the friend's cage, the dog,
/// the caught room's way out. The item does its own part here and hands over to the component that does the rest.
/// </summary>
public static partial class ItemKinds
{
    private static Dictionary<T, ItemKind> Handovers() => new()
    {
        [T.BricksWall] = new()
        {
            Check = ItemChecks.NeedsFirstRequired,
            Act = static (item, _) =>
            {
                HandOver(item);
                item.SwitchOff();
            },
        },
        [T.PadLock] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) => HandOver(item),
        },
        [T.BulbPanelButton] = new() { Act = static (item, _) => HandOver(item) },
        [T.RopesControllerLever] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) => HandOver(item),
        },
        [T.RopesController] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) =>
            {
                HandOver(item);
                item.QuestStep(InteractableItem.EventPrefix + "RopesCageSystem:OpenMartinCage");
            },
        },
        [T.ElectronicLockButton] = new() { Act = static (item, _) => HandOver(item) },
        [T.SafeLockBtn] = new() { Act = static (item, _) => HandOver(item) },
        [T.DobermanDog] = new()
        {
            Act = static (item, _) =>
            {
                HandOver(item);
                InteractableItem.Drop();
                Event("BarkingDog:MeatPieceGiven");
            },
        },
        [T.EscapeDoor] = new()
        {
            Act = static (_, _) => FindCaptureEvents()?.LevelComplete(),
            AfterUse = static (handler, target) =>
            {
                handler.DropInHandItem(true);
                handler.ShowHandAnchor();
                target.PerformInteraction(handler.highlightedObjDescriptionLbl, false);
            },
        },
    };

    /// <summary>The component on the item, or on one of its parents (the dog's controller), that takes over.</summary>
    private static void HandOver(InteractableItem item)
    {
        if ((item.GetComponent<IItemActionReceiver>() ?? item.GetComponentInParent<IItemActionReceiver>()) is { } receiver)
        {
            receiver.OnItemAction(item);
            return;
        }

        Log.Warning($"Item '{item.GameObject.Name}' ({item.itemType}) has nothing on it or its parents to take over its action.");
    }

    /// <summary>The level's capture manager, when the level has one.</summary>
    private static ICaptureEvents? FindCaptureEvents() => EngineObject.FindObjectOfType<ICaptureEvents>();

    /// <summary>The capture manager fires its capture trigger when this is the level's armed scenario.</summary>
    private static void FireCaptureTrigger(string scenario) => FindCaptureEvents()?.FireCaptureTrigger(scenario);
}
