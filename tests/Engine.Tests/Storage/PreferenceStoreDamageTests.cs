/*
 * Puts damaged bytes where PreferenceStore expects its file, opens the store, and checks three
 * results together: the entries that loaded, the files now in the folder, and the warnings
 * collected through the callback given to Open. The outcomes range from loading as usual, through
 * dropping a bad entry and rewriting the file, to moving the whole file aside and starting empty.
 * Loading and moving aside happen inside Open, so the bytes must be on disk before that call.
 * Snapshot, SameValue and AssertSameEntries come from PreferenceStoreTests through the static
 * using. The last tests turn to saving, where the target folder is missing or cannot be used.
 */
using System.Text;
using Engine.Storage;
using static Engine.Tests.Storage.PreferenceStoreTests;

namespace Engine.Tests.Storage;

/// <summary>Damaged, cut-off, foreign and unwritable preference files: loading never throws and never destroys the evidence.</summary>
public class PreferenceStoreDamageTests
{
    private const string FileName = "prefs.json";

    /// <summary>A small valid file as the store writes it; keys differ in length so one changed byte cannot merge two.</summary>
    private static byte[] ValidFile(TempFolder folder, out List<KeyValuePair<string, object>> entries)
    {
        // The file stays on disk after the return, and the leftover test relies on that. Other
        // callers use the returned bytes as raw material and write their own version over it.
        var path = folder.PathOf(FileName);
        var store = PreferenceStore.Open(path);
        store.SetInt("lives", 3);
        store.SetFloat("volume", 0.75f);
        // The quotes have to be escaped in JSON, so the byte sweep also hits escape sequences and
        // not just plain text.
        store.SetString("name", "Mé \"x\"");
        store.SetInt("lastVisitedEnv", -12);
        Assert.True(store.Save());
        entries = Snapshot(store);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Depends on the store naming the moved file after the original plus ".corrupt-" and a suffix,
    /// in the same folder. If that naming changes, this finds nothing and the tests see an empty
    /// array.
    /// </summary>
    private static string[] AsideFiles(TempFolder folder) => Directory.GetFiles(folder.Root, FileName + ".corrupt-*");

    /// <summary>
    /// Brute force over the file: each position gets four replacement bytes, and each result must
    /// fit one of three outcomes. No outcome is predicted per byte; the folder contents after Open
    /// decide which set of checks applies.
    /// </summary>
    [Fact]
    public void EveryChangedByteLoadsASafeSubsetOrIsMovedAsideIntact()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        var valid = ValidFile(folder, out var original);
        var outcomes = new int[3]; // untouched, entries dropped, whole file moved aside

        for (var position = 0; position < valid.Length; position++)
        {
            // Flipping the lowest bit often keeps a character legal: '3' (0x33) becomes '2'
            // (0x32), so the file still parses with another number. 0x00 and 0xFF break the text
            // itself, and a quote ends or opens a string early. Where the byte already is a quote,
            // the last replacement changes nothing and the file must load whole.
            foreach (var replacement in new[] { (byte)(valid[position] ^ 0x01), (byte)0x00, (byte)0xFF, (byte)'"' })
            {
                // Cloned so that damage from one round does not add up in the next.
                var damaged = (byte[])valid.Clone();
                damaged[position] = replacement;
                // Files moved aside in the previous round would otherwise be counted for this one.
                // The first round deletes the valid file too, which is fine because its bytes are
                // already in memory.
                foreach (var leftover in Directory.GetFiles(folder.Root))
                {
                    File.Delete(leftover);
                }

                File.WriteAllBytes(path, damaged);
                var warnings = new List<string>();
                var where = $"byte {position} set to 0x{replacement:X2}";

                var store = PreferenceStore.Open(path, warnings.Add);

                var loaded = Snapshot(store);
                // Counts loaded entries whose key and value both match an original, so a changed
                // key lowers the count just as a changed value does.
                var intact = loaded.Count(e => original.Any(o => o.Key == e.Key && SameValue(o.Value, e.Value)));
                var aside = AsideFiles(folder);
                if (aside.Length == 0)
                {
                    // Still a valid file: at most the one entry holding the byte changed its value.
                    Assert.True(warnings.Count == 0, where);
                    Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(path)), where);
                    // With four entries, four must load and at least three must be intact.
                    Assert.True(loaded.Count == original.Count && intact >= original.Count - 1, where);
                    outcomes[0]++;
                    continue;
                }

                // One damaged byte gives one aside file and one warning, even when both the drop
                // and the rewrite happen.
                Assert.True(aside.Length == 1 && warnings.Count == 1, where);
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), where);
                Assert.Contains(path, warnings[0]);
                // A file back at the original path means the store rewrote it with the surviving
                // entries; no file there means nothing could be kept.
                if (File.Exists(path))
                {
                    // One bad entry dropped; the rest was written back clean.
                    Assert.True(loaded.Count == original.Count - 1 && intact == loaded.Count, where);
                    var again = new List<string>();
                    // Reopening the rewritten file must give the same entries silently. A warning
                    // here would mean the repair is repeated at every start.
                    AssertSameEntries(loaded, Snapshot(PreferenceStore.Open(path, again.Add)));
                    Assert.True(again.Count == 0, where);
                    outcomes[1]++;
                }
                else
                {
                    Assert.True(loaded.Count == 0, where);
                    outcomes[2]++;
                }
            }
        }

        // The damage must have exercised every path, or the check above proves little.
        Assert.All(outcomes, count => Assert.True(count > 0, string.Join(", ", outcomes)));
    }

    /// <summary>
    /// Fraction 0.0 gives an empty file and the others cut somewhere inside the JSON. Unlike a
    /// single bad entry, a cut-off file is not partly rescued: even entries complete before the cut
    /// are given up.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(1.0)] // everything up to, not including, the final closing brace
    public void WriteCutOffIsMovedAsideAndTheStoreStartsEmpty(double fraction)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        var valid = ValidFile(folder, out _);
        // The root of the file is an object, so the last brace in it is the one that closes the
        // root.
        var lastBrace = Array.LastIndexOf(valid, (byte)'}');
        // The cast rounds down: with the brace at index 201, a fraction of 0.25 keeps the first 50
        // bytes.
        var truncated = valid[..(int)(lastBrace * fraction)];
        File.WriteAllBytes(path, truncated);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(0, store.Count);
        // The fallback of -1 can't be mistaken for the saved 3 or for the plain default of 0.
        Assert.Equal(-1, store.GetInt("lives", -1));
        // The damaged file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(path));
        Assert.Equal(truncated, File.ReadAllBytes(Assert.Single(AsideFiles(folder))));
        Assert.Contains(path, Assert.Single(warnings));

        // The game carries on and its next save is good.
        store.SetInt("lives", 1);
        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("lives"));
    }

    /// <summary>
    /// The second argument is a fragment the warning must contain, so each case also proves it was
    /// refused for the expected reason. The version has to be the number 1: a missing one, the text
    /// "1" and the number 2 are all refused. Content after the closing brace makes the whole file
    /// invalid.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"entries\":[]}", "version")]
    [InlineData("{\"version\":\"1\",\"entries\":[]}", "version")]
    [InlineData("{\"version\":2,\"entries\":[]}", "version 2")]
    [InlineData("{\"version\":1}", "entries")]
    [InlineData("{\"version\":1,\"entries\":{}}", "entries")]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"v\",\"type\":\"float\",\"value\":NaN}]}", "not valid JSON")]
    [InlineData("{\"version\":1,\"entries\":[]}{}", "not valid JSON")]
    [InlineData("{\"vers\\ud800ion\":1,\"entries\":[]}", "not valid JSON")] // a name the parser takes but cannot decode (found by fuzzing)
    public void FileThatIsNotAPreferenceFileIsMovedAside(string content, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        File.WriteAllText(path, content);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(0, store.Count);
        Assert.Equal(content, File.ReadAllText(Assert.Single(AsideFiles(folder))));
        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        Assert.Contains(reason, warning);
        // The warning must stay on one line, whatever the parser's own message looks like.
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void OversizedFileIsMovedAsideUnread()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        // The block closes the stream before Open runs, so the store is not met by a file that is
        // still held open.
        using (var stream = File.Create(path))
        {
            // SetLength reaches one byte over the limit without writing any content, which makes
            // this the smallest file that must be refused.
            stream.SetLength(PreferenceStore.MaxFileBytes + 1);
        }

        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(0, store.Count);
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(Assert.Single(AsideFiles(folder))).Length);
        Assert.Contains("larger", Assert.Single(warnings));
    }

    /// <summary>
    /// The file is valid JSON in these cases and only one entry is wrong, so the loss is limited to
    /// that entry. 2147483648 is one more than an int can hold, and 1e999 is a legal JSON number
    /// beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"bad\",\"type\":\"int\",\"value\":1.5}", "whole number")]
    [InlineData("{\"key\":\"bad\",\"type\":\"int\",\"value\":2147483648}", "whole number")]
    [InlineData("{\"key\":\"bad\",\"type\":\"int\",\"value\":\"3\"}", "whole number")]
    [InlineData("{\"key\":\"bad\",\"type\":\"float\",\"value\":1e999}", "finite")]
    [InlineData("{\"key\":\"bad\",\"type\":\"float\",\"value\":\"NaN\"}", "finite")]
    [InlineData("{\"key\":\"bad\",\"type\":\"string\",\"value\":null}", "not text")]
    [InlineData("{\"key\":\"bad\",\"type\":\"bool\",\"value\":true}", "unknown type")]
    [InlineData("{\"key\":\"bad\",\"value\":1}", "type")]
    [InlineData("{\"key\":\"bad\",\"type\":\"int\"}", "value")]
    [InlineData("{\"key\":7,\"type\":\"int\",\"value\":1}", "key")]
    [InlineData("42", "not an object")]
    public void BadEntryIsDroppedAndTheGoodOnesAreKept(string badEntry, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        // The bad entry sits between two good ones, which shows that reading goes on after it. Its
        // zero-based index is 1, hence "entry 1" in the warning.
        var content = "{\"version\":1,\"entries\":[{\"key\":\"first\",\"type\":\"int\",\"value\":1},"
            + badEntry + ",{\"key\":\"last\",\"type\":\"string\",\"value\":\"z\"}]}";
        File.WriteAllText(path, content);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(["first", "last"], store.Entries.Select(e => e.Key));
        Assert.Equal((1, "z"), (store.GetInt("first"), store.GetString("last")));
        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        Assert.Contains("entry 1", warning);
        Assert.Contains(reason, warning);
        // The original is kept for inspection and the file now holds the good entries only.
        Assert.Equal(content, File.ReadAllText(Assert.Single(AsideFiles(folder))));
        var again = new List<string>();
        Assert.Equal(["first", "last"], PreferenceStore.Open(path, again.Add).Entries.Select(e => e.Key));
        Assert.Empty(again);
    }

    [Fact]
    public void InvalidUtf8InsideAStringDropsThatEntry()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        var bytes = Encoding.UTF8.GetBytes(
            "{\"version\":1,\"entries\":[{\"key\":\"ok\",\"type\":\"int\",\"value\":1},{\"key\":\"x\",\"type\":\"string\",\"value\":\"#\"}]}");
        // 0xFF cannot occur in UTF-8. Only the one byte between the quotes changes, so the JSON
        // structure around it still holds and the first entry can be kept.
        bytes[Array.LastIndexOf(bytes, (byte)'#')] = 0xFF;
        File.WriteAllBytes(path, bytes);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Equal(["ok"], store.Entries.Select(e => e.Key));
        Assert.Contains("UTF-8", Assert.Single(warnings));
    }

    [Fact]
    public void ByteOrderMarkFromAHandEditIsAccepted()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        // The true argument makes WriteAllText put the three bytes EF BB BF in front of the JSON.
        File.WriteAllText(path, "{\"version\":1,\"entries\":[{\"key\":\"a\",\"type\":\"int\",\"value\":4}]}", new UTF8Encoding(true));
        var warnings = new List<string>();

        Assert.Equal(4, PreferenceStore.Open(path, warnings.Add).GetInt("a"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashedWriteIsIgnoredAndRemoved()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        var valid = ValidFile(folder, out var original);
        // The crash happened while the next version was half written to its temporary file.
        var leftover = folder.PathOf(FileName + ".0123456789ab.tmp");
        File.WriteAllBytes(leftover, valid[..(valid.Length / 2)]);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        AssertSameEntries(original, Snapshot(store));
        Assert.Empty(warnings);
        Assert.False(File.Exists(leftover));
        store.SetInt("lives", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(path).GetInt("lives"));
        // The half-written file is deleted, not kept as evidence, because the real file beside it
        // is complete.
        Assert.Empty(AsideFiles(folder));
    }

    /// <summary>
    /// Open accepts a path whose folders do not exist yet, and Save creates both missing levels.
    /// </summary>
    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("not", "yet", FileName);
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);

        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("a"));
    }

    [Fact]
    public void SaveWhereTheFolderCannotExistReturnsFalseAndKeepsTheValues()
    {
        using var folder = new TempFolder();
        // A regular file where a folder is needed: fails even for root, unlike permission bits.
        File.WriteAllText(folder.PathOf("blocker"), "");
        var path = folder.PathOf("blocker", "data", FileName);
        var warnings = new List<string>();
        var store = PreferenceStore.Open(path, warnings.Add);
        store.SetInt("lives", 3);

        Assert.False(store.Save());

        Assert.Equal(3, store.GetInt("lives"));
        // One warning in total for Open and the first Save together.
        Assert.Contains(path, Assert.Single(warnings));
        Assert.False(store.Save()); // still unsaved, so it tries (and warns) again
        Assert.Equal(2, warnings.Count);
        // The "." stands on both sides and so does not affect the result. The blocker is still the
        // only file in the root, so the failed saves left no temporary file beside it.
        Assert.Equal([".", "blocker"], [".", .. folder.FileNames()]);
    }

    [Fact]
    public void FolderInPlaceOfTheFileWarnsAndSaveFails()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf(FileName);
        // A folder with the file's own name can be neither read as a file nor replaced by one.
        Directory.CreateDirectory(path);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.True(Directory.Exists(path));
        // Open and Save add up to two warnings, and the folder itself is left in place.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(path, w));
    }
}
