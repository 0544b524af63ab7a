namespace Engine.Physics;

/// <summary>Which parts of the character capsule touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Walls, and slopes too steep to walk on.</summary>
    Sides = 1,

    /// <summary>A ceiling while moving up.</summary>
    Above = 2,

    /// <summary>Walkable ground.</summary>
    Below = 4,
}
