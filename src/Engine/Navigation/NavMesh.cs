using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>Navigation queries against the current world (see <see cref="NavigationWorld"/>).</summary>
public static class NavMesh
{
    public static NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
        => NavigationWorld.Of(World.Current).CalculatePath(from, to, path);

    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
        => NavigationWorld.Of(World.Current).SamplePosition(position, maxDistance, out hit);

    /// <summary>Bakes the current world's grid now.</summary>
    public static void Bake() => NavigationWorld.Of(World.Current).Bake();
}
