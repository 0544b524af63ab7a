using System.Runtime.InteropServices;

namespace RenderBench;

/// <summary>
/// Processor time of the whole process, summed over its threads (the GL driver's drawing threads included), from
/// getrusage: it barely moves with the machine's load, unlike wall time.
/// </summary>
internal static partial class ProcessorClock
{
    private const int RusageSelf = 0;

    public static double Milliseconds()
    {
        if (GetRusage(RusageSelf, out Rusage usage) != 0)
        {
            return double.NaN;
        }

        return ((usage.UserSeconds + usage.SystemSeconds) * 1000.0) + ((usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0);
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // The remaining counters of struct rusage (fourteen longs), unused.
        public long Rest0, Rest1, Rest2, Rest3, Rest4, Rest5, Rest6, Rest7, Rest8, Rest9, Rest10, Rest11, Rest12, Rest13;
    }
}
