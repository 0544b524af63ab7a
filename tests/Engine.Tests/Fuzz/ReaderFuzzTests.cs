/*
 * Feeds damaged copies of good files to the readers of preferences, settings, input scripts, audio
 * clips and content templates, and checks what comes out. A test builds a good seed, turns it into
 * a generator with Mutations, and lets FuzzBudget.Run pass the damaged copies to a check on one
 * thread. The check accepts two ends, a usable result or the reader's own kind of refusal, and any
 * other exception fails the case. Outcomes are tallied through Count and printed by Report, which
 * shows whether the damage still reaches both the accepting and the refusing paths.
 */
using CsCheck;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Audio;
using Engine.Tests.Content;
using Engine.Tests.Core;
using Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Every reader of outside input against damaged copies of good files: it never throws anything but its own fault,
/// never hangs, and whatever it keeps or writes back reads cleanly again. Each test prints its cases and outcomes.
/// </summary>
public class ReaderFuzzTests
{
    private readonly ITestOutputHelper output;

    public ReaderFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Sorts the outcomes by ordinal name, so the printed line keeps one order whichever outcome
    /// happened to come first.
    /// </summary>
    private void Report(string reader, long cases, IDictionary<string, int> outcomes)
        => output.WriteLine($"{reader}: {cases} cases; " + string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key} {o.Value}")));

    /// <summary>
    /// Adds one to an outcome's tally, starting at 1 when the name is new. The lock matters for the
    /// audio test, whose checks run on pool threads: one left behind after a timeout may still
    /// count while a later case does.
    /// </summary>
    private static void Count(IDictionary<string, int> outcomes, string outcome)
    {
        lock (outcomes)
        {
            outcomes[outcome] = outcomes.TryGetValue(outcome, out int n) ? n + 1 : 1;
        }
    }

    /// <summary>
    /// Damages a saved preference file and checks that opening it never loses the damaged bytes
    /// silently, and that what was kept can be saved and read again. The seed holds integers, a
    /// float and a string with an accent, quotes and a line break, so the damage can land in
    /// numbers, escapes and multi-byte characters.
    /// </summary>
    [Fact]
    public void PreferenceStore()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf(Engine.Storage.PreferenceStore.DefaultFileName);
        var good = Engine.Storage.PreferenceStore.Open(path);
        good.SetInt("lives", 3);
        good.SetFloat("volume", 0.75f);
        good.SetString("name", "Mé \"x\"\n");
        good.SetInt("lastVisitedEnv", -12);
        Assert.True(good.Save());
        byte[] seed = File.ReadAllBytes(path);
        var outcomes = new Dictionary<string, int>();

        long cases = FuzzBudget.Run(
            Mutations.Of(seed, "{", "}", "[", "]", ",", ":", "\"", "\\u0000", "\\ud800", "1e999", "-0", "\"int\"", "\"float\"", "\"string\"", "\"key\"", "\"value\"", "null", "9999999999"),
            damaged =>
            {
                // The folder is shared by the cases, so it is emptied first. A corrupt copy left
                // by an earlier case would otherwise be counted in aside below and break its match
                // with the warnings.
                foreach (string file in Directory.GetFiles(folder.Root))
                {
                    File.Delete(file);
                }

                File.WriteAllBytes(path, damaged);
                var warnings = new List<string>();
                var store = Engine.Storage.PreferenceStore.Open(path, warnings.Add);
                string[] aside = Directory.GetFiles(folder.Root, "prefs.json.corrupt-*");
                // One damaged file gives at most one warning, however many entries are bad, and a
                // warning goes together with exactly one copy set aside: 0 and 0, or 1 and 1.
                Assert.True(warnings.Count <= 1, string.Join(" | ", warnings));
                Assert.Equal(warnings.Count, aside.Length);
                if (aside.Length == 1)
                {
                    // The copy set aside must hold the damaged bytes unchanged, so nothing the
                    // user had is lost when the store is saved over the old path.
                    Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
                }

                // What the store holds now reads back whole and clean.
                Assert.True(store.Save());
                // A fresh list keeps the warnings of the first opening out of the check on the
                // second.
                var again = new List<string>();
                var reopened = Engine.Storage.PreferenceStore.Open(path, again.Add);
                Assert.Empty(again);
                Assert.Equal(store.Entries, reopened.Entries);
                // No copy aside means the damage was harmless to the reader. With a copy aside,
                // entries still in the store mean only the bad ones were dropped, and an empty
                // store counts as the whole file moved aside.
                Count(outcomes, aside.Length == 0 ? "read as it is" : File.Exists(path) && store.Count > 0 ? "bad entries dropped" : "moved aside whole");
            },
            iterations: 400);

        Report("preference store", cases, outcomes);
    }

    /// <summary>
    /// Damages the default settings as text and checks that the loaded result can be applied, holds
    /// only real keys, and is written back in a form that reads without warnings.
    /// </summary>
    [Fact]
    public void Settings()
    {
        using var folder = new TempFolder();
        InputBindings bindings = InputBindings.CreateEngineDefaults();
        string seed = DesktopSettings.CreateDefault(bindings).ToJson();
        string path = folder.PathOf(DesktopSettings.FileName);
        var outcomes = new Dictionary<string, int>();

        long cases = FuzzBudget.Run(
            Mutations.OfText(seed, "{", "}", "[", "]", ",", "\"", "null", "\"B,Count\"", "\"E, F\"", "\"Count\"", "\"None\"", "1e999", "// c\n", "/*", "\"keyBindings\": "),
            damaged =>
            {
                // Copies set aside by the case before would spoil the count that decides
                // movedAside.
                foreach (string leftover in Directory.GetFiles(folder.Root))
                {
                    File.Delete(leftover);
                }

                File.WriteAllText(path, damaged);
                var warnings = new List<string>();
                DesktopSettingsFile file = DesktopSettingsFile.Open(folder.Root, bindings, warnings.Add);
                bool movedAside = Directory.GetFiles(folder.Root, "settings.json.corrupt-*").Length == 1;
                // Applies to a fresh set of bindings, so a damaged case cannot change the shared
                // one that later cases open with. The call has no assertion because throwing is
                // the failure.
                file.Settings.ApplyTo(InputBindings.CreateEngineDefaults());
                // Enum parsing in .NET accepts comma lists such as "B,Count" and combines their
                // values with OR, which can give a number no key has. So a key must lie strictly
                // between None and Count and also be a defined member.
                Assert.All(file.Settings.KeyBindings.Values.SelectMany(k => k), key => Assert.True(key is > Key.None and < Key.Count && Enum.IsDefined(key), $"key {(int)key}"));

                // What is written back reads again without a single warning.
                Assert.True(file.Save());
                var again = new List<string>();
                DesktopSettingsFile.Open(folder.Root, bindings, again.Add);
                Assert.Empty(again);
                Count(outcomes, movedAside ? "moved aside" : warnings.Count == 0 ? "read as it is" : "bad values fell back");
            },
            iterations: 400);

        Report("settings", cases, outcomes);
    }

    /// <summary>
    /// Damages a script that uses keys, mouse, pad, touch and named buttons. It must either be
    /// refused with faults that point to a line, or parse and then play in a headless host without
    /// throwing.
    /// </summary>
    [Fact]
    public void InputScripts()
    {
        const string seed = "# walk\n0 axis Vertical 1\n+10 key press E\n1s mouse move 40 -3\n2s click 100 200\n+0.5s pad axis LeftX -1\n3s pad press A\n4s touch 1 down 5 5\n+2 touch 1 up\n5s back\n6s button press Back\n";
        var outcomes = new Dictionary<string, int>();

        long cases = FuzzBudget.Run(
            Mutations.OfText(seed, " ", "\n", "#", "+", "s", "key", "pad", "axis", "Count", "None", ",", "X,Count", "-1", "1e40", "nan", "99999999999", "\u001b[2J", "\r"),
            script =>
            {
                InputScript parsed;
                try
                {
                    parsed = InputScript.Parse(script, "f.txt", 1f / 60f);
                }
                catch (InputScriptException error)
                {
                    // Faults must begin with the file name given to Parse and a line number, such
                    // as "f.txt:3: ".
                    Assert.All(error.Faults, f => Assert.Matches(@"^f\.txt:\d+: ", f));
                    // The tokens include a terminal escape sequence, so a fault that quotes the
                    // script must not carry control characters into a console.
                    Assert.All(error.Faults, f => Assert.DoesNotContain(f, char.IsControl));
                    Count(outcomes, "refused with FILE:LINE");
                    return;
                }

                using var host = new HeadlessHost(new CodeContent(), script: parsed);
                // Damage can push an event to a huge frame number, so the run is capped: a last
                // event at frame 10 steps 12 frames, one at 99999 steps 402. A script without
                // events still steps 2.
                int last = parsed.Events.Count == 0 ? 0 : Math.Min(parsed.Events[^1].Frame, 400);
                host.Step(last + 2);
                Count(outcomes, "played");
            },
            iterations: 400);

        Report("input scripts", cases, outcomes);
    }

    /// <summary>
    /// Damages a WAV and an Ogg file in three runs of their own. A case ends in a clip with
    /// consistent sizes or in AudioFormatException, and has to do so within the time limit.
    /// </summary>
    [Fact]
    public void WavAndOggClips()
    {
        byte[] wav = WavFiles.Encode(WavFiles.Tone(0.05f, 8000, 2), 2, 8000, 16);
        byte[] ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-stereo.ogg"));
        var outcomes = new Dictionary<string, int>();

        long cases = 0;
        // Ogg pages carry checksums, so most damage is refused before decoding: the resealed run puts the checksums right
        // again and reaches the decoder with bad data, as a file made to look whole would.
        foreach ((string extension, byte[] seed, bool reseal) in new[] { (".wav", wav, false), (".ogg", ogg, false), (".ogg", ogg, true) })
        {
            Gen<byte[]> damage = Mutations.Of(seed, "RIFF", "WAVE", "fmt ", "data", "LIST", "OggS", "\u0001vorbis", "\u00ff\u00ff\u00ff\u007f");
            cases += FuzzBudget.Run(
                reseal ? damage.Select(Reseal) : damage,
                damaged => FuzzBudget.WithinTime(
                    () =>
                    {
                        try
                        {
                            AudioClip clip = AudioClip.FromFileBytes("clip" + extension, extension, damaged);
                            // Samples of the channels lie in one array, so its length must be
                            // frames times channels: 400 stereo frames need 800 samples. A
                            // mismatch would let later code read past the end.
                            Assert.True(clip.Channels is 1 or 2 && clip.SampleRate > 0 && clip.Samples.Length == clip.FrameCount * clip.Channels);
                            Count(outcomes, extension + " read");
                        }
                        catch (AudioFormatException)
                        {
                            Count(outcomes, extension + " refused");
                        }
                    },
                    () => extension + " bytes " + Convert.ToBase64String(damaged)),
                iterations: 300);
        }

        Report("WAV and Ogg clips", cases, outcomes);
    }

    /// <summary>Recomputes the checksum of every page that still parses as one.</summary>
    private static byte[] Reseal(byte[] file)
    {
        // Works on a copy, so the generated value stays as it was.
        byte[] copy = (byte[])file.Clone();
        int at = 0;
        // An Ogg page starts with a fixed 27-byte header that opens with "OggS". The walk ends at
        // the first place where that does not hold, so pages behind the damage keep their old
        // checksums.
        while (at + 27 <= copy.Length && copy.AsSpan(at, 4).SequenceEqual("OggS"u8))
        {
            // Byte 26 holds the number of segments, and a table with one length byte per segment
            // follows the header.
            int segments = copy[at + 26];
            if (at + 27 + segments > copy.Length)
            {
                break;
            }

            // Header, table and body together: two segments of 255 and 10 bytes give 27 + 2 + 265
            // = 294.
            int length = 27 + segments + copy.AsSpan(at + 27, segments).ToArray().Sum(b => b);
            if (at + length > copy.Length)
            {
                break;
            }

            // The checksum sits in bytes 22 to 25 of the page. It is computed over the page before
            // the new value is written there.
            BitConverter.TryWriteBytes(copy.AsSpan(at + 22, 4), OggPages.Checksum(copy.AsSpan(at, length)));
            at += length;
        }

        return copy;
    }

    /// <summary>
    /// Damages a YAML template with nested children, lists and flow maps, then checks that loading
    /// either works or reports faults with file, line and column.
    /// </summary>
    [Fact]
    public void ContentFiles()
    {
        const string seed = """
            name: Crate
            tag: FxEnemy
            position: [1, 2, 3]
            components:
              - type: FxValues
                id: values
                count: 3
                speed: 1.5
                words: [a, "b", 'c']
                grid: [[1, 2], [3]]
                points: [{ x: 1, y: 2 }]
            children:
              - name: Lid
                rotation: [0, 90, 0]
                children:
                  - { name: Knob, active: false }
            """;
        using var content = new ContentFixture();
        var outcomes = new Dictionary<string, int>();

        long cases = FuzzBudget.Run(
            Mutations.OfText(seed, "[", "]", "{", "}", "- ", ": ", "\n  ", "\t", "&a ", "*a", "? ", "!!str ", "---\n", "children:\n", "'", "\"", "~", "|\n", "%YAML 1.1\n", "\u001b]0;x\u0007"),
            text =>
            {
                content.Template("Props/Fuzz", text);
                IReadOnlyList<string> faults;
                try
                {
                    content.Folder().LoadTemplate("Props/Fuzz");
                    faults = Array.Empty<string>();
                }
                catch (ContentException error)
                {
                    faults = error.Faults;
                }

                Assert.All(faults, f => Assert.Matches(@"^content/templates/Props/Fuzz\.yaml:\d+:\d+: ", f));
                // A fault may quote damaged text, and one token is an escape sequence that sets a
                // terminal's title.
                Assert.All(faults, f => Assert.DoesNotContain(f, char.IsControl));
                // The checker must list the same faults in the same order as loading does, and
                // none for a template that loads.
                Assert.Equal(faults, ContentChecker.Check(content.Folder()));
                Count(outcomes, faults.Count == 0 ? "loaded" : "faults with file:line:col");
            },
            iterations: 300);

        Report("content files", cases, outcomes);
    }
}
