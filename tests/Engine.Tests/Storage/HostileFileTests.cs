/*
 * Checks that reading and opening player-owned files ends quickly and loses nothing, whatever
 * stands at the path. Plant puts a device link, pipe or oversized file in place, and Within runs
 * the call under a time limit so that a hang becomes a failure. The preference and settings tests
 * then expect one warning, the old item kept aside and a fresh file that can be saved. The last
 * two cover a repair cut short and the clean-up of unfinished writes.
 */
using System.Text;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Files the player can replace with anything: links to devices, FIFOs, huge files, and a repair cut short.</summary>
public class HostileFileTests
{
    /// <summary>
    /// Far longer than any of these calls should take, so only a real hang reaches it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public enum Kind
    {
        LinkToZero,
        Fifo,
        Huge,
    }

    /// <summary>Puts a hostile file at <paramref name="path"/>.</summary>
    private static void Plant(Kind kind, string path)
    {
        switch (kind)
        {
            case Kind.LinkToZero:
                // The device reports no length but never runs out of bytes, so a reader that
                // trusts the length or reads to the end goes wrong.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.Fifo:
                // Opening a pipe for reading normally waits for a writer, and none ever comes
                // here.
                Fifo.Make(path);
                break;
            default:
                using (var stream = File.Create(path))
                {
                    // Sets the length to 40 MiB without writing any data, which keeps the test
                    // quick.
                    stream.SetLength(40 * 1024 * 1024);
                }

                break;
        }
    }

    /// <summary>The work's result; a TimeoutException when it hangs.</summary>
    private static T Within<T>(Func<T> work) => Task.Run(work).WaitAsync(Patience).GetAwaiter().GetResult();

    [Theory]
    [InlineData(Kind.LinkToZero, 0)]
    [InlineData(Kind.Fifo, 0)]
    [InlineData(Kind.Huge, -1)]
    public void BoundedReadNeverBlocksNorReadsPastTheBound(Kind kind, int expectedLength)
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("f");
        Plant(kind, path);

        // Exceptions are recorded inside the timed work, so a timeout is not taken for an outcome
        // and fails the test directly. The bound is 1 MiB against the huge file's 40 MiB.
        var outcome = Within(() => Record.Exception(() => Assert.Equal(expectedLength, BoundedFile.ReadAllBytes(path, 1024 * 1024).Length)));

        if (expectedLength < 0)
        {
            Assert.IsType<FileTooLargeException>(outcome);
        }
        else
        {
            Assert.Null(outcome);
        }
    }

    [Fact]
    public void BoundedReadRefusesFoldersAndLinksToNothing()
    {
        using var folder = new TempFolder();
        File.CreateSymbolicLink(folder.PathOf("nowhere"), folder.PathOf("missing"));
        Directory.CreateDirectory(folder.PathOf("dir"));
        // The mark takes three bytes in UTF-8, so the file has 7 bytes and fits the bound of 10;
        // the text comes back without it.
        File.WriteAllText(folder.PathOf("real"), "\uFEFFtext");
        // The relative target is resolved from the link's own folder. A link to a regular file
        // must still be readable.
        File.CreateSymbolicLink(folder.PathOf("link"), "real");

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(folder.PathOf("nowhere"), 10));
        Assert.Contains("is a folder", Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(folder.PathOf("dir"), 10)).Message);
        Assert.Equal("text", BoundedFile.ReadAllText(folder.PathOf("link"), 10));
    }

    [Theory]
    [InlineData(Kind.LinkToZero)]
    [InlineData(Kind.Fifo)]
    [InlineData(Kind.Huge)]
    public void PreferencesInPlaceOfAHostileFileStartEmptyAndKeepItAside(Kind kind)
    {
        using var folder = new TempFolder();
        string path = folder.PathOf(PreferenceStore.DefaultFileName);
        Plant(kind, path);
        var warnings = new List<string>();

        PreferenceStore store = Within(() => PreferenceStore.Open(path, warnings.Add));

        Assert.Equal(0, store.Count);
        Assert.Contains("moved to", Assert.Single(warnings));
        // Entries of any type are counted, because what was moved aside may be a link or a pipe.
        Assert.Single(Directory.GetFileSystemEntries(folder.Root, "prefs.json.corrupt-*"));
        store.SetInt("lives", 3);
        // Saving works only because the path was freed first, and opening the store again proves
        // that an ordinary file now stands there.
        Assert.True(store.Save());
        Assert.Equal(3, PreferenceStore.Open(path).GetInt("lives"));
    }

    [Theory]
    [InlineData(Kind.LinkToZero)]
    [InlineData(Kind.Fifo)]
    [InlineData(Kind.Huge)]
    public void SettingsInPlaceOfAHostileFileAreMovedAsideNotWrittenInto(Kind kind)
    {
        using var folder = new TempFolder();
        string path = folder.PathOf(DesktopSettings.FileName);
        Plant(kind, path);
        var warnings = new List<string>();

        DesktopSettingsFile file = Within(() => DesktopSettingsFile.Open(folder.Root, InputBindings.CreateEngineDefaults(), warnings.Add));

        Assert.Contains("moved to", Assert.Single(warnings));
        Assert.Single(Directory.GetFileSystemEntries(folder.Root, "settings.json.corrupt-*"));
        Assert.True(file.Save());
        // Exact equality shows that the save made a new file and did not write through the old
        // link or into the old contents.
        Assert.Equal(file.Settings.ToJson(), File.ReadAllText(path));
    }

    [Fact]
    public void SettingsThatAreAFolderAreNeverWrittenOver()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.PathOf(DesktopSettings.FileName));
        var warnings = new List<string>();

        DesktopSettingsFile file = DesktopSettingsFile.Open(folder.Root, InputBindings.CreateEngineDefaults(), warnings.Add);
        file.Settings.InvertY = true;

        Assert.Contains("is a folder", Assert.Single(warnings));
        // Unlike the other hostile items, a folder is not moved aside; Save reports failure by its
        // result instead of throwing.
        Assert.False(file.Save());
        Assert.True(Directory.Exists(folder.PathOf(DesktopSettings.FileName)));
    }

    [Fact]
    public void TheStartUpRepairNeverLeavesTheStoreWithoutAFile()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf(PreferenceStore.DefaultFileName);
        // One sound entry and one whose text value does not fit its int type, so the repair has
        // something to keep and something to drop.
        const string damaged = """{"version":1,"entries":[{"key":"lives","type":"int","value":3},{"key":"bad","type":"int","value":"x"}]}""";
        File.WriteAllText(path, damaged);
        string? seenAtWarning = null;

        // The warning comes between keeping the original and writing the repaired file: a kill there must find the old file.
        PreferenceStore store = PreferenceStore.Open(path, _ => seenAtWarning = File.Exists(path) ? File.ReadAllText(path) : null);

        Assert.Equal(damaged, seenAtWarning);
        Assert.Equal(3, store.GetInt("lives"));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Root, "prefs.json.corrupt-*"))));
        // Opening again finds only "lives", so the repaired file was written during the first
        // open, without a call to Save.
        Assert.Equal(1, PreferenceStore.Open(path).Count);
        Assert.Equal(["prefs.json"], folder.FileNames().Where(n => !n.Contains("corrupt")));
    }

    [Fact]
    public void OnlyTheStoresOwnUnfinishedWritesAreRemovedAtStart()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf(PreferenceStore.DefaultFileName);
        string[] strays = ["prefs.json.0123456789ab.tmp", "prefs.json.ffffffffffff.tmp"];
        // Near misses of the pattern, which is the store's file name, twelve lowercase hex digits
        // and .tmp: no digits, capitals, thirteen digits, another file's name and an unrelated
        // file.
        string[] others = ["prefs.json.tmp", "prefs.json.0123456789AB.tmp", "prefs.json.0123456789abc.tmp", "settings.json.0123456789ab.tmp", "notes.tmp"];
        foreach (string name in strays.Concat(others))
        {
            File.WriteAllBytes(folder.PathOf(name), Encoding.UTF8.GetBytes("{\"version\":1,"));
        }

        PreferenceStore.Open(path);

        // The list has no prefs.json, so opening a store that does not exist yet also creates no
        // file.
        Assert.Equal(others.Order(StringComparer.Ordinal), folder.FileNames());
    }
}
