using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The live rendering components of one world, kept up to date by their enable and disable callbacks, so drawing never
/// searches the scene and never allocates.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<RenderSettings> settings = new();
    private int enableSerial;

    private RenderRegistry()
    {
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled mesh renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled lights on active objects, in no particular order.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The scene's render settings: the one enabled last, or null when none is.</summary>
    public RenderSettings? Settings => settings.Count > 0 ? settings[^1] : null;

    /// <summary>
    /// Set while a screen covers the 3D view (a menu, the game-over screen): the view then shows the last frame drawn
    /// instead of drawing the scene again each frame.
    /// </summary>
    public bool ViewCovered { get; set; }

    /// <summary>
    /// A colour the whole view is washed towards, by its alpha (0 none, 1 fully): the game drives it, e.g. with the
    /// player's fear. Applied in the full-screen pass, so it costs nothing extra.
    /// </summary>
    public Color Wash { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The registry of a world, made on first use.</summary>
    public static RenderRegistry For(World world)
    {
        RenderRegistry? registry = world.Services.Get<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            world.Services.Set(registry);
        }

        return registry;
    }

    /// <summary>The registry of a world if anything has registered in it.</summary>
    public static RenderRegistry? Of(World? world) => world?.Services.Get<RenderRegistry>();

    /// <summary>The camera that draws: the highest depth among enabled cameras on active objects; on a tie the one enabled last.</summary>
    public Camera? DrawingCamera()
    {
        Camera? best = null;
        foreach (Camera camera in cameras)
        {
            if (camera.IsActiveAndEnabled && (best is null || IsBefore(best, camera)))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>The enabled camera tagged "MainCamera" (chosen like the drawing camera when several are), else the drawing camera.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (Camera camera in cameras)
        {
            if (camera.IsActiveAndEnabled && camera.CompareTag(Tags.MainCamera) && (best is null || IsBefore(best, camera)))
            {
                best = camera;
            }
        }

        return best ?? DrawingCamera();
    }

    internal void Add(Camera camera)
    {
        camera.EnableSerial = ++enableSerial;
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }

        renderer.RegistryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0 || index >= renderers.Count || renderers[index] != renderer)
        {
            return;
        }

        // Swap with the last so removal stays cheap with thousands of renderers.
        int last = renderers.Count - 1;
        MeshRenderer moved = renderers[last];
        renderers[index] = moved;
        moved.RegistryIndex = index;
        renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
        {
            lights.Add(light);
        }
    }

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(RenderSettings renderSettings)
    {
        settings.Remove(renderSettings);
        settings.Add(renderSettings);
    }

    internal void Remove(RenderSettings renderSettings) => settings.Remove(renderSettings);

    /// <summary>Whether <paramref name="challenger"/> outranks <paramref name="current"/>.</summary>
    private static bool IsBefore(Camera current, Camera challenger)
        => challenger.Depth > current.Depth || (challenger.Depth == current.Depth && challenger.EnableSerial > current.EnableSerial);
}
