/*
 * Checks how the side count of round shapes follows their radius on screen, and how metres turn
 * into pixels. Reduction must leave kind and capsule height alone and never raise the count asked
 * for.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 32, 2f, 6)]
    [InlineData(PrimitiveMesh.Sphere, 32, 12f, 16)]
    [InlineData(PrimitiveMesh.Sphere, 32, 400f, 32)]
    [InlineData(PrimitiveMesh.Cylinder, 12, 1000f, 12)]
    [InlineData(PrimitiveMesh.Capsule, 24, 20f, 24)]
    [InlineData(PrimitiveMesh.Sphere, 5, 0f, 5)]
    [InlineData(PrimitiveMesh.Box, 0, 1f, 0)]
    public void RoundShapesSmallOnScreenGetFewerSidesNeverMore(PrimitiveMesh kind, int segments, float pixelRadius, int expected)
    {
        MeshShape shape = MeshShape.Of(kind, segments, 2f);

        MeshShape drawn = MeshDetail.ForScreenSize(shape, pixelRadius);

        Assert.Equal(expected, drawn.Segments);
        Assert.Equal(shape.Kind, drawn.Kind);
        Assert.Equal(shape.CapsuleHeight, drawn.CapsuleHeight);
    }

    [Fact]
    public void PixelsPerMetreFallWithDistanceAndAWiderView()
    {
        // Half of 720 pixels over the tangent of half of 60° gives 360 / 0.577, about 623.5 pixels
        // per metre at 1 m, and a quarter of that at 4 m.
        Assert.Equal(360f / MathF.Tan(MathF.PI / 6f), MeshDetail.PixelsPerMetre(1f, 60f, 720f), 2);
        Assert.Equal(MeshDetail.PixelsPerMetre(1f, 60f, 720f) / 4f, MeshDetail.PixelsPerMetre(4f, 60f, 720f), 3);
        Assert.True(MeshDetail.PixelsPerMetre(4f, 90f, 720f) < MeshDetail.PixelsPerMetre(4f, 60f, 720f));
    }
}
