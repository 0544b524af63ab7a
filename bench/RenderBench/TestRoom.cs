/*
 * Produces the benchmark's fixed scene in two steps. Describe computes plain lists of pieces and
 * lamps without touching the engine, and Build turns those lists into game objects, adds the
 * render settings and places the camera. The layout comes from constants and one seeded random
 * sequence, so the order in which pieces are added is part of the result. ApplySettings,
 * CameraRotation and SwingingLamp depend only on their arguments, so separate render loops can
 * share the same look and motion for a given frame number.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace RenderBench;

/// <summary>One primitive of the test room.</summary>
internal readonly record struct RoomPiece(PrimitiveMesh Mesh, Vector3 Position, Vector3 EulerDegrees, Vector3 Scale, Material Material, bool Static)
{
    /// <summary>
    /// System.Numerics multiplies row vectors, so the factors apply left to right: scale in the
    /// piece's own axes, then rotation, then translation. Another order would shear turned pieces
    /// or move their positions.
    /// </summary>
    public Matrix4x4 World => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(EulerDegrees)) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>One lamp of the test room.</summary>
internal readonly record struct RoomLight(LightType Kind, Vector3 Position, Vector3 EulerDegrees, Color Color, float Intensity, float Range, float SpotAngle);

/// <summary>
/// A dark basement store room of 300 primitives and 6 lamps, the same every run: brick walls, concrete floor and pillars,
/// stacked crates, barrels, pipes, shelves, ramps, lamp globes and a few standing figures. A red marker stands on the
/// room's +X side and a blue one on its -X side, so a screenshot shows which way the view is mirrored.
/// </summary>
internal static class TestRoom
{
    public const int PieceCount = 300;

    /// <summary>
    /// Inside the room, one unit in front of the inner face of the wall at z = -10.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0f, 1.6f, -9f);

    /// <summary>
    /// Returns new lists on each call. The flag is only the default for pieces that don't choose
    /// for themselves: the two markers and the twelve figure parts are always non-static, so true
    /// marks 286 of the 300 static.
    /// </summary>
    public static (List<RoomPiece> Pieces, List<RoomLight> Lights) Describe(bool staticGeometry)
    {
        var pieces = new List<RoomPiece>();
        // The fixed seed makes runs comparable. Figures, barrels and crates draw from this one
        // sequence in turn, so adding, removing or reordering a draw changes everything placed
        // after it.
        var random = new Random(1234);
        Material Mat(Color color, SurfaceTexture texture, float scale = 1f, float smoothness = 0.15f)
            => new() { Color = color, Texture = texture, TextureScale = scale, Smoothness = smoothness };
        // A null isStatic falls back to staticGeometry, while an explicit false wins over it.
        void Add(PrimitiveMesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Material material, bool? isStatic = null)
            => pieces.Add(new RoomPiece(mesh, position, euler, scale, material, isStatic ?? staticGeometry));

        var concrete = new Color(0.32f, 0.31f, 0.29f);
        var brick = new Color(0.36f, 0.17f, 0.12f);
        var wood = new Color(0.34f, 0.22f, 0.12f);
        var metal = new Color(0.3f, 0.32f, 0.33f);

        // Shell: floor, ceiling and brick walls in panels (room 16 wide, 4 high, 24 deep).
        Add(PrimitiveMesh.Box, new(0, -0.1f, 2), Vector3.Zero, new(16, 0.2f, 24), Mat(concrete, SurfaceTexture.Concrete, 0.5f));
        Add(PrimitiveMesh.Box, new(0, 4.1f, 2), Vector3.Zero, new(16, 0.2f, 24), Mat(concrete * 0.5f, SurfaceTexture.Concrete, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            // Panel centres run from -8 to 12 in steps of 4, so six panels of depth 4 cover z from
            // -10 to 14, the same span as the floor.
            float z = -10f + 4f * i + 2f;
            Add(PrimitiveMesh.Box, new(-8.1f, 2f, z), Vector3.Zero, new(0.2f, 4f, 4f), Mat(brick, SurfaceTexture.Bricks, 1f));
            Add(PrimitiveMesh.Box, new(8.1f, 2f, z), Vector3.Zero, new(0.2f, 4f, 4f), Mat(brick, SurfaceTexture.Bricks, 1f));
        }

        for (int i = 0; i < 4; i++)
        {
            float x = -8f + 4f * i + 2f;
            Add(PrimitiveMesh.Box, new(x, 2f, 14.1f), Vector3.Zero, new(4f, 4f, 0.2f), Mat(new Color(0.4f, 0.42f, 0.4f), SurfaceTexture.Tiles, 1f, 0.5f));
            Add(PrimitiveMesh.Box, new(x, 2f, -10.1f), Vector3.Zero, new(4f, 4f, 0.2f), Mat(brick, SurfaceTexture.Bricks, 1f));
        }

        // Checker floor patch and a hazard-striped walkway.
        Add(PrimitiveMesh.Plane, new(0, 0.005f, 9), Vector3.Zero, new(6, 1, 6), Mat(new Color(0.5f, 0.5f, 0.48f), SurfaceTexture.Checker, 0.5f, 0.4f));
        // Both floor patches lie 0.005 above the floor's top at y = 0; at exactly the same height
        // the surfaces would flicker against each other in the depth test.
        Add(PrimitiveMesh.Plane, new(0, 0.005f, -3), Vector3.Zero, new(1.2f, 1, 10), Mat(new Color(0.55f, 0.45f, 0.1f), SurfaceTexture.Stripes, 0.7f));

        // Pillars with stripes at the foot.
        for (int i = 0; i < 6; i++)
        {
            float z = -6f + i * 4f;
            foreach (float x in new[] { -4f, 4f })
            {
                Add(PrimitiveMesh.Box, new(x, 2f, z), Vector3.Zero, new(0.6f, 4f, 0.6f), Mat(concrete, SurfaceTexture.Concrete, 1f));
            }
        }

        // Pipes along the ceiling.
        for (int i = 0; i < 8; i++)
        {
            // The 90 degree turn about X lays the cylinder's Y axis along Z, so the scale of 24
            // stretches the pipe down the length of the room.
            Add(PrimitiveMesh.Cylinder, new(-6f + i * 1.7f, 3.7f, 2f), new(90, 0, 0), new(0.25f, 24f, 0.25f), Mat(metal, SurfaceTexture.Metal, 2f, 0.6f));
        }

        // Shelves along the left wall.
        for (int i = 0; i < 5; i++)
        {
            float z = -7f + i * 4.5f;
            for (int level = 0; level < 3; level++)
            {
                Add(PrimitiveMesh.Box, new(-7.3f, 0.4f + level * 0.9f, z), Vector3.Zero, new(1f, 0.06f, 2.5f), Mat(wood, SurfaceTexture.Planks, 1.5f));
            }

            // One upright per shelf unit, 1.2 from its centre and so just inside the end of the
            // 2.5 long boards.
            Add(PrimitiveMesh.Box, new(-7.3f, 1.2f, z - 1.2f), Vector3.Zero, new(1f, 2.4f, 0.06f), Mat(metal * 0.7f, SurfaceTexture.Metal, 2f, 0.5f));
        }

        // Ramps: loading ramps against the right wall.
        for (int i = 0; i < 6; i++)
        {
            Add(PrimitiveMesh.Ramp, new(6.5f, 0.4f, -6f + i * 3.5f), new(0, 90, 0), new(1.2f, 0.8f, 2f), Mat(concrete * 0.8f, SurfaceTexture.Concrete, 1f));
        }

        // Lamp globes (emissive) under each ceiling lamp.
        Vector3[] lampPositions = { new(-3, 3.3f, -5), new(3, 3.3f, 0), new(-3, 3.3f, 5), new(3, 3.3f, 10), new(0, 3.3f, 12.5f) };
        // The order of these positions matters: the first four are reused by index for the point
        // lights below, and the fifth hangs under the spot light.
        foreach (Vector3 p in lampPositions)
        {
            var glow = new Material { Color = new Color(0.2f, 0.2f, 0.18f), EmissionColor = new Color(1.6f, 1.2f, 0.7f) };
            Add(PrimitiveMesh.Sphere, p, Vector3.Zero, new(0.3f, 0.3f, 0.3f), glow);
            Add(PrimitiveMesh.Cylinder, p + new Vector3(0, 0.4f, 0), Vector3.Zero, new(0.04f, 0.6f, 0.04f), Mat(metal * 0.4f, SurfaceTexture.None));
        }

        // Handedness markers: red on +X, blue on -X, at eye height ahead of the camera.
        Add(PrimitiveMesh.Sphere, new(2.5f, 1.6f, -4f), Vector3.Zero, new(0.5f, 0.5f, 0.5f), new Material { Color = new Color(0.3f, 0, 0), EmissionColor = new Color(0.9f, 0.05f, 0.02f) }, false);
        Add(PrimitiveMesh.Sphere, new(-2.5f, 1.6f, -4f), Vector3.Zero, new(0.5f, 0.5f, 0.5f), new Material { Color = new Color(0, 0, 0.3f), EmissionColor = new Color(0.05f, 0.15f, 1f) }, false);

        // Standing figures: capsules with sphere heads, moved by nothing but drawn on their own.
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three: the remainder picks x and the quotient picks z, so i = 4 stands
            // at x = 0, z = 7.5.
            var p = new Vector3(-1.5f + (i % 3) * 1.5f, 0.85f, 6f + (i / 3) * 1.5f);
            var cloth = Mat(new Color(0.18f, 0.16f, 0.16f), SurfaceTexture.Grunge, 2f);
            Add(PrimitiveMesh.Capsule, p, new(0, random.Next(360), 0), new(0.45f, 0.85f, 0.35f), cloth, false);
            Add(PrimitiveMesh.Sphere, p + new Vector3(0, 1.0f, 0), Vector3.Zero, new(0.28f, 0.32f, 0.28f), Mat(new Color(0.5f, 0.45f, 0.42f), SurfaceTexture.Noise, 4f, 0.4f), false);
        }

        // Barrels in clusters.
        for (int i = 0; i < 40; i++)
        {
            // Each layer of 20 barrels is a grid of four columns and five rows. Barrel 27 has
            // column 3, row 6 % 5 = 1 and the upper layer, so it lands at z = 8.8, y = 1.5 and x =
            // 3.25 less the random offset.
            float x = 5.6f - (i % 4) * 0.75f - (random.NextSingle() * 0.1f);
            float z = 8f + (i / 4 % 5) * 0.8f + (i / 20) * 0f;
            float y = i < 20 ? 0.5f : 1.5f;
            if (i >= 20)
            {
                x -= 0.1f;
            }

            Color tint = random.NextDouble() < 0.5 ? new Color(0.25f, 0.08f, 0.05f) : new Color(0.12f, 0.18f, 0.12f);
            Add(PrimitiveMesh.Cylinder, new(x, y, z), new(0, random.Next(360), 0), new(0.6f, 1f, 0.6f), Mat(tint, SurfaceTexture.Metal, 2f, 0.4f));
        }

        // Fill with crates and clutter until the room holds its 300 pieces.
        SurfaceTexture[] clutter = { SurfaceTexture.Planks, SurfaceTexture.Planks, SurfaceTexture.Grunge, SurfaceTexture.Noise, SurfaceTexture.Metal };
        int stack = 0;
        // The pieces above number 134, so this loop adds 166. A piece added earlier takes the
        // place of one crate and keeps the total, as long as the earlier pieces don't exceed
        // PieceCount.
        while (pieces.Count < PieceCount)
        {
            // Crates fill 18 floor positions one layer at a time: stack 40 is column 4 in layer 2,
            // at x = 1.5.
            int column = stack % 18;
            int height = stack / 18;
            float x = -2.5f + (column % 6) * 1.0f + (column / 6 % 2) * 0.2f;
            float z = -1f + (column / 6) * 1.1f + (random.NextSingle() * 0.1f);
            // Columns 12 to 17 form a separate group of three by two at z = 10 and 11.2. They
            // replace the z computed above, but its random draw has already been taken and still
            // counts in the sequence.
            if (column >= 12)
            {
                x = -6.2f + (column % 3) * 1.0f;
                z = 10f + (column / 3 % 2) * 1.2f;
            }

            float size = 0.7f + (random.NextSingle() * 0.25f);
            // Layers are 0.95 apart and sizes run from 0.7 to about 0.95, so a crate reaches at
            // most the underside of the one above. Half the size is added because the position is
            // the crate's centre.
            float y = (height * 0.95f) + (size * 0.5f);
            SurfaceTexture texture = clutter[stack % clutter.Length];
            // Both branches take exactly one random number, so changing a texture in the clutter
            // list doesn't shift the draws of later crates.
            Color tone = texture == SurfaceTexture.Planks ? wood * (0.8f + random.NextSingle() * 0.4f) : new Color(0.3f, 0.3f, 0.28f) * (0.7f + random.NextSingle() * 0.5f);
            Add(PrimitiveMesh.Box, new(x, y, z), new(0, random.Next(-12, 12), 0), new(size, size, size), Mat(tone, texture, 1.5f));
            stack++;
        }

        // The point lights from the list sit 0.3 below the centres of their globes. Build keeps
        // this order, so an index here also finds the matching engine light.
        var lights = new List<RoomLight>
        {
            new(LightType.Point, lampPositions[0] - new Vector3(0, 0.3f, 0), Vector3.Zero, new Color(1f, 0.72f, 0.42f), 1.8f, 8f, 0f),
            new(LightType.Point, lampPositions[1] - new Vector3(0, 0.3f, 0), Vector3.Zero, new Color(1f, 0.72f, 0.42f), 1.5f, 7f, 0f),
            new(LightType.Point, lampPositions[2] - new Vector3(0, 0.3f, 0), Vector3.Zero, new Color(1f, 0.7f, 0.4f), 1.3f, 7f, 0f),
            new(LightType.Point, lampPositions[3] - new Vector3(0, 0.3f, 0), Vector3.Zero, new Color(0.55f, 1f, 0.6f), 1.4f, 8f, 0f),
            new(LightType.Spot, new(0, 3.6f, 12.5f), new(60, 180, 0), new Color(0.7f, 0.8f, 1f), 3f, 14f, 50f),
            new(LightType.Point, new(0, 1.2f, -8f), Vector3.Zero, new Color(0.9f, 0.25f, 0.15f), 1f, 5f, 0f),
        };
        return (pieces, lights);
    }

    /// <summary>Builds the room as engine objects in the current world; returns the camera and the lights.</summary>
    public static (Camera Camera, List<Light> Lights) Build(bool staticGeometry)
    {
        (List<RoomPiece> pieces, List<RoomLight> lights) = Describe(staticGeometry);
        // The root's own pose is left alone, so the local values set below are the same scale,
        // rotation and translation that RoomPiece.World combines.
        var root = new GameObject("Room");
        foreach (RoomPiece piece in pieces)
        {
            var go = new GameObject(piece.Mesh.ToString());
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = piece.Position;
            go.Transform.LocalEulerAngles = piece.EulerDegrees;
            go.Transform.LocalScale = piece.Scale;
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.Material = piece.Material;
            renderer.Static = piece.Static;
        }

        var made = new List<Light>();
        foreach (RoomLight lamp in lights)
        {
            var go = new GameObject("Lamp");
            go.Transform.LocalPosition = lamp.Position;
            go.Transform.LocalEulerAngles = lamp.EulerDegrees;
            Light light = go.AddComponent<Light>();
            light.Kind = lamp.Kind;
            light.Color = lamp.Color;
            light.Intensity = lamp.Intensity;
            light.Range = lamp.Range;
            light.SpotAngle = lamp.SpotAngle;
            // The inner cone is derived from the outer one: 50 degrees gives 30, and the point
            // lights, with angle 0, get 0.
            light.InnerSpotAngle = lamp.SpotAngle * 0.6f;
            made.Add(light);
        }

        var settingsObject = new GameObject("Render Settings");
        RenderSettings settings = settingsObject.AddComponent<RenderSettings>();
        ApplySettings(settings);

        var eye = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        // Only the position is set here; the view direction for a given frame comes from
        // CameraRotation.
        eye.Transform.LocalPosition = CameraStart;
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        return (camera, made);
    }

    /// <summary>
    /// Kept apart from Build so that the same values can be put on any RenderSettings instance.
    /// </summary>
    public static void ApplySettings(RenderSettings settings)
    {
        settings.AmbientColor = new Color(0.02f, 0.02f, 0.028f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.012f, 0.013f, 0.018f);
        // Must follow the FogColor assignment, since it reads it back. With equal colours, fully
        // fogged geometry blends into the background instead of standing out as a silhouette.
        settings.SkyColor = settings.FogColor;
        settings.FogStartDistance = 2f;
        // Linear fog from 2 to 19 is half strength at 10.5. The far wall, 23 units ahead of the
        // camera's start, lies beyond the end and is fully fogged.
        settings.FogEndDistance = 19f;
    }

    /// <summary>The camera's turn at a frame: a slow look from side to side, the same in every mode.</summary>
    public static Quaternion CameraRotation(int frame) => MathUtil.Euler(4f, 22f * MathF.Sin(frame * 0.01f), 0f);

    /// <summary>The first lamp swings a little, so lights change every frame.</summary>
    public static Vector3 SwingingLamp(Vector3 rest, int frame) => rest + new Vector3(0.4f * MathF.Sin(frame * 0.05f), 0f, 0f);
}
