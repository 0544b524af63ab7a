using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: its colour, a generated detail pattern, emission and shine. Renderers each have their own
/// (content writes it as a mapping); assigning one material to several renderers shares it.
/// </summary>
[ContentData]
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private static readonly HashSet<string> ReportedNames = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Color = source.Color;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        EmissionColor = source.EmissionColor;
        Smoothness = source.Smoothness;
    }

    /// <summary>Linear albedo; alpha is ignored (surfaces are opaque).</summary>
    public Color Color { get; set; } = new(0.7f, 0.7f, 0.7f);

    public SurfaceTexture Texture { get; set; } = SurfaceTexture.None;

    /// <summary>Pattern repeats per metre along the surface.</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Light the surface gives off itself (unlit by lamps, still fogged); may exceed 1.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>0 is matte, 1 is a tight bright highlight.</summary>
    public float Smoothness { get; set; } = 0.15f;

    /// <summary>Sets a colour by its shader property name: "_Color" or "_EmissionColor". Other names are ignored with one warning.</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                ReportUnknown(name);
                break;
        }
    }

    /// <summary>A colour by its shader property name; black for an unknown name.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => ReportUnknown(name),
    };

    public bool HasProperty(string name) => name is ColorProperty or EmissionColorProperty;

    /// <summary>The values that decide how the material draws, sanitised (no NaN, scale and shine in range).</summary>
    public MaterialLook Look => new(
        Sanitise(Color),
        Texture,
        float.IsFinite(TextureScale) && TextureScale > 1e-4f ? TextureScale : 1f,
        Sanitise(EmissionColor),
        float.IsFinite(Smoothness) ? Math.Clamp(Smoothness, 0f, 1f) : 0f);

    public override string ToString() => $"Material({Color.ToHex()}, {Texture})";

    private static Color Sanitise(Color c)
    {
        static float Channel(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
        return new Color(Channel(c.R), Channel(c.G), Channel(c.B), 1f);
    }

    private static Color ReportUnknown(string name)
    {
        lock (ReportedNames)
        {
            if (ReportedNames.Add(name ?? string.Empty))
            {
                Log.Warning($"Material has no colour property '{name}'; only '{ColorProperty}' and '{EmissionColorProperty}' exist.");
            }
        }

        return Color.Black;
    }
}

/// <summary>What decides how a material draws, as one comparable value.</summary>
public readonly record struct MaterialLook(Color Color, SurfaceTexture Texture, float TextureScale, Color EmissionColor, float Smoothness);
