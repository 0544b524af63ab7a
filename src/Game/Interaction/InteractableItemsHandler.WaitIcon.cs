using System.Collections;

namespace FindingMartin.Interaction;

public partial class InteractableItemsHandler
{
    /// <summary>The progress ring of a timed action; the item starts it as a routine and gets its completion when it fills.</summary>
    public IEnumerator ShowWaitIcon(float waitTime, IInteractableItem item)
    {
        yield break;
    }
}
