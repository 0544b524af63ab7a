namespace Engine.Core;

public enum LogLevel
{
    /// <summary>Developer chatter (what was pressed, which branch ran); written only while <see cref="Log.DebugEnabled"/>.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Plain one-line log messages; hosts decide where they go (console, log file, a test's list).</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>When set, every line is also kept in memory (tests and the headless report read it).</summary>
    public static List<string>? Captured { get; set; }

    /// <summary>Keeps every line in <paramref name="lines"/> until the returned scope ends, then puts back what was kept before.</summary>
    public static IDisposable CaptureInto(List<string> lines)
    {
        var scope = new CaptureScope(Captured, lines);
        Captured = lines;
        return scope;
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Whether debug lines reach the sinks (the log file, the console); off unless the player or a developer asks.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>A developer's line: kept for tests, written out only while <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled || Captured is not null)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The stack trace of a caught failure, kept for developers (the debug sink), never shown to the player.</summary>
    public static void Exception(Exception error) => Write(LogLevel.Error, "  " + error.GetType().Name + ": " + error.StackTrace?.Replace('\n', ' '));

    private sealed class CaptureScope(List<string>? before, List<string> lines) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            // Another capture begun since (and not ended) is left alone.
            if (!ended && ReferenceEquals(Captured, lines))
            {
                Captured = before;
            }

            ended = true;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        // Messages quote files and names from outside; none may forge a log line or drive the terminal.
        message = PrintableText.EscapeLines(message);
        lock (Gate)
        {
            Captured?.Add(level is LogLevel.Info or LogLevel.Debug ? message : $"{level}: {message}");
            if (level == LogLevel.Debug && !DebugEnabled)
            {
                return;
            }

            foreach (Action<LogLevel, string> sink in Sinks)
            {
                sink(level, message);
            }
        }
    }
}
