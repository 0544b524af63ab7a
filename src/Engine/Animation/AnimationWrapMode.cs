namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Stops at the end, holding the last pose.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and counts as playing until stopped or replaced.</summary>
    Clamp,

    /// <summary>Plays back to the beginning, then forwards again.</summary>
    PingPong,
}
