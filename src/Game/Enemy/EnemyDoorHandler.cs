/*
 * Opens a door when a collider tagged Clown enters the volume, and closes it after the volume is
 * found empty twice. Entry sets hasDoorInteracted, which blocks another opening until the close
 * routine clears it. CloseDoors starts that routine, which polls the two inside flags kept by the
 * trigger callbacks. The object sits on the Ignore Raycast layer from the opening until the close,
 * or until the player leaves with no clown inside.
 */
using System.Collections;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy;

/// <summary>The volume beside a door the clown uses: opens it when he walks in and closes it once everyone has left.</summary>
public class EnemyDoorHandler : Component
{
    public const string ClownTag = "Clown";
    public const string PlayerTag = "Player";
    public const string DoorTriggerLayer = "DoorTrigger";
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    private static readonly WaitForSeconds FirstWait = new(4f);
    private static readonly WaitForSeconds SecondWait = new(2f);
    private static readonly WaitForSeconds LookAgain = new(1f);

    public InteractableItem? doorObjects;
    public bool isEnemyInsideTrigger;
    public bool isPlayerInsideTrigger;
    public bool hasDoorInteracted;
    public bool canCloseDoor;
    public Routine? closeDoorsRout;

    private bool noDoorReported;

    /// <summary>Called by the door after the clown's interaction: arms the close, or disarms one that was armed.</summary>
    public void CloseDoors()
    {
        // A toggle: the first call arms the close and starts the countdown. A second call before
        // it ends only clears the flag; the countdown runs on and finds the close disarmed.
        canCloseDoor = !canCloseDoor;
        if (!canCloseDoor)
        {
            return;
        }

        // Stopping the earlier countdown keeps two from running at once and closing the door
        // twice.
        StopCoroutine(closeDoorsRout);
        closeDoorsRout = GameObject.ActiveInHierarchy ? StartCoroutine(CloseDoorsRoutine()) : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ClownTag))
        {
            if (isEnemyInsideTrigger || hasDoorInteracted)
            {
                return;
            }

            isEnemyInsideTrigger = true;
            hasDoorInteracted = true;
            SetLayer(IgnoreRaycastLayer);
            if (HasDoor())
            {
                doorObjects!.PerformInteraction(null, false);
            }
        }
        else if (other.CompareTag(PlayerTag))
        {
            isPlayerInsideTrigger = true;
        }
    }

    /// <summary>
    /// Sets the flags again while contact lasts, so an exit by one of several tagged colliders does
    /// not leave the volume marked empty.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(ClownTag))
        {
            isEnemyInsideTrigger = true;
        }
        else if (other.CompareTag(PlayerTag))
        {
            isPlayerInsideTrigger = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ClownTag))
        {
            isEnemyInsideTrigger = false;
        }
        else if (other.CompareTag(PlayerTag))
        {
            isPlayerInsideTrigger = false;
            if (!isEnemyInsideTrigger)
            {
                SetLayer(DoorTriggerLayer);
            }
        }
    }

    private bool SomeoneInside() => isEnemyInsideTrigger || isPlayerInsideTrigger;

    /// <summary>
    /// Takes at least 4 + 2 = 6 s. If the clown leaves at 4.5 s, the look at 4 s finds him, the
    /// look at 5 s finds nobody, and the close comes at about 7 s. Someone present after the second
    /// wait adds further 1 s looks, without repeating that wait.
    /// </summary>
    private IEnumerator CloseDoorsRoutine()
    {
        yield return FirstWait;
        while (SomeoneInside())
        {
            yield return LookAgain;
        }

        yield return SecondWait;
        while (SomeoneInside())
        {
            yield return LookAgain;
        }

        closeDoorsRout = null;
        if (canCloseDoor)
        {
            hasDoorInteracted = false;
            SetLayer(DoorTriggerLayer);
            if (HasDoor())
            {
                // As the player's: closes only what the clown opened, and does not report back to us.
                doorObjects!.PerformInteraction(null, true);
            }

            canCloseDoor = false;
        }
        else
        {
            // The door reported twice and disarmed the close: arm it again shortly.
            Invoke(nameof(CloseDoors), 2f);
        }
    }

    private void SetLayer(string name)
    {
        // A negative index means the layer name is unknown, and the object then keeps its current
        // layer.
        int layer = Layers.NameToLayer(name);
        if (layer >= 0)
        {
            GameObject.Layer = layer;
        }
    }

    private bool HasDoor()
    {
        if (doorObjects is { IsDestroyed: false })
        {
            return true;
        }

        if (!noDoorReported)
        {
            noDoorReported = true;
            Log.Warning($"Door handler '{Name}' has no door to open.");
        }

        return false;
    }
}
