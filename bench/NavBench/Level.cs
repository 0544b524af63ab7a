using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace NavBench;

/// <summary>
/// A 120 × 120 m level of static boxes, the size of our largest environment: a floor slab, 6 × 6 walled rooms with
/// doorways (some walls closed) and props (tables, pillars, crates, some turned), corridors between them, a mezzanine
/// reached by stairs, a platform reached by a ramp, and a 32 × 32 m basement with its own walls under one corner,
/// reached by a stairwell.
/// </summary>
internal static class Level
{
    public const float Size = 120f;
    public const float BasementFloor = -3f;
    public static readonly Vector2 BasementMin = new(84, 84);
    public static readonly Vector2 BasementMax = new(116, 116);

    public static int Boxes { get; private set; }

    public static void Build(Random random)
    {
        Boxes = 0;

        // Ground slab with a stairwell (x 90–95, z 86–88) down to the basement.
        Slab(0, 90, 0, Size);
        Slab(95, Size, 0, Size);
        Slab(90, 95, 88, Size);
        Slab(90, 95, 0, 86);
        Box("BasementFloor", new Vector3(100, BasementFloor - 0.25f, 100), new Vector3(32, 0.5f, 32));
        Stairs(startX: 90.5f, baseY: BasementFloor, z0: 86, z1: 88);
        BasementWalls(random);

        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 6; j++)
            {
                Room(random, new Vector2(3 + (i * 20), 3 + (j * 20)), 14f);
            }
        }

        // Room (1, 1): a mezzanine over its east half, stairs up to it.
        Box("Mezzanine", new Vector3(33.5f, 2.85f, 30), new Vector3(7, 0.3f, 14));
        Stairs(startX: 25.5f, baseY: 0f, z0: 24, z1: 26);

        // Room (2, 1): a platform reached by a 15° ramp.
        Box("Platform", new Vector3(54, 0.75f, 27), new Vector3(4, 1.5f, 4));
        const float angle = 15f * MathF.PI / 180f;
        float run = 1.5f / MathF.Tan(angle);
        float length = (1.5f / MathF.Sin(angle)) + 0.6f;
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        var topMiddle = new Vector3(52 - (run / 2f), 0.75f, 27);
        Box("Ramp", topMiddle - (normal * 0.15f), new Vector3(length, 0.3f, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }

    private static void Slab(float x0, float x1, float z0, float z1)
        => Box("Ground", new Vector3((x0 + x1) / 2f, -0.15f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.3f, z1 - z0));

    /// <summary>15 steps of 0.2 × 0.3 m climbing along +X.</summary>
    private static void Stairs(float startX, float baseY, float z0, float z1)
    {
        for (int k = 1; k <= 15; k++)
        {
            float top = baseY + (0.2f * k);
            Box("Step", new Vector3(startX + ((k - 0.5f) * 0.3f), (baseY + top) / 2f, (z0 + z1) / 2f), new Vector3(0.3f, top - baseY, z1 - z0));
        }
    }

    private static void BasementWalls(Random random)
    {
        const float height = 2.7f;
        float y = BasementFloor + (height / 2f);
        Box("BasementWall", new Vector3(100, y, BasementMin.Y - 0.1f), new Vector3(32.4f, height, 0.2f));
        Box("BasementWall", new Vector3(100, y, BasementMax.Y + 0.1f), new Vector3(32.4f, height, 0.2f));
        Box("BasementWall", new Vector3(BasementMin.X - 0.1f, y, 100), new Vector3(0.2f, height, 32));
        Box("BasementWall", new Vector3(BasementMax.X + 0.1f, y, 100), new Vector3(0.2f, height, 32));

        // Two partitions across the basement, each with a doorway.
        foreach (float x in (ReadOnlySpan<float>)[96f, 106f])
        {
            float door = 90f + (random.NextSingle() * 20f);
            Box("BasementPartition", new Vector3(x, y, (BasementMin.Y + door) / 2f), new Vector3(0.2f, height, door - BasementMin.Y));
            Box("BasementPartition", new Vector3(x, y, (door + 1.2f + BasementMax.Y) / 2f), new Vector3(0.2f, height, BasementMax.Y - door - 1.2f));
        }

        // Crates, kept clear of the partitions so no doorway is blocked.
        for (int i = 0; i < 12; i++)
        {
            float x = (i % 3) switch
            {
                0 => 86f + (random.NextSingle() * 8f),
                1 => 98f + (random.NextSingle() * 6f),
                _ => 108f + (random.NextSingle() * 6f),
            };
            var at = new Vector3(x, BasementFloor + 0.5f, 90 + (random.NextSingle() * 24));
            Box("BasementCrate", at, new Vector3(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI));
        }
    }

    /// <summary>A square room of side <paramref name="side"/> from <paramref name="corner"/>: four walls, most with a doorway, and props.</summary>
    private static void Room(Random random, Vector2 corner, float side)
    {
        const float height = 3f;
        const float thick = 0.2f;
        for (int wall = 0; wall < 4; wall++)
        {
            bool alongX = wall < 2;
            float fixedCoord = wall switch
            {
                0 => corner.Y,
                1 => corner.Y + side,
                2 => corner.X,
                _ => corner.X + side,
            };
            float start = alongX ? corner.X : corner.Y;
            if (random.NextDouble() < 0.2)
            {
                WallPiece(alongX, fixedCoord, start, start + side, 0f, height, thick);
                continue;
            }

            float door = start + 2f + (random.NextSingle() * (side - 5.2f));
            WallPiece(alongX, fixedCoord, start, door, 0f, height, thick);
            WallPiece(alongX, fixedCoord, door + 1.2f, start + side, 0f, height, thick);
            WallPiece(alongX, fixedCoord, door, door + 1.2f, 2.2f, height, thick);
        }

        int props = 2 + random.Next(2);
        for (int p = 0; p < props; p++)
        {
            var at = new Vector2(corner.X + 2f + (random.NextSingle() * (side - 4f)), corner.Y + 2f + (random.NextSingle() * (side - 4f)));
            Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            switch (random.Next(3))
            {
                case 0:
                    Box("Table", new Vector3(at.X, 0.75f, at.Y), new Vector3(1.6f, 0.06f, 0.9f), yaw);
                    break;
                case 1:
                    Box("Pillar", new Vector3(at.X, 1.5f, at.Y), new Vector3(0.6f, 3f, 0.6f));
                    break;
                default:
                    Box("Crate", new Vector3(at.X, 0.5f, at.Y), new Vector3(1f, 1f, 1f), yaw);
                    break;
            }
        }
    }

    private static void WallPiece(bool alongX, float fixedCoord, float from, float to, float bottom, float top, float thick)
    {
        float middle = (from + to) / 2f;
        float length = to - from;
        var center = alongX ? new Vector3(middle, (bottom + top) / 2f, fixedCoord) : new Vector3(fixedCoord, (bottom + top) / 2f, middle);
        var size = alongX ? new Vector3(length, top - bottom, thick) : new Vector3(thick, top - bottom, length);
        Box("Wall", center, size);
    }

    private static void Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>().Size = size;
        Boxes++;
    }
}
