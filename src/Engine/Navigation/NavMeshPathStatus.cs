namespace Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>It ends at the destination (moved onto the nearest walkable point when the destination was just off the grid).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No path: the start or the destination is too far from any walkable cell, or nothing is baked.</summary>
    Invalid,
}
