using Engine.Core;

namespace Engine.Rendering;

/// <summary>A scene's lighting environment: ambient light, distance fog and the sky colour. One per scene; when several are enabled the last one wins.</summary>
public class RenderSettings : Component
{
    /// <summary>What a scene without render settings looks like.</summary>
    public static readonly RenderSettingsValues Defaults = new(
        new Color(0.12f, 0.12f, 0.13f), false, FogMode.Linear, new Color(0.05f, 0.05f, 0.06f), 10f, 60f, 0.03f, new Color(0.05f, 0.05f, 0.06f));

    private RenderRegistry? registry;

    /// <summary>Light that reaches every surface, from above a little more than from below.</summary>
    public Color AmbientColor { get; set; } = new(0.03f, 0.03f, 0.035f);

    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.015f, 0.015f, 0.02f);

    public float FogStartDistance { get; set; } = 4f;

    public float FogEndDistance { get; set; } = 30f;

    /// <summary>For the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.06f;

    /// <summary>What cameras clearing to the sky show where nothing is drawn; usually the fog colour so the distance melts into it.</summary>
    public Color SkyColor { get; set; } = new(0.015f, 0.015f, 0.02f);

    /// <summary>The settings in force in the current world: the last enabled render settings, else <see cref="Defaults"/>.</summary>
    public static RenderSettingsValues Current => RenderRegistry.Of(World.TryCurrent)?.Settings?.Values ?? Defaults;

    public RenderSettingsValues Values => new(AmbientColor, Fog, FogMode, FogColor, FogStartDistance, FogEndDistance, FogDensity, SkyColor);

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.For(World.Current);
        registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }
}

/// <summary>A snapshot of render settings.</summary>
public readonly record struct RenderSettingsValues(
    Color AmbientColor,
    bool Fog,
    FogMode FogMode,
    Color FogColor,
    float FogStartDistance,
    float FogEndDistance,
    float FogDensity,
    Color SkyColor)
{
    /// <summary>Beyond this distance everything is fully fogged (infinity without fog or with thin fog).</summary>
    public float FullFogDistance
    {
        get
        {
            if (!Fog)
            {
                return float.PositiveInfinity;
            }

            return FogMode switch
            {
                FogMode.Linear => FogEndDistance > FogStartDistance ? FogEndDistance : float.PositiveInfinity,
                // Visibility under 1/255 is invisible after quantisation.
                FogMode.Exponential => FogDensity > 1e-4f ? 5.55f / FogDensity : float.PositiveInfinity,
                _ => FogDensity > 1e-4f ? 2.36f / FogDensity : float.PositiveInfinity,
            };
        }
    }
}
