using Engine.Core;

namespace FindingMartin.Puzzles.Traffic;

/// <summary>A straight stretch of road a car drives along, from one point to the other.</summary>
[ContentData]
public sealed class MovePath
{
    public Transform? startPoint;

    public Transform? endPoint;

    public bool IsUsable => startPoint is { IsDestroyed: false } && endPoint is { IsDestroyed: false };
}
