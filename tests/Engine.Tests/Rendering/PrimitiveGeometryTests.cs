/*
 * Checks the built-in box, ramp and capsule meshes and the welding of loose triangles into an
 * indexed mesh. The tests read positions, normals and indices straight from the geometry, so they
 * need no host. Winding is checked for the three shapes by one shared test, while sizes are
 * checked shape by shape.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Names instead of meshes, so that a test case can be told by its shape. Make turns them into
    /// geometry and gives a box for any name it does not know, so a new shape needs an entry in
    /// both places.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "ramp", "capsule" };

    /// <summary>
    /// In a convex solid an outward face points away from any inner point, so its dot product with
    /// the line from that point to the triangle's centre is positive. From the origin, which lies
    /// on the ramp's slope, that product would be 0 there. Triangles without area fail too, as
    /// their cross product is zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardAlongItsNormals(string name)
    {
        MeshGeometry mesh = Make(name);
        // A point well inside the solid (the ramp's slope runs through the origin).
        Vector3 inside = name == "ramp" ? new Vector3(0f, -0.2f, -0.2f) : Vector3.Zero;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Position(mesh.Indices[t]);
            Vector3 b = mesh.Position(mesh.Indices[t + 1]);
            Vector3 c = mesh.Position(mesh.Indices[t + 2]);
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normal(mesh.Indices[t])) > 0f, $"{name} triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void TheRampIsFullHeightAtTheBackAndFlatAtTheFront()
    {
        MeshGeometry ramp = PrimitiveGeometry.Ramp();
        (Vector3 min, Vector3 max) = ramp.Bounds();
        Assert.Equal(new Vector3(-0.5f), min);
        Assert.Equal(new Vector3(0.5f), max);
        for (int i = 0; i < ramp.VertexCount; i++)
        {
            Vector3 p = ramp.Position(i);
            // The top surface runs from y = 0.5 at z = -0.5 down to y = -0.5 at z = 0.5; nothing rises above it.
            Assert.True(p.Y <= -p.Z + 1e-5f, $"{p} is above the slope");
        }

        Assert.Contains(Enumerable.Range(0, ramp.VertexCount), i => ramp.Position(i) == new Vector3(0.5f, 0.5f, -0.5f));
    }

    /// <summary>
    /// The width of 1 sets the least height: an asked 0.2 gives a ball from -0.5 to 0.5, while 3.5
    /// reaches from -1.75 to 1.75.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    [InlineData(0.2f)]
    public void TheCapsuleIsOneWideAndAsTallAsAsked(float height)
    {
        MeshGeometry capsule = PrimitiveGeometry.Capsule(16, height);
        (Vector3 min, Vector3 max) = capsule.Bounds();
        float expected = MathF.Max(height, 1f);
        Assert.Equal(expected / 2f, max.Y, 4);
        Assert.Equal(-expected / 2f, min.Y, 4);
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(-0.5f, min.Z, 2);
    }

    [Fact]
    public void WeldingJoinsTheSharedCornersOfATriangleSoup()
    {
        float[] positions = { 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 0, 0, 1, 1, 0, 0, 1, 0 };
        float[] normals = Enumerable.Repeat(new[] { 0f, 0f, 1f }, 6).SelectMany(n => n).ToArray();
        // With no indices given, every three corners form a triangle. Corners 0 and 3 are equal,
        // as are 2 and 4, so six corners weld into four vertices.
        MeshGeometry quad = MeshGeometry.Weld(positions, normals, ReadOnlySpan<ushort>.Empty);
        Assert.Equal(4, quad.VertexCount);
        Assert.Equal(2, quad.TriangleCount);
        Assert.Equal(quad.Indices[0], quad.Indices[3]);
    }

    private static MeshGeometry Make(string name) => name switch
    {
        "ramp" => PrimitiveGeometry.Ramp(),
        "capsule" => PrimitiveGeometry.Capsule(12, 2.5f),
        _ => PrimitiveGeometry.Box(),
    };
}
