using Engine.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Interaction;

/// <summary>Doors and the clown's door handlers beside them.</summary>
public partial class InteractableItem
{
    /// <summary>The tag of objects the aiming ray passes over.</summary>
    public const string IgnoredByRayTag = "General";

    /// <summary>
    /// Tells the clown's door handlers beside this door to close their doors once everyone has gone: those among
    /// the children of the item's parent or, when there are none, of its grandparent. The handler's own close passes
    /// isPlayerInteraction true and so never comes back here.
    /// </summary>
    public void NotifyDoorHandlers()
    {
        Transform? parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        if (!CloseDoorsAmong(parent) && parent.Parent is { } grandparent)
        {
            _ = CloseDoorsAmong(grandparent);
        }
    }

    private static bool CloseDoorsAmong(Transform root)
    {
        // An array, not a shared list: closing may run door actions that look for handlers again.
        EnemyDoorHandler[] handlers = root.GameObject.GetComponentsInChildren<EnemyDoorHandler>();
        for (int i = 0; i < handlers.Length; i++)
        {
            handlers[i].CloseDoors();
        }

        return handlers.Length > 0;
    }
}
