using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Puzzles;

/// <summary>
/// The shipped mechanisms test yard played headless from one of its input scripts, as `--headless --scene MechanismsTest
/// --script` plays it: the menu scene first, then the yard, a fresh progress record, and the run report to read.
/// </summary>
internal sealed class MechanismsYard : IDisposable
{
    public const string Scene = "MechanismsTest";

    public MechanismsYard(string? script = null)
    {
        ForgetObtainedItems();
        InputScript input = script is null
            ? InputScript.Empty
            : InputScript.Parse(File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "scripts", script)), script, 1f / 60f);
        Host = new HeadlessHost(GameFixture.ShippedContent, new PreferenceStore(), input, game: FindingMartinGame.Definition, log: Log);
        Host.World.RethrowErrors = true;
        Assert.True(GameProgram.StartScenes(Host.World, Scene, new StringWriter()));
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    /// <summary>Runs on until the game clock reads this many seconds.</summary>
    public void RunTo(float seconds)
    {
        while (Host.World.Clock.Time < seconds)
        {
            Host.Step();
        }
    }

    /// <summary>The run report as `--report` writes it (read back from its text, as a file would be).</summary>
    public JsonNode Report() => JsonNode.Parse(Host.Report.ToJson())!;

    /// <summary>The mechanisms' notes of the report: (time, object, what).</summary>
    public List<(double Time, string Object, string What)> Notes()
        => Report()["mechanisms"]!["notes"]!.AsArray()
            .Select(n => ((double)n!["time"]!, (string)n["object"]!, (string)n["what"]!))
            .ToList();

    public List<(double Time, string What)> NotesOf(string objectName)
        => Notes().Where(n => n.Object == objectName).Select(n => (n.Time, n.What)).ToList();

    public List<(string Name, double Time)> Analytics()
        => Report()["analytics"]!.AsArray().Select(e => ((string)e!["name"]!, (double)e["time"]!)).ToList();

    /// <summary>The noises the clown could have heard: (type, the object they came from).</summary>
    public List<(string Type, string Location)> Noises()
        => Report()["sound"]!["noises"]!.AsArray().Select(n => ((string)n!["type"]!, (string)n["location"]!)).ToList();

    public GameObject Object(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");

    public void Dispose()
    {
        Host.Dispose();
        ForgetObtainedItems();
    }

    /// <summary>The shipped assets are shared by every test of the run; what one run obtained must not leak into the next.</summary>
    private static void ForgetObtainedItems()
    {
        PuzzleItemAssets assets = PuzzleItemAssets.For(GameFixture.ContentRoot);
        foreach (string path in assets.AssetPaths())
        {
            if (assets.TryGet(path, out _) is { } asset)
            {
                asset.isUnlocked = false;
                asset.isQuestPanelShown = false;
            }
        }
    }
}
