/*
 * Exercises log rotation on real files in a temporary folder: what is left after repeated
 * openings, after growth past a size cap, and with debug logging off or on. Messages sent through
 * the static Log land in the LogFile open at that moment, so each test closes its file before
 * reading it back.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Storage;

namespace Engine.Tests.Hosting;

public class LogFileTests
{
    [Fact]
    public void EachOpeningKeepsTheLastFewLogsAndDropsTheOldest()
    {
        using var folder = new TempFolder();
        // The using inside the loop closes the log on each pass, so the next pass is a new
        // opening. Run 7 ends in game.log, runs 6 to 3 in .1 to .4, and runs 1 and 2 are gone.
        for (int run = 1; run <= 7; run++)
        {
            using LogFile log = LogFile.Open(folder.Root, "game.log", echoWarnings: false);
            Log.Warning($"run {run}");
        }

        Assert.Equal(new[] { "game.log", "game.log.1", "game.log.2", "game.log.3", "game.log.4" }, folder.FileNames().Order(StringComparer.Ordinal));
        Assert.EndsWith("run 7", File.ReadAllText(folder.PathOf("game.log")).Trim());
        Assert.EndsWith("run 6", File.ReadAllText(folder.PathOf("game.log.1")).Trim());
        Assert.EndsWith("run 3", File.ReadAllText(folder.PathOf("game.log.4")).Trim());
    }

    [Fact]
    public void AFileThatGrowsPastItsCapGoesOnInAFreshOneAndTheFolderStaysBounded()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("profile.txt");
        using (RotatingFile file = RotatingFile.Open(path, keep: 2, maxBytes: 1024))
        {
            // At 50 characters or more a line, this writes over 50000 bytes against a cap of 1024,
            // which forces many rollovers.
            for (int i = 0; i < 1000; i++)
            {
                file.WriteLine($"line {i:0000} " + new string('x', 40));
            }
        }

        Assert.Equal(3, folder.FileNames().Length);
        long total = folder.FileNames().Sum(f => new FileInfo(folder.PathOf(f)).Length);
        // The current file plus two kept ones; 1100 leaves each a little room above the cap.
        Assert.True(total <= 3 * 1100, $"{total} bytes kept");
        Assert.Contains("line 0999", File.ReadAllText(path));
        Assert.DoesNotContain("line 0000", string.Concat(folder.FileNames().Select(f => File.ReadAllText(folder.PathOf(f)))));
    }

    [Fact]
    public void DebugLinesReachTheFileOnlyWhileDebugLoggingIsOn()
    {
        using var folder = new TempFolder();
        try
        {
            using (LogFile.Open(folder.Root, "quiet.log", echoWarnings: false))
            {
                Log.Debug("Heart Beat");
                Log.Info("Window open");
                Log.Warning("No sound device");
            }

            Log.DebugEnabled = true;
            using (LogFile.Open(folder.Root, "chatty.log", echoWarnings: false))
            {
                Log.Debug("Heart Beat");
            }
        }
        finally
        {
            // The switch is static, so it would stay on for later tests if a failure skipped this.
            Log.DebugEnabled = false;
        }

        string quiet = File.ReadAllText(folder.PathOf("quiet.log"));
        Assert.DoesNotContain("Heart Beat", quiet);
        Assert.Contains("Window open", quiet);
        Assert.Contains("No sound device", quiet);
        Assert.Contains("Debug   Heart Beat", File.ReadAllText(folder.PathOf("chatty.log")));
    }
}
