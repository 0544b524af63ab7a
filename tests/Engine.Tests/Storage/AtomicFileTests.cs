/*
 * Checks that a file write either replaces its target whole or leaves it as it was, without stray
 * temporary files, and that a bad file can be moved aside under a free name. Each test works in
 * its own temporary folder and compares what is on disk afterwards, including after failures.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void WriteReplacesTheFileAndLeavesNothingElseBehind()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("settings.json");

        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "néw \"text\"\n");

        Assert.Equal("néw \"text\"\n", File.ReadAllText(path));
        // Bytes are compared because ReadAllText drops a byte-order mark and would not show one.
        Assert.Equal(Encoding.UTF8.GetBytes("néw \"text\"\n"), File.ReadAllBytes(path)); // no byte-order mark
        Assert.Equal(["settings.json"], folder.FileNames());
    }

    [Fact]
    public void WriteCreatesMissingFolders()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("a", "b", "prefs.json");

        // Neither "a" nor "b" exists yet, so the write has to create both levels before it can
        // place the file.
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void FailedRenameKeepsTheTargetAndRemovesTheTemporaryFile()
    {
        using var folder = new TempFolder();
        // A non-empty folder where the file should go: the temporary file is written, the rename cannot succeed.
        var target = folder.PathOf("prefs.json");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "keep"), "x");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));

        Assert.Equal("x", File.ReadAllText(Path.Combine(target, "keep")));
        // The list covers only files directly in the folder, so neither the target folder nor
        // "keep" inside it appears. A leftover temporary file would.
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void WriteUnderARegularFileThrowsIOException()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.PathOf("blocker"), "not a folder");

        // The parent path is a regular file, so no folder can be created there. ThrowsAny also
        // accepts exceptions derived from IOException.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(folder.PathOf("blocker", "prefs.json"), "x"));
        Assert.Equal("not a folder", File.ReadAllText(folder.PathOf("blocker")));
    }

    [Fact]
    public void MoveAsideUsesUtcTimestampAndCountsUpWhenTheNameIsTaken()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        // A fixed time makes all three moves want the same name, which forces the suffixes -1 and
        // -2.
        var when = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var moved = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            // The previous move took the file away, so each round writes it again, with its own
            // text to show later that no earlier copy was overwritten.
            File.WriteAllText(path, "bad " + i);
            moved.Add(AtomicFile.MoveAside(path, when));
        }

        Assert.Equal(
            [path + ".corrupt-20250102T030405Z", path + ".corrupt-20250102T030405Z-1", path + ".corrupt-20250102T030405Z-2"],
            moved);
        Assert.False(File.Exists(path));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("bad " + i, File.ReadAllText(moved[i]));
        }
    }

    [Fact]
    public void MoveAsideOfAMissingFileThrowsAndCreatesNothing()
    {
        using var folder = new TempFolder();

        Assert.Throws<FileNotFoundException>(() => AtomicFile.MoveAside(folder.PathOf("missing.json")));
        Assert.Empty(folder.FileNames());
    }
}
