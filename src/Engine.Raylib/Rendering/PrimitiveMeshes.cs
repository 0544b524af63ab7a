using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Every primitive shape once: its managed vertices (for merging static geometry) and its GPU mesh (for drawing single
/// renderers). Box, plane, cylinder and sphere come from raylib's generators, re-centred on the origin at unit size;
/// capsule and ramp are our own.
/// </summary>
internal sealed class PrimitiveMeshes : IMeshGeometrySource, IDisposable
{
    private readonly Dictionary<MeshShape, MeshGeometry> geometries = new();
    private readonly Dictionary<MeshShape, Mesh> meshes = new();

    public MeshGeometry Geometry(MeshShape shape)
    {
        if (!geometries.TryGetValue(shape, out MeshGeometry? geometry))
        {
            geometry = Generate(shape);
            geometries.Add(shape, geometry);
        }

        return geometry;
    }

    /// <summary>The uploaded mesh of a shape, made on first use.</summary>
    public Mesh Mesh(MeshShape shape)
    {
        if (!meshes.TryGetValue(shape, out Mesh mesh))
        {
            mesh = GpuMesh.Upload(Geometry(shape));
            meshes.Add(shape, mesh);
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (MeshShape shape in meshes.Keys.ToArray())
        {
            Mesh mesh = meshes[shape];
            GpuMesh.Unload(ref mesh);
        }

        meshes.Clear();
        geometries.Clear();
    }

    private static MeshGeometry Generate(MeshShape shape) => shape.Kind switch
    {
        PrimitiveMesh.Box => Centred(GpuMesh.TakeGeometry(Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f))),
        PrimitiveMesh.Plane => Centred(GpuMesh.TakeGeometry(Raylib_cs.Raylib.GenMeshPlane(1f, 1f, 1, 1))),
        PrimitiveMesh.Cylinder => Centred(GpuMesh.TakeGeometry(Raylib_cs.Raylib.GenMeshCylinder(0.5f, 1f, shape.Segments))),
        PrimitiveMesh.Sphere => Centred(GpuMesh.TakeGeometry(Raylib_cs.Raylib.GenMeshSphere(0.5f, Math.Max(3, shape.Segments / 2), shape.Segments))),
        PrimitiveMesh.Capsule => PrimitiveGeometry.Capsule(shape.Segments, shape.CapsuleHeight),
        PrimitiveMesh.Ramp => PrimitiveGeometry.Ramp(),
        _ => shape.GeneratedGeometry ?? PrimitiveGeometry.Box(),
    };

    /// <summary>Moves a generated mesh so its bounds are centred on the origin (raylib's cylinder stands on it).</summary>
    private static MeshGeometry Centred(MeshGeometry geometry)
    {
        (Vector3 min, Vector3 max) = geometry.Bounds();
        Vector3 centre = (min + max) * 0.5f;
        return centre.LengthSquared() < 1e-10f ? geometry : geometry.Transformed(Matrix4x4.CreateTranslation(-centre));
    }
}
