using Engine.Core;
using Engine.Storage;

namespace Engine.Rendering;

/// <summary>
/// Baked light kept between runs, one file per scene named after it and holding the fingerprint of what was baked:
/// a scene whose geometry, lamps or ambient changed no longer matches and is baked again, the others are read back.
/// Files are looked for in the read folders (the content's own bakes) and the write folder (bakes made on this
/// machine), and new bakes go to the write folder.
/// </summary>
public sealed class LightBakeCache
{
    /// <summary>A file larger than this is not a bake of ours.</summary>
    public const long MaximumFileBytes = 64L * 1024 * 1024;

    private static readonly byte[] Magic = "FMLB"u8.ToArray();

    public LightBakeCache(IReadOnlyList<string> readFolders, string? writeFolder)
    {
        ReadFolders = readFolders;
        WriteFolder = writeFolder;
    }

    public IReadOnlyList<string> ReadFolders { get; }

    public string? WriteFolder { get; }

    public static string FileName(string scene)
    {
        char[] name = scene.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        return new string(name) + ".light";
    }

    /// <summary>Fills the chunks' light from a file that matches the fingerprint and the chunks' sizes; false when none does.</summary>
    public bool TryRead(string scene, byte[] fingerprint, IReadOnlyList<StaticBatch> batches)
    {
        foreach (string folder in ReadFolders.Concat(WriteFolder is null ? Array.Empty<string>() : new[] { WriteFolder }))
        {
            string path = Path.Combine(folder, FileName(scene));
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists || info.Length > MaximumFileBytes)
                {
                    continue;
                }

                if (Apply(BoundedFile.ReadAllBytes(path, MaximumFileBytes), fingerprint, batches))
                {
                    return true;
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The baked light {path} could not be read ({error.Message}); baking again.");
            }
        }

        return false;
    }

    /// <summary>Keeps the chunks' light for the next run (atomically); a failure is logged and costs only a bake next time.</summary>
    public void Write(string scene, byte[] fingerprint, IReadOnlyList<StaticBatch> batches)
    {
        if (WriteFolder is null)
        {
            return;
        }

        string path = Path.Combine(WriteFolder, FileName(scene));
        try
        {
            Directory.CreateDirectory(WriteFolder);
            AtomicFile.WriteAllBytes(path, Serialize(fingerprint, batches));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The baked light could not be kept in {path} ({error.Message}).");
        }
    }

    /// <summary>The file's bytes: magic, fingerprint, then each chunk's vertex count and light, little-endian.</summary>
    public static byte[] Serialize(byte[] fingerprint, IReadOnlyList<StaticBatch> batches)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(fingerprint.Length);
            writer.Write(fingerprint);
            foreach (StaticBatch batch in batches)
            {
                for (int c = 0; c < batch.ChunkCount; c++)
                {
                    BatchChunk chunk = batch.Chunk(c);
                    writer.Write(chunk.VertexCount);
                    float[] light = chunk.Light ?? new float[chunk.VertexCount * 3];
                    for (int i = 0; i < chunk.VertexCount * 3; i++)
                    {
                        writer.Write(light[i]);
                    }
                }
            }
        }

        return stream.ToArray();
    }

    private static bool Apply(byte[] bytes, byte[] fingerprint, IReadOnlyList<StaticBatch> batches)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        try
        {
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                return false;
            }

            int length = reader.ReadInt32();
            if (length != fingerprint.Length || !reader.ReadBytes(length).AsSpan().SequenceEqual(fingerprint))
            {
                return false;
            }

            var read = new List<float[]>();
            foreach (StaticBatch batch in batches)
            {
                for (int c = 0; c < batch.ChunkCount; c++)
                {
                    int vertices = reader.ReadInt32();
                    if (vertices != batch.Chunk(c).VertexCount)
                    {
                        return false;
                    }

                    var light = new float[vertices * 3];
                    for (int i = 0; i < light.Length; i++)
                    {
                        light[i] = reader.ReadSingle();
                    }

                    read.Add(light);
                }
            }

            if (reader.BaseStream.Position != bytes.Length)
            {
                return false;
            }

            // Only a whole, matching file is taken.
            int next = 0;
            foreach (StaticBatch batch in batches)
            {
                for (int c = 0; c < batch.ChunkCount; c++)
                {
                    batch.Chunk(c).Light = read[next++];
                }
            }

            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
