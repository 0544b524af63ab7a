/// <summary>What every benchmark prints the same way: order statistics of its samples and the kind of build measured.</summary>
internal static class BenchFigures
{
    public static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>The sample at fraction p of the sorted values (0.95 is the 95th percentile).</summary>
    public static double Percentile(double[] values, double p)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    public static string BuildKind()
    {
#if DEBUG
        return "Debug build (run with -c Release for real figures)";
#else
        return "Release build";
#endif
    }
}
