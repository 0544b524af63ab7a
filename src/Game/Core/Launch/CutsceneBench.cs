using System.Diagnostics;
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Hosting;
using FindingMartin.Tutorial.Cutscenes;

namespace FindingMartin.Core.Launch;

/// <summary>
/// The headless frame of the introduction while its cutscene plays: the van scene (the clown on the bonnet, the van
/// driving off) is played from its start again and again, short of its end (which loads the headquarters), and its
/// frames are timed, with the managed bytes they allocate.
/// </summary>
public static class CutsceneBench
{
    public const string Scene = "IntroCutSceneTimeLine";
    public const float From = 60f;
    public const float To = 95f;
    public const int Passes = 3;

    public sealed record Figures(int Frames, double MedianMicroseconds, double P95Microseconds, double BytesPerFrame);

    /// <summary>Null when the content has no introduction or its cutscene.</summary>
    public static Figures? Run(Func<HeadlessHost> createHost)
    {
        using HeadlessHost host = createHost();
        GameProgram.StartScenes(host.World, Scene, TextWriter.Null);
        host.Step(30);
        if (EngineObject.FindObjectOfType<CutsceneController>() is not { Director: { } director } controller)
        {
            return null;
        }

        int frames = (int)((To - From) / host.FrameSeconds);
        var ticks = new List<long>(frames * Passes);
        long allocated = 0;

        // The first pass warms the runtime up; the others are counted.
        for (int pass = 0; pass <= Passes; pass++)
        {
            controller.skipTOTime(From);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames && director.State == CutsceneState.Playing; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                if (pass > 0)
                {
                    ticks.Add(Stopwatch.GetTimestamp() - start);
                }
            }

            if (pass > 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        ticks.Sort();
        double toMicro = 1_000_000.0 / Stopwatch.Frequency;
        return ticks.Count == 0
            ? null
            : new Figures(ticks.Count / Passes, ticks[ticks.Count / 2] * toMicro, ticks[(int)(ticks.Count * 0.95)] * toMicro, (double)allocated / ticks.Count);
    }
}
