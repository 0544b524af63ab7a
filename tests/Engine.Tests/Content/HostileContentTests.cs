/*
 * Feeds malformed, deeply nested and self-referring content to the loader, the checker and the
 * scene loader, and expects the same positioned fault from each. ContentFixture writes the files
 * into a content folder, and each entry point then reads them from there. The same hostile texts
 * also go straight to YamlReading.Parse, so the refusal is shown to sit in the reader. The
 * remaining tests cover what the file system can put in a content file's place, such as folders,
 * links, devices and pipes, and how control characters appear in messages.
 */
using System.Diagnostics;
using Engine.Content;
using Engine.Core;
using YamlDotNet.Core;

namespace Engine.Tests.Content;

/// <summary>Content files written to take the reader down: every one is a fault with its position, quickly, and nothing more.</summary>
public class HostileContentTests
{
    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>A billion laughs: nine levels of ten aliases each.</summary>
    private static string AliasBomb()
    {
        // Line a0 holds ten scalars and each later line ten aliases of the line before, so a9
        // fully expanded would be 10^10 scalars from a text of ten short lines.
        var text = new System.Text.StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (int i = 1; i < 10; i++)
        {
            text.Append($"a{i}: &a{i} [").Append(string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))).Append("]\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Positions count from 1. For the grid row, the root mapping, the components list and its item
    /// are three levels, so the 62nd bracket is level 65, the first past 64; brackets start at
    /// column 11, which gives 11 + 61 = 72. For the children row, each repeat is 12 characters and
    /// adds two levels: 31 repeats reach level 63, the next bracket is 64 and its brace 65, at 11 +
    /// 31 * 12 + 1 = 384.
    /// </summary>
    public static TheoryData<string, string, string> HostileTemplates => new()
    {
        // the text, where the fault must point (line:col), what it says
        { "a: 1\n? &k [*k]\n: 1\n", "2:3", "a key must be a plain name" },
        { "name: x\nlabel: &k [*k]\n", "2:12", "aliases such as *k are not supported" },
        { AliasBomb(), "2:10", "aliases such as *a0 are not supported" },
        { "name: x\ncomponents:\n  - type: FxValues\n    grid: " + Repeat("[", 100_000) + Repeat("]", 100_000) + "\n", "4:72", "nested more than 64 deep" },
        { "name: x\nchildren: " + Repeat("[{children: ", 10_000) + Repeat("}]", 10_000) + "\n", "2:384", "nested more than 64 deep" },
        { "- {[x\n-", "2:1", "invalid YAML" },
        { "? [a, b]\n: 1\n", "1:3", "a key must be a plain name" },
    };

    [Theory]
    [MemberData(nameof(HostileTemplates))]
    public void EachIsOneFaultAtItsPositionInTheLoaderAndTheChecker(string text, string position, string message)
    {
        using var content = new ContentFixture();
        // The scene places the bad template, so the same fault can also be reached by loading a
        // scene.
        content.Template("Props/Bad", text).Scene("Uses", "objects:\n  - template: Props/Bad\n");
        // Started after the files are written, so the limit covers the three reads only.
        var clock = Stopwatch.StartNew();

        var load = Assert.Throws<ContentException>(() => content.Folder().LoadTemplate("Props/Bad"));
        IReadOnlyList<string> checkedFaults = ContentChecker.Check(content.Folder());
        var scene = content.SceneFaults("Uses");

        string expected = $"content/templates/Props/Bad.yaml:{position}: ";
        Assert.StartsWith(expected, Assert.Single(load.Faults));
        Assert.Contains(message, load.Faults[0]);
        // Whole lists are compared, so neither the checker nor the scene may add a follow-on fault
        // of its own.
        Assert.Equal(load.Faults, checkedFaults);
        Assert.Equal(load.Faults, scene);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Fact]
    public void TheReaderRefusesWhatTheLoaderDoesForEveryCaller()
    {
        foreach (object[] row in HostileTemplates)
        {
            // Column 0 is the text; position and message are left to the theory above.
            Assert.Throws<YamlException>(() => YamlReading.Parse((string)row[0]));
        }

        // Anchors alone, plain keys and nesting up to the bound read as usual.
        Assert.Single(YamlReading.Parse("a: &x 1\nb: " + Repeat("[", YamlReading.MaxDepth - 1) + Repeat("]", YamlReading.MaxDepth - 1) + "\n"));
    }

    [Fact]
    public void CheckerReportsAFolderNamedAsAContentFileAndLinksOutOfTheFolder()
    {
        using var content = new ContentFixture();
        using var outside = new Storage.TempFolder();
        string secret = outside.PathOf("secret.yaml");
        File.WriteAllText(secret, "name: Secret\n");
        content
            .Scene("Good", "objects:\n  - template: Props/Inside\n")
            .Template("Props/Real", "name: Real\n");
        // Folders with a content file's name would be missed by a search that lists files only, so
        // the checker has to name them.
        Directory.CreateDirectory(Path.Combine(content.Root, "scenes", "Folder.yaml"));
        Directory.CreateDirectory(Path.Combine(content.Root, "templates", "Props", "Crate.yaml"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates", "Props", "Stolen.yaml"), secret);
        // A relative target resolves from the link's own folder, so this points at Real.yaml
        // beside it and stays inside the content.
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates", "Props", "Inside.yaml"), "Real.yaml");

        IReadOnlyList<string> faults = ContentChecker.Check(content.Folder());

        // Exactly three faults in path order, so the Good scene and the Inside link it uses pass.
        Assert.Collection(
            faults,
            f => Assert.Equal("content/scenes/Folder.yaml:1:1: this is a folder, not a content file: nothing is loaded from it", f),
            f => Assert.Equal("content/templates/Props/Crate.yaml:1:1: this is a folder, not a content file: nothing is loaded from it", f),
            f => Assert.Equal($"content/templates/Props/Stolen.yaml:1:1: the file is a link to {secret}, outside the content folder; content files must live inside it", f));
        // The loader must agree with the checker on which link is allowed and which is refused.
        Assert.Null(Record.Exception(() => content.Folder().LoadTemplate("Props/Inside")));
        Assert.Throws<ContentException>(() => content.Folder().LoadTemplate("Props/Stolen"));
    }

    [Fact]
    public async Task ALinkToADeviceOrAFifoIsAFaultNotAHang()
    {
        using var content = new ContentFixture();
        content.Scene("Good", "objects: []\n").Template("Props/Real", "name: Real\n");
        // Reading this device never reaches an end, and opening a pipe that has no writer blocks,
        // so the checker must judge both without an ordinary read.
        File.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "Zero.yaml"), "/dev/zero");
        Storage.Fifo.Make(Path.Combine(content.Root, "templates", "Pipe.yaml"));

        // The check runs on a pool thread so that WaitAsync can fail the test after 20 seconds;
        // called directly, a blocked read would stall the whole run.
        IReadOnlyList<string> faults = await Task.Run(() => ContentChecker.Check(content.Folder())).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Collection(
            faults,
            f => Assert.StartsWith("content/scenes/Zero.yaml:1:1: the file is a link to /dev/zero, outside the content folder", f),
            f => Assert.StartsWith("content/templates/Pipe.yaml:1:1: the file is empty", f));
    }

    [Fact]
    public void BytesOfTheFileAreEscapedInFaults()
    {
        using var content = new ContentFixture();
        // The doubled backslashes leave the escapes for YAML to decode, so the file holds plain
        // text and the control characters 1B, 07 and 0A first appear in the parsed key.
        content.Template("Props/Esc", "name: x\n\"bad\\e]0;owned\\akey\\nline\": 1\n");

        string fault = Assert.Single(ContentChecker.Check(content.Folder()));

        Assert.StartsWith(@"content/templates/Props/Esc.yaml:2:1: unknown key 'bad\x1B]0;owned\x07key\x0Aline'", fault);
        // Covers the whole message, not just the quoted key.
        Assert.DoesNotContain(fault, char.IsControl);
    }
}
