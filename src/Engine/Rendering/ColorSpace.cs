using Engine.Core;

namespace Engine.Rendering;

/// <summary>Conversions between the engine's linear colours and the sRGB bytes a display shows.</summary>
public static class ColorSpace
{
    /// <summary>
    /// The gamma the shaders encode with (2, a square root, cheap on a software rasteriser and close to sRGB); decoding uses
    /// the same so colours survive a round trip.
    /// </summary>
    public const float Gamma = 2f;

    public static float LinearToSrgb(float linear) => float.IsFinite(linear) ? MathF.Sqrt(Math.Clamp(linear, 0f, 1f)) : 0f;

    public static byte LinearToSrgbByte(float linear) => (byte)MathF.Round(LinearToSrgb(linear) * 255f);

    public static float SrgbToLinear(float srgb) => MathF.Pow(Math.Clamp(srgb, 0f, 1f), Gamma);

    /// <summary>The colour as display bytes (alpha stays linear).</summary>
    public static (byte R, byte G, byte B, byte A) ToSrgbBytes(Color color)
        => (LinearToSrgbByte(color.R), LinearToSrgbByte(color.G), LinearToSrgbByte(color.B), (byte)MathF.Round(Math.Clamp(float.IsFinite(color.A) ? color.A : 1f, 0f, 1f) * 255f));
}
