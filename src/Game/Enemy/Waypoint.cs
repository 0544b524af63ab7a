using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Enemy;

/// <summary>A point of a patrol loop, with what to do there.</summary>
public class Waypoint : Component
{
    public Waypoint? nextWaypoint;
    public WaypointActivity activityType;
    public float activityTime = 5f;

    public bool CanMoveToNextWaypoint() => activityType == WaypointActivity.None;

    protected override void Start()
    {
        // The clown lingers half as long on Hard.
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Hard && activityTime > 0f)
        {
            activityTime *= 0.5f;
        }
    }
}
