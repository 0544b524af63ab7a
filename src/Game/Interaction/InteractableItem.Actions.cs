using Engine.UI;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>
/// What using each kind of item does. The gate lets calls without a label through unchecked, so the kinds that
/// need the check run it again here and act only when it allows.
/// </summary>
public partial class InteractableItem
{
    /// <summary>The action of this kind of item.</summary>
    public virtual void PerformOperation(bool isPlayerInteraction, bool isEnemyInteraction, Text? descriptionLbl)
    {
        switch (itemType)
        {
            case T.CageDoor:
                AnimateObject(false);
                break;
            case T.Door or T.Chest:
                OpenOrCloseDoor(isPlayerInteraction, isEnemyInteraction);
                break;
            case T.WallDoor:
                OpenWallDoor(isPlayerInteraction, isEnemyInteraction);
                break;
            case T.VanDoor or T.CupboardDoor:
                OpenOrCloseLeafDoor(isPlayerInteraction, isEnemyInteraction);
                break;
            case T.DumbwaiterJammedDoor:
                UnlockList();
                AnimateObject(false);
                LogEvent(EventPrefix + "DumbwaiterJammedDoorUnlocked");
                break;
            case T.DoorBlockDrum:
                PushDoorBlockDrum(isEnemyInteraction);
                break;
            default:
                _ = TryPickupAction(descriptionLbl) || TryPlacementAction(isPlayerInteraction) || TryJoinAction()
                    || TryMachineAction(isEnemyInteraction, descriptionLbl) || TryForwardedAction();
                break;
        }
    }

    /// <summary>The kinds whose action is another component's; every other kind does nothing.</summary>
    private bool TryForwardedAction()
    {
        switch (itemType)
        {
            case T.BricksWall:
                HitWallBricks();
                SwitchOff();
                break;
            case T.PadLock:
                HitLock();
                break;
            case T.BulbPanelButton or T.RopesControllerLever:
                PressBulbPanelButton();
                break;
            case T.RopesController:
                OpenFriendsCage();
                QuestStep(EventPrefix + "RopesCageSystem:OpenMartinCage");
                break;
            case T.ElectronicLockButton:
                PressKeypadButton();
                break;
            case T.SafeLockBtn:
                PressSafeButton();
                break;
            case T.DobermanDog:
                FeedDog();
                Drop();
                LogEvent(EventPrefix + "BarkingDog:MeatPieceGiven");
                break;
            case T.EscapeDoor:
                RaiseLevelComplete();
                break;
            default:
                return false;
        }

        return true;
    }
}
