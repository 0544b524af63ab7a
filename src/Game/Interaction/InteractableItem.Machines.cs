using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>Machines, panels and fittings: fuel, the fork lifter, the generator, the biometric gate, cameras, panels, keypads.</summary>
public partial class InteractableItem
{
    public const float OilBarrelFillSeconds = 4f;

    public const float FuelLidFillSeconds = 3f;

    /// <summary>Push given to a held item thrown at a camera.</summary>
    public const float CameraThrowForce = 500f;

    /// <summary>Delay before a started generator switches its lists.</summary>
    public const float GeneratorSwitchDelay = 1f;

    private bool TryMachineAction(bool isEnemyInteraction, Text? descriptionLbl)
    {
        switch (itemType)
        {
            case T.KeypadLock:
                OpenKeypadScreen();
                break;
            case T.OilBarrelCap:
                SwitchOn();
                SwitchOff();
                ClearHandModel();
                StartProgressRing(OilBarrelFillSeconds);
                LogEvent(EventPrefix + "BarrelFillingFuel");
                break;
            case T.ForkLifterFuelLid:
                SwitchEntry(disableObjectsAfterInteraction, 0, false);
                SwitchOn();
                ClearHandModel();
                StartProgressRing(FuelLidFillSeconds);
                LogEvent(EventPrefix + "ForkLifterFuelFilling");
                break;
            case T.ForkLifterStartButton:
                StartForkLifter();
                break;
            case T.GeneratorStartButton:
                StartGenerator();
                break;
            case T.BiometricMachine:
                UnlockList();
                ClearHandModel();
                PlayAtItem(SoundClipType.VerificationSuccessful);
                LogEvent(EventPrefix + "BiometricMachineSuccess");
                RaiseActionNoise();
                break;
            case T.VanSteeringWheel:
                TakeThumbPrint();
                break;
            case T.SurveillanceElectricPanel:
                FireCaptureTrigger(SecurityOfficeScenario);
                _ = AddBody();
                SwitchOff();
                SwitchOn();
                QuestStep(EventPrefix + "SurveillanceElectricPanelBreak");
                ShowAfterPickupText(descriptionLbl, false);
                if (!isEnemyInteraction)
                {
                    RaiseActionNoise();
                }

                break;
            case T.Camera:
                ThrowHeldAtCamera(isEnemyInteraction);
                break;
            case T.SecretDoorPanel:
                SwitchOn();
                isUnlocked = true;
                PlayAtItem(SoundClipType.Squeaking);
                PlayTween(0);
                QuestStep(EventPrefix + "BasementDoorMove");
                RaiseNoise(NoiseType.Loud);
                break;
            case T.DumwaiterPanel:
                _ = AddBody();
                LogEvent(EventPrefix + "DumwaiterPanel:SheetRemoved");
                break;
            case T.BrokenWire:
                SwitchOff();
                SwitchOn();
                PlayTween(0);
                QuestStep(EventPrefix + "DumwaiterPanel:BrokenWireFixed");
                break;
            case T.PrincipalOfficeDoorPanel:
                OpenPrincipalOfficeDoor();
                break;
            case T.LetterBoxLid:
                _ = AddBody();
                LogEvent(EventPrefix + "LetterBoxLid:Broken");
                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>The letter screen opens; it reports a valid code back through <see cref="CallbackAfterWaitTime"/>.</summary>
    private static void OpenKeypadScreen() => GameMenuManager.Instance.ChangeState(GameState.OPENPUZZLE, true);

    private void StartForkLifter()
    {
        if (isUnlocked)
        {
            PlayAtItem(SoundClipType.ForkLifter);
            AnimateObject(false);
            SwitchOn();
            SwitchOff();
            LogEvent(EventPrefix + "ForkLifterStartButtonSuccess");
            return;
        }

        // Without fuel the engine only coughs, and the clown may hear it.
        PlayAtItem(SoundClipType.LowFuelStartSound);
        RaiseMachineNoise();
        LogEvent(EventPrefix + "ForkLifterStartButtonFail");
    }

    private void StartGenerator()
    {
        if (CanInteractWithItem())
        {
            PlayLockedAtItem(lockedSound);
            UnlockList();
            Invoke(nameof(delayedEnableDisableObjectsAfterInteraction), GeneratorSwitchDelay);
            AnimateObject(false);
            LogEvent(EventPrefix + "ConcreteLifter:GeneratorStarted");
        }
        else if (isUnlocked)
        {
            PlayLockedAtItem(lockedSound);
        }
    }

    /// <summary>Tape on the wheel lifts the clown's thumb print: a new inventory item, straight into the hand.</summary>
    private void TakeThumbPrint()
    {
        SwitchOn();
        if (CreateInventoryItem() is { } print)
        {
            PutInHand(print);
            print.GameObject.SetActive(false);
        }

        GameObject.SetActive(false);
        LogEvent(EventPrefix + "VanSteeringWheelSuccess");
    }

    /// <summary>The held throwable leaves the hand at the hand anchor, pushed out along the arm towards the camera.</summary>
    private void ThrowHeldAtCamera(bool isEnemyInteraction)
    {
        if (Held is { } held && Handler?.player is { camItemsParent: { IsDestroyed: false } anchor })
        {
            // Dynamic before the move, so the move places the body and not only the transform.
            Rigidbody? body = held.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
            }

            held.Transform.Position = anchor.Position;
            held.GameObject.SetActive(true);
            if (body is not null)
            {
                body.WakeUp();
                Vector3 local = anchor.LocalPosition;
                Vector3 along = local.LengthSquared() > 0f ? Vector3.Normalize(local) : Vector3.UnitZ;
                Vector3 direction = anchor.Parent is { } arm ? arm.TransformDirection(along) : along;
                body.AddForce(direction * CameraThrowForce);
            }
        }

        ClearHandModel();
        if (Handler is { } handler)
        {
            // The item has left the hand; holding on to it would pull it back on the next drop.
            handler.itemInHand = null;
        }

        QuestStep(EventPrefix + "HQCameraBreak");
        if (!isEnemyInteraction)
        {
            RaiseActionNoise();
        }
    }

    /// <summary>The office door's two leaves unlock and slide.</summary>
    private void OpenPrincipalOfficeDoor()
    {
        for (int i = 0; i < 2 && i < objectsToMove.Count; i++)
        {
            if (objectsToMove[i] is { IsDestroyed: false } tween && tween.GetComponent<InteractableItem>() is { } leaf)
            {
                leaf.isUnlocked = true;
            }
        }

        PlayTween(0);
        PlayTween(1);
        LogEvent(EventPrefix + "PrincipalOfficeDoorMove");
    }
}
