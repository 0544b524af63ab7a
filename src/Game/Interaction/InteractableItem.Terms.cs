using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Interaction;

/// <summary>The small steps the kinds' checks and actions are made of: the held item, the lists, the hand, events.</summary>
public partial class InteractableItem
{
    public const string EventPrefix = "Gameplay:Interaction:";

    internal bool Allow(string text)
    {
        description = text;
        return true;
    }

    internal bool Refuse(string text)
    {
        description = text;
        return false;
    }

    /// <summary>Seconds a long or a short after-pickup text stays on screen at least.</summary>
    public const float LongTextSeconds = 6f;

    public const float ShortTextSeconds = 3f;

    internal static InteractableItemsHandler? Handler => InteractableItemsHandler.Instance;

    /// <summary>The item the player holds, if any.</summary>
    internal static IInteractableItem? Held => Handler?.itemInHand is { IsDestroyed: false } held ? held : null;

    internal bool HeldIsFirstRequired(IInteractableItem? held)
        => held is not null && requiredItems.Count > 0 && ReferenceEquals(held, requiredItems[0]);

    /// <summary>The held item's name is that of the first required inventory item.</summary>
    internal bool HeldMatchesByName(IInteractableItem? held)
        => held is not null && requiredInventoryItems.Count > 0 && requiredInventoryItems[0] is { } wanted && held.Name == wanted.itemName;

    /// <summary>Refuses with the locked text, or with the tip of the incomplete piece that is held.</summary>
    internal bool RefuseWithPartTip(IInteractableItem? held)
    {
        description = LockedText;
        if (held is null)
        {
            return false;
        }

        for (int i = 0; i < requiredItemParts.Count; i++)
        {
            if (requiredItemParts[i] is { } part && ReferenceEquals(part.requiredItemPart, held))
            {
                description = part.tipMsg;
                break;
            }
        }

        return false;
    }

    internal void SwitchOn() => ChangeObjectStatus(enableObjectsAfterInteraction, true);

    internal void SwitchOff() => ChangeObjectStatus(disableObjectsAfterInteraction, false);

    internal void UnlockList() => ChangeLockedObjectStatus(unlockObjectsAfterInteraction, true);

    internal void LockList() => ChangeLockedObjectStatus(lockObjectsAfterInteraction, false);

    /// <summary>Switches one entry of a list, when the list has it.</summary>
    internal static void SwitchEntry(List<EngineObject> objs, int index, bool status)
    {
        if (index < objs.Count)
        {
            ChangeObjectStatus(new List<EngineObject>(1) { objs[index] }, status);
        }
    }

    /// <summary>Puts the item in the hand; whatever was held is thrown first.</summary>
    internal static void PutInHand(IInteractableItem item) => Handler?.PutItemInHand(item, true);

    internal void PickIntoHand()
    {
        PutInHand(this);
        GameObject.SetActive(false);
    }

    /// <summary>Picks the item into the hand and frees its body, so it falls when it is thrown or dropped.</summary>
    internal void PickLoose()
    {
        PutInHand(this);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        GameObject.SetActive(false);
    }

    /// <summary>The held item is released without a throw.</summary>
    internal static void Drop() => Handler?.DropInHandItem(false);

    internal static void ClearHandModel() => Handler?.DropPreviousCamItems();

    /// <summary>The controller's progress ring; when it fills, <see cref="CallbackAfterWaitTime"/> runs.</summary>
    internal void StartProgressRing(float seconds)
    {
        if (Handler is { } handler)
        {
            StartCoroutine(handler.ShowWaitIcon(seconds, this));
        }
        else
        {
            Log.Warning($"Item '{GameObject.Name}': no interaction controller to run its {seconds} s ring.");
        }
    }

    internal static void LogEvent(string eventName) => GAManager.Instance.LogDesignEvent(eventName);

    internal void LogPicked() => LogEvent(EventPrefix + itemType + "Picked");

    /// <summary>A quest step: the event is sent and the item's quest asset is marked obtained and saved.</summary>
    internal void QuestStep(string eventName)
    {
        LogEvent(eventName);
        puzzleAsset?.MarkObtained();
    }

    /// <summary>Shows the after-pickup text through the label's background panel, which keeps it up for a while.</summary>
    internal void ShowAfterPickupText(Text? descriptionLbl, bool stayLonger)
    {
        if (descriptionLbl is not { IsDestroyed: false } || afterPickupDescription.Length == 0)
        {
            return;
        }

        if (descriptionLbl.Transform.Parent?.GetComponent<TextBg>() is { } panel)
        {
            panel.ChangeTextForInventory(afterPickupDescription, stayLonger);
        }
        else
        {
            descriptionLbl.Value = afterPickupDescription;
        }
    }

    /// <summary>Medium noise, loud on Hard: machines and saws.</summary>
    internal void RaiseMachineNoise()
        => RaiseNoise(UserPrefs.enemyAIMode == GameDifficultyMode.Hard ? NoiseType.Loud : NoiseType.Medium);

    /// <summary>Gives the item a dynamic physics body (it falls), or frees the one it has.</summary>
    internal Rigidbody AddBody()
    {
        Rigidbody body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.WakeUp();
        return body;
    }

    internal void RemoveBoxCollider()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            Destroy(box);
        }
    }

    /// <summary>Copies the open state to the items of the moving parts, so a panel or leaf knows its door is open.</summary>
    internal void CopyStateToMovingParts()
    {
        for (int i = 0; i < objectsToMove.Count; i++)
        {
            if (objectsToMove[i] is { IsDestroyed: false } tween && tween.GetComponent<InteractableItem>() is { } part)
            {
                part.afterInteractionState = afterInteractionState;
            }
        }
    }

    /// <summary>Acts on the partner item without a label; one hand-over at a time, so items naming each other cannot loop.</summary>
    internal void ActOnPartner(bool isPlayerInteraction)
    {
        if (actingOnPartner || joinableItem is not { IsDestroyed: false } partner || ReferenceEquals(partner, this))
        {
            return;
        }

        actingOnPartner = true;
        try
        {
            partner.PerformInteraction(null, isPlayerInteraction);
        }
        finally
        {
            actingOnPartner = false;
        }
    }

    private static bool actingOnPartner;

    /// <summary>Creates an inventory item from the first of <see cref="inventoryItems"/> at this item and marks its asset obtained.</summary>
    internal IInteractableItem? CreateInventoryItem()
    {
        if (inventoryItems.Count == 0 || inventoryItems[0] is not { } template)
        {
            Log.Warning($"Item '{GameObject.Name}' ({itemType}) has no inventory item template to create.");
            return null;
        }

        GameObject made = Instantiate(template, Transform.Position, Transform.Rotation);
        if (made.GetComponentInChildren<IInteractableItem>(true) is not { } item)
        {
            Log.Warning($"Item '{GameObject.Name}': template '{template}' has no item on it.");
            Destroy(made);
            return null;
        }

        MarkObtained(item);
        return item;
    }

    internal static void MarkObtained(IInteractableItem item)
    {
        if (item is InventoryItem { itemAsset: { } asset })
        {
            asset.MarkObtained();
        }
    }
}
