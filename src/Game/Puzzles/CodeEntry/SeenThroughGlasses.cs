using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>A written clue that only shows while the special glasses are held up (in the hand).</summary>
public class SeenThroughGlasses : Component
{
    private WorldSpaceLabel? label;

    public bool IsShown => label is { Enabled: true };

    protected override void Awake() => label = GetComponent<WorldSpaceLabel>();

    protected override void LateUpdate()
    {
        if (label is not null)
        {
            label.Enabled = InteractableItemsHandler.Instance?.itemInHand is InteractableItem { itemType: InteractableItemType.Glasses };
        }
    }
}
