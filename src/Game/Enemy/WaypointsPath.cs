using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>The ordered waypoints of a patrol; the first is where a patrol restarts after a chase.</summary>
public class WaypointsPath : Component
{
    public List<Waypoint> waypoints = new();
}
