using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;

namespace RenderBench;

/// <summary>
/// The reference a level is measured against: a plain raylib loop that draws every shown renderer of the level with one
/// DrawMesh, through the general scene shader with the lights nearest the eye, seen from the level's camera. No merging,
/// no culling, no sorting, no world tick, no UI. It keeps doing the same however the engine's drawing changes, so the
/// ratio of the two tracks the engine while the machine's load cancels out.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly SceneShader shader = new();
    private readonly SurfaceMaterials materials;
    private readonly PrimitiveMeshes meshes = new();
    private readonly List<Piece> pieces = new();
    private readonly Light[] chosen = new Light[SceneShaderSource.MaxLights];
    private readonly float[] scores = new float[SceneShaderSource.MaxLights];
    private readonly ShaderLight[] lights = new ShaderLight[SceneShaderSource.MaxLights];

    public BareLoop()
    {
        if (!shader.IsValid)
        {
            throw new InvalidOperationException("The scene shader did not compile.");
        }

        materials = new SurfaceMaterials(shader.Shader);
    }

    public int DrawCalls => pieces.Count;

    public int Triangles { get; private set; }

    /// <summary>Takes what the level shows now: each shown renderer's mesh, place and material.</summary>
    public void Capture(World world)
    {
        pieces.Clear();
        Triangles = 0;
        if (RenderRegistry.Of(world) is not { } registry)
        {
            return;
        }

        foreach (MeshRenderer renderer in registry.Renderers)
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            Matrix4x4 place = renderer.Transform.LocalToWorld;
            Mesh mesh = meshes.Mesh(renderer.Shape);
            Triangles += mesh.TriangleCount;
            pieces.Add(new Piece(
                mesh,
                Matrix4x4.Transpose(place),
                ViewProjection.View(place.Translation, renderer.Transform.Rotation),
                renderer.Material.Look));
        }
    }

    public void Draw(World world, int width, int height)
    {
        RenderRegistry? registry = RenderRegistry.Of(world);
        Camera? camera = registry?.DrawingCamera();
        if (registry is null || camera is null)
        {
            return;
        }

        RenderSettingsValues settings = registry.Settings?.Values ?? RenderSettings.Defaults;
        Vector3 eye = camera.Transform.Position;
        int count = LightSelection.Select(registry.Lights, eye, chosen, scores, out Light? sun);
        for (int i = 0; i < count; i++)
        {
            lights[i] = ShaderLight.From(chosen[i]);
        }

        Color clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyColor;
        (byte r, byte g, byte b, _) = ColorSpace.ToSrgbBytes(clear);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
        EngineViewMode.Begin(camera.ProjectionMatrix(width / (float)height), camera.ViewMatrix);
        Rlgl.SetCullFace(0);
        shader.SetEnvironment(eye, settings);
        shader.SetSun(sun?.Direction ?? -Vector3.UnitY, sun is null ? Color.Black : sun.Color * MathF.Max(0f, sun.Intensity));
        shader.SetLights(lights, count);
        foreach (Piece piece in pieces)
        {
            shader.SetSurface(piece.Look, piece.PatternSpace);
            Raylib_cs.Raylib.DrawMesh(piece.Mesh, materials.For(piece.Look.Texture), piece.Transform);
        }

        Rlgl.SetCullFace(1);
        Raylib_cs.Raylib.EndMode3D();
        Array.Clear(chosen);
    }

    public void Dispose()
    {
        meshes.Dispose();
        materials.Dispose();
        shader.Dispose();
    }

    private readonly record struct Piece(Mesh Mesh, Matrix4x4 Transform, Matrix4x4 PatternSpace, MaterialLook Look);
}
