using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// View and projection matrices in the engine's left-handed convention (+X right, +Y up, +Z forward), as System.Numerics
/// row-vector matrices (clip = world * view * projection), with OpenGL's clip depth of -1 at the near plane and +1 at the far one.
/// </summary>
public static class ViewProjection
{
    /// <summary>World to view space for an eye at a position and rotation; view space keeps +X right, +Y up and +Z forward.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Perspective projection; the vertical field of view is in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(verticalFieldOfViewDegrees, 1f, 179f) * (MathF.PI / 180f);
        float y = 1f / MathF.Tan(fov * 0.5f);
        float x = y / (aspect > 1e-6f ? aspect : 1f);
        float depth = far - near;
        // View z = near maps to clip z = -w, view z = far to +w; w is the view depth, so +X stays on the right of the screen.
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }
}
