namespace Engine.Rendering;

/// <summary>The shapes a mesh renderer draws, each unit sized around the object's origin and stretched by its transform.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Box,

    /// <summary>1 × 1 on X and Z, facing +Y, one-sided.</summary>
    Plane,

    /// <summary>Diameter 1, height 1 along Y, capped.</summary>
    Cylinder,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height <see cref="MeshRenderer.CapsuleHeight"/> (2 unless set) along Y.</summary>
    Capsule,

    /// <summary>A 1 × 1 × 1 wedge: full height at -Z sloping down to nothing at +Z.</summary>
    Ramp,
}
