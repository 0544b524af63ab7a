using Engine.Core;
using FindingMartin.UI;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>Pieces joined with their partner held in the hand: tube and can, the two hammer parts, the torn cloth halves.</summary>
public partial class InteractableItem
{
    private bool TryJoinAction()
    {
        switch (itemType)
        {
            case T.SiphonTube or T.FuelCan:
                JoinWithPartner(EventPrefix + "TubeJerryCanJoined");
                break;
            case T.HammerMetalPart or T.HammerWoodPart:
                JoinWithPartner(EventPrefix + "HammerPieceJoined");
                break;
            case T.TornClothPiece:
                JoinClothPieces();
                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>
    /// With the partner held, both pieces go and a copy of the joined result (an inventory item) takes their place in
    /// the hand, counted as new on the HUD; without it this piece is simply picked up.
    /// </summary>
    private void JoinWithPartner(string joinedEvent)
    {
        IInteractableItem? partner = Held;
        if (!IsHeldPartner(partner))
        {
            PickPieceAlone();
            return;
        }

        if (ResultObject() is not { } source)
        {
            Log.Warning($"Item '{GameObject.Name}' ({itemType}) has no joined result to make; the pieces stay apart.");
            return;
        }

        GameObject made = Instantiate(source, source.Transform.Position, source.Transform.Rotation);
        if (made.GetComponentInChildren<IInteractableItem>(true) is not { } result)
        {
            Log.Warning($"Item '{GameObject.Name}': its joined result '{source.Name}' has no item on it; the pieces stay apart.");
            Destroy(made);
            return;
        }

        MarkObtained(result);
        HUDEventListener.Instance?.FlyinventoryItem(result.HudPickupSprite, true);
        PutInHand(result);
        partner!.GameObject.SetActive(false);
        LogEvent(joinedEvent);
        GameObject.SetActive(false);
        isUnlocked = true;
    }

    /// <summary>The cloth halves: the whole cloth (a scene object) shows the locker code and goes into the hand.</summary>
    private void JoinClothPieces()
    {
        IInteractableItem? partner = Held;
        if (!IsHeldPartner(partner))
        {
            PickPieceAlone();
            return;
        }

        if (ResultObject() is not { } cloth || cloth.GetComponentInChildren<InteractableItem>(true) is not { } whole)
        {
            Log.Warning($"Item '{GameObject.Name}' has no joined cloth with an item on it; the halves stay apart.");
            return;
        }

        WriteClothCode(cloth);
        PutInHand(whole);
        partner!.GameObject.SetActive(false);
        LogEvent(EventPrefix + "ClothPiecesJoined");
        GameObject.SetActive(false);
        isUnlocked = true;
    }

    private bool IsHeldPartner(IInteractableItem? held)
        => held is not null && joinableItem is not null && ReferenceEquals(held, joinableItem);

    private void PickPieceAlone()
    {
        PickIntoHand();
        LogPicked();
        isUnlocked = true;
    }

    private GameObject? ResultObject() => joinedResultItem switch
    {
        GameObject { IsDestroyed: false } go => go,
        Component { IsDestroyed: false } component => component.GameObject,
        _ => null,
    };
}
