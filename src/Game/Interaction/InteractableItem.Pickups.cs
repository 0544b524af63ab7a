using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Core;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>Things taken into the hand: loose tools, keys, the bottle, the meat, the rusty tag, the glasses, a stink bomb.</summary>
public partial class InteractableItem
{
    /// <summary>Seconds the rusty tag is rubbed at the cleaning station before the clean tag comes out.</summary>
    public const float TagCleaningSeconds = 1.5f;

    private bool TryPickupAction(Text? descriptionLbl)
    {
        switch (itemType)
        {
            case T.GenericPickupItem or T.TornClothComplete:
                PickLoose();
                break;
            case T.GenericInteractionItem:
                TakeUpInteractionItem();
                break;
            case T.SiphonTubeFuelCan:
                PickIntoHand();
                LogEvent(EventPrefix + "SiphonTubeFuelCanPick");
                break;
            case T.CablePiece:
                RemoveBoxCollider();
                if (GetComponent<Rigidbody>() is { } body)
                {
                    body.IsKinematic = false;
                }

                PickIntoHand();
                LogPicked();
                isUnlocked = true;
                break;
            case T.MeatPiece:
                PickIntoHand();
                LogEvent(EventPrefix + "BarkingDog:PickedMeatPiece");
                break;
            case T.DrawerLockKey:
                PutInHand(this);
                LogEvent(EventPrefix + "BoxCutter:DrawerKeyPicked");
                GameObject.SetActive(false);
                break;
            case T.GlassBottle:
                PutInHand(this);
                PrepareBottleBreaker();
                LogEvent(EventPrefix + "BoxCutter:GlassBottlePicked");
                ChangeObjectStatus(enableObjectsAfterInteraction, false);
                GameObject.SetActive(false);
                break;
            case T.HQShutterLockKey:
                RemoveBoxCollider();
                PickIntoHand();
                LogPicked();
                isUnlocked = true;
                break;
            case T.MissingPuzzlePiece:
                PickIntoHand();
                break;
            case T.Glasses:
                Log.Info("Glasses Case");
                PickLoose();
                Handler?.player?.SetSpecialCamera(true);
                break;
            case T.WeaponStinkBomb:
                GameMenuManager.Instance.stinkBombCounter += 1;
                DrawStinkBomb();
                SwitchOff();
                break;
            case T.NeckTagRusty:
                TakeOrCleanNeckTag(descriptionLbl);
                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>A stone or similar: it gets a body; a throwable one goes into the hand, any other only makes its sound.</summary>
    private void TakeUpInteractionItem()
    {
        if (!CanInteractWithItem())
        {
            return;
        }

        isUnlocked = true;
        if (GetComponent<BoxCollider>() is null)
        {
            GameObject.AddComponent<BoxCollider>();
        }

        _ = AddBody();
        if (itemDropType == ItemDropType.ThrowableItem)
        {
            PickIntoHand();
        }
        else
        {
            PlayAtItem(soundOpen);
        }

        SwitchOn();
        SwitchOff();
    }

    /// <summary>
    /// The rusty tag lying around is picked up; held on the cleaning station (a second rusty tag whose first required
    /// item is the first) it is rubbed clean and the clean tag comes out a moment later.
    /// </summary>
    private void TakeOrCleanNeckTag(Text? descriptionLbl)
    {
        if (HeldIsFirstRequired(Held))
        {
            Drop();
            SwitchEntry(enableObjectsAfterInteraction, 0, true);

            Invoke(nameof(CallbackAfterWaitTime), TagCleaningSeconds);
            return;
        }

        PickLoose();
        ShowAfterPickupText(descriptionLbl, true);
        puzzleAsset?.MarkObtained();
        LogEvent(EventPrefix + "NeckTag:RustyPicked");
    }

    private static void DrawStinkBomb() => Handler?.ActivateStinkBomb();
}
