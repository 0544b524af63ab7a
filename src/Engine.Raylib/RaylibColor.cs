/*
 * Scales each channel by 255, rounds it and clamps it.
 */
namespace Engine.Raylib;

/// <summary>Our 0..1 colours as raylib's bytes.</summary>
public static class RaylibColor
{
    public static Raylib_cs.Color From(Engine.Core.Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// 0.5 becomes 128, 1.2 is held at 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
