using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>
/// Samples named sections of a run's report every few frames, so a report shows how the run went and not only how
/// it ended. Each sample is <c>{ "frame": N, SECTION: ..., ... }</c>; the samples are the report's "trace" section.
/// </summary>
public sealed class RunTrace
{
    public const string SectionName = "trace";

    private readonly RunReport report;
    private readonly string[] sections;
    private readonly JsonArray samples = new();
    private readonly Dictionary<int, JsonObject> byFrame = new();

    public RunTrace(RunReport report, int every, IEnumerable<string> sections)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(every, 1);
        this.report = report;
        this.sections = sections.ToArray();
        Every = every;
        report.AddSection(SectionName, () => samples.DeepClone());
    }

    /// <summary>Frames between two samples.</summary>
    public int Every { get; }

    public int Count => samples.Count;

    /// <summary>Called after each frame with the number of frames run: samples when it is a multiple of <see cref="Every"/>.</summary>
    public void AfterFrame(int framesRun)
    {
        if (framesRun % Every != 0)
        {
            return;
        }

        var sample = new JsonObject { ["frame"] = framesRun };
        foreach (string name in sections)
        {
            sample[name] = report.BuildSection(name);
        }

        samples.Add(sample);
        byFrame[framesRun] = sample;
    }

    /// <summary>The sample taken after that frame, or null when none was.</summary>
    public JsonObject? At(int frame) => byFrame.TryGetValue(frame, out JsonObject? sample) ? sample : null;
}
