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

    /// <summary>A box of <see cref="MeshRenderer.Size"/> whose edges and corners are rounded by <see cref="MeshRenderer.Radius"/>, smooth shaded.</summary>
    RoundedBox,

    /// <summary>A box of <see cref="MeshRenderer.Size"/> whose edges are cut at 45° by <see cref="MeshRenderer.Radius"/>, flat shaded.</summary>
    BevelledBox,

    /// <summary>The 2D <see cref="MeshRenderer.Outline"/> (in X and Y) made solid along Z, <see cref="MeshRenderer.Depth"/> deep and centred.</summary>
    Extrusion,

    /// <summary>The <see cref="MeshRenderer.Profile"/> (radius, height) turned around the Y axis.</summary>
    Lathe,

    /// <summary>The <see cref="MeshRenderer.Parts"/> merged into one mesh, drawn with one material.</summary>
    Model,
}
