namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Shines in every direction from its position, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's +Z, fading to nothing at its range.</summary>
    Spot,

    /// <summary>Parallel light along the object's +Z, everywhere (moonlight through windows).</summary>
    Directional,
}
