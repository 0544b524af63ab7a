/*
 * Feeds damaged copies of the shipped YAML to the real configuration and content loaders and
 * checks that bad input is turned away in a fixed, readable form. FuzzBudget.Run passes each text
 * made by Mutations.OfText to a callback, which writes it to disk, runs the loader and judges the
 * outcome. Shipped files are only read, and the writes go to the temporary folder. Each test
 * counts accepted and refused cases and prints the totals, so a run shows whether both outcomes
 * were reached.
 */
using Engine.Content;
using Engine.Core;
using Engine.Tests.Fuzz;
using FindingMartin.Core.Launch;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using Xunit.Abstractions;

namespace FindingMartin.Tests.Fuzz;

/// <summary>The game's own readers of outside input against damaged copies of its real files.</summary>
public sealed class GameFileFuzzTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TempFolder folder = new();

    public GameFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose()
    {
        // If Load throws inside a case, the callback's own reset is skipped, and the static list
        // would go on capturing in later tests.
        Log.Captured = null;
        folder.Dispose();
    }

    [Fact]
    public void RemoteConfigurationOverride()
    {
        string shipped = Path.Combine(ShippedContent, "config", RemoteConfig.ContentFileName);
        string file = folder.File(RemoteConfig.OverrideFileName);
        int kept = 0, movedAside = 0;

        long cases = FuzzBudget.Run(
            Mutations.OfText(File.ReadAllText(shipped), "&a ", "*a", "? ", "[", "]", "{", "}", ": ", "- ", "\n", "\t", "'", "\"", "---\n", "!!binary "),
            text =>
            {
                // Clears the files that earlier cases left moved aside, so the folder holds
                // nothing but this case's override when Load runs.
                foreach (string leftover in Directory.GetFiles(folder.Path))
                {
                    File.Delete(leftover);
                }

                File.WriteAllText(file, text);
                var log = new List<string>();
                Log.Captured = log;
                RemoteConfig.Load(shipped, file);
                Log.Captured = null;

                // A faulty file is named once, with its line and column, and moved aside; a good one stays.
                bool moved = !File.Exists(file);
                Assert.Equal(moved ? 1 : 0, log.Count);
                if (moved)
                {
                    // The line and column are optional in the pattern: both
                    // "remote-config.yaml:3:7: ..." and "remote-config.yaml: ..." pass, as long as
                    // the new name is given too.
                    Assert.Matches(@"remote-config\.yaml(:\d+:\d+)?: .*moved to remote-config\.yaml\.corrupt-", log[0]);
                    Assert.DoesNotContain(log[0], char.IsControl);
                    movedAside++;
                }
                else
                {
                    kept++;
                }
            },
            iterations: 300);

        output.WriteLine($"remote configuration: {cases} cases; read {kept}, moved aside {movedAside}");
    }

    [Theory]
    [InlineData("templates/Menus/Pause.yaml", 120)]
    [InlineData("scenes/TestRoom.yaml", 40)]
    public void ContentFilesOfTheGame(string file, int iterations)
    {
        string copy = Path.Combine(folder.Path, "content");
        foreach (string source in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(ShippedContent, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws if the target exists. That does not happen here because xUnit
            // builds a new test object, with its own TempFolder, for each data row.
            File.Copy(source, target);
        }

        string path = Path.Combine(copy, file);
        string seed = File.ReadAllText(path);
        bool isScene = file.StartsWith("scenes/", StringComparison.Ordinal);
        string name = Path.GetFileNameWithoutExtension(file);
        // Scenes are asked for by bare name and templates by their path below templates/.
        // "scenes/TestRoom.yaml" gives "TestRoom", while "templates/Menus/Pause.yaml" loses 10
        // characters in front and 5 at the end, giving "Menus/Pause".
        string resource = isScene ? name : file["templates/".Length..^".yaml".Length];
        int loaded = 0, refused = 0;
        ContentFolder content = GameSetup.OpenContent(copy);

        long cases = FuzzBudget.Run(
            Mutations.OfText(seed, "[", "]", "{", "}", "- ", ": ", "\n  ", "&a ", "*a", "? ", "'", "\"", "~", "template: ", "type: ", "children:\n", "\u001b]0;x\u0007"),
            text =>
            {
                File.WriteAllText(path, text);
                // A new ContentFolder for each case has read none of the earlier texts; only the
                // registry and the Game value are carried over.
                var fresh = new ContentFolder(copy, content.Registry) { Game = content.Game };
                try
                {
                    if (isScene)
                    {
                        fresh.BuildScene(resource);
                    }
                    else
                    {
                        fresh.LoadTemplate(resource);
                    }

                    loaded++;
                }
                catch (ContentException error)
                {
                    // Only a ContentException counts as a refusal, and any other exception leaves
                    // the callback uncaught. A fault must begin with its place, as in
                    // "content/scenes/TestRoom.yaml:12:3: ".
                    Assert.All(error.Faults, f => Assert.Matches(@"^content/[\w/]+\.yaml:\d+:\d+: ", f));
                    // The inserted tokens include raw escape and bell characters, which must not
                    // come through into a fault's text.
                    Assert.All(error.Faults, f => Assert.DoesNotContain(f, char.IsControl));
                    refused++;
                }
            },
            iterations: iterations);

        output.WriteLine($"{file}: {cases} cases; loaded {loaded}, refused with file:line:col {refused}");
    }
}
