/*
 * Measures the time between successive Mark calls and keeps the samples in memory until Print
 * sorts a copy and writes the median and 95th percentile.
 */
using System.Diagnostics;

namespace FindingMartin.Desktop;

/// <summary>Whole frame times of a window run (update, draw and present), summarised at exit; the first second is left out as warm-up.</summary>
internal sealed class FrameTimeLog
{
    private const int WarmUpFrames = 60;
    private readonly List<double> milliseconds = new(4096);
    private long last;
    private int frames;

    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        // The first call has no earlier timestamp and is not counted; the next 60 intervals are
        // dropped, so the 62nd call stores the first sample.
        if (last != 0 && ++frames > WarmUpFrames)
        {
            milliseconds.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        }

        last = now;
    }

    public void Print(TextWriter output, float renderScale)
    {
        if (milliseconds.Count == 0)
        {
            output.WriteLine("frame times: too few frames to measure (over the first second only)");
            return;
        }

        double[] sorted = milliseconds.Order().ToArray();
        // With 10 samples the median is index 5, the upper of the middle two, and p95 is (int)9.5
        // = index 9.
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame times over {sorted.Length} frames: median {median:0.0} ms, p95 {p95:0.0} ms ({1000.0 / median:0} fps at the median); 3D view at {renderScale:0.###} of the window at the end"));
    }
}
