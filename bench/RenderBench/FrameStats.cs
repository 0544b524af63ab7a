/*
 * Keeps up to a fixed number of frame times in a buffer allocated up front and reports percentiles
 * by sorting a copy, so frames stay in recorded order.
 */
namespace RenderBench;

/// <summary>Frame times of one run and what they add up to.</summary>
internal sealed class FrameStats
{
    private readonly double[] milliseconds;
    private int count;

    public FrameStats(int frames)
    {
        milliseconds = new double[frames];
    }

    public long AllocatedBytes { get; set; }

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    public void Add(double ms)
    {
        if (count < milliseconds.Length)
        {
            milliseconds[count++] = ms;
        }
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double Percentile(double fraction)
    {
        if (count == 0)
        {
            return 0;
        }

        double[] sorted = milliseconds[..count];
        Array.Sort(sorted);
        // Nearest rank, rounded up: with 10 frames the median is Ceiling(5) - 1 = index 4, the
        // lower middle one. The clamp keeps fraction 0 at the first sample.
        int index = Math.Clamp((int)Math.Ceiling(fraction * count) - 1, 0, count - 1);
        return sorted[index];
    }

    public string Describe(string name)
        => $"{name,-8} frames {count}  median {Median:F2} ms  p95 {P95:F2} ms  draw calls {DrawCalls}  triangles {Triangles}  "
           + $"managed allocation {AllocatedBytes / (double)Math.Max(1, count):F1} B/frame";
}
