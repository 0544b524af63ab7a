/*
 * Covers the ordinary behaviour of PreferenceStore: exact round trips through the file, typed
 * reads, key order, deletion and refused values. Most tests fill a store opened on a path in a
 * TempFolder, save it, and open the same path again, because only a second store shows what
 * reached the disk. Stores made with the plain constructor have no file and serve the tests that
 * need none. The helpers at the end define when two sets of entries are equal, and
 * PreferenceStoreDamageTests uses them too.
 */
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Keys that would cause trouble if one were ever used as a file name or written unescaped:
    /// path climbing, separators, quotes, control characters, and the name of the preference file
    /// itself.
    /// </summary>
    private static readonly string[] OddKeys =
    [
        "", "../../escape", "a/b\\c", "with \"quotes\"", "line\nbreak", "nul\0char", "😀 emoji", "prefs.json",
    ];

    /// <summary>
    /// Values that a careless text format loses: the sign of negative zero, subnormals such as
    /// 1e-40, fractions that need many digits, and both ends of the range.
    /// </summary>
    private static readonly float[] Floats =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, 1e-40f, 0.1f, 1f / 3f, 16777216f, float.MaxValue, float.MinValue,
    ];

    /// <summary>
    /// Includes surrogate pairs, control characters that JSON must escape, the line separators
    /// U+2028 and U+2029, and a text long enough to outgrow a small buffer.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", "plain", "é ß 中文 😀", "say \"hi\"", "back\\slash", "line\nbreak\r\ttab", "nul\0", "\u2028\u2029", new string('x', 10_000),
    ];

    [Fact]
    public void ValuesAndKeysRoundTripExactlyThroughTheFile()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        var warnings = new List<string>();
        var store = PreferenceStore.Open(path, warnings.Add);

        int[] ints = [0, 1, -1, int.MinValue, int.MaxValue];
        for (var i = 0; i < ints.Length; i++)
        {
            // The prefix and index keep the groups apart; a shared key would overwrite an earlier
            // value and quietly shrink the test.
            store.SetInt("int" + i, ints[i]);
        }

        for (var i = 0; i < Floats.Length; i++)
        {
            store.SetFloat("float" + i, Floats[i]);
        }

        for (var i = 0; i < Texts.Length; i++)
        {
            store.SetString("text" + i, Texts[i]);
        }

        for (var i = 0; i < OddKeys.Length; i++)
        {
            store.SetInt(OddKeys[i], i);
        }

        // Taken before saving, so the expected values come from memory and not from the file under
        // test.
        var written = Snapshot(store);

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(path, warnings.Add);

        AssertSameEntries(written, Snapshot(reopened));
        for (var i = 0; i < Floats.Length; i++)
        {
            // Compared by bits because -0f equals 0f under normal comparison. The fallback of 42
            // is not in the list, so a missing key can't pass as a stored zero.
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("float" + i, 42f)));
        }

        Assert.Empty(warnings);
        // Keys never become paths: the folder holds the one file.
        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.Equal(path, reopened.FilePath);
    }

    /// <summary>
    /// A getter returns its fallback when the stored type differs and converts nothing: the int 3
    /// is not read as 3f, and the text "7" is not parsed to 7.
    /// </summary>
    [Fact]
    public void ReadsAreStrictAboutType()
    {
        var store = new PreferenceStore();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");

        Assert.Equal((3, -1f, "d"), (store.GetInt("i"), store.GetFloat("i", -1f), store.GetString("i", "d")));
        Assert.Equal((-1, 2.5f, "d"), (store.GetInt("f", -1), store.GetFloat("f"), store.GetString("f", "d")));
        Assert.Equal((-1, -1f, "7"), (store.GetInt("s", -1), store.GetFloat("s", -1f), store.GetString("s")));
        Assert.Equal((0, 0f, ""), (store.GetInt("missing"), store.GetFloat("missing"), store.GetString("missing")));
        Assert.True(store.HasKey("s"));
        Assert.False(store.HasKey("missing"));
    }

    /// <summary>
    /// The order runs a, b, c; retyping b leaves it in place; deleting a gives b, c; setting a
    /// again appends it, which gives b, c, a.
    /// </summary>
    [Fact]
    public void KeysKeepInsertionOrderAcrossRetypingDeletionAndReopening()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.SetString("b", "two"); // retyped in place
        store.DeleteKey("a");
        store.SetFloat("a", 1.5f); // back at the end
        store.DeleteKey("not there");

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(path);

        Assert.Equal(["b", "c", "a"], reopened.Entries.Select(e => e.Key));
        Assert.Equal(["two", 3, 1.5f], reopened.Entries.Select(e => e.Value));
        // b now holds text, so the int read falls back and the old 2 is gone.
        Assert.Equal(-1, reopened.GetInt("b", -1));
    }

    [Fact]
    public void DeleteAllThenSaveEmptiesTheFile()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("progress", 5);
        store.SetString("name", "x");
        Assert.True(store.Save());

        store.DeleteAll();
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(path);
        Assert.Equal(0, reopened.Count);
        Assert.False(reopened.HasKey("progress"));
        // Reads the raw JSON to show that the file still exists with an empty entries array. A
        // reopened store alone would look the same if the file had been deleted.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(0, document.RootElement.GetProperty("entries").GetArrayLength());
    }

    [Fact]
    public void DeletedKeyStaysDeletedAfterSave()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        // Saved once with both keys, so the second save has to remove an entry that is already on
        // disk.
        store.Save();

        store.DeleteKey("drop");
        store.Save();

        Assert.Equal(["keep"], PreferenceStore.Open(path).Entries.Select(e => e.Key));
    }

    /// <summary>
    /// JSON has no number for these values. A refused write leaves an existing key at its old
    /// value, creates no new key, and does not stop later saves.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefusedWithAWarning(float value)
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var store = PreferenceStore.Open(folder.PathOf("prefs.json"), warnings.Add);
        store.SetFloat("volume", 0.5f);

        store.SetFloat("volume", value);
        store.SetFloat("fresh", value);

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.False(store.HasKey("fresh"));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"volume\"", warnings[0]);
        Assert.True(store.Save());
    }

    [Fact]
    public void InMemoryStoreWorksAndSavesNothing()
    {
        var store = new PreferenceStore();
        store.SetInt("x", 1);

        Assert.Null(store.FilePath);
        // Without a path there is nothing to write, and that counts as success, so callers need no
        // special case.
        Assert.True(store.Save());
        Assert.Equal(1, store.GetInt("x"));
    }

    [Fact]
    public void MissingFileIsAnEmptyStoreAndOpenCreatesNothing()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();

        var store = PreferenceStore.Open(folder.PathOf("sub", "prefs.json"), warnings.Add);

        Assert.Equal(0, store.Count);
        Assert.Empty(warnings);
        // Only Save may create folders; opening has to leave the disk as it was.
        Assert.False(Directory.Exists(folder.PathOf("sub")));
    }

    /// <summary>
    /// ToList makes a separate list, so later changes to the store do not alter a snapshot already
    /// taken.
    /// </summary>
    internal static List<KeyValuePair<string, object>> Snapshot(PreferenceStore store) => store.Entries.ToList();

    /// <summary>Same keys in the same order with the same values; floats compared by bits so -0 and 0 differ.</summary>
    internal static void AssertSameEntries(List<KeyValuePair<string, object>> expected, List<KeyValuePair<string, object>> actual)
    {
        // Comparing the key sequences first also proves equal length, so the loop can index both
        // lists.
        Assert.Equal(expected.Select(e => e.Key), actual.Select(e => e.Key));
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(SameValue(expected[i].Value, actual[i].Value), $"value of {expected[i].Key}: {expected[i].Value} vs {actual[i].Value}");
        }
    }

    /// <summary>
    /// Two floats compare by bits, which separates 0 from -0. Anything else needs the same runtime
    /// type, so the int 3 and the float 3 differ. The first argument must not be null.
    /// </summary>
    internal static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.GetType() == b.GetType() && a.Equals(b),
    };
}
