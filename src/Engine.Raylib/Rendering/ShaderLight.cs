using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>One point or spot light as the scene shader takes it.</summary>
internal readonly record struct ShaderLight(Vector4 PositionInverseRangeSquared, Vector4 ColorBounce, Vector4 Direction, Vector4 Cone)
{
    /// <summary>How much of a light's own brightness its bounce fill adds everywhere in its range, at a bounce intensity of 1.</summary>
    public const float BounceShare = 0.1f;

    public static ShaderLight From(Light light)
        => Make(light.Kind, light.Transform.Position, light.Direction, light.Color, light.Intensity, light.Range, light.SpotAngle, light.InnerSpotAngle, light.BounceIntensity);

    public static ShaderLight Make(
        LightType type, Vector3 position, Vector3 direction, Color color, float intensity, float range, float spotAngle, float innerSpotAngle, float bounce)
    {
        // The cone factor is clamp(cos(angle) * x + y, 0, 1): 0 at the outer edge, 1 inside the core; always 1 for a point light.
        Vector4 cone = new(0f, 1f, 0f, 0f);
        if (type == LightType.Spot)
        {
            float outerAngle = Math.Clamp(Finite(spotAngle, 30f), 1f, 179f);
            float innerAngle = Math.Clamp(Finite(innerSpotAngle, 0f), 0f, outerAngle - 0.5f);
            float cosOuter = MathF.Cos(outerAngle * 0.5f * MathUtil.Deg2Rad);
            float cosInner = MathF.Max(MathF.Cos(innerAngle * 0.5f * MathUtil.Deg2Rad), cosOuter + 1e-4f);
            float slope = 1f / (cosInner - cosOuter);
            cone = new Vector4(slope, -cosOuter * slope, 0f, 0f);
        }

        float energy = MathF.Max(0f, Finite(intensity, 0f));
        float reach = MathF.Max(0.01f, Finite(range, 10f));
        Vector3 shining = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return new ShaderLight(
            new Vector4(position, 1f / (reach * reach)),
            new Vector4(
                MathF.Max(0f, Finite(color.R, 0f)) * energy,
                MathF.Max(0f, Finite(color.G, 0f)) * energy,
                MathF.Max(0f, Finite(color.B, 0f)) * energy,
                MathF.Max(0f, Finite(bounce, 0f)) * BounceShare),
            new Vector4(shining, 0f),
            cone);
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
