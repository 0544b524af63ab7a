/*
 * Holds the shared colours as RGBA vectors with channels from 0 to 1, and the helpers that build
 * and blend them.
 */
using System.Numerics;

namespace SpriteForge;

/// <summary>The colours of the game's look: grimy circus after dark.</summary>
internal static class Palette
{
    public static readonly Vector4 Bone = Rgb(0xE9DEC6);
    public static readonly Vector4 BoneShadow = Rgb(0xA8987A);
    public static readonly Vector4 Blood = Rgb(0x7A1414);
    public static readonly Vector4 BloodBright = Rgb(0xA8231C);
    public static readonly Vector4 BloodDark = Rgb(0x3A0808);
    public static readonly Vector4 Sick = Rgb(0xD2C04A);
    public static readonly Vector4 SickDim = Rgb(0x8C7E2A);
    public static readonly Vector4 Soot = Rgb(0x141012);
    public static readonly Vector4 Charcoal = Rgb(0x231B1C);
    public static readonly Vector4 Rust = Rgb(0x5A3A28);
    public static readonly Vector4 Ink = Rgb(0x0A0708);

    /// <summary>
    /// Red is the high byte and lands in X: 0x7A1414 gives 122 / 255, about 0.48.
    /// </summary>
    public static Vector4 Rgb(int hex, float alpha = 1f)
        => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    public static Vector4 WithAlpha(this Vector4 c, float alpha) => c with { W = alpha };

    /// <summary>
    /// Clamping t lets callers pass a raw gradient position; beyond either end the end colour
    /// holds.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
