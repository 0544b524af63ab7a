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

    /// <summary>How bright the picture is made before its tones are fitted to the screen (1 leaves it).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>The scene's colour grade: the picture is multiplied by it (white leaves it).</summary>
    public Color GradeColor { get; set; } = Color.White;

    /// <summary>1 leaves colours; below greys them, above strengthens them.</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>1 leaves the tones; above spreads them apart around the middle.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>How much the corners darken, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.3f;

    /// <summary>Strength of the moving film grain, 0 to 1 (0.03 is faint).</summary>
    public float Grain { get; set; } = 0.025f;

    /// <summary>
    /// Small static props are left out where their radius would span fewer pixels than this once the fog has dimmed them
    /// (<see cref="DetailCulling"/>); 0 draws every prop as far as the fog's end.
    /// </summary>
    public float DetailPixels { get; set; } = RenderSettingsValues.DefaultDetailPixels;

    /// <summary>The look of the full-screen pass, sanitised.</summary>
    public ScreenLook Look => new(
        Positive(Exposure, 1f),
        new Color(Positive(GradeColor.R, 1f), Positive(GradeColor.G, 1f), Positive(GradeColor.B, 1f)),
        Positive(Saturation, 1f),
        Positive(Contrast, 1f),
        Math.Clamp(float.IsFinite(Vignette) ? Vignette : 0f, 0f, 1f),
        Math.Clamp(float.IsFinite(Grain) ? Grain : 0f, 0f, 1f));

    /// <summary>The settings in force in the current world: the last enabled render settings, else <see cref="Defaults"/>.</summary>
    public static RenderSettingsValues Current => RenderRegistry.Of(World.TryCurrent)?.Settings?.Values ?? Defaults;

    public RenderSettingsValues Values => new(AmbientColor, Fog, FogMode, FogColor, FogStartDistance, FogEndDistance, FogDensity, SkyColor)
    {
        DetailPixels = float.IsFinite(DetailPixels) ? MathF.Max(0f, DetailPixels) : RenderSettingsValues.DefaultDetailPixels,
    };

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value >= 0f ? value : fallback;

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
    /// <summary>Pixels of radius, after the fog, below which a small static prop is not drawn.</summary>
    public const float DefaultDetailPixels = 1f;

    /// <summary>See <see cref="RenderSettings.DetailPixels"/>.</summary>
    public float DetailPixels { get; init; } = DefaultDetailPixels;

    /// <summary>How much of something at this distance shows through the fog (1 clear, 0 lost in it).</summary>
    public float Visibility(float distance)
    {
        if (!Fog)
        {
            return 1f;
        }

        return FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance
                ? Math.Clamp((FogEndDistance - distance) / (FogEndDistance - FogStartDistance), 0f, 1f)
                : 1f,
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }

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

/// <summary>What the full-screen pass does to a scene's picture: exposure, grade, saturation, contrast, vignette and grain.</summary>
public readonly record struct ScreenLook(float Exposure, Color Grade, float Saturation, float Contrast, float Vignette, float Grain)
{
    /// <summary>The linear brightness the tone curve maps to full white.</summary>
    public const float WhitePoint = 2.5f;

    /// <summary>What the picture is brightened by before the tone curve, so middle tones come out where they went in.</summary>
    public const float ToneGain = 1.5f;

    /// <summary>
    /// The tone curve (Reinhard's with <see cref="WhitePoint"/>, after <see cref="ToneGain"/>): what linear light
    /// becomes before it is encoded for the screen; dark and middle tones keep their brightness, highlights roll off.
    /// </summary>
    public static float ToneCurve(float c)
    {
        c *= ToneGain;
        return c * (1f + (c / (WhitePoint * WhitePoint))) / (1f + c);
    }

    /// <summary>A scene without render settings.</summary>
    public static readonly ScreenLook Neutral = new(1f, Color.White, 1f, 1f, 0.3f, 0.025f);
}
