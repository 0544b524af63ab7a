using Engine.Core;
using Engine.Physics;
using FindingMartin.Enemy;

namespace FindingMartin.Interaction;

/// <summary>Hinged things: doors, the chest, the van's and cupboards' leaves, the secret wall door, the drum in front of a door.</summary>
public partial class InteractableItem
{
    /// <summary>The tag of objects the aiming ray passes over.</summary>
    public const string IgnoredByRayTag = "General";

    /// <summary>The clown opening a door (no label, not the player's close) leaves it to the door's handler to close it behind him.</summary>
    private static bool IsClownOpening(bool isPlayerInteraction, bool isEnemyInteraction) => isEnemyInteraction && !isPlayerInteraction;

    private void OpenOrCloseDoor(bool isPlayerInteraction, bool isEnemyInteraction)
    {
        AnimateObject(isPlayerInteraction);
        if (itemType == InteractableItemType.Door && IsClownOpening(isPlayerInteraction, isEnemyInteraction))
        {
            NotifyDoorHandlers();
        }

        // Heard even when the clown is the one at the door.
        RaiseActionNoise();
    }

    private void OpenOrCloseLeafDoor(bool isPlayerInteraction, bool isEnemyInteraction)
    {
        AnimateObject(isPlayerInteraction);
        CopyStateToMovingParts();
        if (IsClownOpening(isPlayerInteraction, isEnemyInteraction))
        {
            NotifyDoorHandlers();
        }

        if (!isEnemyInteraction)
        {
            RaiseActionNoise();
        }
    }

    private void OpenWallDoor(bool isPlayerInteraction, bool isEnemyInteraction)
    {
        if (isUnlocked)
        {
            UnlockList();
            SwitchOn();
        }

        if (!isPlayerInteraction)
        {
            NotifyDoorHandlers();
        }

        AnimateObject(false);
        CopyStateToMovingParts();
        if (!isEnemyInteraction)
        {
            RaiseActionNoise();
        }
    }

    private void PushDoorBlockDrum(bool isEnemyInteraction)
    {
        AnimateObject(false);
        GameObject.Tag = IgnoredByRayTag;
        LockList();
        UnlockList();
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        Drop();
        LogEvent(EventPrefix + "DoorBlockDrumMove");
        if (!isEnemyInteraction)
        {
            RaiseActionNoise();
        }
    }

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
