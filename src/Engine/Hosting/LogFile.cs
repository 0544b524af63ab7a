using Engine.Core;

namespace Engine.Hosting;

/// <summary>Writes the log to a file in the state folder (the previous run's log is kept as NAME.1); warnings and errors also go to stderr.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly Action<LogLevel, string> sink;

    private LogFile(StreamWriter? writer, bool echoWarnings)
    {
        this.writer = writer;
        sink = (level, message) =>
        {
            writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
            if (echoWarnings && level != LogLevel.Info)
            {
                Console.Error.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
            }
        };
        Log.AddSink(sink);
    }

    public string? Path { get; private init; }

    /// <summary>Opens the log; when the folder cannot be written, logging goes to stderr only.</summary>
    public static LogFile Open(string folder, string fileName, bool echoWarnings = true)
    {
        string path = System.IO.Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new LogFile(stream, echoWarnings) { Path = path };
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
        writer?.Dispose();
    }
}
