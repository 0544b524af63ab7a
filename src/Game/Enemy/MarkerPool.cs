using System.Numerics;
using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>
/// The clown's marker points (where a noise was, where the player was last seen, where it was hit). A few plain scene
/// points are reused instead of creating one per event: a marker is free again once nothing of the clown's (nor the
/// player's last-known place) refers to it and no routine holds it.
/// </summary>
internal sealed class MarkerPool
{
    /// <summary>Beyond this many markers in use at once the least recently placed free-or-not one is taken (logged).</summary>
    public const int MaxMarkers = 24;

    private readonly List<Transform> markers = new();
    private readonly List<float> heldUntil = new();
    private int next;

    public int Count => markers.Count;

    /// <summary>A free marker moved to <paramref name="position"/>.</summary>
    public Transform Place(Vector3 position, EnemyController owner)
    {
        float now = Time.TimeSinceStart;
        int count = markers.Count;
        for (int i = 0; i < count; i++)
        {
            int index = (next + i) % count;
            if (!markers[index].IsAlive())
            {
                // Gone with an unloaded scene: a fresh one takes its slot.
                markers[index] = Create();
                heldUntil[index] = 0f;
            }

            if (!IsInUse(index, owner, now))
            {
                return Take(index, position);
            }
        }

        if (count < MaxMarkers)
        {
            markers.Add(Create());
            heldUntil.Add(0f);
            return Take(count, position);
        }

        Log.Warning($"EnemyController: all {MaxMarkers} marker points are in use; the oldest is moved.");
        return Take(next % count, position);
    }

    /// <summary>Keeps a marker from being handed out again for this many seconds.</summary>
    public void Hold(Transform marker, float seconds)
    {
        int index = markers.IndexOf(marker);
        if (index >= 0)
        {
            heldUntil[index] = Time.TimeSinceStart + seconds;
        }
    }

    public void DestroyAll()
    {
        foreach (Transform marker in markers)
        {
            if (marker.IsAlive())
            {
                EngineObject.Destroy(marker.GameObject);
            }
        }

        markers.Clear();
        heldUntil.Clear();
        next = 0;
    }

    private Transform Take(int index, Vector3 position)
    {
        next = index + 1;
        heldUntil[index] = 0f;
        Transform marker = markers[index];
        marker.Position = position;
        return marker;
    }

    private bool IsInUse(int index, EnemyController owner, float now)
    {
        Transform marker = markers[index];
        return heldUntil[index] > now
               || marker == owner.target
               || marker == owner.lastPlayerPosition
               || marker == owner.previousPatrolPoint
               || marker == owner.initialSpawnPosition
               || (owner.Player.IsAlive() && marker == owner.Player.lastPlayerPosition);
    }

    private static Transform Create() => new GameObject("ClownMarker").Transform;
}
