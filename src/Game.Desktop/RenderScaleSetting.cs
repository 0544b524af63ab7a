using Engine.Hosting;
using Engine.Raylib.Rendering;

namespace FindingMartin.Desktop;

/// <summary>Puts the render scale and its automatic mode into the scene layer whenever the settings change.</summary>
internal sealed class RenderScaleSetting
{
    private readonly SceneDrawLayer scene;
    private float ceiling;
    private bool automatic;

    public RenderScaleSetting(SceneDrawLayer scene, DesktopSettings settings)
    {
        this.scene = scene;
        ceiling = settings.RenderScale;
        automatic = settings.AutoRenderScale;
    }

    /// <summary>Only a new ceiling or a switch of mode starts the governor over; other changes keep its measurements.</summary>
    public void Apply(DesktopSettings settings)
    {
        if (settings.RenderScale == ceiling && settings.AutoRenderScale == automatic)
        {
            return;
        }

        ceiling = settings.RenderScale;
        automatic = settings.AutoRenderScale;
        scene.ScaleGovernor = automatic ? new RenderScaleGovernor(ceiling) : null;
        scene.RenderScale = ceiling;
    }
}
