using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

/// <summary>Small levels built from boxes for the navigation tests; one host frame is 0.02 s.</summary>
internal static class NavigationFixture
{
    public const float WallHeight = 3f;

    public static HeadlessHost Host() => PhysicsFixture.Host();

    public static NavigationWorld Nav => NavigationWorld.Of(World.Current);

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
        => PhysicsFixture.Box(name, center, size, rotation, layer, trigger);

    /// <summary>A 40 × 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => PhysicsFixture.Floor();

    /// <summary>An axis-aligned wall standing on y = <paramref name="baseY"/>, 0.2 m thick, from one (x, z) to another along X or Z.</summary>
    public static BoxCollider Wall(string name, Vector2 from, Vector2 to, float baseY = 0f, float height = WallHeight)
    {
        Vector2 min = Vector2.Min(from, to);
        Vector2 max = Vector2.Max(from, to);
        var size = new Vector3(MathF.Max(max.X - min.X, 0.2f), height, MathF.Max(max.Y - min.Y, 0.2f));
        var center = new Vector3((min.X + max.X) / 2f, baseY + (height / 2f), (min.Y + max.Y) / 2f);
        return Box(name, center, size);
    }

    /// <summary>
    /// Solid steps climbing along +X from <paramref name="startX"/> at floor <paramref name="baseY"/>: each rises
    /// <paramref name="riser"/> and is <paramref name="tread"/> deep, across Z from <paramref name="z0"/> to <paramref name="z1"/>.
    /// </summary>
    public static void StairsUpX(float startX, float baseY, int steps, float riser, float tread, float z0, float z1)
    {
        for (int k = 1; k <= steps; k++)
        {
            float top = baseY + (riser * k);
            var center = new Vector3(startX + ((k - 0.5f) * tread), (baseY + top) / 2f, (z0 + z1) / 2f);
            Box($"Step{k}", center, new Vector3(tread, top - baseY, z1 - z0));
        }
    }

    /// <summary>
    /// A slab whose top rises along +X at <paramref name="degrees"/> from (<paramref name="bottomX"/>, 0) to height
    /// <paramref name="rise"/>, across Z from <paramref name="z0"/> to <paramref name="z1"/>; it runs a little past both ends.
    /// </summary>
    public static BoxCollider RampUpX(string name, float bottomX, float rise, float degrees, float z0, float z1)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float run = rise / MathF.Tan(a);
        float length = (rise / MathF.Sin(a)) + 0.6f;
        const float thickness = 0.3f;
        var topMiddle = new Vector3(bottomX + (run / 2f), rise / 2f, (z0 + z1) / 2f);
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        return Box(name, topMiddle - (normal * (thickness / 2f)), new Vector3(length, thickness, z1 - z0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
    }

    public static NavMeshPathStatus PathBetween(Vector3 from, Vector3 to, NavMeshPath path) => Nav.CalculatePath(from, to, path);

    /// <summary>No wall between any two consecutive corners, at knee and head height (for paths over flat floors).</summary>
    public static void AssertNothingBetweenCorners(NavMeshPath path)
    {
        IReadOnlyList<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Count; i++)
        {
            foreach (float height in (ReadOnlySpan<float>)[0.5f, 1.5f])
            {
                var up = new Vector3(0f, height, 0f);
                bool blocked = Engine.Physics.Physics.Linecast(corners[i - 1] + up, corners[i] + up, out RaycastHit hit);
                Assert.False(blocked, $"corner {i - 1} {corners[i - 1]} to {corners[i]} at +{height} m runs into '{(blocked ? hit.Collider.Name : "")}'");
            }
        }
    }

    public static string Describe(NavMeshPath path) => $"{path.Status}: " + string.Join(" → ", path.Corners.Select(c => $"({c.X:F2}, {c.Y:F2}, {c.Z:F2})"));
}
