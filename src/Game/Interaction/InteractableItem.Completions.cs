using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Interaction;

/// <summary>What happens when a timed action's ring has filled or a puzzle screen reports success.</summary>
public partial class InteractableItem
{
    public override void CallbackAfterWaitTime()
    {
        switch (itemType)
        {
            case T.KeypadLock:
                SwitchOn();
                SwitchOff();
                AnimateObject(false);
                LogEvent(EventPrefix + "KeypadLockOpen");
                GameObject.SetActive(false);
                break;
            case T.OilBarrelCap:
                FinishFillingCan();
                break;
            case T.ForkLifterFuelLid:
                UnlockList();
                SwitchOff();
                Drop();
                LogEvent(EventPrefix + "ForkLifterFuelFilled");
                break;
            case T.NeckTagRusty:
                FinishCleaningTag();
                break;
        }
    }

    /// <summary>The filled can (first of the unlock list) replaces the empty one in the hand; the empty one stays in the inventory.</summary>
    private void FinishFillingCan()
    {
        ChangeObjectStatus(enableObjectsAfterInteraction, false);
        if (unlockObjectsAfterInteraction.Count > 0 && unlockObjectsAfterInteraction[0] is { IsDestroyed: false } filled)
        {
            Handler?.PutItemInHand(filled, false);
        }
        else
        {
            Engine.Core.Log.Warning($"Item '{GameObject.Name}': no filled can in its unlock list to hand over.");
        }

        LogEvent(EventPrefix + "BarrelFilledFuel");
    }

    private void FinishCleaningTag()
    {
        ChangeObjectStatus(enableObjectsAfterInteraction, false);
        Drop();
        if (CreateInventoryItem() is { } cleanTag)
        {
            PutInHand(cleanTag);
            cleanTag.GameObject.SetActive(false);
        }

        LogEvent(EventPrefix + "NeckTag:CleanPicked");
        GameObject.SetActive(false);
    }
}
