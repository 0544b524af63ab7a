using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Levels of detail for round shapes: spheres, cylinders and capsules far away or small on screen are drawn with fewer
/// sides, as many as keep each side a few pixels long, never more than they were given.
/// </summary>
public static class MeshDetail
{
    /// <summary>Pixels of outline each side may span before more sides are worth drawing.</summary>
    public const float PixelsPerSide = 6f;

    /// <summary>The side counts drawn, so the few meshes made are shared.</summary>
    private static readonly int[] Steps = { 6, 8, 12, 16, 24, 32, 48, MeshShape.MaxSegments };

    /// <summary>The shape to draw for one whose bounding sphere spans <paramref name="pixelRadius"/> pixels on screen.</summary>
    public static MeshShape ForScreenSize(MeshShape shape, float pixelRadius)
    {
        if (shape.Kind is not (PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule) || !float.IsFinite(pixelRadius))
        {
            return shape;
        }

        float wanted = 2f * MathF.PI * MathF.Max(0f, pixelRadius) / PixelsPerSide;
        foreach (int step in Steps)
        {
            if (step >= shape.Segments)
            {
                return shape;
            }

            if (step >= wanted)
            {
                return shape with { Segments = step };
            }
        }

        return shape;
    }

    /// <summary>Pixels on a screen of <paramref name="screenHeight"/> per metre at a distance, for a vertical field of view in degrees.</summary>
    public static float PixelsPerMetre(float distance, float fieldOfView, float screenHeight)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        return screenHeight * 0.5f / (tanHalf * MathF.Max(distance, 0.01f));
    }

    /// <summary>The largest stretch a transform gives any of its axes, which bounds how it scales a bounding sphere.</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
