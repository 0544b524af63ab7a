/*
 * Runs input scripts through the whole program, headless, and judges them by exit code, error text
 * and JSON report. One theory takes each script in the content folder; the other tests write small
 * scripts of their own to pin how a failed expectation and a missing save are reported. Reports
 * and saved data go to a temporary folder that is deleted after each test.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Launch;

/// <summary>Every input script committed under content/scripts runs on its header alone and meets what it expects.</summary>
public sealed class ContentScriptTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("fm-scripts-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private static string ScriptsFolder => Path.Combine(GameFixture.ContentRoot, "scripts");

    public static TheoryData<string> Scripts()
    {
        var scripts = new TheoryData<string>();
        // Directory listings come in no fixed order, so the names are sorted to keep the test
        // cases stable.
        foreach (string file in Directory.GetFiles(ScriptsFolder, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
        {
            scripts.Add(Path.GetFileName(file));
        }

        return scripts;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheScriptRunsFromItsHeaderAndMeetsItsExpectations(string name)
    {
        string script = Path.Combine(ScriptsFolder, name);
        // The header is parsed here as well as by the run, to learn how many expectations the
        // report must show as met.
        ScriptHeader header = ScriptHeader.Parse(File.ReadAllText(script), script, 1f / 60f);
        // The command line below passes no scene and no frame count, so the header has to give
        // both.
        Assert.True(header.Scene is not null && header.Frames is not null, $"{name} says neither its scene nor its frames (#! scene NAME, #! frames N)");
        Assert.True(header.Expectations.Count > 0, $"{name} expects nothing (#! expect PATH OP VALUE)");

        string reportFile = Path.Combine(temp, "r.json");
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[] { "--headless", "--script", script, "--report", reportFile, "--data-dir", temp, "--content", GameFixture.ContentRoot },
            null,
            new StringWriter(),
            errors);

        Assert.True(code == 0, errors.ToString());
        JsonNode report = JsonNode.Parse(File.ReadAllText(reportFile))!;
        // Comparing counts also catches an expectation that the run dropped from its report, which
        // exit code 0 alone would not show.
        Assert.Equal(header.Expectations.Count, report[ScriptedRun.ExpectationsSection]!.AsArray().Count(e => (bool)e!["met"]!));
    }

    [Fact]
    public void AnExpectationNotMetFailsTheRunNamingItsLineAndWhatWasRead()
    {
        string script = Path.Combine(temp, "Probe.txt");
        File.WriteAllText(script, string.Join('\n',
            "#! scene TestRoom",
            "#! frames 60",
            "#! expect player.capsule.height > 1",
            "#! expect hud.buttons.object contains PauseButton",
            "#! expect quests.open contains QuestBreakCamera",
            "#! expect screens.open.# == 0",
            "#! expect gameState == PAUSED",
            "#! expect at 30 player.hidden == false",
            "10 key press W"));
        string reportFile = Path.Combine(temp, "r.json");
        var errors = new StringWriter();

        int code = GameProgram.Run(
            new[] { "--headless", "--script", script, "--report", reportFile, "--data-dir", temp, "--content", GameFixture.ContentRoot },
            null,
            new StringWriter(),
            errors);

        Assert.Equal(1, code);
        Assert.Equal(
            new[] { $"{script}:7: expected gameState == PAUSED, read \"GAMEPLAY\"", $"{script}:8: expected at 30 player.hidden == false, read no trace sample at frame 30 (the run has no trace (#! trace N or --trace N))" },
            errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        JsonArray results = JsonNode.Parse(File.ReadAllText(reportFile))![ScriptedRun.ExpectationsSection]!.AsArray();
        // The report lists met and unmet expectations alike, in script order.
        Assert.Equal(new[] { true, true, true, true, false, false }, results.Select(r => (bool)r!["met"]!));
    }

    [Fact]
    public void AStartingSaveThatIsNotThereStopsTheRunBeforeItStarts()
    {
        string script = Path.Combine(temp, "Saved.txt");
        // The save is named by a relative path and looked for in the temporary folder, which here
        // holds the script and is also the data directory.
        File.WriteAllText(script, "#! scene TestRoom\n#! save missing.json\n");
        var errors = new StringWriter();

        int code = GameProgram.Run(new[] { "--headless", "--script", script, "--data-dir", temp, "--content", GameFixture.ContentRoot }, null, new StringWriter(), errors);

        // A run that cannot start returns 2, while an unmet expectation returns 1.
        Assert.Equal(2, code);
        Assert.Contains($"the starting save {Path.Combine(temp, "missing.json")} does not exist", errors.ToString());
    }
}
