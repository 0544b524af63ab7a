using Engine.Animation;

namespace FindingMartin.Interaction;

/// <summary>The open and close motion of hinged items: their tweens play to open and rewind to close.</summary>
public partial class InteractableItem
{
    public const string LockedSuffix = " is locked.";

    /// <summary>Open (true) or closed.</summary>
    public bool afterInteractionState;

    public List<TweenPlayer> objectsToMove = new();

    public bool canAnimate = true;

    /// <summary>Opened since it was last closed; run time only.</summary>
    public bool hasPlayerInteracted;

    /// <summary>
    /// Toggles the item open or closed. A true <paramref name="isPlayerInteraction"/> only closes an item opened since
    /// its last closing (the clown closing doors behind him); the player's own use passes false and toggles.
    /// </summary>
    public void AnimateObject(bool isPlayerInteraction)
    {
        if (!canAnimate)
        {
            description = Name + LockedSuffix;
            if (Kind.LockedMotionSound is { } lockedSound)
            {
                PlayAtItem(lockedSound);
            }

            return;
        }

        if (afterInteractionState)
        {
            if (isPlayerInteraction && !hasPlayerInteracted)
            {
                return;
            }

            if (isPlayerInteraction)
            {
                hasPlayerInteracted = false;
            }

            afterInteractionState = false;
            RewindAll();
            PlayAtItem(soundClose);
            return;
        }

        if (isPlayerInteraction)
        {
            return;
        }

        hasPlayerInteracted = true;
        afterInteractionState = true;
        PlayAll();
        Kind.Opened(this);

        PlayAtItem(soundOpen);
    }

    /// <summary>Bound in the scene to the tweens' completion.</summary>
    public void OnFinishedTweenAnimation()
    {
        if (Kind.TweenFinished is { } step)
        {
            step(this);
            return;
        }

        afterInteractionState = !afterInteractionState;
    }

    /// <summary>Moves the item to its other position for the last time and locks it there.</summary>
    public void LockAnimation()
    {
        if (afterInteractionState)
        {
            RewindAll();
            PlayAtItem(soundClose);
        }
        else
        {
            PlayAll();
            PlayAtItem(soundOpen);
        }

        canAnimate = false;
        isUnlocked = false;
        afterInteractionState = false;
    }

    private void PlayAll()
    {
        for (int i = 0; i < objectsToMove.Count; i++)
        {
            PlayTween(i);
        }
    }

    private void RewindAll()
    {
        for (int i = 0; i < objectsToMove.Count; i++)
        {
            if (objectsToMove[i] is { IsDestroyed: false } tween)
            {
                tween.Rewind();
            }
        }
    }

    internal void PlayTween(int index)
    {
        if (index < objectsToMove.Count && objectsToMove[index] is { IsDestroyed: false } tween)
        {
            tween.Play();
        }
    }
}
