/*
 * Covers two checks made before the game is played: one over the configuration files, one over the
 * environment scenes. The configuration tests build a config folder under a temporary directory,
 * spoil or omit files, and look for the fault text. The environment test feeds made-up scene lists
 * to the check, and the last test runs the whole program over the shipped content.
 */
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Core.Launch;

namespace FindingMartin.Tests.Launch;

/// <summary>The content check reads the configuration files with the game's readers and knows which levels are still to be built.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("fm-check-").FullName;

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>
    /// Each row is a file name, its new text and part of the expected fault. In the first row
    /// rateLink is the fifth line, hence game.yaml:5; the other rows pin only the file name.
    /// </summary>
    public static TheoryData<string, string, string> ConfigFaults => new()
    {
        { "game.yaml", "inAppKey: \"\"\nandroidRateUsLink: \"https://a.example/\"\nprivacyLink: \"https://a.example/\"\nfbLink: \"https://a.example/\"\nrateLink: 3\n", "game.yaml:5: unknown setting 'rateLink'" },
        { "remote.yaml", "iAdWait: [30, 40\n", "remote.yaml:" },
        { "extra.yaml", "- a list\n", "extra.yaml:" },
    };

    [Theory]
    [MemberData(nameof(ConfigFaults))]
    public void AConfigurationFileTheGameWouldWarnAboutIsAFault(string file, string text, string expected)
    {
        string config = Directory.CreateDirectory(Path.Combine(temp, "config")).FullName;
        // The shipped files are copied first so that the folder is complete and only the row's
        // file can cause a fault.
        foreach (string shipped in Directory.GetFiles(Path.Combine(ShippedContent, "config"), "*.yaml"))
        {
            File.Copy(shipped, Path.Combine(config, Path.GetFileName(shipped)));
        }

        // Without this clean result first, a fault already in the shipped files could pass for the
        // planted one.
        Assert.Empty(ConfigContentCheck.Check(temp));
        File.WriteAllText(Path.Combine(config, file), text);

        List<string> faults = ConfigContentCheck.Check(temp);
        Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingConfigurationFileIsAFault()
    {
        Directory.CreateDirectory(Path.Combine(temp, "config"));
        Assert.Equal(2, ConfigContentCheck.Check(temp).Count(f => f.EndsWith(": missing", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Answers only whether a scene exists. Building one throws, so the check must decide from
    /// existence alone.
    /// </summary>
    private sealed class Scenes(params string[] names) : IContentProvider
    {
        public bool SceneExists(string sceneName) => names.Contains(sceneName);

        public SceneBuild BuildScene(string sceneName) => throw new NotSupportedException();

        public Template? LoadTemplate(string resourcePath) => null;
    }

    [Fact]
    public void AnEnvironmentNotBuiltYetIsAWarningAndAMissingOrStaleOneAnError()
    {
        // Only the headquarters, the introduction and the rooms: each level still to build is a warning, a built one an error.
        (List<string> errors, List<string> warnings) = EnvironmentScenes.Check(new Scenes("HQEnv_v2", "IntroCutSceneTimeLine", "BedRoomEnv", "OfficeStoreEnv"));
        Assert.Equal(EnvironmentScenes.NotBuiltYet.Count, warnings.Count);
        Assert.Contains("environment 3 'School': scenes/School.yaml is missing", errors);
        // Three levels are absent from the list above: School and the two Wraithmoor scenes. Those
        // on NotBuiltYet give warnings and the rest errors, so one listed level would mean one
        // warning and two errors.
        Assert.Equal(3 - EnvironmentScenes.NotBuiltYet.Count, errors.Count);

        // A level still listed as not built whose scene now exists makes the list stale.
        var present = new List<string> { "IntroCutSceneTimeLine", "BedRoomEnv", "OfficeStoreEnv", "School", "Wraithmoor", "wraithmoor construction site02" };
        (errors, warnings) = EnvironmentScenes.Check(new Scenes(present.ToArray()));
        Assert.Empty(warnings);
        Assert.Equal(
            new[] { "environment 0 'HQEnv_v2': scenes/HQEnv_v2.yaml is missing" }
                .Concat(EnvironmentScenes.NotBuiltYet.Select(scene => $"environment {Constants.GameEnvironments.ToList().IndexOf(scene)} '{scene}': its scene exists now; take it off EnvironmentScenes.NotBuiltYet")),
            errors);
    }

    [Fact]
    public void TheShippedCheckTellsTheLevelsStillToBuildWithoutFailing()
    {
        var output = new StringWriter();
        int code = GameProgram.Run(new[] { "--check-content", "--content", ShippedContent, "--data-dir", temp }, null, output, new StringWriter());
        // Exit code 0 despite the warnings; the output serves as the failure message.
        Assert.True(code == 0, output.ToString());
        foreach (string scene in EnvironmentScenes.NotBuiltYet)
        {
            Assert.Contains($"'{scene}': not built yet", output.ToString());
        }

        Assert.DoesNotContain("'Wraithmoor': not built yet", output.ToString());
    }
}
