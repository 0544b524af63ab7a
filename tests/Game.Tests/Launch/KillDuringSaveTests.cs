using System.Diagnostics;
using Engine.Storage;
using Xunit.Abstractions;

namespace FindingMartin.Tests.Launch;

/// <summary>
/// The real program, started headless as a child process, killed with SIGKILL while it saves and while it repairs its
/// preference file at start, again and again: after every kill the store is the previous or the next complete version.
/// KILL_TRIALS=N runs 2N trials of each kind instead of 4.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string root = Directory.CreateTempSubdirectory("fm-kill-").FullName;
    private readonly Random random = new(20270102);

    public KillDuringSaveTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private const string Strace = "/usr/bin/strace";

    /// <summary>strace can strike at an exact write (scripts/install-deps installs it); without it a watch on the folder does.</summary>
    private static readonly bool CanInject = File.Exists(Strace);

    // The flushes to disk a run makes, two a write (the new file, then the folder once it is renamed): the repair keeps
    // its copy of the original, then writes the repaired file; the fuel chain saves three times. Trials strike each in turn.
    private const int RepairWrites = 4;
    private const int PlayWrites = 6;

    private static int Trials => int.TryParse(Environment.GetEnvironmentVariable("KILL_TRIALS"), out int n) && n > 0 ? n : 2;

    private string DataFolder => Path.Combine(root, "data");

    private string PrefsFile => Path.Combine(DataFolder, PreferenceStore.DefaultFileName);

    /// <summary>The program beside this test's build: src/Game.Desktop/bin/CONFIGURATION/net10.0/finding-martin.dll.</summary>
    private static string Program()
    {
        var build = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = build.Name;
        string configuration = build.Parent!.Name;
        string repository = build.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string program = Path.Combine(repository, "src", "Game.Desktop", "bin", configuration, framework, "finding-martin.dll");
        Assert.True(File.Exists(program), $"the program is built with the tests: {program}");
        return program;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private enum Outcome
    {
        KilledMidWrite,
        KilledAtRandom,
        ExitedFirst,
    }

    /// <summary>
    /// Starts the program and kills it: with <paramref name="atWrite"/>, by SIGKILL at that flush to disk of a file (the
    /// program's own fsync calls, counted by strace, which sends the signal as the call is made: the write is then under
    /// way, its temporary file on disk and not yet renamed); otherwise the moment <paramref name="killNow"/> sees the
    /// data folder in the state to strike at, or at a random moment up to <paramref name="latest"/> when
    /// <paramref name="atRandom"/>.
    /// </summary>
    private Outcome RunAndKill(string[] arguments, Func<bool> killNow, bool atRandom, TimeSpan latest, int? atWrite = null)
    {
        bool injected = atWrite is not null && CanInject;
        var start = new ProcessStartInfo(injected ? Strace : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] strace = injected ? ["-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", $"inject=fsync:signal=KILL:when={atWrite}", "dotnet"] : [];
        foreach (string argument in strace.Append(Program()).Concat(arguments).Concat(["--headless", "--data-dir", root]))
        {
            start.ArgumentList.Add(argument);
        }

        using Process game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (injected)
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
            return game.ExitCode == 128 + 9 ? Outcome.KilledMidWrite : Outcome.ExitedFirst;
        }

        var clock = Stopwatch.StartNew();
        TimeSpan deadline = atRandom ? latest * random.NextDouble() : latest;
        while (!game.HasExited)
        {
            bool strike = atRandom ? clock.Elapsed >= deadline : killNow();
            if (strike || (!atRandom && clock.Elapsed > latest))
            {
                try
                {
                    game.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own in between.
                }

                game.WaitForExit();
                return strike ? (atRandom ? Outcome.KilledAtRandom : Outcome.KilledMidWrite) : Outcome.ExitedFirst;
            }
        }

        game.WaitForExit();
        return Outcome.ExitedFirst;
    }

    /// <summary>A save is under way: its temporary file is there (for a few hundred microseconds).</summary>
    private bool WritingPrefs() => Directory.EnumerateFiles(DataFolder, "prefs.json.*.tmp").Any();

    /// <summary>The start-up repair has kept its copy of the original and is about to replace it.</summary>
    private bool RepairUnderWay() => Directory.EnumerateFiles(DataFolder, "prefs.json.corrupt-*").Any();

    private void Report(string what, Dictionary<Outcome, int> outcomes)
        => output.WriteLine($"{what}: {outcomes.Values.Sum()} trials; " + string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}")) + "; store intact after every one");

    [Fact]
    public void KilledWhileRepairingAtStartTheStoreIsTheOldOrTheRepairedFile()
    {
        const string planted = """{"version":1,"entries":[{"key":"killCheck","type":"int","value":42},{"key":"broken","type":"int","value":"x"},{"key":"name","type":"string","value":"Mé"}]}""";
        var outcomes = new Dictionary<Outcome, int>();
        for (int trial = 0; trial < 2 * Trials; trial++)
        {
            Directory.CreateDirectory(DataFolder);
            foreach (string file in Directory.GetFiles(DataFolder))
            {
                File.Delete(file);
            }

            File.WriteAllText(PrefsFile, planted);

            // Every other trial strikes at one of the repair's writes, in turn; the others at a random moment.
            Outcome outcome = RunAndKill(["--frames", "1"], RepairUnderWay, atRandom: trial % 2 == 1, TimeSpan.FromSeconds(1.2), atWrite: trial % 2 == 0 ? 1 + (trial / 2 % RepairWrites) : null);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;

            string where = $"trial {trial} ({outcome})";
            Assert.True(File.Exists(PrefsFile), where + ": prefs.json is gone");
            string onDisk = File.ReadAllText(PrefsFile);
            var warnings = new List<string>();
            PreferenceStore store = PreferenceStore.Open(PrefsFile, warnings.Add);
            Assert.True(onDisk == planted ? warnings.Count == 1 && warnings[0].Contains("dropped", StringComparison.Ordinal) : warnings.Count == 0, where + ": " + string.Join(" | ", warnings));
            Assert.Equal(42, store.GetInt("killCheck"));
            Assert.Equal("Mé", store.GetString("name"));
            Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
        }

        Report("kill -9 during the start-up repair", outcomes);
    }

    [Fact]
    public void KilledWhileSavingDuringPlayTheStoreNeverTears()
    {
        string[] play = ["--scene", "ItemTestRoom", "--script", Path.Combine(AppContext.BaseDirectory, "content", "scripts", "ItemTestRoomFuelChain.txt"), "--frames", "1500"];
        var outcomes = new Dictionary<Outcome, int>();
        int stray = 0;
        for (int trial = 0; trial < 2 * Trials; trial++)
        {
            // Each trial starts from the same progress, so the run makes the same saves and every one can be struck.
            Directory.CreateDirectory(DataFolder);
            foreach (string file in Directory.GetFiles(DataFolder))
            {
                File.Delete(file);
            }

            PreferenceStore start = PreferenceStore.Open(PrefsFile);
            start.SetInt("killCheck", 42);
            Assert.True(start.Save());

            Outcome outcome = RunAndKill(play, WritingPrefs, atRandom: trial % 2 == 1, TimeSpan.FromSeconds(1.6), atWrite: trial % 2 == 0 ? 1 + (trial / 2 % PlayWrites) : null);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            string where = $"trial {trial} ({outcome})";
            Assert.True(File.Exists(PrefsFile), where + ": prefs.json is gone");
            stray += Directory.GetFiles(DataFolder, "*.tmp").Length;
            var warnings = new List<string>();
            PreferenceStore store = PreferenceStore.Open(PrefsFile, warnings.Add);
            Assert.True(warnings.Count == 0, where + ": " + string.Join(" | ", warnings));
            Assert.Equal(42, store.GetInt("killCheck"));
            Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(DataFolder, "*.corrupt-*"));
        }

        Report($"kill -9 during saves in play ({stray} unfinished writes left behind, each removed at the next start)", outcomes);
    }
}
