using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene through the drawing camera with the engine's left-handed view (+X on the right of the screen):
/// merged static geometry and single renderers, culled to the view and the fog, drawn nearest first, each lit by the
/// most important of the frame's lights that reach it.
/// </summary>
public sealed class SceneDrawLayer : IDrawLayer
{
    /// <summary>Static renderers appearing after the merge, drawn singly, above which the merge is redone.</summary>
    public const int LooseStaticRebuildThreshold = 24;

    /// <summary>Point and spot lights considered per frame; each draw takes up to <see cref="SceneShaderSource.MaxLights"/> of them that reach it.</summary>
    public const int MaxFrameLights = 16;

    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Light[] frameLights = new Light[MaxFrameLights];
    private readonly float[] lightScores = new float[MaxFrameLights];
    private readonly ShaderLight[] frameShaderLights = new ShaderLight[MaxFrameLights];
    private readonly LightReach[] frameReach = new LightReach[MaxFrameLights];
    private readonly ShaderLight[] drawLights = new ShaderLight[SceneShaderSource.MaxLights];
    private readonly StaticBatchMeshes batchMeshes = new();
    private readonly ParticleDrawer particles = new();
    private readonly Func<Vector3, Vector3> worldToScreen;

    // The programs, general ones first, then those of baked geometry, each for the light counts of SceneShaderSource.LightSteps.
    private SceneShader[] programs = Array.Empty<SceneShader>();
    private bool bakedPrograms;
    private StaticLighting? lighting;
    private DepthShader? depthShader;
    private SurfaceMaterials? materials;
    private PrimitiveMeshes? meshes;
    private MeshBatcher? batcher;
    private World? bakedWorld;
    private Scene? bakedScene;
    private int looseStatics;
    private int frameLightCount;
    private int frameBakedLights;

    private DrawItem[] items = new DrawItem[256];
    private float[] itemKeys = new float[256];
    private int itemCount;

    private Camera? frameCamera;
    private Vector2 frameSize = new(1280, 720);
    private float renderScale = 1f;
    private RenderTexture2D target;
    private int frameShift;
    private readonly MergedGroups merged = new();
    private readonly List<MeshRenderer> candidates = new();
    private readonly List<MeshRenderer> singles = new();
    private Task<byte[][]>? patterns;
    private bool gpuLoadTried;

    // The scene whose picture the target holds, or null when it holds none worth showing again.
    private Scene? heldScene;

    public SceneDrawLayer()
    {
        worldToScreen = WorldToScreen;
    }

    /// <summary>Whether the shader compiled and drawing can happen.</summary>
    public bool IsReady => programs.Length > 0 && materials is not null;

    /// <summary>
    /// Draw depth before shading, so each pixel is lit once. Off by default: drawing nearest first already spares most
    /// hidden pixels, and on the test room the extra pass costs as much as it saves; scenes with heavy overlap may gain.
    /// </summary>
    public bool DepthPrepass { get; set; }

    /// <summary>
    /// Fraction of the window's resolution the 3D view is drawn at (0.25 to 1) and then stretched to the window; below 1
    /// trades sharpness for speed on software rendering. The UI drawn after is unaffected.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>When set, chooses <see cref="RenderScale"/> each frame from the measured frame times.</summary>
    public Engine.Hosting.RenderScaleGovernor? ScaleGovernor { get; set; }

    /// <summary>Merged meshes drawn in the last frame.</summary>
    public int StaticDrawCalls { get; private set; }

    /// <summary>Single renderers drawn in the last frame.</summary>
    public int DynamicDrawCalls { get; private set; }

    /// <summary>Lights that lit something in the last frame.</summary>
    public int LightsUsed { get; private set; }

    /// <summary>
    /// Bake the light that does not change into static geometry when a scene starts (on by default); off, every
    /// surface computes every light per pixel.
    /// </summary>
    public bool BakeLight { get; set; } = true;

    /// <summary>
    /// Give the view the scene's screen look (exposure, tone curve, grade, saturation, contrast, vignette, grain) and
    /// the game's wash; off, a neutral look (the tone curve only).
    /// </summary>
    public bool ScreenEffects { get; set; } = true;

    /// <summary>How the current scene's static light was had (read back or baked, and how long it took).</summary>
    public LightBakeReport? LastBake => lighting?.LastReport;

    /// <summary>
    /// Starts making the surface patterns in the background; the programs and materials are made when a scene with a
    /// camera is first drawn, so a window opening on a menu shows its first frame without waiting for them.
    /// </summary>
    public void Load()
    {
        patterns = SurfaceMaterials.GeneratePatterns();
        gpuLoadTried = false;
        particles.Load();
    }

    /// <summary>Makes the programs and materials now, once; false when the scene programs cannot be had.</summary>
    public bool LoadPrograms()
    {
        if (programs.Length > 0)
        {
            return true;
        }

        if (gpuLoadTried)
        {
            return false;
        }

        gpuLoadTried = true;
        int steps = SceneShaderSource.LightSteps.Length;
        var made = new List<SceneShader>();
        foreach (int lights in SceneShaderSource.LightSteps)
        {
            made.Add(new SceneShader(baked: false, lights, screenLook: true));
        }

        if (BakeLight)
        {
            foreach (int lights in SceneShaderSource.LightSteps)
            {
                made.Add(new SceneShader(baked: true, lights, screenLook: true));
            }
        }

        if (made.Take(steps).Any(p => !p.IsValid))
        {
            made.ForEach(p => p.Dispose());
            return false;
        }

        if (made.Skip(steps).Any(p => !p.IsValid))
        {
            Log.Warning("The program of baked light did not compile; static geometry is lit per pixel.");
            made.Skip(steps).ToList().ForEach(p => p.Dispose());
            made.RemoveRange(steps, made.Count - steps);
            BakeLight = false;
        }

        programs = made.ToArray();
        bakedPrograms = programs.Length > steps;

        depthShader = new DepthShader();
        materials = new SurfaceMaterials(programs.Select(p => p.Shader).ToArray(), (patterns ?? SurfaceMaterials.GeneratePatterns()).Result);
        meshes = new PrimitiveMeshes();
        batcher = new MeshBatcher(meshes);
        return true;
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
        if (registry is null || camera is null || !LoadPrograms())
        {
            return;
        }

        KeepStaticBatches(world, registry);
        int width = (int)frameSize.X;
        int height = (int)frameSize.Y;
        var destination = new Rectangle(0f, 0f, width, height);
        if (heldScene != world.ActiveScene)
        {
            heldScene = null;
        }

        // Behind a screen that covers the view the last picture stands in for the scene: nothing moves there worth the drawing.
        if (registry.ViewCovered && heldScene is not null && target.Id != 0)
        {
            Present(destination);
            ReleaseFrame();
            return;
        }

        if (ScaleGovernor is { } governor && governor.Update(Raylib_cs.Raylib.GetFrameTime()))
        {
            RenderScale = governor.Scale;
        }

        // Drawn off screen when scaled, and when a screen has just come over the view, so its picture can be shown again.
        bool offscreen = (registry.ViewCovered || renderScale < 0.999f)
            && EnsureTarget((int)MathF.Max(16f, MathF.Round(width * renderScale)), (int)MathF.Max(16f, MathF.Round(height * renderScale)));
        if (offscreen)
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
        }

        DrawScene(registry, camera, Engine.Animation.ParticleRegistry.Of(world));
        if (offscreen)
        {
            Raylib_cs.Raylib.EndTextureMode();
            heldScene = world.ActiveScene;
            Present(destination);
        }
        else
        {
            heldScene = null;
        }

        ReleaseFrame();
    }

    public void Unload()
    {
        if (target.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            target = default;
        }

        heldScene = null;
        merged.Dispose();
        batchMeshes.Dispose();
        particles.Dispose();
        batcher?.Clear();
        meshes?.Dispose();
        materials?.Dispose();
        depthShader?.Dispose();
        foreach (SceneShader program in programs)
        {
            program.Dispose();
        }

        programs = Array.Empty<SceneShader>();
        bakedPrograms = false;
        lighting = null;
        batcher = null;
        meshes = null;
        materials = null;
        depthShader = null;
        bakedWorld = null;
        bakedScene = null;
    }

    private void DrawScene(RenderRegistry registry, Camera camera, Engine.Animation.ParticleRegistry? effects)
    {
        RenderSettingsValues settings = registry.Settings?.Values ?? RenderSettings.Defaults;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(frameSize.X / frameSize.Y);
        var frustum = Frustum.FromViewProjection(view * projection);
        Vector3 eye = camera.Transform.Position;
        float maxDistance = MathF.Min(camera.ClipRange.Far, settings.FullFogDistance);

        ScreenLook look = ScreenEffects ? registry.Settings?.Look ?? ScreenLook.Neutral : new ScreenLook(1f, Color.White, 1f, 1f, 0f, 0f);
        Color wash = ScreenEffects ? registry.Wash : default;
        Color clear = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyColor;
        Raylib_cs.Raylib.ClearBackground(SkyOnScreen(clear, look, wash));

        ChooseFrameLights(registry, eye, out Light? sun);
        itemCount = 0;
        CollectStatic(camera.CullingMask, frustum, eye, maxDistance, settings, camera.FieldOfView);
        CollectDynamic(registry.Renderers, camera.CullingMask, frustum, eye, maxDistance, settings, camera.FieldOfView);
        // Nearest first, so the depth test rejects hidden pixels before they are shaded.
        Array.Sort(itemKeys, items, 0, itemCount);

        EngineViewMode.Begin(projection, view);
        // The left-handed view mirrors the screen, so outward faces wind clockwise there.
        Rlgl.SetCullFace(CullFront);

        if (DepthPrepass && depthShader is { IsValid: true })
        {
            DrawDepth(depthShader);
        }

        int viewWidth = Rlgl.GetFramebufferWidth();
        int viewHeight = Rlgl.GetFramebufferHeight();
        float shift = (frameShift++ % 61) * 3.7f;
        foreach (SceneShader program in programs)
        {
            program.SetEnvironment(eye, settings);
            program.SetSun(sun?.Direction ?? -Vector3.UnitY, sun is null ? Color.Black : sun.Color * MathF.Max(0f, sun.Intensity));
            program.SetScreenLook(look, wash, viewWidth, viewHeight, shift);
        }

        DrawLit();
        particles.Draw(effects, camera, settings);

        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    /// <summary>The sky as the screen look turns it, the way the pixel programs turn what they draw (without vignette and grain).</summary>
    private static Raylib_cs.Color SkyOnScreen(Color sky, in ScreenLook look, Color wash)
    {
        static float Curve(float c) => ScreenLook.ToneCurve(c);
        var c = new Vector3(MathF.Max(0f, sky.R), MathF.Max(0f, sky.G), MathF.Max(0f, sky.B));
        c *= new Vector3(look.Grade.R, look.Grade.G, look.Grade.B) * look.Exposure;
        c = new Vector3(Curve(c.X), Curve(c.Y), Curve(c.Z));
        float luma = Vector3.Dot(c, new Vector3(0.2126f, 0.7152f, 0.0722f));
        c = Vector3.Lerp(new Vector3(luma), c, look.Saturation);
        float amount = float.IsFinite(wash.A) ? Math.Clamp(wash.A, 0f, 1f) : 0f;
        c = Vector3.Lerp(c, new Vector3(luma) * new Vector3(MathF.Max(0f, wash.R), MathF.Max(0f, wash.G), MathF.Max(0f, wash.B)) * 1.6f, amount);
        Vector3 display = Vector3.SquareRoot(Vector3.Max(c, Vector3.Zero));
        display = ((display - new Vector3(0.5f)) * look.Contrast) + new Vector3(0.5f);
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(Byte(display.X), Byte(display.Y), Byte(display.Z), (byte)255);
    }

    /// <summary>Puts the off-screen view on the screen.</summary>
    private void Present(Rectangle destination)
    {
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);

        // Flushed now, so the view is on screen for a screenshot taken before the frame ends.
        Rlgl.DrawRenderBatchActive();
        RenderStats.DrawCalls++;
    }

    /// <summary>The off-screen target of a scaled view, remade when the window's size changes; false if it cannot be made.</summary>
    private bool EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return true;
        }

        if (target.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }

        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (!Raylib_cs.Raylib.IsRenderTextureValid(target))
        {
            Log.Warning("The scaled 3D view could not be set up; drawing at full resolution.");
            target = default;
            renderScale = 1f;
            return false;
        }

        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Merges static geometry when a scene starts (or enough static renderers came later) and keeps the merge in step.</summary>
    private void KeepStaticBatches(World world, RenderRegistry registry)
    {
        MeshBatcher merger = batcher!;
        Color ambient = (registry.Settings?.Values ?? RenderSettings.Defaults).AmbientColor;
        bool newScene = world != bakedWorld || world.ActiveScene != bakedScene;
        if (newScene || looseStatics >= LooseStaticRebuildThreshold || (lighting is not null && lighting.AmbientChanged(ambient)))
        {
            bakedWorld = world;
            bakedScene = world.ActiveScene;
            if (BakeLight && (newScene || lighting is null))
            {
                lighting = new StaticLighting(world.Services.Get<LightBakeCache>());
            }

            merger.SplitEdge = lighting is null ? null : EdgeRule(lighting, registry.Lights);
            merger.Build(registry.Renderers);
            lighting?.Bake(world.ActiveScene?.Name ?? "scene", merger.Batches, registry.Lights, ambient);

            batchMeshes.UploadAll(merger);
            looseStatics = 0;
            // Every shape the scene uses is made now, not the first time it comes into view mid-game.
            PrimitiveMeshes shapes = meshes!;
            for (int i = 0; i < registry.Renderers.Count; i++)
            {
                shapes.Mesh(registry.Renderers[i].Shape);
            }

            return;
        }

        int rebuilt = merger.Refresh();
        if (rebuilt > 0)
        {
            lighting?.BakeMissing(merger.Batches);
        }

        if (rebuilt > 0 || (lighting is not null && lighting.ReleaseChangedLights(merger.Batches) > 0))
        {
            batchMeshes.Sync();
        }
    }

    /// <summary>Which merged edges to cut for the bake: see <see cref="BakeTessellation"/>.</summary>
    private static Func<Vector3, Vector3, bool> EdgeRule(StaticLighting lighting, IReadOnlyList<Light> lights)
    {
        var lamps = new List<BakeTessellation.Lamp>();
        foreach (Light light in lights)
        {
            if (light.Kind != LightType.Directional && lighting.Takes(light))
            {
                float range = float.IsFinite(light.Range) ? MathF.Max(0f, light.Range) : 0f;
                float brightness = light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
                lamps.Add(new BakeTessellation.Lamp(light.Transform.Position, range, float.IsFinite(brightness) ? MathF.Max(0f, brightness) : 0f));
            }
        }

        return BakeTessellation.Rule(lamps);
    }

    private void ChooseFrameLights(RenderRegistry registry, Vector3 eye, out Light? sun)
    {
        frameLightCount = LightSelection.Select(registry.Lights, eye, frameLights, lightScores, out sun);
        frameBakedLights = 0;
        for (int i = 0; i < frameLightCount; i++)
        {
            frameShaderLights[i] = ShaderLight.From(frameLights[i]);
            frameReach[i] = LightReach.Of(frameLights[i]);
            if (lighting is not null && lighting.IsBaked(frameLights[i]))
            {
                frameBakedLights |= 1 << i;
            }
        }
    }

    /// <summary>The frame's lights that can reach into a box, as a bit mask over the frame's light list.</summary>
    private int LightsReaching(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < frameLightCount; i++)
        {
            if (frameReach[i].Reaches(min, max))
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>The frame's lights that can reach into a sphere, as a bit mask over the frame's light list.</summary>
    private int LightsReaching(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < frameLightCount; i++)
        {
            if (frameReach[i].Reaches(centre, radius))
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private void CollectStatic(int cullingMask, in Frustum frustum, Vector3 eye, float maxDistance, in RenderSettingsValues settings, float fieldOfView)
    {
        float pixelsHigh = frameSize.Y * renderScale;
        for (int i = 0; i < batchMeshes.Count; i++)
        {
            StaticBatch batch = batchMeshes.Batch(i);
            BatchKey key = batch.Key;
            if (!Layers.Contains(cullingMask, key.Layer))
            {
                continue;
            }

            var look = new MaterialLook(Color.White, key.Texture, key.TextureScale, key.EmissionColor, key.Smoothness);
            for (int c = 0; c < batchMeshes.ChunkCount(i); c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                if (chunk.VertexCount == 0 || !frustum.IntersectsBox(chunk.BoundsMin, chunk.BoundsMax))
                {
                    continue;
                }

                float distance = DistanceToBox(eye, chunk.BoundsMin, chunk.BoundsMax);
                if (distance > maxDistance
                    || !DetailCulling.IsDrawn(key, distance, settings, fieldOfView, pixelsHigh))
                {
                    continue;
                }

                bool baked = bakedPrograms && batchMeshes.IsBaked(i, c);
                int reaching = LightsReaching(chunk.BoundsMin, chunk.BoundsMax);
                Add(new DrawItem
                {
                    Mesh = batchMeshes.Mesh(i, c),
                    Transform = Matrix4x4.Identity,
                    PatternSpace = Matrix4x4.Identity,
                    Look = look,
                    // Baked geometry has its baked lamps in its vertices already.
                    Lights = baked ? reaching & ~frameBakedLights : reaching,
                    Static = true,
                    Baked = baked,
                }, distance);
            }
        }
    }

    private void CollectDynamic(IReadOnlyList<MeshRenderer> renderers, int cullingMask, Frustum frustum, Vector3 eye, float maxDistance, RenderSettingsValues settings, float fieldOfView)
    {
        PrimitiveMeshes shapes = meshes!;
        int loose = 0;
        candidates.Clear();
        singles.Clear();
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

            if (Layers.Contains(cullingMask, renderer.GameObject.Layer) && renderer.IsActiveAndEnabled)
            {
                candidates.Add(renderer);
            }
        }

        float pixelsHigh = frameSize.Y * renderScale;
        MeshShape ShapeOf(MeshRenderer part)
        {
            Matrix4x4 m = part.Transform.LocalToWorld;
            float r = part.Shape.BoundingRadius * MeshDetail.LargestScale(m);
            return MeshDetail.ForScreenSize(part.Shape, r * MeshDetail.PixelsPerMetre(Vector3.Distance(m.Translation, eye), fieldOfView, pixelsHigh));
        }

        bool GroupVisible(List<MeshRenderer> parts)
        {
            (Vector3 min, Vector3 max) = GroupBox(parts);
            float distance = DistanceToBox(eye, min, max);
            float radius = Vector3.Distance(min, max) * 0.5f;
            return float.IsFinite(distance) && distance <= maxDistance && frustum.IntersectsBox(min, max)
                && DetailCulling.IsDrawn(radius, float.PositiveInfinity, distance, settings, fieldOfView, pixelsHigh);
        }

        merged.Collect(candidates, singles, ShapeOf, shapes, GroupVisible);
        foreach (MergedGroups.Merged group in merged.Drawn)
        {
            Vector3 centre = (group.Min + group.Max) * 0.5f;
            float radius = Vector3.Distance(group.Max, centre);
            Add(new DrawItem
            {
                Mesh = group.Mesh,
                Transform = Matrix4x4.Identity,
                PatternSpace = ViewProjection.View(group.Root.Position, group.Root.Rotation),
                Look = group.Look,
                Lights = LightsReaching(group.Min, group.Max),
                Round = group.Round,
            }, MathF.Max(0f, Vector3.Distance(centre, eye) - radius));
        }

        foreach (MeshRenderer renderer in singles)
        {
            MeshShape shape = renderer.Shape;
            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Vector3 centre = world.Translation;
            float radius = shape.BoundingRadius * MeshDetail.LargestScale(world);
            float distance = Vector3.Distance(centre, eye);
            if (!float.IsFinite(distance) || distance - radius > maxDistance || !frustum.IntersectsSphere(centre, radius)
                || !DetailCulling.IsDrawn(radius, DetailCulling.DrawDistanceOf(renderer.DrawDistance), MathF.Max(0f, distance - radius), settings, fieldOfView, pixelsHigh))
            {
                continue;
            }

            // Round shapes small on screen get fewer sides: the outline looks the same, the triangles cost less.
            shape = MeshDetail.ForScreenSize(shape, radius * MeshDetail.PixelsPerMetre(distance, fieldOfView, frameSize.Y * renderScale));
            Add(new DrawItem
            {
                Mesh = shapes.Mesh(shape),
                // raylib's matrices are the transpose of System.Numerics' for the same transform.
                Transform = Matrix4x4.Transpose(world),
                PatternSpace = ViewProjection.View(centre, renderer.Transform.Rotation),
                Look = renderer.Material.Look,
                Lights = LightsReaching(centre, radius),
                Mirrored = world.GetDeterminant() < 0f,
                Round = shape.Kind is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule,
            }, MathF.Max(0f, distance - radius));
        }

        looseStatics = loose;
    }

    /// <summary>A box holding every part of a group, from their centres and sizes.</summary>
    private static (Vector3 Min, Vector3 Max) GroupBox(List<MeshRenderer> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (MeshRenderer part in parts)
        {
            Matrix4x4 m = part.Transform.LocalToWorld;
            float radius = part.Shape.BoundingRadius * MeshDetail.LargestScale(m);
            min = Vector3.Min(min, m.Translation - new Vector3(radius));
            max = Vector3.Max(max, m.Translation + new Vector3(radius));
        }

        return (min, max);
    }

    private void Add(in DrawItem item, float distance)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, itemCount * 2);
            Array.Resize(ref itemKeys, itemCount * 2);
        }

        items[itemCount] = item;
        itemKeys[itemCount] = distance;
        itemCount++;
    }

    private void DrawDepth(DepthShader depth)
    {
        Rlgl.ColorMask(false, false, false, false);
        for (int i = 0; i < itemCount; i++)
        {
            ref DrawItem item = ref items[i];
            SetCulling(item.Mirrored, true);
            Raylib_cs.Raylib.DrawMesh(item.Mesh, depth.Material, item.Transform);
            SetCulling(item.Mirrored, false);
            RenderStats.DrawCalls++;
        }

        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawLit()
    {
        SurfaceMaterials surfaces = materials!;
        int steps = SceneShaderSource.LightSteps.Length;
        // Each program keeps its own uniforms: the lights last given to each.
        Span<int> uploaded = stackalloc int[programs.Length];
        uploaded.Fill(-1);
        int usedLights = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref DrawItem item = ref items[i];
            int count = Math.Min(System.Numerics.BitOperations.PopCount((uint)item.Lights), SceneShaderSource.MaxLights);
            int step = 0;
            while (SceneShaderSource.LightSteps[step] < count)
            {
                step++;
            }

            int index = (item.Baked && bakedPrograms ? steps : 0) + step;
            SceneShader program = programs[index];
            if (item.Lights != uploaded[index])
            {
                UploadLights(program, item.Lights);
                uploaded[index] = item.Lights;
            }

            usedLights |= item.Lights;
            program.SetSurface(item.Look, item.PatternSpace, item.Round);
            SetCulling(item.Mirrored, true);
            Raylib_cs.Raylib.DrawMesh(item.Mesh, surfaces.For(item.Look.Texture, index), item.Transform);
            SetCulling(item.Mirrored, false);
            RenderStats.DrawCalls++;
            RenderStats.Triangles += item.Mesh.TriangleCount;
            if (item.Static)
            {
                StaticDrawCalls++;
            }
            else
            {
                DynamicDrawCalls++;
            }
        }

        LightsUsed = System.Numerics.BitOperations.PopCount((uint)usedLights);
    }

    /// <summary>Gives the shader the lights of a mask, the most important first, at most as many as it takes.</summary>
    private void UploadLights(SceneShader program, int mask)
    {
        int count = 0;
        for (int i = 0; i < frameLightCount && count < drawLights.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                drawLights[count++] = frameShaderLights[i];
            }
        }

        program.SetLights(drawLights, count);
    }

    /// <summary>A mirroring transform turns triangles inside out; it is drawn with the other cull face.</summary>
    private static void SetCulling(bool mirrored, bool entering)
    {
        if (mirrored)
        {
            Rlgl.SetCullFace(entering ? CullBack : CullFront);
        }
    }

    private void ReleaseFrame()
    {
        // Drop references so destroyed renderers and lights are not kept alive by the last frame.
        Array.Clear(frameLights);
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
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

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
        => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    /// <summary>One mesh to draw this frame, with everything its two passes need.</summary>
    private struct DrawItem
    {
        public Mesh Mesh;
        public Matrix4x4 Transform;
        public Matrix4x4 PatternSpace;
        public MaterialLook Look;
        public int Lights;
        public bool Mirrored;
        public bool Static;

        /// <summary>Static geometry with its light baked in (drawn with the baked programs).</summary>
        public bool Baked;

        /// <summary>A sphere, cylinder or capsule, whose pattern lies along one axis.</summary>
        public bool Round;
    }
}
