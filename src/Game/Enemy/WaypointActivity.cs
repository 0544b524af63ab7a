namespace FindingMartin.Enemy;

/// <summary>What the clown does on arriving at a waypoint.</summary>
public enum WaypointActivity
{
    None = 0,
    Waiting = 1,
    TalkingToHimself = 2,
    LookingAtWall = 3,
    Sitting = 4,
    Yelling = 5,
    Thinking = 6,
    LookingAt = 7,
    SearchingPlayer = 8,
    LookingOutsideWindow = 9,
}
