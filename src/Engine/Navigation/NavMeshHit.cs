using System.Numerics;

namespace Engine.Navigation;

/// <summary>The walkable point found near a position.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the walkable surface (floor height).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Distance from the asked position to <see cref="Position"/>.</summary>
    public float Distance { get; internal set; }

    public bool Hit { get; internal set; }
}
