using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Core.Launch;

/// <summary>
/// What a script's header adds to a headless run: the preference store it starts from, the trace, and the check of
/// its expectations against the report at the end.
/// </summary>
public static class ScriptedRun
{
    public const string ExpectationsSection = "expectations";

    public const string LogSection = "log";

    /// <summary>The run's log lines at most kept in its report: the last ones, where a run that went wrong ends.</summary>
    public const int MaxLogLines = 5000;

    /// <summary>The run's log (trimmed lines, the last <see cref="MaxLogLines"/>) as the report's "log" section.</summary>
    public static void AddLogSection(RunReport report, List<string> log)
        => report.AddSection(LogSection, () =>
        {
            var lines = new JsonArray();
            foreach (string line in log.Skip(Math.Max(0, log.Count - MaxLogLines)))
            {
                lines.Add(line.Trim());
            }

            return lines;
        });

    /// <summary>
    /// A copy of the script's starting store, in a folder of its own: the run may save, and the committed file stays
    /// as it is. Null (with the reason written) when the file cannot be read.
    /// </summary>
    public static (PreferenceStore Store, string Folder)? StartingStore(string saveFile, string scriptFile, TextWriter errors)
    {
        if (!File.Exists(saveFile))
        {
            errors.WriteLine($"{scriptFile}: the starting save {saveFile} does not exist.");
            return null;
        }

        string folder = Directory.CreateTempSubdirectory("finding-martin-save-").FullName;
        string copy = Path.Combine(folder, PreferenceStore.DefaultFileName);
        try
        {
            File.Copy(saveFile, copy);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{scriptFile}: the starting save {saveFile} could not be read: {error.Message}");
            Directory.Delete(folder, recursive: true);
            return null;
        }

        return (PreferenceStore.Open(copy, Engine.Core.Log.Warning), folder);
    }

    /// <summary>
    /// The settings a script plays with (a recording's key bindings and mouse), opened from a copy in a folder of its
    /// own, so the settings screen played may change them without touching the file. Null (with the reason written)
    /// when the file cannot be read; bad values inside fall back with their warnings, as at a window's start.
    /// </summary>
    public static (DesktopSettingsFile File, string Folder)? PlayedSettings(string settingsFile, string scriptFile, TextWriter errors)
    {
        if (!File.Exists(settingsFile))
        {
            errors.WriteLine($"{scriptFile}: the settings {settingsFile} do not exist.");
            return null;
        }

        string folder = Directory.CreateTempSubdirectory("finding-martin-settings-").FullName;
        try
        {
            File.Copy(settingsFile, Path.Combine(folder, DesktopSettings.FileName));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{scriptFile}: the settings {settingsFile} could not be read: {error.Message}");
            Directory.Delete(folder, recursive: true);
            return null;
        }

        return (DesktopSettingsFile.Open(folder, FindingMartinGame.Definition.CreateBindings(), Engine.Core.Log.Warning), folder);
    }

    /// <summary>
    /// Checks every expectation against the report as it stands (or the trace sample it names), adds the results to
    /// the report as its "expectations" section, and returns one line per expectation not met.
    /// </summary>
    public static List<string> CheckExpectations(ScriptHeader header, string scriptFile, RunReport report, RunTrace? trace)
    {
        var failures = new List<string>();
        if (header.Expectations.Count == 0)
        {
            return failures;
        }

        // Read back as text, so numbers compare alike whatever type a section wrote them with.
        JsonNode final = JsonNode.Parse(report.ToJson())!;
        var results = new JsonArray();
        foreach (ReportExpectation expectation in header.Expectations)
        {
            (bool met, string actual) = Check(expectation, final, trace);
            results.Add(new JsonObject { ["line"] = expectation.Line, ["expect"] = expectation.Text, ["met"] = met, ["read"] = actual });
            if (!met)
            {
                failures.Add($"{scriptFile}:{expectation.Line}: expected {expectation.Text}, read {actual}");
            }
        }

        report.AddSection(ExpectationsSection, () => results.DeepClone());
        return failures;
    }

    private static (bool Met, string Actual) Check(ReportExpectation expectation, JsonNode final, RunTrace? trace)
    {
        if (expectation.AtFrame is not { } frame)
        {
            return expectation.Check(final);
        }

        if (trace?.At(frame) is not { } sample)
        {
            string why = trace is null ? "the run has no trace (#! trace N or --trace N)" : $"the trace samples every {trace.Every} frames";
            return (false, $"no trace sample at frame {frame} ({why})");
        }

        return expectation.Check(JsonNode.Parse(sample.ToJsonString()));
    }
}
