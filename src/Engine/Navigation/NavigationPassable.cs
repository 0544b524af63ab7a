using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Marks the colliders of this object and its children as passable for agents: the grid is baked as if they were not
/// there (a door an agent opens as it walks into it). Physics still sees them. Takes effect at the next bake.
/// </summary>
public sealed class NavigationPassable : Component
{
    /// <summary>Whether colliders on child objects are passable too.</summary>
    public bool IncludeChildren { get; set; } = true;

    /// <summary>Whether this marker makes <paramref name="colliderObject"/> passable (the marker is on it or on a parent).</summary>
    internal static bool Covers(GameObject colliderObject)
    {
        for (Transform? t = colliderObject.Transform; t is not null; t = t.Parent)
        {
            NavigationPassable? marker = t.GameObject.GetComponent<NavigationPassable>();
            if (marker is not null && marker.Enabled && (marker.IncludeChildren || t == colliderObject.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
