namespace Engine.Animation;

/// <summary>What a tween does when a forward pass reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops at the end.</summary>
    None,

    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Turns round and plays back towards the start, then forwards again.</summary>
    PingPong,
}
