namespace Engine.Audio;

internal static class AudioMath
{
    /// <summary>0 to 1; NaN is 0, so a bad value goes quiet rather than loud.</summary>
    public static float Clamp01(float value) => value > 0f ? MathF.Min(value, 1f) : 0f;

    /// <summary>A finite value at or above the minimum; NaN and infinities give the fallback.</summary>
    public static float AtLeast(float value, float minimum, float fallback)
        => float.IsFinite(value) ? MathF.Max(value, minimum) : fallback;
}
