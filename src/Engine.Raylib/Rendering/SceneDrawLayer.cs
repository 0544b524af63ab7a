using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene through the drawing camera: merged static geometry first, then every other renderer front to back,
/// lit by the nearest lights, fogged, with the engine's left-handed view (+X on the right of the screen).
/// </summary>
public sealed class SceneDrawLayer : IDrawLayer
{
    /// <summary>Static renderers appearing after the merge, drawn singly, above which the merge is redone.</summary>
    public const int LooseStaticRebuildThreshold = 24;

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Camera3D PlaceholderCamera = new()
    {
        Position = Vector3.Zero,
        Target = Vector3.UnitZ,
        Up = Vector3.UnitY,
        FovY = 60f,
        Projection = CameraProjection.Perspective,
    };

    private readonly Light[] chosenLights = new Light[SceneShaderSource.MaxLights];
    private readonly ShaderLight[] shaderLights = new ShaderLight[SceneShaderSource.MaxLights];
    private readonly float[] lightScores = new float[SceneShaderSource.MaxLights];
    private readonly StaticBatchMeshes batchMeshes = new();
    private readonly Func<Vector3, Vector3> worldToScreen;

    private SceneShader? shader;
    private SurfaceMaterials? materials;
    private PrimitiveMeshes? meshes;
    private MeshBatcher? batcher;
    private World? bakedWorld;
    private Scene? bakedScene;
    private int looseStatics;

    private DrawItem[] items = new DrawItem[256];
    private float[] itemKeys = new float[256];

    private Camera? frameCamera;
    private Vector2 frameSize = new(1280, 720);

    public SceneDrawLayer()
    {
        worldToScreen = WorldToScreen;
    }

    /// <summary>Whether the shader compiled and drawing can happen.</summary>
    public bool IsReady => shader is { IsValid: true } && materials is not null;

    /// <summary>Merged meshes drawn in the last frame.</summary>
    public int StaticDrawCalls { get; private set; }

    /// <summary>Single renderers drawn in the last frame.</summary>
    public int DynamicDrawCalls { get; private set; }

    /// <summary>Lights used in the last frame.</summary>
    public int LightsUsed { get; private set; }

    public void Load()
    {
        shader = new SceneShader();
        if (!shader.IsValid)
        {
            return;
        }

        materials = new SurfaceMaterials(shader.Shader);
        meshes = new PrimitiveMeshes();
        batcher = new MeshBatcher(meshes);
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        StaticDrawCalls = 0;
        DynamicDrawCalls = 0;
        LightsUsed = 0;
        RenderRegistry? registry = RenderRegistry.Of(world);
        Camera? camera = registry?.DrawingCamera();
        frameCamera = camera;
        frameSize = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        ConnectUi(world);
        if (!IsReady || registry is null || camera is null)
        {
            return;
        }

        KeepStaticBatches(world, registry);

        RenderSettingsValues settings = registry.Settings?.Values ?? RenderSettings.Defaults;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(frameSize.X / frameSize.Y);
        var frustum = Frustum.FromViewProjection(view * projection);
        Vector3 eye = camera.Transform.Position;
        float maxDistance = MathF.Min(camera.ClipRange.Far, settings.FullFogDistance);

        Color clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyColor;
        (byte r, byte g, byte b, _) = ColorSpace.ToSrgbBytes(clear);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));

        Raylib_cs.Raylib.BeginMode3D(PlaceholderCamera);
        // raylib's matrices are the transpose of System.Numerics' for the same transform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The left-handed view mirrors the screen, so outward faces wind clockwise there.
        Rlgl.SetCullFace(CullFront);

        SceneShader program = shader!;
        program.SetEnvironment(eye, settings);
        int lightCount = LightSelection.Select(registry.Lights, eye, chosenLights, lightScores, out Light? sun);
        program.SetSun(sun?.Direction ?? -Vector3.UnitY, sun is null ? Color.Black : sun.Color * MathF.Max(0f, sun.Intensity));
        for (int i = 0; i < lightCount; i++)
        {
            shaderLights[i] = ShaderLight.From(chosenLights[i]);
        }

        program.SetLights(shaderLights, lightCount);
        LightsUsed = lightCount + (sun is null ? 0 : 1);
        Array.Clear(chosenLights);

        DrawStatic(camera.CullingMask, frustum, eye, maxDistance);
        DrawDynamic(registry.Renderers, camera.CullingMask, frustum, eye, maxDistance);

        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    public void Unload()
    {
        batchMeshes.Dispose();
        batcher?.Clear();
        meshes?.Dispose();
        materials?.Dispose();
        shader?.Dispose();
        batcher = null;
        meshes = null;
        materials = null;
        shader = null;
        bakedWorld = null;
        bakedScene = null;
    }

    /// <summary>Merges static geometry when a scene starts (or enough static renderers came later) and keeps the merge in step.</summary>
    private void KeepStaticBatches(World world, RenderRegistry registry)
    {
        MeshBatcher merger = batcher!;
        if (world != bakedWorld || world.ActiveScene != bakedScene || looseStatics >= LooseStaticRebuildThreshold)
        {
            bakedWorld = world;
            bakedScene = world.ActiveScene;
            merger.Build(registry.Renderers);
            batchMeshes.UploadAll(merger);
            looseStatics = 0;
            return;
        }

        if (merger.Refresh() > 0)
        {
            batchMeshes.Sync();
        }
    }

    private void DrawStatic(int cullingMask, in Frustum frustum, Vector3 eye, float maxDistance)
    {
        SurfaceMaterials surfaces = materials!;
        SceneShader program = shader!;
        Matrix4x4 identity = Matrix4x4.Identity;
        for (int i = 0; i < batchMeshes.Count; i++)
        {
            StaticBatch batch = batchMeshes.Batch(i);
            BatchKey key = batch.Key;
            if (!Layers.Contains(cullingMask, key.Layer))
            {
                continue;
            }

            bool surfaceSet = false;
            for (int c = 0; c < batchMeshes.ChunkCount(i); c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                if (chunk.VertexCount == 0 || !frustum.IntersectsBox(chunk.BoundsMin, chunk.BoundsMax)
                    || DistanceToBox(eye, chunk.BoundsMin, chunk.BoundsMax) > maxDistance)
                {
                    continue;
                }

                if (!surfaceSet)
                {
                    var look = new MaterialLook(Color.White, key.Texture, key.TextureScale, key.EmissionColor, key.Smoothness);
                    program.SetSurface(look, Color.White, identity);
                    surfaceSet = true;
                }

                Mesh mesh = batchMeshes.Mesh(i, c);
                Raylib_cs.Raylib.DrawMesh(mesh, surfaces.For(key.Texture), identity);
                Count(mesh);
                StaticDrawCalls++;
            }
        }
    }

    private void DrawDynamic(IReadOnlyList<MeshRenderer> renderers, int cullingMask, in Frustum frustum, Vector3 eye, float maxDistance)
    {
        int count = 0;
        int loose = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.InStaticBatch)
            {
                continue;
            }

            if (renderer.Static && !renderer.LeftStaticBatch)
            {
                loose++;
            }

            if (!Layers.Contains(cullingMask, renderer.GameObject.Layer) || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            MeshShape shape = renderer.Shape;
            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Vector3 centre = world.Translation;
            float radius = shape.BoundingRadius * LargestAxis(world);
            float distance = Vector3.Distance(centre, eye);
            if (!float.IsFinite(distance) || distance - radius > maxDistance || !frustum.IntersectsSphere(centre, radius))
            {
                continue;
            }

            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
                Array.Resize(ref itemKeys, count * 2);
            }

            items[count] = new DrawItem(renderer, world, shape);
            itemKeys[count] = distance;
            count++;
        }

        looseStatics = loose;

        // Nearest first, so the depth test rejects hidden pixels before they are shaded.
        Array.Sort(itemKeys, items, 0, count);
        SurfaceMaterials surfaces = materials!;
        SceneShader program = shader!;
        PrimitiveMeshes shapes = meshes!;
        for (int i = 0; i < count; i++)
        {
            ref DrawItem item = ref items[i];
            MaterialLook look = item.Renderer.Material.Look;
            Matrix4x4 world = item.World;
            Matrix4x4 patternSpace = ViewProjection.View(world.Translation, item.Renderer.Transform.Rotation);
            program.SetSurface(look, Color.White, patternSpace);
            Mesh mesh = shapes.Mesh(item.Shape);
            bool mirrored = world.GetDeterminant() < 0f;
            if (mirrored)
            {
                Rlgl.SetCullFace(CullBack);
            }

            Raylib_cs.Raylib.DrawMesh(mesh, surfaces.For(look.Texture), Matrix4x4.Transpose(world));
            if (mirrored)
            {
                Rlgl.SetCullFace(CullFront);
            }

            Count(mesh);
            DynamicDrawCalls++;
            item = default;
        }
    }

    /// <summary>Gives the UI the projection of the camera on screen, for world-space labels and canvases.</summary>
    private void ConnectUi(World world)
    {
        UiSystem? ui = world.Services.Get<UiSystem>();
        if (ui is not null && ui.WorldToScreen != worldToScreen)
        {
            ui.WorldToScreen = worldToScreen;
        }
    }

    private Vector3 WorldToScreen(Vector3 point)
        => frameCamera is { IsDestroyed: false } camera ? camera.WorldToScreenPoint(point, frameSize) : new Vector3(0f, 0f, -1f);

    private static void Count(Mesh mesh)
    {
        RenderStats.DrawCalls++;
        RenderStats.Triangles += mesh.TriangleCount;
    }

    private static float LargestAxis(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
        => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    private struct DrawItem
    {
        public DrawItem(MeshRenderer renderer, Matrix4x4 world, MeshShape shape)
        {
            Renderer = renderer;
            World = world;
            Shape = shape;
        }

        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public MeshShape Shape;
    }
}
