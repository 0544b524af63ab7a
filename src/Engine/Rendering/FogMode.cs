namespace Engine.Rendering;

public enum FogMode
{
    /// <summary>Clear until <see cref="RenderSettings.FogStartDistance"/>, solid fog from <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,

    /// <summary>Visibility falls as e^(-density × distance).</summary>
    Exponential,

    /// <summary>Visibility falls as e^(-(density × distance)²): clear close by, thick further out.</summary>
    ExponentialSquared,
}
