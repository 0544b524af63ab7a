/*
 * Tests the diagnostics from three sides: a full headless program run that records frames to
 * files, the TestTime component driven inside a MechanismsYard, and a text search through the
 * shipped content. The recorder test feeds a key script to GameProgram.Run and inspects the state
 * folder afterwards. The TestTime tests replace its clock or step the host, then read the chosen
 * times and the saved environment.
 */
using FindingMartin.Core;
using FindingMartin.Core.Diagnostics;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Puzzles;

namespace FindingMartin.Tests.Core;

/// <summary>The developer diagnostics: the frame recorder's key and files, the reminder-time check, and that no shipped scene carries them.</summary>
public sealed class DiagnosticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and no
    /// recording is left over from another.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("fm-diagnostics-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Theory]
    [InlineData("0.5s key down LeftControl\n0.6s key press H\n1s key up LeftControl\n", 400, new[] { "profilerLog0.txt", "profilerLog1.txt" })]
    [InlineData("0.6s key press H\n", 400, new string[0])]
    // Eight files take turns: a recording of ten chunks leaves eight, never a ninth.
    [InlineData("0.5s key down LeftControl\n0.6s key press H\n1s key up LeftControl\n", 3100, new[] { "profilerLog0.txt", "profilerLog1.txt", "profilerLog2.txt", "profilerLog3.txt", "profilerLog4.txt", "profilerLog5.txt", "profilerLog6.txt", "profilerLog7.txt" })]
    public void LeftControlWithHRecordsFramesIntoFilesThatTakeTurns(string script, int frames, string[] files)
    {
        string scriptFile = Path.Combine(temp, "keys.txt");
        File.WriteAllText(scriptFile, script);
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[] { "--headless", "--diagnostics", "--scene", "TestRoom", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", scriptFile, "--data-dir", temp, "--content", GameFixture.ContentRoot },
            null,
            new StringWriter(),
            errors);
        // The program's error output becomes the failure message when the exit code is not 0.
        Assert.True(code == 0, errors.ToString());

        string state = Path.Combine(temp, "state");
        // Directory.GetFiles promises no order, so the names are sorted; ordinal order fits
        // because the numbers have one digit.
        Assert.Equal(files, Directory.GetFiles(state, ProfilerLogs.FilePrefix + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (files.Length > 0)
        {
            // A full chunk is its heading and one line per frame, each within the size cap.
            string[] first = File.ReadAllLines(Path.Combine(state, files[0]));
            // In the ten-chunk run the first file has been used twice, so this count also shows
            // that a reused file is replaced and not appended to.
            Assert.Equal(ProfilerLogs.FramesPerFile + 1, first.Length);
            Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(state, f)).Length <= ProfilerLogs.MaxFileBytes));
            Assert.Equal(8, first[1].Split(' ').Length);
        }
    }

    /// <summary>
    /// A limit of 0 is never above the hour, so the reminder moves to a later day. With a limit of
    /// 12, 9:30 still counts as today, but 12:30 does not, because the hour must be strictly below
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 21, false)]
    [InlineData(12, 9, true)]
    [InlineData(12, 12, false)]
    public void TheReminderTimeIsTodayOnlyBeforeTheHourLimit(int limit, int hourNow, bool today)
    {
        using var yard = new MechanismsYard();
        var now = new DateTime(2026, 3, 10, hourNow, 30, 0);
        TestTime check = new Engine.Core.GameObject("Check").AddComponent<TestTime>();
        check.Now = () => now;
        check.minimumHourLimit = limit;
        // Repeated because the hour may differ between calls; each result must fall between 20 and
        // 23.
        for (int i = 0; i < 20; i++)
        {
            DateTime chosen = check.ScheduleTime8OClock(2);
            Assert.Equal(today ? now.Date : now.Date.AddDays(2), chosen.Date);
            Assert.InRange(chosen.Hour, 20, 23);
        }

        TimeSpan wait = check.ScheduleTime8OClockIOS(1);
        Assert.True(wait > TimeSpan.Zero);
        // When today was chosen, the iOS variant also moves the limit to the hour after now, so 9
        // turns 12 into 10; otherwise the limit stays as it was.
        Assert.Equal(today ? hourNow + 1 : limit, check.minimumHourLimit);
    }

    [Fact]
    public void TheCheckMovesARecordOutOfTheBedroom()
    {
        using var yard = new MechanismsYard();
        UserPrefs.currentEnv = TestTime.BedroomEnvironment;
        TestTime check = new Engine.Core.GameObject("Check").AddComponent<TestTime>();
        // Adding the component changes nothing yet; the move happens in the frames stepped next.
        Assert.Equal(TestTime.BedroomEnvironment, UserPrefs.currentEnv);
        yard.Host.Step(3);
        Assert.Equal(TestTime.KennelEnvironment, UserPrefs.currentEnv);
    }

    [Fact]
    public void NoShippedSceneOrTemplateCarriesTheDiagnostics()
    {
        IEnumerable<string> files = Directory.EnumerateFiles(GameFixture.ContentRoot, "*.yaml", SearchOption.AllDirectories);
        Assert.All(files, f =>
        {
            string text = File.ReadAllText(f);
            // Looks for the component's type entry as plain text; nameof keeps the search in step
            // with a renamed class.
            Assert.DoesNotContain("type: " + nameof(ProfilerLogs), text, StringComparison.Ordinal);
            Assert.DoesNotContain("type: " + nameof(TestTime), text, StringComparison.Ordinal);
        });
    }
}
