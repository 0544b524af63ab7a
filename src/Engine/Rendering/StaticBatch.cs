using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>What static renderers must share to be merged: everything of the material but its colour (which goes into the vertices), the layer and a cell of the ground plan.</summary>
public readonly record struct BatchKey(SurfaceTexture Texture, float TextureScale, Color EmissionColor, float Smoothness, int Layer, int CellX, int CellZ);

/// <summary>One merged mesh of at most <see cref="MeshBatcher.MaxChunkVertices"/> world-space vertices.</summary>
public sealed class BatchChunk
{
    internal BatchChunk()
    {
    }

    /// <summary>World positions, xyz per vertex; only the first <see cref="VertexCount"/> vertices are in use.</summary>
    public float[] Positions { get; internal set; } = Array.Empty<float>();

    /// <summary>World normals, xyz per vertex.</summary>
    public float[] Normals { get; internal set; } = Array.Empty<float>();

    /// <summary>The material colour of each vertex as sRGB bytes, rgba per vertex.</summary>
    public byte[] Colors { get; internal set; } = Array.Empty<byte>();

    public ushort[] Indices { get; internal set; } = Array.Empty<ushort>();

    public int VertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    public Vector3 BoundsMin { get; internal set; }

    public Vector3 BoundsMax { get; internal set; }
}

/// <summary>The static renderers of one <see cref="BatchKey"/> and the merged meshes made of the visible ones.</summary>
public sealed class StaticBatch
{
    private readonly List<BatchChunk> chunks = new();

    internal StaticBatch(BatchKey key)
    {
        Key = key;
    }

    public BatchKey Key { get; }

    /// <summary>Raised each time the merged meshes are rebuilt, so their GPU copies know to follow.</summary>
    public int Version { get; internal set; }

    public int ChunkCount { get; internal set; }

    public BatchChunk Chunk(int index) => chunks[index];

    /// <summary>Renderers merged here, visible or not.</summary>
    public int MemberCount => Members.Count;

    internal List<BatchMember> Members { get; } = new();

    internal bool Dirty { get; set; }

    /// <summary>The next chunk to fill, reusing an old one's arrays when there is one.</summary>
    internal BatchChunk NextChunk()
    {
        if (ChunkCount == chunks.Count)
        {
            chunks.Add(new BatchChunk());
        }

        BatchChunk chunk = chunks[ChunkCount++];
        chunk.VertexCount = 0;
        chunk.IndexCount = 0;
        return chunk;
    }
}

/// <summary>A static renderer as it was when merged.</summary>
internal sealed class BatchMember
{
    public BatchMember(MeshRenderer renderer)
    {
        Renderer = renderer;
        Capture();
    }

    public MeshRenderer Renderer { get; }

    public int TransformVersion { get; private set; }

    public MaterialLook Look { get; private set; }

    public MeshShape Shape { get; private set; }

    public int Layer { get; private set; }

    public bool Visible { get; set; }

    /// <summary>How often it was shown or hidden since merging; one that blinks is better drawn on its own.</summary>
    public int Toggles { get; set; }

    /// <summary>Whether the renderer still draws exactly what was merged (ignoring whether it is shown).</summary>
    public bool Unchanged
        => Renderer.Transform.Version == TransformVersion && Renderer.Static && Renderer.Material.Look == Look
           && Renderer.Shape == Shape && Renderer.GameObject.Layer == Layer;

    private void Capture()
    {
        TransformVersion = Renderer.Transform.Version;
        Look = Renderer.Material.Look;
        Shape = Renderer.Shape;
        Layer = Renderer.GameObject.Layer;
        Visible = Renderer.IsActiveAndEnabled;
    }
}
