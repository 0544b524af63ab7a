using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Gives the vertices of each primitive shape.</summary>
public interface IMeshGeometrySource
{
    MeshGeometry Geometry(MeshShape shape);
}

/// <summary>
/// Merges static renderers into world-space meshes per material, layer and ground cell, and keeps the merge true: each
/// frame <see cref="Refresh"/> lets go of renderers that moved or changed (they are drawn on their own from then on) and
/// rebuilds the batches whose renderers were shown or hidden. Boxes and planes larger than a cell are cut into blocks
/// along the cells, so each merged mesh stays small enough to be skipped when out of view and lit by the lamps near it.
/// </summary>
public sealed class MeshBatcher
{
    /// <summary>The most vertices one merged mesh holds (16-bit indices).</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>A renderer shown or hidden more often than this after merging leaves its batch.</summary>
    public const int MaxToggles = 6;

    /// <summary>The most blocks a large box or plane is cut into along one axis.</summary>
    public const int MaxCutsPerAxis = 32;

    private readonly IMeshGeometrySource source;
    private readonly List<StaticBatch> batches = new();
    private readonly List<BatchMember> members = new();
    private readonly Dictionary<BatchKey, StaticBatch> byKey = new();

    public MeshBatcher(IMeshGeometrySource source, float cellSize = 8f)
    {
        this.source = source;
        CellSize = float.IsFinite(cellSize) && cellSize > 0.01f ? cellSize : 8f;
    }

    /// <summary>Side of the square ground cells that split merged meshes.</summary>
    public float CellSize { get; }

    /// <summary>
    /// When set, merged triangles of boxes, planes and ramps are cut while it calls an edge (its two world-space ends) too long, so light baked
    /// into the vertices has the resolution to show; unset merges the shapes as they are.
    /// </summary>
    public Func<Vector3, Vector3, bool>? SplitEdge { get; set; }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Renderers merged by the last <see cref="Build"/> that are still part of a batch.</summary>
    public int MemberCount => members.Count;

    /// <summary>Renderers that have left their batch since the last <see cref="Build"/>.</summary>
    public int LeftCount { get; private set; }

    /// <summary>Forgets every batch; their renderers go back to being drawn on their own.</summary>
    public void Clear()
    {
        foreach (BatchMember member in members)
        {
            member.Renderer.InStaticBatch = false;
        }

        members.Clear();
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

            var member = new BatchMember(renderer);
            members.Add(member);
            AddParts(member);
        }

        foreach (StaticBatch batch in batches)
        {
            Rebuild(batch);
        }
    }

    /// <summary>Checks every merged renderer and rebuilds the batches that no longer match; returns how many were rebuilt.</summary>
    public int Refresh()
    {
        for (int i = members.Count - 1; i >= 0; i--)
        {
            BatchMember member = members[i];
            MeshRenderer renderer = member.Renderer;
            bool leaves = false;
            if (renderer.IsDestroyed)
            {
                leaves = true;
            }
            else
            {
                bool visible = renderer.IsActiveAndEnabled;
                if (visible && !member.Unchanged)
                {
                    leaves = true;
                    renderer.LeftStaticBatch = true;
                    LeftCount++;
                }
                else if (visible != member.Visible)
                {
                    member.Visible = visible;
                    member.Toggles++;
                    MarkDirty(member);
                    if (member.Toggles > MaxToggles)
                    {
                        leaves = true;
                        renderer.LeftStaticBatch = true;
                        LeftCount++;
                    }
                }
            }

            if (leaves)
            {
                member.Removed = true;
                renderer.InStaticBatch = false;
                MarkDirty(member);
                members.RemoveAt(i);
            }
        }

        int rebuilt = 0;
        foreach (StaticBatch batch in batches)
        {
            if (batch.Dirty)
            {
                Rebuild(batch);
                rebuilt++;
            }
        }

        return rebuilt;
    }

    /// <summary>The ground cell holding a world point.</summary>
    public (int X, int Z) CellOf(Vector3 position)
        => (float.IsFinite(position.X) ? (int)MathF.Floor(position.X / CellSize) : 0, float.IsFinite(position.Z) ? (int)MathF.Floor(position.Z / CellSize) : 0);

    private static void MarkDirty(BatchMember member)
    {
        foreach (StaticBatch batch in member.Batches)
        {
            batch.Dirty = true;
        }
    }

    /// <summary>Puts a renderer's shape, or the blocks of a large box or plane, into the batches of their cells.</summary>
    private void AddParts(BatchMember member)
    {
        Matrix4x4 world = member.Renderer.Transform.LocalToWorld;
        int cutsX = 1;
        int cutsY = 1;
        int cutsZ = 1;
        if (member.Shape.Kind is PrimitiveMesh.Box or PrimitiveMesh.Plane)
        {
            cutsX = Cuts(new Vector3(world.M11, world.M12, world.M13).Length());
            cutsZ = Cuts(new Vector3(world.M31, world.M32, world.M33).Length());
            if (member.Shape.Kind == PrimitiveMesh.Box)
            {
                cutsY = Cuts(new Vector3(world.M21, world.M22, world.M23).Length());
            }
        }

        // Blocks of a cut shape stay in the class of the whole, so a floor's pieces never drop out one by one.
        int sizeClass = DetailCulling.SizeClass(member.Shape.BoundingRadius * MeshDetail.LargestScale(world));
        for (int x = 0; x < cutsX; x++)
        {
            for (int y = 0; y < cutsY; y++)
            {
                for (int z = 0; z < cutsZ; z++)
                {
                    Matrix4x4 local = Matrix4x4.Identity;
                    if (cutsX * cutsY * cutsZ > 1)
                    {
                        var offset = new Vector3(Block(x, cutsX), Block(y, cutsY), Block(z, cutsZ));
                        local = Matrix4x4.CreateScale(1f / cutsX, 1f / cutsY, 1f / cutsZ) * Matrix4x4.CreateTranslation(offset);
                    }

                    Vector3 centre = Vector3.Transform(Vector3.Transform(Vector3.Zero, local), world);
                    StaticBatch batch = BatchFor(member, centre, sizeClass);
                    batch.Parts.Add(new BatchPart(member, local));
                    if (!member.Batches.Contains(batch))
                    {
                        member.Batches.Add(batch);
                    }
                }
            }
        }
    }

    private StaticBatch BatchFor(BatchMember member, Vector3 centre, int sizeClass)
    {
        MaterialLook look = member.Look;
        (int cellX, int cellZ) = CellOf(centre);
        var key = new BatchKey(
            look.Texture, look.TextureScale, look.EmissionColor, look.Smoothness, member.Layer, cellX, cellZ, sizeClass, DetailCulling.DrawDistanceOf(member.DrawDistance));
        if (!byKey.TryGetValue(key, out StaticBatch? batch))
        {
            batch = new StaticBatch(key);
            byKey.Add(key, batch);
            batches.Add(batch);
        }

        return batch;
    }

    private int Cuts(float length) => float.IsFinite(length) ? Math.Clamp((int)MathF.Ceiling((length / CellSize) - 1e-3f), 1, MaxCutsPerAxis) : 1;

    /// <summary>Centre of block i of n along a unit axis from -0.5 to 0.5.</summary>
    private static float Block(int index, int count) => -0.5f + ((index + 0.5f) / count);

    private void Rebuild(StaticBatch batch)
    {
        batch.Parts.RemoveAll(static part => part.Member.Removed);
        batch.ChunkCount = 0;
        BatchChunk? chunk = null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (BatchPart part in batch.Parts)
        {
            BatchMember member = part.Member;
            member.Renderer.InStaticBatch = member.Visible;
            if (!member.Visible)
            {
                continue;
            }

            MeshGeometry geometry = source.Geometry(member.Shape);
            if (geometry.VertexCount == 0)
            {
                continue;
            }

            Matrix4x4 world = part.Local * member.Renderer.Transform.LocalToWorld;
            // Flat-sided shapes make the walls and floors where light pools; round ones keep their own vertices.
            if (SplitEdge is not null && member.Shape.Kind is PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Ramp)
            {
                geometry = MeshTessellation.Placed(geometry, world, SplitEdge);
                world = Matrix4x4.Identity;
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

            Append(chunk, geometry, world, member.Look.Color, ref min, ref max);
        }

        if (chunk is not null)
        {
            chunk.BoundsMin = min;
            chunk.BoundsMax = max;
        }

        for (int i = 0; i < batch.ChunkCount; i++)
        {
            batch.Chunk(i).Light = null;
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
            int capacity = Math.Max(vertices, Math.Min(MaxChunkVertices, chunk.Positions.Length / 3 * 2));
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
