using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using FindingMartin.Puzzles.Breakables;

namespace FindingMartin.Core.Launch;

/// <summary>
/// The headless frame while a brick wall's pieces fly: the mechanisms test yard's wall is broken again and again, and
/// the frames of the first two seconds after each break (before the bricks settle and sleep) are timed.
/// </summary>
public static class DebrisBench
{
    public const string Scene = "MechanismsTest";
    public const string WallName = "breakableWall";
    public const int Bursts = 12;
    public const int FramesPerBurst = 120;

    public sealed record Figures(int Pieces, double MedianMicroseconds, double P95Microseconds, double QuietMedianMicroseconds);

    /// <summary>Null when the content has no such yard or wall.</summary>
    public static Figures? Run(Func<HeadlessHost> createHost)
    {
        var flying = new List<long>();
        var quiet = new List<long>();
        int pieces = 0;
        for (int burst = 0; burst < Bursts; burst++)
        {
            using HeadlessHost host = createHost();
            GameProgram.StartScenes(host.World, Scene, TextWriter.Null);
            host.Step(120);
            if (GameObject.Find(WallName)?.GetComponent<WallBricksBreaker>() is not { } wall)
            {
                return null;
            }

            // The same frames with the wall standing, for comparison.
            Time(host, FramesPerBurst, burst == 0 ? null : quiet);
            wall.OnHitWall();
            pieces = Debris.LiveCount(host.World);

            // The first burst warms the runtime up; the others are counted.
            Time(host, FramesPerBurst, burst == 0 ? null : flying);
        }

        return new Figures(pieces, Median(flying), Percentile(flying, 0.95), Median(quiet));
    }

    private static void Time(HeadlessHost host, int frames, List<long>? into)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            into?.Add(Stopwatch.GetTimestamp() - start);
        }
    }

    private static double Median(List<long> ticks) => Percentile(ticks, 0.5);

    private static double Percentile(List<long> ticks, double share)
    {
        if (ticks.Count == 0)
        {
            return 0;
        }

        ticks.Sort();
        return ticks[Math.Min(ticks.Count - 1, (int)(ticks.Count * share))] * 1_000_000.0 / Stopwatch.Frequency;
    }
}
