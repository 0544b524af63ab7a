namespace Engine.Rendering;

/// <summary>
/// One distinct mesh: a primitive and the parameters that change its vertices (zero where they do not apply), or, for
/// the generated shapes, the vertices themselves (one shared object per distinct set of parameters).
/// </summary>
public readonly record struct MeshShape(PrimitiveMesh Kind, int Segments, float CapsuleHeight, MeshGeometry? GeneratedGeometry = null)
{
    public const int MinSegments = 3;
    public const int MaxSegments = 64;

    /// <summary>The shape with parameters clamped and unused ones zeroed, so equal-looking renderers share one mesh.</summary>
    public static MeshShape Of(PrimitiveMesh kind, int segments, float capsuleHeight)
    {
        int clampedSegments = Math.Clamp(segments, MinSegments, MaxSegments);
        return kind switch
        {
            PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere => new MeshShape(kind, clampedSegments, 0f),
            PrimitiveMesh.Capsule => new MeshShape(
                kind,
                clampedSegments,
                float.IsFinite(capsuleHeight) ? MathF.Round(Math.Clamp(capsuleHeight, 1f, 100f), 3) : 2f),
            PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Ramp => new MeshShape(kind, 0, 0f),
            _ => new MeshShape(PrimitiveMesh.Box, 0, 0f),
        };
    }

    /// <summary>A generated shape of its own vertices.</summary>
    public static MeshShape Generated(PrimitiveMesh kind, MeshGeometry geometry) => new(kind, 0, 0f, geometry);

    /// <summary>Radius of a sphere around the origin that holds the unit shape (or the generated one).</summary>
    public float BoundingRadius => GeneratedGeometry is { } generated ? generated.BoundingRadius : Kind switch
    {
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Plane => 0.7072f,
        PrimitiveMesh.Cylinder => 0.7072f,
        PrimitiveMesh.Capsule => MathF.Max(0.5f, CapsuleHeight * 0.5f),
        _ => 0.8661f,
    };
}
