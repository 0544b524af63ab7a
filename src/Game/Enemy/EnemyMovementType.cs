/*
 * Modes EnemyController branches on: None ends its frame update before steering, while Fainting
 * and GotHit count as knocked out.
 */
namespace FindingMartin.Enemy;

/// <summary>The clown's movement mode.</summary>
public enum EnemyMovementType
{
    None = 0,
    RandomPatrol = 1,
    FollowingPlayer = 2,
    FollowingSound = 3,
    FollowingPlayerFromWindow = 4,
    ScaningForPlayer = 5,
    FollowingPlayerRunningPoint = 6,
    FollowingLastPlayerPosition = 7,
    Fainting = 8,
    GotHit = 9,
    FollowingTargetInCaughtScenario = 10,
}
