/*
 * Checks how RemoteConfig combines shipped values with an override file and how iAdWait reaches
 * UserPrefs.iAd_wait. Some tests start a whole game with the override lying beside the preference
 * file; others pass two paths straight to RemoteConfig.Load. The override has to be on disk before
 * the GameFixture is built, because the values are read while the game starts. Overrides win key
 * by key, but a file that cannot be parsed contributes nothing.
 */
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Core;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// A null text writes no override file. The beforeMenu action runs before the menu scene loads,
    /// early enough to subscribe to an event.
    /// </summary>
    private GameFixture StartWithOverride(string? overrideText, Action? beforeMenu = null)
    {
        if (overrideText is not null)
        {
            data.Write(RemoteConfig.OverrideFileName, overrideText);
        }

        return new GameFixture(PreferenceStore.Open(data.File(PreferenceStore.DefaultFileName)), beforeMenu: beforeMenu);
    }

    // The gap before the remote value arrives is 99 here; a value that is not a whole number leaves it so.
    [Theory]
    [InlineData(null, 30f)]
    [InlineData("iAdWait: \"45\"", 45f)]
    [InlineData("iAdWait: \" 60 \"", 60f)]
    [InlineData("iAdWait: \"0\"", 0f)]
    [InlineData("iAdWait: \"-5\"", 0f)]
    [InlineData("iAdWait: \"100000\"", 600f)]
    [InlineData("iAdWait: \"12.5\"", 99f)]
    [InlineData("iAdWait: \"soon\"", 99f)]
    [InlineData("iAdWait: \"\"", 99f)]
    [InlineData("iAdWait: \"99999999999\"", 99f)]
    public void TheAdvertGapComesFromTheRemoteValueAtStart(string? overrideText, float expected)
    {
        if (overrideText is not null)
        {
            data.Write(RemoteConfig.OverrideFileName, overrideText);
        }

        using var game = new GameFixture(PreferenceStore.Open(data.File(PreferenceStore.DefaultFileName)), beforeMenu: () => UserPrefs.iAd_wait = 99f);

        // Whole numbers are held between 0 and 600, so -5 gives 0 and 100000 gives 600. A number
        // too large for an int, such as 99999999999, is treated like text and leaves the 99 alone.
        Assert.Equal(expected, UserPrefs.iAd_wait);
        // No accepted value in the cases gives 99, so it also marks the ones that must log a
        // warning.
        Assert.Equal(expected == 99f, game.Log.Any(l => l.Contains("\"iAdWait\"") && l.Contains("not a whole number")));
    }

    [Fact]
    public void TheValuesAreAnnouncedOnceOnTheFirstFrame()
    {
        int heard = 0;
        void Count() => heard++;
        using GameFixture game = StartWithOverride("iAdWait: \"45\"\nnewKey: \"x\"", () => RemoteConfig.OnRemoteConfigsUpdatedEvent += Count);
        // Steps well past the first frame, so that a repeated announcement would be counted.
        game.Host.Step(10);
        Assert.Equal(1, heard);
        Assert.Equal("x", RemoteConfig.GetValue("newKey", "d"));
        Assert.Equal("d", RemoteConfig.GetValue("missing", "d"));
    }

    [Fact]
    public void ABadOverrideFileIsNamedWithItsLineAndTheShippedValuesStand()
    {
        using GameFixture game = StartWithOverride("iAdWait: \"45\"\n  - nested: [");
        // The 45 on the well-formed first line is not taken either: the file counts as a whole or
        // not at all.
        Assert.Equal(30f, UserPrefs.iAd_wait);
        string line = Assert.Single(game.Log, l => l.Contains(RemoteConfig.OverrideFileName));
        Assert.Matches(@"remote-config\.yaml:2:\d+: ", line);
    }

    [Theory]
    [InlineData("a: 1\n? &k [*k]\n: 1\n", "2:3")]                                    // a key that holds itself
    [InlineData("a: &a [x, x, x, x]\nb: &b [*a, *a, *a, *a]\nc: [*b, *b, *b, *b]\n", "2:8")] // an alias bomb in small
    [InlineData("iAdWait: \"45\"\nlist: [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]\n", "2:")]
    public void AHostileOverrideFileIsMovedAsideAndTheNextStartIsClean(string text, string position)
    {
        string file = data.Write(RemoteConfig.OverrideFileName, text);
        string shipped = data.Write("remote.yaml", "iAdWait: \"30\"\n");
        var log = new List<string>();
        using (Log.CaptureInto(log))
        {
            RemoteConfig.Load(shipped, file);
        }

        Assert.Equal("30", RemoteConfig.GetValue("iAdWait", "?"));
        string line = Assert.Single(log);
        Assert.Contains($"remote-config.yaml:{position}", line);
        Assert.Contains("moved to remote-config.yaml.corrupt-", line);
        Assert.False(File.Exists(file));
        // The file set aside must keep the text unchanged. Its name ends in a part that the test
        // does not know, hence the wildcard.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "remote-config.yaml.corrupt-*"))));
    }

    [Fact]
    public void OverridesReplaceOnlyTheKeysTheyName()
    {
        string shipped = data.Write("remote.yaml", "iAdWait: \"30\"\nother: \"a\"\n");
        string over = data.Write("over.yaml", "other: \"b\"\n");
        RemoteConfig.Load(shipped, over);
        Assert.Equal("30", RemoteConfig.GetValue("iAdWait", "?"));
        Assert.Equal("b", RemoteConfig.GetValue("other", "?"));

        // A load replaces the earlier values instead of adding to them. With no shipped file and
        // no override, even iAdWait falls back to the caller's default.
        RemoteConfig.Load(data.File("missing.yaml"), null);
        Assert.Equal("?", RemoteConfig.GetValue("iAdWait", "?"));
    }
}
