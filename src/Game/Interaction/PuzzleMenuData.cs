using Engine.Core;
using Engine.UI;

namespace FindingMartin.Interaction;

/// <summary>One quest of the quest list: its slot, picture, texts and place, the asset that marks it done, and up to four items.</summary>
[ContentData]
public sealed class PuzzleMenuData
{
    /// <summary>The most items a quest can have: the stored location flags have four columns per quest.</summary>
    public const int MaxItems = 4;

    /// <summary>The quest's slot; also its row of the stored reveal flags.</summary>
    public int puzzleId;

    public Sprite? puzzleIcon;

    public string puzzleTitle = "";

    public string puzzleDescription = "";

    /// <summary>Where the quest is done; the list names it and puts the quests of the player's place first.</summary>
    public MapLocation place;

    /// <summary>Run time: the item pictures were revealed.</summary>
    public bool isItemsRevealed;

    /// <summary>The quest's asset; obtained means the quest is done.</summary>
    public PuzzleItemScriptableObject? puzzleItemObject;

    public List<PuzzleItem> items = new();
}
