namespace FindingMartin.Enemy.Perception;

/// <summary>The kind of one of the clown's sensing volumes, innermost first.</summary>
public enum TriggerType
{
    /// <summary>Reaches the player even in crouch mode.</summary>
    CrouchTrigger = 0,

    /// <summary>A walking player is noticed; inside it the clown sees all round.</summary>
    WalkTrigger = 1,

    /// <summary>Reported; no reaction.</summary>
    RunningTrigger = 2,

    /// <summary>The catch volume.</summary>
    PlayerCaughtTrigger = 3,

    /// <summary>Reported; no reaction.</summary>
    PlayerCaughtCollider = 4,
}
