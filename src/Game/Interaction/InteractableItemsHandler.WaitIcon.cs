/*
 * Counts a timed action down frame by frame with look and joystick off and the drop button hidden,
 * then restores the controls and lets the item finish.
 */
using System.Collections;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction.Kinds;

namespace FindingMartin.Interaction;

public partial class InteractableItemsHandler
{
    /// <summary>The progress ring (an image with a radial fill).</summary>
    public Image? waitIcon;

    /// <summary>The progress ring of a timed action; the item starts it as a routine and gets its completion when it fills.</summary>
    public IEnumerator ShowWaitIcon(float waitTime, IInteractableItem item)
    {
        if (item is { IsDestroyed: false })
        {
            SoundManager.ExistingInstance?.playSound(SoundClipType.FuelSound, item.Transform.Position);
        }

        ShowButton(objDropBtn, false);
        SetFill(0f);
        SetControls(false);
        ShowRing(true);
        float remaining = waitTime;
        // A wait of zero or less skips the loop, so the item completes without a frame passing.
        while (remaining > 0f)
        {
            remaining -= Engine.Core.Time.DeltaTime;
            // With waitTime 2 and 0.5 left, the fill is 1 - 0.5 / 2 = 0.75; the clamp stops the
            // last frame's overshoot exceeding 1.
            SetFill(waitTime > 0f ? 1f - MathF.Max(0f, remaining) / waitTime : 1f);
            yield return null;
        }

        ShowRing(false);
        SetControls(true);
        SetFill(0f);
        // The item may be destroyed during the wait; the controls are already back on by now.
        if (item is null || item.IsDestroyed)
        {
            Engine.Core.Log.Warning("The progress ring's item is gone; nothing completes.");
            yield break;
        }

        item.CallbackAfterWaitTime();
        // For other kinds this routine leaves the drop button hidden.
        if (ItemKinds.Of(item.itemType).CompletesIntoTheHand)
        {
            ShowButton(objDropBtn, true);
        }
    }

    private void SetFill(float amount)
    {
        if (waitIcon is { IsDestroyed: false } ring)
        {
            ring.FillAmount = amount;
        }
    }

    private void ShowRing(bool show)
    {
        if (waitIcon is { IsDestroyed: false } ring)
        {
            ring.GameObject.SetActive(show);
        }
    }
}
