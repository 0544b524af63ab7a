namespace Engine.Animation;

/// <summary>How a particle's colour mixes with the scene behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what is behind by its alpha; drawn farthest first.</summary>
    Alpha,

    /// <summary>Adds its colour (scaled by alpha) to what is behind: glows, never darkens; order does not matter.</summary>
    Additive,
}
