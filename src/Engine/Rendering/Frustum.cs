/*
 * Derives six inward-facing planes from a view-projection matrix and tests spheres and boxes
 * against them. FromViewProjection scales the normals to unit length, which the sphere test relies
 * on to compare distances with a radius. Both tests are conservative: a shape just outside an edge
 * or corner can still pass.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The six planes of a view volume, for skipping what cannot be seen.</summary>
public struct Frustum
{
    private Vector4 left;
    private Vector4 right;
    private Vector4 bottom;
    private Vector4 top;
    private Vector4 near;
    private Vector4 far;

    /// <summary>The planes of a row-vector view-projection matrix with OpenGL clip depth (-w to w).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Each vector is a matrix column, so its dot product with (p, 1) is one clip coordinate;
        // -w <= x becomes dot(c4 + c1, (p, 1)) >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalise(c4 + c1),
            right = Normalise(c4 - c1),
            bottom = Normalise(c4 + c2),
            top = Normalise(c4 - c2),
            near = Normalise(c4 + c3),
            far = Normalise(c4 - c3),
        };
    }

    /// <summary>
    /// With radius 2, a centre 1.5 behind a plane passes and one 3 behind fails.
    /// </summary>
    public readonly bool IntersectsSphere(Vector3 centre, float radius)
        => Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
           && Side(top, centre) >= -radius && Side(near, centre) >= -radius && Side(far, centre) >= -radius;

    public readonly bool IntersectsBox(Vector3 min, Vector3 max)
        => Reaches(left, min, max) && Reaches(right, min, max) && Reaches(bottom, min, max)
           && Reaches(top, min, max) && Reaches(near, min, max) && Reaches(far, min, max);

    private static float Side(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;

    /// <summary>Whether the box's corner furthest along the plane's normal is inside.</summary>
    private static bool Reaches(Vector4 plane, Vector3 min, Vector3 max)
    {
        // For normal (1, 0, 0) this takes max.X; if that corner is outside, so is the whole box.
        var corner = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return Side(plane, corner) >= 0f;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        // W is scaled too, so the plane stays put; a near-zero normal is left undivided.
        float length = MathF.Sqrt((plane.X * plane.X) + (plane.Y * plane.Y) + (plane.Z * plane.Z));
        return length > 1e-12f ? plane / length : plane;
    }
}
