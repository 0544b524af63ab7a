using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light source; code and cutscenes change its values at run time and the next frame shows them.</summary>
public class Light : Component
{
    private RenderRegistry? registry;

    /// <summary>Point, spot or directional (named so content can write it: "type" names the component).</summary>
    public LightType Kind { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point or spot light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Full angle of the spot's fully lit core, in degrees; the edge fades between it and <see cref="SpotAngle"/>.</summary>
    public float InnerSpotAngle { get; set; } = 20f;

    /// <summary>How much soft, direction-less fill the light adds around itself, as light bounced off nearby walls would.</summary>
    public float BounceIntensity { get; set; } = 1f;

    /// <summary>
    /// A light that moves, flickers or is switched while playing. Every other light is baked into the static geometry
    /// when the scene starts (and computed per pixel only on things that move); a baked light that changes anyway
    /// leaves the bake, which is then made again without it.
    /// </summary>
    public bool Realtime { get; set; }

    /// <summary>Whether the light contributes anything this frame.</summary>
    public bool IsLit
    {
        get
        {
            float energy = Intensity * MathF.Max(Color.R, MathF.Max(Color.G, Color.B));
            return float.IsFinite(energy) && energy > 1e-4f && (Kind == LightType.Directional || (float.IsFinite(Range) && Range > 1e-3f));
        }
    }

    /// <summary>The direction the light shines in (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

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
