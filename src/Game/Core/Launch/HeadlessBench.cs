using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace FindingMartin.Core.Launch;

/// <summary>Measures the headless frame: median cost over many frames and managed bytes allocated per frame once a scene runs.</summary>
public static class HeadlessBench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 10_000;

    public sealed record Figures(string Scene, double MedianMicroseconds, double P95Microseconds, double BytesPerFrame);

    /// <summary>Runs the bench for each scene (null means an empty world) and returns the figures.</summary>
    public static List<Figures> Run(Func<HeadlessHost> createHost, IEnumerable<string?> scenes)
    {
        var results = new List<Figures>();
        foreach (string? scene in scenes)
        {
            using HeadlessHost host = createHost();
            if (scene is not null)
            {
                host.World.LoadSceneNow(scene);
            }

            host.Step(WarmupFrames);
            var ticks = new long[MeasuredFrames];
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(ticks);
            double toMicro = 1_000_000.0 / Stopwatch.Frequency;
            results.Add(new Figures(
                scene ?? "(empty world)",
                ticks[MeasuredFrames / 2] * toMicro,
                ticks[(int)(MeasuredFrames * 0.95)] * toMicro,
                (double)allocated / MeasuredFrames));
        }

        return results;
    }

    /// <summary>How long each scene takes to load into a fresh world: the first time (parsing its file) and again (parsed already).</summary>
    public static List<(string Scene, double FirstMilliseconds, double AgainMilliseconds)> SceneLoadTimes(Func<HeadlessHost> createHost, IEnumerable<string> scenes)
    {
        var results = new List<(string, double, double)>();
        foreach (string scene in scenes)
        {
            double first = TimeLoad(createHost, scene);
            double again = TimeLoad(createHost, scene);
            results.Add((scene, first, again));
        }

        return results;
    }

    private static double TimeLoad(Func<HeadlessHost> createHost, string scene)
    {
        using HeadlessHost host = createHost();
        long start = Stopwatch.GetTimestamp();
        host.World.LoadSceneNow(scene);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static void Print(IEnumerable<Figures> figures, TextWriter output)
    {
        output.WriteLine($"headless frame cost over {MeasuredFrames} frames after {WarmupFrames} warm-up frames:");
        foreach (Figures f in figures)
        {
            output.WriteLine($"  {f.Scene,-24} median {f.MedianMicroseconds,8:0.0} µs   p95 {f.P95Microseconds,8:0.0} µs   allocated {f.BytesPerFrame,8:0.0} B/frame");
        }
    }
}
