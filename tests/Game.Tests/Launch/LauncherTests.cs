/*
 * Calls the program's entry point in-process with real command lines and checks exit codes,
 * printed text and the files left behind. One group runs the content check on the shipped content
 * and on copies damaged at known lines; another runs scenes headless and reads the report, the
 * logs and the saved progress; the rest hand over bad options or awkward script files. Tests that
 * damage content work on a copy made by CopyFolder, so the shipped files stay as they are for
 * other tests.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using FindingMartin.Core.Launch;

namespace FindingMartin.Tests.Launch;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// no logs or saves carry over.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("fm-launch-").FullName;

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void TheShippedContentHasNoFaults()
    {
        var output = new StringWriter();
        int code = GameProgram.Run(new[] { "--check-content", "--content", ShippedContent, "--data-dir", temp }, null, output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        Assert.Contains("content: no faults", output.ToString());
    }

    [Fact]
    public void ABrokenCopyFailsNamingFileAndLine()
    {
        string copy = Path.Combine(temp, "content");
        CopyFolder(ShippedContent, copy);
        string scene = Path.Combine(copy, "scenes", "MenuScene.yaml");
        string[] lines = File.ReadAllLines(scene);
        int target = Array.FindIndex(lines, l => l.TrimStart().StartsWith("- type: GameMenuManager", StringComparison.Ordinal));
        Assert.True(target >= 0, "MenuScene holds the game menu manager");
        // The new key must line up with "type" after the dash: with the dash at column index 4 the
        // indent is 6 spaces. Any other indent could break the YAML itself instead of giving an
        // unknown field.
        string indent = new string(' ', lines[target].IndexOf('-') + 2);
        var broken = lines.ToList();
        broken.Insert(target + 1, indent + "noSuchField: 3");
        File.WriteAllLines(scene, broken);

        var output = new StringWriter();
        int code = GameProgram.Run(new[] { "--check-content", "--content", copy }, null, output, new StringWriter());
        Assert.Equal(1, code);
        Assert.Contains($"MenuScene.yaml:{target + 2}:", output.ToString());
        Assert.Contains("noSuchField", output.ToString());
    }

    [Fact]
    public void TheCheckSharesTheLoadersReaderAndFindsScreensThatDoNotExist()
    {
        string copy = Path.Combine(temp, "content");
        CopyFolder(ShippedContent, copy);
        string scene = Path.Combine(copy, "scenes", "MenuScene.yaml");
        string[] lines = File.ReadAllLines(scene);
        int row = Array.FindIndex(lines, l => l.Contains("path: \"Menus/GameOver\"", StringComparison.Ordinal));
        // The file stays valid YAML with a well-formed path; only a check that looks the template
        // up can notice the extra letter.
        lines[row] = lines[row].Replace("Menus/GameOver", "Menus/GameOverr", StringComparison.Ordinal);
        File.WriteAllLines(scene, lines);
        // The flow brackets are never closed, and the fault is placed where the second line
        // begins.
        File.WriteAllText(Path.Combine(copy, "templates", "Tiny.yaml"), "- {[x\n-");
        File.WriteAllText(Path.Combine(copy, "templates", "Bomb.yaml"), "a: &a [x, x]\nb: [*a, *a]\n");
        // YAML turns \e and \a in the quoted key into real ESC and BEL characters, which must not
        // reach the terminal when the key is printed.
        File.WriteAllText(Path.Combine(copy, "templates", "Escape.yaml"), "name: x\n\"\\e]0;owned\\a\": 1\n");

        var output = new StringWriter();
        int code = GameProgram.Run(new[] { "--check-content", "--content", copy }, null, output, new StringWriter());

        string[] printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Contains(printed, l => l.StartsWith($"content/scenes/MenuScene.yaml:{row + 1}:", StringComparison.Ordinal) && l.Contains("no template 'Menus/GameOverr'; entering GAMEOVER would show no screen"));
        Assert.Contains(printed, l => l.StartsWith("content/templates/Tiny.yaml:2:1: invalid YAML", StringComparison.Ordinal));
        Assert.Contains(printed, l => l.StartsWith("content/templates/Bomb.yaml:2:5: invalid YAML: aliases", StringComparison.Ordinal));
        Assert.Contains(printed, l => l.StartsWith(@"content/templates/Escape.yaml:2:1: unknown key '\x1B]0;owned\x07'", StringComparison.Ordinal));
        // One fault for each of the four planted errors, so none is reported twice and none hides
        // another.
        Assert.Equal("content: 4 faults", printed[^1]);
        // Line breaks are the only control characters allowed in the output, so they are removed
        // before the search.
        Assert.DoesNotContain(output.ToString().Replace("\n", "", StringComparison.Ordinal), char.IsControl);
    }

    [Fact]
    public void AHeadlessRunOfTheMenuEndsInTheMainMenuState()
    {
        string report = Path.Combine(temp, "r.json");
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[] { "--headless", "--scene", "MenuScene", "--frames", "600", "--report", report, "--data-dir", temp, "--content", ShippedContent },
            null,
            new StringWriter(),
            errors);
        Assert.True(code == 0, errors.ToString());
        JsonNode json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("MAINMENU", (string?)json["gameState"]);
        Assert.Equal(0, (int?)json["environment"]);
        Assert.Equal(600, (int?)json["frames"]);
        Assert.NotNull(json["analytics"]);
        Assert.NotNull(json["preferences"]);
        // Nothing in the command line asks for a save; the store is written under the data
        // directory when the run ends.
        Assert.True(File.Exists(Path.Combine(temp, "data", "prefs.json")), "the progress store was saved at exit");
    }

    [Fact]
    public void TheLogHoldsNoDebugChatterUnlessAskedAndEarlierRunsLogsAreKept()
    {
        string[] run = { "--headless", "--scene", "HQEnv_v2", "--frames", "240", "--data-dir", temp, "--content", ShippedContent };
        Assert.Equal(0, GameProgram.Run(run, null, new StringWriter(), new StringWriter()));
        // Same arguments and data directory, so the flag is the only difference, and the second
        // run moves the first log to headless.log.1.
        Assert.Equal(0, GameProgram.Run(run.Append("--debug-log").ToArray(), null, new StringWriter(), new StringWriter()));
        // The setting is static and outlives a run within this process, so a leftover value would
        // make later tests log debug lines too.
        Assert.False(Log.DebugEnabled, "debug logging ends with the run that asked for it");

        string quiet = File.ReadAllText(Path.Combine(temp, "state", "headless.log.1"));
        string chatty = File.ReadAllText(Path.Combine(temp, "state", "headless.log"));
        Assert.DoesNotContain(" Debug ", quiet);
        Assert.DoesNotContain("PREVIOUS STATE", quiet);
        Assert.Contains("Debug   PREVIOUS STATE", chatty);
    }

    [Fact]
    public void AMissingSceneFallsBackToTheMainMenuAndSaysWhy()
    {
        string report = Path.Combine(temp, "r.json");
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[] { "--headless", "--scene", "NoSuchPlace", "--frames", "30", "--report", report, "--data-dir", temp, "--content", ShippedContent },
            null,
            new StringWriter(),
            errors);
        // The run still plays its frames and writes a report, but the exit code tells a calling
        // script that the requested scene was not shown.
        Assert.Equal(GameProgram.ExitFailure, code);
        Assert.Contains("NoSuchPlace", errors.ToString());
        JsonNode json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("MenuScene", (string?)json["scene"]);
        Assert.Equal("MAINMENU", (string?)json["gameState"]);
    }

    /// <summary>
    /// The rows cover values out of range or not a number, an unknown option, options lacking their
    /// value, and --trace given on its own. In the last row the second string is another option,
    /// not a value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--bogus", null)]
    [InlineData("--scene", null)]
    [InlineData("--trace", "30")]
    [InlineData("--record", null)]
    [InlineData("--headless", "--frame-times")]
    public void BadOptionsAreRefusedWithAHint(string option, string? value)
    {
        var errors = new StringWriter();
        string[] args = value is null ? new[] { option } : new[] { option, value };
        Assert.Equal(GameProgram.ExitUsage, GameProgram.Run(args, null, new StringWriter(), errors));
        Assert.Contains("--help", errors.ToString());
    }

    [Fact]
    public void ABadInputScriptIsRefusedWithFileAndLine()
    {
        string script = Path.Combine(temp, "bad.txt");
        File.WriteAllText(script, "0 key down W\n5 wiggle\n");
        var errors = new StringWriter();
        int code = GameProgram.Run(new[] { "--headless", "--script", script, "--data-dir", temp, "--content", ShippedContent }, null, new StringWriter(), errors);
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains("bad.txt:2:", errors.ToString());
    }

    [Fact]
    public async Task AScriptThatIsAFifoOrALinkToADeviceIsAnEmptyScriptNotAHang()
    {
        string fifo = Path.Combine(temp, "pipe.txt");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            // The pipe must exist before the program opens it, or the test would only cover a
            // missing file.
            await mkfifo.WaitForExitAsync();
        }

        string zero = Path.Combine(temp, "zero.txt");
        // Reading a pipe without a writer blocks, and /dev/zero never ends, so a plain read to the
        // end would hang on either.
        File.CreateSymbolicLink(zero, "/dev/zero");
        foreach (string script in new[] { fifo, zero })
        {
            var errors = new StringWriter();
            // The run goes to another thread so that a hang becomes a TimeoutException after 60 s
            // instead of stopping the whole test run.
            int code = await Task.Run(() => GameProgram.Run(new[] { "--headless", "--frames", "5", "--script", script, "--data-dir", temp, "--content", ShippedContent }, null, new StringWriter(), errors))
                .WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(code == GameProgram.ExitOk, errors.ToString());
        }
    }

    /// <summary>
    /// Rebuilds the folder tree first, because File.Copy does not create folders. It also throws
    /// when the target file exists, so the destination must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to));
        }

        // Creates the top folder even when the source has no subfolders; if it already exists, the
        // call does nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to));
        }
    }
}
