using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Gives the vertices of each primitive shape.</summary>
public interface IMeshGeometrySource
{
    MeshGeometry Geometry(MeshShape shape);
}

/// <summary>
/// Merges static renderers into a few world-space meshes per material, layer and ground cell, and keeps the merge true:
/// each frame <see cref="Refresh"/> drops renderers that moved or changed (they are drawn on their own from then on) and
/// rebuilds a batch whose renderers were shown or hidden.
/// </summary>
public sealed class MeshBatcher
{
    /// <summary>The most vertices one merged mesh holds (16-bit indices).</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>A renderer shown or hidden more often than this after merging leaves its batch.</summary>
    public const int MaxToggles = 6;

    private readonly IMeshGeometrySource source;
    private readonly List<StaticBatch> batches = new();
    private readonly Dictionary<BatchKey, StaticBatch> byKey = new();

    public MeshBatcher(IMeshGeometrySource source, float cellSize = 32f)
    {
        this.source = source;
        CellSize = cellSize > 0.01f ? cellSize : 32f;
    }

    /// <summary>Side of the square ground cells that split merged meshes, so far-away parts of a level can be skipped.</summary>
    public float CellSize { get; }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Renderers that have left their batch since the last <see cref="Build"/>.</summary>
    public int LeftCount { get; private set; }

    /// <summary>Forgets every batch; their renderers go back to being drawn on their own.</summary>
    public void Clear()
    {
        foreach (StaticBatch batch in batches)
        {
            foreach (BatchMember member in batch.Members)
            {
                member.Renderer.InStaticBatch = false;
            }
        }

        batches.Clear();
        byKey.Clear();
        LeftCount = 0;
    }

    /// <summary>Merges every shown static renderer of the list that has not left a batch before.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.Static || renderer.LeftStaticBatch || renderer.IsDestroyed || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            BatchKey key = KeyOf(renderer);
            if (!byKey.TryGetValue(key, out StaticBatch? batch))
            {
                batch = new StaticBatch(key);
                byKey.Add(key, batch);
                batches.Add(batch);
            }

            batch.Members.Add(new BatchMember(renderer));
        }

        foreach (StaticBatch batch in batches)
        {
            Rebuild(batch);
        }
    }

    /// <summary>Checks every merged renderer and rebuilds the batches that no longer match; returns how many were rebuilt.</summary>
    public int Refresh()
    {
        int rebuilt = 0;
        foreach (StaticBatch batch in batches)
        {
            List<BatchMember> members = batch.Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                BatchMember member = members[i];
                MeshRenderer renderer = member.Renderer;
                if (renderer.IsDestroyed)
                {
                    Drop(batch, i, leaves: false);
                    continue;
                }

                bool visible = renderer.IsActiveAndEnabled;
                if (visible && !member.Unchanged)
                {
                    Drop(batch, i, leaves: true);
                    continue;
                }

                if (visible != member.Visible)
                {
                    member.Visible = visible;
                    member.Toggles++;
                    batch.Dirty = true;
                    if (member.Toggles > MaxToggles)
                    {
                        Drop(batch, i, leaves: true);
                    }
                }
            }

            if (batch.Dirty)
            {
                Rebuild(batch);
                rebuilt++;
            }
        }

        return rebuilt;
    }

    /// <summary>The batch a renderer belongs in by its current state.</summary>
    public BatchKey KeyOf(MeshRenderer renderer)
    {
        MaterialLook look = renderer.Material.Look;
        Vector3 position = renderer.Transform.Position;
        int cellX = float.IsFinite(position.X) ? (int)MathF.Floor(position.X / CellSize) : 0;
        int cellZ = float.IsFinite(position.Z) ? (int)MathF.Floor(position.Z / CellSize) : 0;
        return new BatchKey(look.Texture, look.TextureScale, look.EmissionColor, look.Smoothness, renderer.GameObject.Layer, cellX, cellZ);
    }

    private void Drop(StaticBatch batch, int index, bool leaves)
    {
        MeshRenderer renderer = batch.Members[index].Renderer;
        renderer.InStaticBatch = false;
        if (leaves)
        {
            renderer.LeftStaticBatch = true;
            LeftCount++;
        }

        batch.Members.RemoveAt(index);
        batch.Dirty = true;
    }

    private void Rebuild(StaticBatch batch)
    {
        batch.ChunkCount = 0;
        BatchChunk? chunk = null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (BatchMember member in batch.Members)
        {
            MeshRenderer renderer = member.Renderer;
            renderer.InStaticBatch = member.Visible;
            if (!member.Visible)
            {
                continue;
            }

            MeshGeometry geometry = source.Geometry(member.Shape);
            if (geometry.VertexCount == 0)
            {
                continue;
            }

            if (chunk is null || chunk.VertexCount + geometry.VertexCount > MaxChunkVertices)
            {
                if (chunk is not null)
                {
                    chunk.BoundsMin = min;
                    chunk.BoundsMax = max;
                }

                chunk = batch.NextChunk();
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }

            Append(chunk, geometry, renderer.Transform.LocalToWorld, member.Look.Color, ref min, ref max);
        }

        if (chunk is not null)
        {
            chunk.BoundsMin = min;
            chunk.BoundsMax = max;
        }

        batch.Dirty = false;
        batch.Version++;
    }

    private static void Append(BatchChunk chunk, MeshGeometry geometry, Matrix4x4 world, Color color, ref Vector3 min, ref Vector3 max)
    {
        int baseVertex = chunk.VertexCount;
        int vertexCount = baseVertex + geometry.VertexCount;
        int indexCount = chunk.IndexCount + geometry.Indices.Length;
        EnsureCapacity(chunk, vertexCount, indexCount);

        Matrix4x4 normalMatrix = MeshGeometry.NormalMatrix(world);
        (byte r, byte g, byte b, _) = ColorSpace.ToSrgbBytes(color);
        float[] positions = chunk.Positions;
        float[] normals = chunk.Normals;
        byte[] colors = chunk.Colors;
        for (int v = 0; v < geometry.VertexCount; v++)
        {
            Vector3 p = Vector3.Transform(geometry.Position(v), world);
            Vector3 n = Vector3.TransformNormal(geometry.Normal(v), normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            int o = (baseVertex + v) * 3;
            positions[o] = p.X;
            positions[o + 1] = p.Y;
            positions[o + 2] = p.Z;
            normals[o] = n.X;
            normals[o + 1] = n.Y;
            normals[o + 2] = n.Z;
            int c = (baseVertex + v) * 4;
            colors[c] = r;
            colors[c + 1] = g;
            colors[c + 2] = b;
            colors[c + 3] = 255;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // A mirroring transform turns the triangles inside out; swapping two corners puts them back.
        bool mirrored = world.GetDeterminant() < 0f;
        ushort[] source = geometry.Indices;
        ushort[] indices = chunk.Indices;
        int start = chunk.IndexCount;
        for (int t = 0; t < source.Length; t += 3)
        {
            indices[start + t] = (ushort)(baseVertex + source[t]);
            indices[start + t + 1] = (ushort)(baseVertex + source[mirrored ? t + 2 : t + 1]);
            indices[start + t + 2] = (ushort)(baseVertex + source[mirrored ? t + 1 : t + 2]);
        }

        chunk.VertexCount = vertexCount;
        chunk.IndexCount = indexCount;
    }

    private static void EnsureCapacity(BatchChunk chunk, int vertices, int indices)
    {
        if (chunk.Positions.Length < vertices * 3)
        {
            int capacity = Math.Min(MaxChunkVertices, Math.Max(vertices, chunk.Positions.Length / 3 * 2));
            capacity = Math.Max(capacity, vertices);
            chunk.Positions = Grow(chunk.Positions, capacity * 3);
            chunk.Normals = Grow(chunk.Normals, capacity * 3);
            chunk.Colors = Grow(chunk.Colors, capacity * 4);
        }

        if (chunk.Indices.Length < indices)
        {
            chunk.Indices = Grow(chunk.Indices, Math.Max(indices, chunk.Indices.Length * 2));
        }
    }

    private static T[] Grow<T>(T[] array, int length)
    {
        var grown = new T[length];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
