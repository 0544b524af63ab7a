/*
 * Keeps one entry per batch, in the batcher's order, with a mesh and a baked flag for each chunk.
 * UploadAll builds the entry list; Sync then compares version numbers and only visits those
 * entries, so a batch added later is not picked up until UploadAll runs again. Both release an
 * entry's old meshes first, so a Mesh fetched before either call may be stale afterwards.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>The GPU copies of a <see cref="MeshBatcher"/>'s merged meshes, re-uploaded when a batch is rebuilt.</summary>
internal sealed class StaticBatchMeshes : IDisposable
{
    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    public StaticBatch Batch(int index) => entries[index].Batch;

    public int ChunkCount(int index) => entries[index].Count;

    public Mesh Mesh(int index, int chunk) => entries[index].Meshes[chunk];

    /// <summary>Whether a chunk was uploaded with baked light.</summary>
    public bool IsBaked(int index, int chunk) => entries[index].Baked[chunk];

    /// <summary>Matches the batcher after a build: everything is uploaded afresh.</summary>
    public void UploadAll(MeshBatcher batcher)
    {
        // Dispose only releases the meshes and empties the list, so it doubles as a reset here.
        Dispose();
        foreach (StaticBatch batch in batcher.Batches)
        {
            var entry = new Entry(batch);
            entries.Add(entry);
            Upload(entry);
        }
    }

    /// <summary>Re-uploads the batches rebuilt since their last upload.</summary>
    public void Sync()
    {
        foreach (Entry entry in entries)
        {
            if (entry.Version != entry.Batch.Version)
            {
                Upload(entry);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in entries)
        {
            entry.Release();
        }

        entries.Clear();
    }

    private static void Upload(Entry entry)
    {
        // Must come before the arrays are replaced below, since they hold the only handles Release
        // can unload.
        entry.Release();
        StaticBatch batch = entry.Batch;
        // Arrays grow but never shrink: going from 5 chunks to 3 keeps length 5 with Count 3,
        // leaving slots 3 and 4 outdated, so chunk indices must stay below ChunkCount.
        if (entry.Meshes.Length < batch.ChunkCount)
        {
            entry.Meshes = new Mesh[batch.ChunkCount];
            entry.Baked = new bool[batch.ChunkCount];
        }

        for (int i = 0; i < batch.ChunkCount; i++)
        {
            BatchChunk chunk = batch.Chunk(i);
            entry.Meshes[i] = GpuMesh.Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices, chunk.VertexCount, chunk.IndexCount, chunk.Light);
            entry.Baked[i] = chunk.Light is not null;
        }

        entry.Count = batch.ChunkCount;
        entry.Version = batch.Version;
    }

    private sealed class Entry
    {
        public Entry(StaticBatch batch)
        {
            Batch = batch;
            // One off the batch's version, so the entry counts as outdated until Upload records
            // the real one.
            Version = batch.Version - 1;
        }

        public StaticBatch Batch { get; }

        public int Version { get; set; }

        public Mesh[] Meshes { get; set; } = Array.Empty<Mesh>();

        public bool[] Baked { get; set; } = Array.Empty<bool>();

        public int Count { get; set; }

        public void Release()
        {
            for (int i = 0; i < Count; i++)
            {
                GpuMesh.Unload(ref Meshes[i]);
            }

            // Makes a repeated Release do nothing instead of unloading the same meshes twice.
            Count = 0;
        }
    }
}
