/*
 * Builds the physics benchmark's room from box colliders in whichever world is current. Build
 * places the fixed structure first, then fills up with random props to a set number of static
 * boxes, and finally adds crates and triggers. Box counts what it creates and Collider does not,
 * which is how the moving crates and the triggers stay out of StaticBoxes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace PhysicsBench;

/// <summary>A walled 30 × 30 m room of static boxes with stairs, a ramp, pillars and props, a few crates and door triggers.</summary>
internal static class TestRoom
{
    public const float HalfSize = 15f;

    /// <summary>
    /// Serves as the reported count and as the stopping condition of the prop loop.
    /// </summary>
    public static int StaticBoxes { get; private set; }

    public static void Build(Random random)
    {
        // Without this reset, a second Build would start at 300 and place no props.
        StaticBoxes = 0;
        // The floor's top lies at y = 0 and the ceiling's underside at y = 3, matching the 3 m
        // walls.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize, 1, 2 * HalfSize));
        Box("Ceiling", new Vector3(0, 3.5f, 0), new Vector3(2 * HalfSize, 1, 2 * HalfSize));

        // Walls in 1 m panels, as a level built from pieces would be.
        for (int i = 0; i < 30; i++)
        {
            float along = -HalfSize + 0.5f + i;
            Box("WallN", new Vector3(along, 1.5f, HalfSize + 0.5f), new Vector3(1, 3, 1));
            Box("WallS", new Vector3(along, 1.5f, -HalfSize - 0.5f), new Vector3(1, 3, 1));
            Box("WallE", new Vector3(HalfSize + 0.5f, 1.5f, along), new Vector3(1, 3, 1));
            Box("WallW", new Vector3(-HalfSize - 0.5f, 1.5f, along), new Vector3(1, 3, 1));
        }

        for (int i = 0; i < 10; i++)
        {
            // Each stair is a solid box from the floor up to its top, from 0.2 m for the first to
            // 2 m for the tenth.
            float top = 0.2f * (i + 1);
            Box("Stair", new Vector3(-10, top / 2f, -5 + (0.35f * i)), new Vector3(3, top, 0.35f));
        }

        const float angle = 20f * MathF.PI / 180f;
        // The negative angle about X raises the +Z end. The lower end sinks below the floor, so
        // the ramp starts without a lip.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        Box("Ramp", new Vector3(10, 0.9f, 0), new Vector3(3, 0.5f, 8), tilt);

        for (int x = -2; x <= 2; x++)
        {
            for (int z = -2; z <= 2; z++)
            {
                // The middle of the 5 × 5 grid stays empty, which leaves 24 pillars.
                if (x != 0 || z != 0)
                {
                    Box("Pillar", new Vector3(x * 5.5f, 1.5f, z * 5.5f), new Vector3(0.6f, 3, 0.6f));
                }
            }
        }

        // 157 boxes stand at this point (2 + 120 + 10 + 1 + 24), so 143 props follow. Adding
        // structure above reduces the props and shifts the later random draws.
        while (StaticBoxes < 300)
        {
            var size = new Vector3(0.3f + (random.NextSingle() * 1.2f), 0.3f + random.NextSingle(), 0.3f + (random.NextSingle() * 1.2f));
            // Half the height as y rests the prop on the floor. Nothing checks for overlap with
            // other boxes.
            var at = new Vector3(Spread(random), size.Y / 2f, Spread(random));
            Box("Prop", at, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI));
        }

        for (int i = 0; i < 6; i++)
        {
            BoxCollider crate = Collider("Crate", new Vector3(Spread(random), 0.25f, Spread(random)), new Vector3(0.5f), Quaternion.Identity);
            crate.GameObject.AddComponent<Rigidbody>().Mass = 5f;
        }

        for (int i = 0; i < 4; i++)
        {
            Collider("DoorTrigger", new Vector3(-12 + (8 * i), 1.5f, 12), new Vector3(2, 3, 2), Quaternion.Identity).IsTrigger = true;
        }
    }

    /// <summary>
    /// Maps a draw to ±13.5 m, so even the largest prop stays clear of the walls.
    /// </summary>
    private static float Spread(Random random) => (random.NextSingle() * 2f - 1f) * (HalfSize - 1.5f);

    private static void Box(string name, Vector3 at, Vector3 size, Quaternion? rotation = null)
    {
        Collider(name, at, size, rotation ?? Quaternion.Identity);
        StaticBoxes++;
    }

    private static BoxCollider Collider(string name, Vector3 at, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
