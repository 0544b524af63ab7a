using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Writes the log to a file in the state folder, keeping the last few runs' logs beside it (NAME.1 the last one) and
/// starting a fresh file when one grows past its cap; warnings and errors also go to stderr.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Earlier logs kept beside the current one.</summary>
    public const int KeptLogs = 4;

    /// <summary>A log larger than this is rotated and continued in a fresh file.</summary>
    public const long MaxLogBytes = 8 * 1024 * 1024;

    private readonly RotatingFile? file;
    private readonly Action<LogLevel, string> sink;

    private LogFile(RotatingFile? file, bool echoWarnings)
    {
        this.file = file;
        sink = (level, message) =>
        {
            file?.WriteLine($"{WallClock.Now:HH:mm:ss.fff} {level,-7} {message}");
            if (echoWarnings && level is LogLevel.Warning or LogLevel.Error)
            {
                Console.Error.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
            }
        };
        Log.AddSink(sink);
    }

    public string? Path => file?.Path;

    /// <summary>Opens the log; when the folder cannot be written, logging goes to stderr only.</summary>
    public static LogFile Open(string folder, string fileName, bool echoWarnings = true, int keep = KeptLogs, long maxBytes = MaxLogBytes)
    {
        string path = System.IO.Path.Combine(folder, fileName);
        try
        {
            return new LogFile(RotatingFile.Open(path, keep, maxBytes), echoWarnings);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file {path} could not be opened ({error.Message}); logging to the console only.");
            return new LogFile(null, echoWarnings);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        file?.Dispose();
    }
}
