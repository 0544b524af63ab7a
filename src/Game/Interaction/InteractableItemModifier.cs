using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>A marker scenes put on interactable objects; it does nothing by itself.</summary>
public sealed class InteractableItemModifier : Component
{
}
