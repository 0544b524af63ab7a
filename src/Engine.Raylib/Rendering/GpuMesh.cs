using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Copies managed vertex arrays into raylib meshes on the GPU.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// Uploads a mesh. The CPU copies of the vertices are freed at once since drawing reads only the GPU buffers; the indices
    /// stay, because raylib draws a mesh without a CPU index array as an unindexed triangle list.
    /// </summary>
    public static Mesh Upload(MeshGeometry geometry)
        => Upload(geometry.Positions, geometry.Normals, null, geometry.Indices, geometry.VertexCount, geometry.Indices.Length);

    /// <param name="light">Optional baked light, rgb per vertex; it travels in the tangent slot.</param>
    public static Mesh Upload(float[] positions, float[] normals, byte[]? colors, ushort[] indices, int vertexCount, int indexCount, float[]? light = null)
    {
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
        };
        if (vertexCount == 0 || indexCount == 0)
        {
            return mesh;
        }

        mesh.Vertices = (float*)Copy(positions, vertexCount * 3);
        mesh.Normals = (float*)Copy(normals, vertexCount * 3);
        if (colors is not null)
        {
            mesh.Colors = (byte*)Copy(colors, vertexCount * 4);
        }

        if (light is not null && light.Length >= vertexCount * 3)
        {
            var tangents = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4 * sizeof(float)));
            for (int v = 0; v < vertexCount; v++)
            {
                tangents[v * 4] = light[v * 3];
                tangents[(v * 4) + 1] = light[(v * 3) + 1];
                tangents[(v * 4) + 2] = light[(v * 3) + 2];
                tangents[(v * 4) + 3] = 1f;
            }

            mesh.Tangents = tangents;
        }

        mesh.Indices = (ushort*)Copy(indices, indexCount);
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        FreeVertexCopies(ref mesh);
        return mesh;
    }

    public static void Unload(ref Mesh mesh)
    {
        if (mesh.VaoId != 0)
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }

    /// <summary>Takes a mesh raylib generated into managed arrays (welded, indexed) and frees the original.</summary>
    public static MeshGeometry TakeGeometry(Mesh generated)
    {
        var positions = new ReadOnlySpan<float>(generated.Vertices, generated.VertexCount * 3);
        var normals = generated.Normals is null ? ReadOnlySpan<float>.Empty : new ReadOnlySpan<float>(generated.Normals, generated.VertexCount * 3);
        var indices = generated.Indices is null ? ReadOnlySpan<ushort>.Empty : new ReadOnlySpan<ushort>(generated.Indices, generated.TriangleCount * 3);
        MeshGeometry geometry = MeshGeometry.Weld(positions, normals, indices);
        Raylib_cs.Raylib.UnloadMesh(generated);
        return geometry;
    }

    private static void* Copy<T>(T[] source, int count)
        where T : unmanaged
    {
        int bytes = count * sizeof(T);
        void* target = Raylib_cs.Raylib.MemAlloc((uint)bytes);
        fixed (T* from = source)
        {
            Buffer.MemoryCopy(from, target, bytes, bytes);
        }

        return target;
    }

    private static void FreeVertexCopies(ref Mesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        Raylib_cs.Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.Tangents = null;
    }
}
