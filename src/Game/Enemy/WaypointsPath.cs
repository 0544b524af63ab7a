using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>The ordered waypoints of a patrol; the first is where a patrol restarts after a chase.</summary>
public class WaypointsPath : Component
{
    public List<Waypoint> waypoints = new();

    private bool emptyReported;

    public Waypoint? GetFirstWaypoint() => waypoints.Count > 0 ? waypoints[0] : Empty();

    public Waypoint? GetLastWaypoint() => waypoints.Count > 0 ? waypoints[^1] : Empty();

    public Waypoint? GetRandomWaypoint() => waypoints.Count > 0 ? waypoints[Rng.Range(0, waypoints.Count)] : Empty();

    // Content should never leave a path empty; the clown then gets no target and stands rather than crashing.
    private Waypoint? Empty()
    {
        if (!emptyReported)
        {
            emptyReported = true;
            Log.Warning($"Patrol path '{Name}' has no waypoints; the clown has nowhere to go.");
        }

        return null;
    }
}
