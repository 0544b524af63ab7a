using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What static geometry must share to be merged: everything of the material but its colour (which goes into the vertices),
/// the layer, a cell of the ground plan, the size class (<see cref="DetailCulling"/>) and the draw distance.
/// </summary>
public readonly record struct BatchKey(SurfaceTexture Texture, float TextureScale, Color EmissionColor, float Smoothness, int Layer, int CellX, int CellZ, int SizeClass, float DrawDistance)
{
    /// <summary>The largest bounding radius of the renderers merged under this key (infinite for structure).</summary>
    public float DetailRadius => DetailCulling.ClassRadius(SizeClass);
}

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

    /// <summary>The material colour of each vertex as display-encoded bytes (<see cref="ColorSpace"/>), rgba per vertex.</summary>
    public byte[] Colors { get; internal set; } = Array.Empty<byte>();

    public ushort[] Indices { get; internal set; } = Array.Empty<ushort>();

    /// <summary>
    /// Light baked into each vertex (linear rgb of what reaches it from the ambient and the baked lamps, ambient occlusion
    /// and shadows included), or null while the chunk has none; set by <see cref="LightBaker"/>, cleared when rebuilt.
    /// </summary>
    public float[]? Light { get; set; }

    public int VertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    public Vector3 BoundsMin { get; internal set; }

    public Vector3 BoundsMax { get; internal set; }
}

/// <summary>The static geometry of one <see cref="BatchKey"/> and the merged meshes made of its visible parts.</summary>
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

    /// <summary>Pieces of renderers merged here, shown or not.</summary>
    public int PartCount => Parts.Count;

    internal List<BatchPart> Parts { get; } = new();

    internal bool Dirty { get; set; }

    public BatchChunk Chunk(int index) => chunks[index];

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

/// <summary>A renderer's piece in a batch: the whole shape, or one block of a large box or plane cut along the cells.</summary>
internal readonly record struct BatchPart(BatchMember Member, Matrix4x4 Local);

/// <summary>A static renderer as it was when merged, and the batches holding its parts.</summary>
internal sealed class BatchMember
{
    public BatchMember(MeshRenderer renderer)
    {
        Renderer = renderer;
        TransformVersion = renderer.Transform.Version;
        Look = renderer.Material.Look;
        Shape = renderer.Shape;
        Layer = renderer.GameObject.Layer;
        DrawDistance = renderer.DrawDistance;
        Visible = renderer.IsActiveAndEnabled;
    }

    public MeshRenderer Renderer { get; }

    public int TransformVersion { get; }

    public MaterialLook Look { get; }

    public MeshShape Shape { get; }

    public int Layer { get; }

    public float DrawDistance { get; }

    public List<StaticBatch> Batches { get; } = new(1);

    public bool Visible { get; set; }

    /// <summary>Set when it left (moved, changed or destroyed); its parts are dropped at the next rebuild.</summary>
    public bool Removed { get; set; }

    /// <summary>How often it was shown or hidden since merging; one that blinks is better drawn on its own.</summary>
    public int Toggles { get; set; }

    /// <summary>Whether the renderer still draws exactly what was merged (ignoring whether it is shown).</summary>
    public bool Unchanged
        => Renderer.Transform.Version == TransformVersion && Renderer.Static && Renderer.Material.Look == Look
           && Renderer.Shape == Shape && Renderer.GameObject.Layer == Layer
           && Renderer.DrawDistance.Equals(DrawDistance);
}
