using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>One place an item may start in: a spot to stand at and/or a parent to hang under (either may be empty).</summary>
[ContentData]
public sealed class ItemPosition
{
    public Transform? spawnPosition;

    public Transform? parentObj;
}
