using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>How a scene's static light was had: read back or baked, how long it took, for how much.</summary>
public readonly record struct LightBakeReport(string Scene, bool FromCache, double Milliseconds, int Vertices, int Lamps);

/// <summary>
/// The baked light of one scene's merged static geometry: which lights are in it, baking or reading it back when the
/// merge is made, baking batches rebuilt later, and noticing when a baked light changes after all (it then leaves the
/// bake for good and the caller bakes again without it).
/// </summary>
public sealed class StaticLighting
{
    private readonly List<(Light Light, BakedLamp Lamp)> baked = new();
    private readonly HashSet<Light> left = new();
    private readonly List<BakedLamp> lamps = new();
    private TriangleTree? occluders;
    private Color ambient;

    public StaticLighting(LightBakeCache? cache)
    {
        Cache = cache;
    }

    public LightBakeCache? Cache { get; }

    /// <summary>The last bake or read, for the log and the benchmarks.</summary>
    public LightBakeReport? LastReport { get; private set; }

    /// <summary>Whether a light's part on static geometry is in the bake (so it must not be added again per pixel).</summary>
    public bool IsBaked(Light light)
    {
        foreach ((Light l, _) in baked)
        {
            if (l == light)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lights the bake takes: those not marked realtime and not left, shown and lit.</summary>
    public bool Takes(Light light) => !light.Realtime && !left.Contains(light) && light.IsActiveAndEnabled && light.IsLit;

    /// <summary>Bakes (or reads back) the light of every chunk of the batches.</summary>
    public LightBakeReport Bake(string scene, IReadOnlyList<StaticBatch> batches, IReadOnlyList<Light> lights, Color ambientColor)
    {
        var clock = Stopwatch.StartNew();
        baked.Clear();
        lamps.Clear();
        foreach (Light light in lights)
        {
            if (Takes(light))
            {
                var lamp = BakedLamp.From(light);
                baked.Add((light, lamp));
                lamps.Add(lamp);
            }
        }

        ambient = ambientColor;
        byte[] fingerprint = LightBaker.Fingerprint(batches, lamps, ambient);
        occluders = null;
        bool fromCache = Cache?.TryRead(scene, fingerprint, batches) ?? false;
        if (!fromCache)
        {
            occluders = LightBaker.Occluders(batches);
            LightBaker.Bake(batches, lamps, ambient, occluders);
            Cache?.Write(scene, fingerprint, batches);
        }

        int vertices = 0;
        foreach (StaticBatch batch in batches)
        {
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                vertices += batch.Chunk(c).VertexCount;
            }
        }

        var report = new LightBakeReport(scene, fromCache, clock.Elapsed.TotalMilliseconds, vertices, lamps.Count);
        LastReport = report;
        Log.Info($"Light of {scene}: {(fromCache ? "read back" : "baked")} in {report.Milliseconds:0} ms ({vertices} vertices, {lamps.Count} lamps).");
        return report;
    }

    /// <summary>Bakes the chunks left without light by a rebuild (things shown, hidden or gone since).</summary>
    public void BakeMissing(IReadOnlyList<StaticBatch> batches)
    {
        foreach (StaticBatch batch in batches)
        {
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                if (chunk.Light is null)
                {
                    occluders ??= LightBaker.Occluders(batches);
                    LightBaker.BakeChunk(chunk, lamps, ambient, occluders);
                }
            }
        }
    }

    /// <summary>Whether the ambient light changed since the bake (everything must be baked again).</summary>
    public bool AmbientChanged(Color ambientColor) => ambientColor != ambient;

    /// <summary>
    /// Lets go of the baked lights that changed since the bake (moved, dimmed, recoloured, switched off or gone, or
    /// marked realtime): each leaves the bake for good and is drawn per pixel from then on, and the chunks it reached
    /// are baked again without it (their batches' versions move on, so their GPU copies follow). Returns how many left.
    /// </summary>
    public int ReleaseChangedLights(IReadOnlyList<StaticBatch> batches)
    {
        List<BakedLamp>? gone = null;
        for (int i = baked.Count - 1; i >= 0; i--)
        {
            (Light light, BakedLamp lamp) = baked[i];
            if (light.IsDestroyed || light.Realtime || !light.IsActiveAndEnabled || !light.IsLit || !lamp.StillMatches(BakedLamp.From(light)))
            {
                left.Add(light);
                baked.RemoveAt(i);
                lamps.Remove(lamp);
                (gone ??= new List<BakedLamp>()).Add(lamp);
                Log.Info($"The light '{light.Name}' changed after it was baked; it is lit per pixel from now on (mark it realtime).");
            }
        }

        if (gone is null)
        {
            return 0;
        }

        var clock = Stopwatch.StartNew();
        occluders ??= LightBaker.Occluders(batches);
        var reached = new List<(StaticBatch Batch, BatchChunk Chunk)>();
        foreach (StaticBatch batch in batches)
        {
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                BatchChunk chunk = batch.Chunk(c);
                if (gone.Any(lamp => lamp.Kind == LightType.Directional || Reaches(lamp, chunk)))
                {
                    reached.Add((batch, chunk));
                }
            }
        }

        Parallel.ForEach(reached, entry => LightBaker.BakeChunk(entry.Chunk, lamps, ambient, occluders));
        foreach (StaticBatch batch in reached.Select(entry => entry.Batch).Distinct())
        {
            batch.Version++;
        }

        Log.Info($"Light of {reached.Count} chunks baked again without {gone.Count} light(s) in {clock.ElapsedMilliseconds} ms.");
        return gone.Count;
    }

    private static bool Reaches(BakedLamp lamp, BatchChunk chunk)
    {
        Vector3 nearest = Vector3.Clamp(lamp.Position, chunk.BoundsMin, chunk.BoundsMax);
        return Vector3.DistanceSquared(nearest, lamp.Position) < lamp.Range * lamp.Range;
    }
}
