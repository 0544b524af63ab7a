using System.Diagnostics;
using Engine.Storage;
using Xunit.Abstractions;

namespace FindingMartin.Tests.Launch;

/// <summary>
/// The real program, started headless as a child process, killed with SIGKILL while it saves and while it repairs its
/// preference file at start, again and again: after every kill the store is the previous or the next complete version.
/// KILL_TRIALS=N runs N trials of each kind instead of a few.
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
    /// Starts the program and kills it the moment <paramref name="killNow"/> sees the data folder in the state to strike
    /// at, or at a random moment up to <paramref name="latest"/> when <paramref name="atRandom"/>.
    /// </summary>
    private Outcome RunAndKill(string[] arguments, Func<string[], bool> killNow, bool atRandom, TimeSpan latest)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Program());
        foreach (string argument in arguments.Concat(["--headless", "--data-dir", root]))
        {
            start.ArgumentList.Add(argument);
        }

        using Process game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        TimeSpan deadline = atRandom ? latest * random.NextDouble() : latest;
        while (!game.HasExited)
        {
            bool strike = atRandom ? clock.Elapsed >= deadline : Directory.Exists(DataFolder) && killNow(Directory.GetFiles(DataFolder));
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

    private static bool WritingPrefs(string[] files) => files.Any(f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal) && f.EndsWith(".tmp", StringComparison.Ordinal));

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

            // Every other trial strikes the moment the original's copy is kept, just before the repaired file replaces it.
            Outcome outcome = RunAndKill(["--frames", "1"], files => files.Any(f => f.Contains(".corrupt-", StringComparison.Ordinal)), atRandom: trial % 2 == 1, TimeSpan.FromSeconds(1.2));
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
            Outcome outcome = RunAndKill(play, WritingPrefs, atRandom: trial % 2 == 1, TimeSpan.FromSeconds(4));
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (!File.Exists(PrefsFile))
            {
                // Killed before the first save of a fresh folder: nothing to lose yet.
                continue;
            }

            stray += Directory.GetFiles(DataFolder, "*.tmp").Length;
            var warnings = new List<string>();
            PreferenceStore store = PreferenceStore.Open(PrefsFile, warnings.Add);
            Assert.True(warnings.Count == 0, $"trial {trial} ({outcome}): " + string.Join(" | ", warnings));
            Assert.True(store.Count > 0, $"trial {trial} ({outcome}): the store is empty");
            Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(DataFolder, "*.corrupt-*"));
        }

        Report($"kill -9 during saves in play ({stray} unfinished writes left behind, each removed at the next start)", outcomes);
    }
}
