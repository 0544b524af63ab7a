/*
 * Holds the README to the code by cutting fenced blocks out of its text and comparing them with
 * LaunchOptions.Usage and DesktopSettings.Described. A changed option or setting therefore fails
 * here until the README follows.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Hosting;
using FindingMartin.Core.Launch;

namespace FindingMartin.Tests.Launch;

/// <summary>The README's list of options and its example settings file say what the code does.</summary>
public class ReadmeTests
{
    private static readonly string Readme = File.ReadAllText(FindReadme());

    [Fact]
    public void The_options_block_is_what_help_prints()
    {
        // The newline belongs to the fence, so an opening fence that names a language, such as
        // json, is not taken for this one.
        string block = Block("## Options", "```\n");

        Assert.Equal(LaunchOptions.Usage.Trim(), block.Trim());
    }

    [Fact]
    public void The_settings_example_names_every_setting_with_the_values_it_takes()
    {
        string block = Block("## Controls", "```json\n");
        var example = (JsonObject)JsonNode.Parse(block, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

        // Compares in sequence, so the example must also keep the order of Described.
        Assert.Equal(DesktopSettings.Described.Select(s => s.Name), example.Select(p => p.Key));
        foreach ((string name, string? range) in DesktopSettings.Described.Where(s => s.Range is not null))
        {
            // Searches the raw text because parsing dropped the comments. Single also fails the
            // test if the quoted name stands on no line or on two.
            string line = block.Split('\n').Single(l => l.Contains($"\"{name}\":", StringComparison.Ordinal));
            Assert.True(line.Contains(range!, StringComparison.Ordinal), $"the README's line for {name} should say {range}: {line}");
        }
    }

    /// <summary>The first fenced block after the heading or phrase.</summary>
    private static string Block(string after, string fence)
    {
        // Searches for the fence from the heading onwards, then steps over it, so the block begins
        // with its first line of content.
        int start = Readme.IndexOf(fence, Readme.IndexOf(after, StringComparison.Ordinal), StringComparison.Ordinal) + fence.Length;
        return Readme[start..Readme.IndexOf("```", start, StringComparison.Ordinal)];
    }

    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "README.md");
            // The solution file must lie beside it, so a README.md in some folder on the way up is
            // passed over.
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "FindingMartin.slnx")))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("README.md above the test folder");
    }
}
