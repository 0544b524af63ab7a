namespace FindingMartin.Core;

/// <summary>The difficulty, stored as its integer under "enemyAIMode".</summary>
public enum GameDifficultyMode
{
    Easy = 0,

    /// <summary>No screen offers it, but a stored 1 still loads as Medium.</summary>
    Medium = 1,
    Hard = 2,
    Ghost = 3,
}
