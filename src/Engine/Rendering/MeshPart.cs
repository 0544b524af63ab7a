using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// One piece of a <see cref="PrimitiveMesh.Model"/>: a shape with the same parameters a renderer has, placed in the
/// model's space. The pieces are merged into one mesh, so a chair's legs and rails are one draw.
/// </summary>
[ContentData]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Content sets these fields by name.")]
public sealed class MeshPart
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;

    public Vector3 scale = Vector3.One;

    public int segments = 16;

    public Vector3 size = Vector3.One;

    public float radius = 0.05f;

    public float depth = 0.1f;

    public List<Vector2>? outline;

    public List<Vector2>? profile;

    /// <summary>The shape's own parameters, as a renderer with them would give.</summary>
    public ShapeParameters Parameters => new(mesh, segments, 2f, size, radius, depth, outline, profile, null);
}
