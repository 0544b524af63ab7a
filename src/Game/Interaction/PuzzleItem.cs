using Engine.Core;
using Engine.UI;

namespace FindingMartin.Interaction;

/// <summary>One item a quest needs: its picture in the quest's slot, and where it lies (shown once revealed).</summary>
[ContentData]
public sealed class PuzzleItem
{
    public Sprite? itemIcon;

    /// <summary>The item's asset, when it is one the player carries: its display name heads the location text.</summary>
    public PuzzleItemScriptableObject? item;

    /// <summary>A picture of where the item lies.</summary>
    public Sprite? itemLocation;

    public string itemLocationDescription = "";

    /// <summary>Run time: the location was revealed (by video, or because the quest is done).</summary>
    public bool isLocationRevealed;
}
