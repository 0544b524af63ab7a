namespace RenderBench;

/// <summary>The frames one side of a run measured: wall time per frame and processor time summed over threads.</summary>
internal sealed class FrameStats
{
    private readonly List<double> milliseconds = new();

    public double ProcessorMilliseconds { get; private set; }

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    public int Frames => milliseconds.Count;

    public double Median => milliseconds.Count == 0 ? 0 : BenchFigures.Median(milliseconds.ToArray());

    public double P95 => milliseconds.Count == 0 ? 0 : BenchFigures.Percentile(milliseconds.ToArray(), 0.95);

    /// <summary>Processor time per frame, summed over every thread of the process.</summary>
    public double ProcessorPerFrame => milliseconds.Count == 0 ? 0 : ProcessorMilliseconds / milliseconds.Count;

    public void AddFrame(double ms) => milliseconds.Add(ms);

    public void AddProcessorTime(double ms) => ProcessorMilliseconds += ms;

    public string Describe(string name)
        => $"  {name,-7} median {Median,6:F2} ms  p95 {P95,6:F2} ms  processor {ProcessorPerFrame,6:F1} ms/frame  draws {DrawCalls,4}  triangles {Triangles,7}";
}
