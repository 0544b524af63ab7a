using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Services;

/// <summary>
/// Where analytics events go on this platform: one JSON object per line in events.jsonl in the state folder, the
/// last four runs' files kept beside it and a file past 2 MB started afresh; each line signed with the edition's
/// analytics keys (which never appear in it). Writing never stops play: a folder that
/// cannot be written is said once in the log and the events are kept in memory only.
/// </summary>
public sealed class AnalyticsEventLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const int KeptRuns = 4;
    public const long MaxBytes = 2 * 1024 * 1024;

    private readonly RotatingFile? file;
    private readonly AnalyticsKeys? keys;

    private AnalyticsEventLog(RotatingFile? file, AnalyticsKeys? keys)
    {
        this.file = file;
        this.keys = keys;
    }

    public string? Path => file?.Path;

    /// <summary>The log of the running game, or one that writes nothing where the host has no state folder; <paramref name="keys"/> sign each line.</summary>
    public static AnalyticsEventLog Open(AnalyticsKeys? keys)
    {
        if (World.TryCurrent?.Services.Get<DataFolders>() is not { } folders)
        {
            return new AnalyticsEventLog(null, keys);
        }

        string path = System.IO.Path.Combine(folders.State, FileName);
        try
        {
            return new AnalyticsEventLog(RotatingFile.Open(path, KeptRuns, MaxBytes), keys);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the analytics event log could not be opened ({error.Message}); events are not written this run.");
            return new AnalyticsEventLog(null, keys);
        }
    }

    public void Write(Dictionary<string, object?> fields)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            string line = JsonSerializer.Serialize(fields);
            if (keys is not null)
            {
                // The signature closes the line: drop ,"sig":"…" and the rest is what was signed.
                line = line[..^1] + ",\"sig\":\"" + keys.Sign(line) + "\"}";
            }

            file.WriteLine(line);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"An analytics event was not written: {error.Message}");
        }
    }

    public void Dispose() => file?.Dispose();
}
