/*
 * Covers the path from a script's header lines to the verdict on its run. ScriptHeader.Parse reads
 * run settings and expectations from the "#!" lines, ReportExpectation.Check compares one
 * expectation with a JSON report, and RunTrace adds periodic samples to a RunReport. The tests use
 * text and JSON held in memory, so no game is run. Times are turned into frames with the shared
 * frame length.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>A script's header lines: how it is run, and what its run's report must show.</summary>
public sealed class ScriptHeaderTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheHeaderSaysHowTheScriptIsRunAndTheEventParserIgnoresIt()
    {
        string text = "#! scene wraithmoor construction site02\n#! frames 900\n#! seed -4\n#!  save  saves/Start.json\n#! trace 30\n"
            + "#! expect at 9s clowns.0.speed == 0\n#! expect screens.open lacks Journal\n# a comment\n8s key press J\n";
        // Only the folder part matters here: the relative save path is resolved against the
        // script's own folder, not the working directory. The test never creates the file.
        string file = Path.Combine(Path.GetTempPath(), "scripts", "Run.txt");

        ScriptHeader header = ScriptHeader.Parse(text, file, Frame);

        Assert.Equal("wraithmoor construction site02", header.Scene);
        Assert.Equal((900, -4, 30), (header.Frames, header.Seed, header.Trace));
        Assert.Equal(Path.Combine(Path.GetTempPath(), "scripts", "saves", "Start.json"), header.SaveFile);
        // Text is the normalised form, with the time already in frames: 9s × 60 = 540.
        Assert.Equal(new[] { "at 540 clowns.0.speed == 0", "screens.open lacks Journal" }, header.Expectations.Select(e => e.Text));
        Assert.Equal(new[] { 6, 7 }, header.Expectations.Select(e => e.Line));
        // The same text goes through the event parser, where the "#!" lines must pass as comments.
        // The predicate counts key-down events only, so other events made from the press don't
        // matter.
        Assert.Single(InputScript.Parse(text, file, Frame).Events, e => e.Kind == ScriptEventKind.KeyDown);
    }

    /// <summary>
    /// The whole message is compared and must be the only fault. A repeated header is reported on
    /// its second line, and zero is refused where a count is needed.
    /// </summary>
    [Theory]
    [InlineData("#! level HQ", "s.txt:1: unknown header 'level' (known: scene, frames, seed, save, settings, trace, expect).")]
    [InlineData("#! frames 10\n#! frames 20", "s.txt:2: 'frames' is given twice.")]
    [InlineData("#! frames ten", "s.txt:1: 'frames' takes a whole number from 1 to 100000000, not 'ten'.")]
    [InlineData("#! trace 0", "s.txt:1: 'trace' takes a whole number from 1 to 100000000, not '0'.")]
    [InlineData("#! scene", "s.txt:1: 'scene' needs a value.")]
    [InlineData("#! expect gameState GAMEPLAY", "s.txt:1: 'expect' takes [at TIME] PATH OP VALUE with OP one of == != <= >= < > contains lacks.")]
    [InlineData("#! expect at soon x == 1", "s.txt:1: 'soon' is not a time (a frame, or seconds such as 5s).")]
    public void ABadHeaderLineNamesItsFileAndLine(string text, string fault)
    {
        var error = Assert.Throws<InputScriptException>(() => ScriptHeader.Parse(text, "s.txt", Frame));
        Assert.Equal(new[] { fault }, error.Faults);
    }

    /// <summary>
    /// One parsed tree serves all the rows below, so a Check that changed it would disturb the
    /// others.
    /// </summary>
    private static readonly JsonNode Report = JsonNode.Parse("""
        {
          "gameState": "GAMEPLAY",
          "player": { "position": [1.5, 1.02, -3], "hidden": false, "inHand": null },
          "clowns": [ { "mode": "RandomPatrol", "speed": 0.907 }, { "mode": "None", "speed": 0 } ],
          "analytics": [ { "name": "MainMenu:Start" }, { "name": "Gameplay:Interaction:RopeCut" } ],
          "hud": { "message": "Locked" }
        }
        """)!;

    /// <summary>
    /// A number in a path indexes an array, # gives its length, and a name applied to an array
    /// gathers that member from its elements, so clowns.mode reads both modes. On a string,
    /// contains looks for a substring. A missing path is unmet and reads as "nothing", unlike a
    /// present null, and ordering text against a number is unmet rather than an error.
    /// </summary>
    [Theory]
    [InlineData("gameState == GAMEPLAY", true, "\"GAMEPLAY\"")]
    [InlineData("gameState != PAUSED", true, "\"GAMEPLAY\"")]
    [InlineData("player.position.2 < -2.5", true, "-3")]
    [InlineData("player.position.0 >= 1.5", true, "1.5")]
    [InlineData("player.hidden == false", true, "false")]
    [InlineData("player.inHand == null", true, "null")]
    [InlineData("clowns.1.speed == 0", true, "0")]
    [InlineData("clowns.0.speed > 1", false, "0.907")]
    [InlineData("clowns.# == 2", true, "2")]
    [InlineData("clowns.mode contains None", true, "[\"RandomPatrol\",\"None\"]")]
    [InlineData("analytics.name contains Gameplay:Interaction:RopeCut", true, "[\"MainMenu:Start\",\"Gameplay:Interaction:RopeCut\"]")]
    [InlineData("analytics.name lacks Gameplay:Interaction:RopeCut", false, "[\"MainMenu:Start\",\"Gameplay:Interaction:RopeCut\"]")]
    [InlineData("hud.message contains ock", true, "\"Locked\"")]
    [InlineData("gameState > 3", false, "\"GAMEPLAY\"")]
    [InlineData("clowns.5.speed == 0", false, "nothing (no such path)")]
    [InlineData("player.lives == 1", false, "nothing (no such path)")]
    public void AnExpectationReadsItsPathAndCompares(string text, bool met, string read)
    {
        ReportExpectation expectation = ReportExpectation.Parse(text, 1, Frame);
        Assert.Equal((met, read), expectation.Check(Report));
    }

    [Fact]
    public void ATraceSamplesItsSectionsEveryNFrames()
    {
        var report = new RunReport();
        int frame = 0;
        // The lambda captures the variable, so a sample sees the frame current when it is taken.
        report.AddSection("frameSeen", () => frame);
        report.AddSection("other", () => "not sampled");
        var trace = new RunTrace(report, 30, new[] { "frameSeen" });
        // Frames 1 to 100 at an interval of 30 give samples at 30, 60 and 90.
        for (frame = 1; frame <= 100; frame++)
        {
            trace.AfterFrame(frame);
        }

        Assert.Equal(3, trace.Count);
        // The variable is 101 by now, so reading 60 shows the value was stored at sampling time.
        Assert.Equal(60, (int)trace.At(60)!["frameSeen"]!);
        // Lookup is by exact frame; it does not fall back to the sample at 60.
        Assert.Null(trace.At(61));
        Assert.False(trace.At(90)!.ContainsKey("other"));
        // The test adds no trace section itself; it reaches the built report through the RunReport
        // given to RunTrace.
        Assert.Equal(new[] { 30, 60, 90 }, report.Build()[RunTrace.SectionName]!.AsArray().Select(s => (int)s!["frame"]!));
    }
}
