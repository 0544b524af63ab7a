using Engine.Animation;
using Engine.Physics;
using FindingMartin.Audio;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>Hinged and sliding things: doors, the chest, the van's and cupboards' leaves, the secret wall door, the drum in front of a door, the door panels.</summary>
public static partial class ItemKinds
{
    private static Dictionary<T, ItemKind> Doors() => new()
    {
        [T.Door] = new()
        {
            Act = static (item, use) => OpenOrCloseDoor(item, use, tellsDoorHandlers: true),
            LockedMotionSound = SoundClipType.DoorLocked,
            UsableWithWeaponDrawn = true,
        },
        [T.Chest] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, use) => OpenOrCloseDoor(item, use, tellsDoorHandlers: false),
        },
        [T.CageDoor] = new()
        {
            Act = static (item, _) => item.AnimateObject(false),
            UsableWithWeaponDrawn = true,
        },
        // Opened by its own puzzle; a drawn weapon still lets the press reach it.
        [T.JammedDoor] = new() { UsableWithWeaponDrawn = true },
        [T.WallDoor] = new()
        {
            Act = OpenWallDoor,
            UsableWithWeaponDrawn = true,
        },
        [T.VanDoor] = new() { Act = OpenOrCloseLeafDoor },
        [T.CupboardDoor] = new()
        {
            Act = OpenOrCloseLeafDoor,
            UsableWithWeaponDrawn = true,
        },
        [T.DumbwaiterJammedDoor] = new()
        {
            Check = CheckJammedLiftDoor,
            Act = static (item, _) =>
            {
                item.UnlockList();
                item.AnimateObject(false);
                Event("DumbwaiterJammedDoorUnlocked");
            },
        },
        [T.DoorBlockDrum] = new()
        {
            Act = PushDoorBlockDrum,
            Opened = static item => item.GetComponent<SimpleAnimation>()?.Play(),
        },
        [T.SecretDoorPanel] = new()
        {
            Check = ItemChecks.UnlockedOrByName,
            Act = static (item, _) =>
            {
                item.SwitchOn();
                item.isUnlocked = true;
                item.PlayAtItem(SoundClipType.Squeaking);
                item.PlayTween(0);
                item.QuestStep(InteractableItem.EventPrefix + "BasementDoorMove");
                item.RaiseNoise(NoiseType.Loud);
            },
            TweenFinished = FinishPanelStep,
        },
        [T.PrincipalOfficeDoorPanel] = new()
        {
            Act = static (item, _) => OpenPrincipalOfficeDoor(item),
            TweenFinished = FinishPanelStep,
        },
    };

    /// <summary>The clown opening a door (no label, not the player's close) leaves it to the door's handler to close it behind him.</summary>
    private static bool IsClownOpening(ItemUse use) => use.IsEnemyInteraction && !use.IsPlayerInteraction;

    private static void OpenOrCloseDoor(InteractableItem item, ItemUse use, bool tellsDoorHandlers)
    {
        item.AnimateObject(use.IsPlayerInteraction);
        if (tellsDoorHandlers && IsClownOpening(use))
        {
            item.NotifyDoorHandlers();
        }

        // Heard even when the clown is the one at the door.
        item.RaiseActionNoise();
    }

    private static void OpenOrCloseLeafDoor(InteractableItem item, ItemUse use)
    {
        item.AnimateObject(use.IsPlayerInteraction);
        item.CopyStateToMovingParts();
        if (IsClownOpening(use))
        {
            item.NotifyDoorHandlers();
        }

        if (!use.IsEnemyInteraction)
        {
            item.RaiseActionNoise();
        }
    }

    private static void OpenWallDoor(InteractableItem item, ItemUse use)
    {
        if (item.isUnlocked)
        {
            item.UnlockList();
            item.SwitchOn();
        }

        if (!use.IsPlayerInteraction)
        {
            item.NotifyDoorHandlers();
        }

        item.AnimateObject(false);
        item.CopyStateToMovingParts();
        if (!use.IsEnemyInteraction)
        {
            item.RaiseActionNoise();
        }
    }

    private static void PushDoorBlockDrum(InteractableItem item, ItemUse use)
    {
        item.AnimateObject(false);
        item.GameObject.Tag = InteractableItem.IgnoredByRayTag;
        item.LockList();
        item.UnlockList();
        if (item.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        InteractableItem.Drop();
        Event("DoorBlockDrumMove");
        if (!use.IsEnemyInteraction)
        {
            item.RaiseActionNoise();
        }
    }

    /// <summary>The lift door gives only while the friend is himself again, and only to its first required item.</summary>
    private static bool CheckJammedLiftDoor(InteractableItem item, IInteractableItem? held)
    {
        if (Engine.Core.EngineObject.FindObjectOfType<IFriendState>() is { IsHypnotized: true })
        {
            return item.Refuse(item.wrongObjectDescription);
        }

        return item.HeldIsFirstRequired(held) ? item.Allow("") : item.RefuseWithPartTip(held);
    }

    /// <summary>The office door's two leaves unlock and slide.</summary>
    private static void OpenPrincipalOfficeDoor(InteractableItem item)
    {
        for (int i = 0; i < 2 && i < item.objectsToMove.Count; i++)
        {
            if (item.objectsToMove[i] is { IsDestroyed: false } tween && tween.GetComponent<InteractableItem>() is { } leaf)
            {
                leaf.isUnlocked = true;
            }
        }

        item.PlayTween(0);
        item.PlayTween(1);
        Event("PrincipalOfficeDoorMove");
    }

    /// <summary>A panel's first tween, while it is unlocked, sets off the next two and locks it; its open state never flips.</summary>
    private static void FinishPanelStep(InteractableItem item)
    {
        if (item.isUnlocked)
        {
            item.PlayTween(1);
            item.PlayTween(2);
            item.isUnlocked = false;
        }
    }
}
