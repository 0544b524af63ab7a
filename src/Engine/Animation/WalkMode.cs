namespace Engine.Animation;

/// <summary>What a spline walker does at the end of its path.</summary>
public enum WalkMode
{
    /// <summary>Stops at the end.</summary>
    Once,

    /// <summary>Jumps back to the start and walks again.</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,
}
