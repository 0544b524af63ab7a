using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>An incomplete piece of a required item: holding it gives a tip instead of a refusal.</summary>
[ContentData]
public sealed class RequiredItemParts
{
    public IInteractableItem? requiredItemPart;

    /// <summary>Shown when this part is in the hand instead of the complete item.</summary>
    public string tipMsg = "";
}
