using FindingMartin.Core;

namespace FindingMartin.Enemy;

/// <summary>The clown's speeds for one difficulty: chase cap, patrol speed, chase start, chase gain per frame, animation speeds.</summary>
public readonly record struct DifficultySpeeds(
    float MaxSpeed,
    float NormalSpeed,
    float FollowPlayerSpeed,
    float IncreaseSpeedFactor,
    float NormalSpeedModifier,
    float FollowSpeedModifier)
{
    private static readonly DifficultySpeeds Easy = new(1.75f, 0.55f, 1.0f, 0.0025f, 0.9f, 1.1f);
    private static readonly DifficultySpeeds Medium = new(2.2f, 0.7f, 1.5f, 0.004f, 0.9f, 1.1f);
    private static readonly DifficultySpeeds Hard = new(2.3f, 0.8f, 1.7f, 0.008f, 1.0f, 1.5f);

    /// <summary>Ghost mode plays at Easy speeds.</summary>
    public static DifficultySpeeds For(GameDifficultyMode difficulty) => difficulty switch
    {
        GameDifficultyMode.Medium => Medium,
        GameDifficultyMode.Hard => Hard,
        _ => Easy,
    };
}
