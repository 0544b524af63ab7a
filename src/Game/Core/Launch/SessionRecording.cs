using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Core.Launch;

/// <summary>
/// A window session written down as an input script (--record FILE). What the session starts from goes beside it:
/// the progress as it was (FILE.save.json) and the settings (FILE.settings.json, for the key bindings and the mouse);
/// the script's header names them with the scene and the seed, and ends with what the session ended in (the game
/// state, the environment, each analytics event and its frame, where the player and the clowns stood), so the headless
/// playback fails loudly wherever it does not come to the same end.
/// </summary>
/// <remarks>
/// A recorded window steps the game by a fixed 1/60 s a frame (paced to 60 frames a second), as the headless host
/// does, rather than writing down each frame's length: physics, timers and the clown's senses then see the same
/// time frame for frame, and the script stays in the format every other script is written in.
/// </remarks>
public sealed class SessionRecording
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>What the recording checks of the end, read from the report as it stands when the session closes.</summary>
    private static readonly string[] EndPaths =
    {
        "scene", "gameState", "previousGameState", "environment", "player.position", "player.yaw", "player.pitch",
        "player.hidden", "player.inHand", "clowns.position", "clowns.mode", "clowns.playerCaught", "screens.open", "quests.done",
    };

    private readonly string file;
    private readonly string scene;
    private readonly int seed;

    private SessionRecording(string file, string scene, int seed)
    {
        this.file = file;
        this.scene = scene;
        this.seed = seed;
    }

    public static string SaveFileOf(string file) => file + ".save.json";

    public static string SettingsFileOf(string file) => file + ".settings.json";

    /// <summary>Writes the session's start beside the recording; null (with the reason written) when that cannot be written.</summary>
    public static SessionRecording? Begin(string file, string? scene, int seed, PreferenceStore progress, DesktopSettings settings, TextWriter errors)
    {
        string full = Path.GetFullPath(file);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            progress.WriteCopy(SaveFileOf(full));
            AtomicFile.WriteAllText(SettingsFileOf(full), settings.ToJson());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The recording {file} cannot be written: {error.Message}");
            return null;
        }

        return new SessionRecording(full, scene ?? GameSetup.FirstScene, seed);
    }

    /// <summary>Frames between the recordings written while the session runs (so a session that crashes still leaves one).</summary>
    public int CheckpointFrames { get; set; } = 1800;

    /// <summary>Writes the script: the header (start and end), then every event recorded. False when the write failed (logged).</summary>
    public bool Finish(InputRecorder recorder, RunReport report)
    {
        List<string> header = StartHeader(recorder);
        header.AddRange(EndExpectations(JsonNode.Parse(report.ToJson())));
        return Write(recorder, header);
    }

    /// <summary>
    /// While the session runs, every <see cref="CheckpointFrames"/> frames: the script so far, with no end to expect, so
    /// a session the game never closes (a crash, a kill) still plays back to where it stopped.
    /// </summary>
    public void AfterFrame(InputRecorder recorder)
    {
        if (recorder.Frames > 0 && recorder.Frames % CheckpointFrames == 0)
        {
            Write(recorder, StartHeader(recorder));
        }
    }

    private List<string> StartHeader(InputRecorder recorder) => new()
    {
        "scene " + scene,
        "seed " + seed.ToString(CultureInfo.InvariantCulture),
        "frames " + Math.Max(1, recorder.Frames).ToString(CultureInfo.InvariantCulture),
        "save " + Path.GetFileName(SaveFileOf(file)),
        "settings " + Path.GetFileName(SettingsFileOf(file)),
    };

    private bool Write(InputRecorder recorder, List<string> header)
    {
        try
        {
            AtomicFile.WriteAllText(file, recorder.ToScript(header));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recording {file} could not be written: {error.Message}");
            return false;
        }
    }

    /// <summary>The expectation lines that hold the report's end as it reads now (paths it lacks are left out).</summary>
    public static IEnumerable<string> EndExpectations(JsonNode? report)
    {
        var paths = new List<string>(EndPaths);
        if (ReportExpectation.ReadPath(report, "analytics", out _) is JsonArray events)
        {
            paths.Add("analytics.#");
            for (int i = 0; i < events.Count; i++)
            {
                paths.Add($"analytics.{i}.name");
                paths.Add($"analytics.{i}.frame");
            }
        }

        foreach (string path in paths)
        {
            JsonNode? value = ReportExpectation.ReadPath(report, path, out bool found);
            if (found && ExpectedText(value) is { } text)
            {
                yield return $"expect {path} == {text}";
            }
        }
    }

    // How an expectation's value reads back as the same node; null when a line cannot hold it.
    private static string? ExpectedText(JsonNode? value)
    {
        string text = value is JsonValue plain && plain.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? plain.GetValue<string>()
            : value?.ToJsonString() ?? "null";
        bool fits = text.Length > 0 && text.Trim() == text && !text.Contains("  ", StringComparison.Ordinal) && !text.Any(char.IsControl);
        return fits ? text : null;
    }
}
