using Engine.Core;
using FindingMartin.Services;

namespace FindingMartin.Core.Launch;

/// <summary>
/// The content's configuration files (config/*.yaml), read by the game's own readers: every warning a reader gives
/// while reading one is a fault of the content.
/// </summary>
public static class ConfigContentCheck
{
    public static List<string> Check(string contentRoot)
    {
        var faults = new List<string>();
        string folder = Path.Combine(contentRoot, "config");
        if (!Directory.Exists(folder))
        {
            faults.Add($"{folder}: the configuration folder is missing");
            return faults;
        }

        foreach (string required in new[] { GameConfig.FileName, RemoteConfig.ContentFileName })
        {
            if (!File.Exists(Path.Combine(folder, required)))
            {
                faults.Add($"{Path.Combine(folder, required)}: missing");
            }
        }

        foreach (string file in Directory.GetFiles(folder, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
        {
            faults.AddRange(WarningsWhile(() => Read(file)));
        }

        return faults;
    }

    private static void Read(string file)
    {
        if (Path.GetFileName(file) == GameConfig.FileName)
        {
            _ = GameConfig.Load(file);
        }
        else if (Path.GetFileName(file) == Path.GetFileName(FindingMartin.Audio.CaptionTable.FileName))
        {
            // Checked against the clips beside it: a caption for a sound that does not exist is a fault.
            var faults = new List<string>();
            _ = FindingMartin.Audio.CaptionTable.Load(Path.GetDirectoryName(Path.GetDirectoryName(file))!, faults);
            faults.ForEach(fault => Log.Warning("captions: " + fault));
        }
        else if (Path.GetFileName(file) == AnalyticsKeys.FileName)
        {
            _ = AnalyticsKeys.Load(file);
        }
        else
        {
            // Values read as text by key (remote.yaml and any other): the shape is what can be checked here.
            _ = ConfigYaml.Read(file, "its values are not used");
        }
    }

    private static List<string> WarningsWhile(Action read)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        };

        Log.AddSink(sink);
        try
        {
            read();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        return warnings;
    }
}
