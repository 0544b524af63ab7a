using Engine.Core;
using FindingMartin.UI;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction.Kinds;

/// <summary>Pieces joined with their partner held in the hand: tube and can, the two hammer parts, the torn cloth halves.</summary>
public static partial class ItemKinds
{
    private static Dictionary<T, ItemKind> Joins() => new()
    {
        [T.SiphonTube] = new()
        {
            Check = ItemChecks.UnlockedOrHeld,
            Act = static (item, _) => JoinWithPartner(item, "TubeJerryCanJoined"),
            HeldUse = static _ => HeldItemUse.InventoryItemOnTarget,
        },
        [T.FuelCan] = new() { Act = static (item, _) => JoinWithPartner(item, "TubeJerryCanJoined") },
        [T.HammerMetalPart] = new() { Act = static (item, _) => JoinWithPartner(item, "HammerPieceJoined") },
        [T.HammerWoodPart] = new() { Act = static (item, _) => JoinWithPartner(item, "HammerPieceJoined") },
        [T.TornClothPiece] = new() { Act = static (item, _) => JoinClothPieces(item) },
    };

    /// <summary>
    /// With the partner held, both pieces go and a copy of the joined result (an inventory item) takes their place in
    /// the hand, counted as new on the HUD; without it this piece is simply picked up.
    /// </summary>
    private static void JoinWithPartner(InteractableItem item, string joinedEvent)
    {
        IInteractableItem? partner = Held;
        if (!IsHeldPartner(item, partner))
        {
            PickPieceAlone(item);
            return;
        }

        if (ResultObject(item) is not { } source)
        {
            Log.Warning($"Item '{item.GameObject.Name}' ({item.itemType}) has no joined result to make; the pieces stay apart.");
            return;
        }

        GameObject made = EngineObject.Instantiate(source, source.Transform.Position, source.Transform.Rotation);
        if (made.GetComponentInChildren<IInteractableItem>(true) is not { } result)
        {
            Log.Warning($"Item '{item.GameObject.Name}': its joined result '{source.Name}' has no item on it; the pieces stay apart.");
            EngineObject.Destroy(made);
            return;
        }

        InteractableItem.MarkObtained(result);
        HUDEventListener.Instance?.FlyinventoryItem(result.HudPickupSprite, true);
        InteractableItem.PutInHand(result);
        partner!.GameObject.SetActive(false);
        Event(joinedEvent);
        item.GameObject.SetActive(false);
        item.isUnlocked = true;
    }

    /// <summary>The cloth halves: the whole cloth (a scene object) shows the locker code and goes into the hand.</summary>
    private static void JoinClothPieces(InteractableItem item)
    {
        IInteractableItem? partner = Held;
        if (!IsHeldPartner(item, partner))
        {
            PickPieceAlone(item);
            return;
        }

        if (ResultObject(item) is not { } cloth || cloth.GetComponentInChildren<InteractableItem>(true) is not { } whole)
        {
            Log.Warning($"Item '{item.GameObject.Name}' has no joined cloth with an item on it; the halves stay apart.");
            return;
        }

        if (cloth.GetComponentInChildren<IClothCodeWriter>(true) is { } writer)
        {
            writer.WriteCode();
        }
        else
        {
            Log.Warning($"The joined cloth '{cloth.Name}' has no code writer: it shows no locker code.");
        }

        InteractableItem.PutInHand(whole);
        partner!.GameObject.SetActive(false);
        Event("ClothPiecesJoined");
        item.GameObject.SetActive(false);
        item.isUnlocked = true;
    }

    private static bool IsHeldPartner(InteractableItem item, IInteractableItem? held)
        => held is not null && item.joinableItem is not null && ReferenceEquals(held, item.joinableItem);

    private static void PickPieceAlone(InteractableItem item)
    {
        item.PickIntoHand();
        item.LogPicked();
        item.isUnlocked = true;
    }

    private static GameObject? ResultObject(InteractableItem item) => item.joinedResultItem switch
    {
        GameObject { IsDestroyed: false } go => go,
        Component { IsDestroyed: false } component => component.GameObject,
        _ => null,
    };
}
