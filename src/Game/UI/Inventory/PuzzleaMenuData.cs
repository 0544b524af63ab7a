using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.UI.Inventory;

/// <summary>A quest's content held on an object, with a selection background; it does nothing by itself.</summary>
public class PuzzleaMenuData : Component
{
    public int puzzleId;

    public Sprite? puzzleIcon;

    public string puzzleTitle = "";

    public string puzzleDescription = "";

    public bool isItemsRevealed;

    public PuzzleItemScriptableObject? puzzleItemObject;

    public List<PuzzleItem> items = new();

    public GameObject? selectedBg;
}
