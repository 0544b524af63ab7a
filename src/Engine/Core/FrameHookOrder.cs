namespace Engine.Core;

/// <summary>
/// Where a subsystem's hook runs among the world's fixed-step and frame-end hooks, whatever order the subsystems were
/// made in: physics steps before the UI's trigger areas are tested, and contacts are delivered before the audio is mixed.
/// </summary>
public enum FrameHookOrder
{
    /// <summary>The physics step (fixed) and its contact and trigger notifications (frame end).</summary>
    Physics = 0,

    /// <summary>The UI's trigger areas, tested after the bodies moved.</summary>
    UiTriggers = 1,

    /// <summary>The audio mix, after everything that could start or move a sound.</summary>
    AudioMix = 2,

    /// <summary>Hooks of the game or of tests, after the engine's.</summary>
    Game = 3,
}
