/*
 * Checks how GameConfig.Load turns a YAML file into the in-app key and the links, and what it logs
 * when it has to leave them empty. Most tests write their own file into a temporary folder, load
 * it, then compare the returned config with the captured log lines. xUnit builds a new instance
 * for each test, so the constructor starts the capture and Dispose ends it. ShippedKey borrows the
 * key from the content folder for the test that needs an acceptable one.
 */
using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Tests.Core;

public sealed class GameConfigTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly IDisposable capture;

    public GameConfigTests()
    {
        capture = Log.CaptureInto(log);
    }

    public void Dispose()
    {
        capture.Dispose();
        // Drops whatever configuration was remembered during the test, so that it does not carry
        // over into the next one.
        GameConfig.Forget();
        folder.Dispose();
    }

    private static string ShippedKey => GameConfig.Load(GameFixture.ContentRoot + "/config/game.yaml").InAppKey;

    [Fact]
    public void TheShippedKeyIsConfiguredAndNoPlaceholderPagesAreShipped()
    {
        GameConfig.Forget();
        Assert.Equal(392, Constants.INAPP_KEY.Length);

        // The build has no pages of its own: the buttons that would open them are hidden, none leads to a made-up address.
        Assert.Equal("", Constants.ANDROID_RATEUS_LINK);
        Assert.Equal("", Constants.PrivacyLink);
        Assert.Equal("", Constants.FBLink);
        Assert.Empty(log);
    }

    [Fact]
    public void AMissingFileIsOneLineNamingItAndEverythingIsEmpty()
    {
        string path = folder.File("game.yaml");
        GameConfig config = GameConfig.Load(path);
        Assert.Same(GameConfig.Empty, config);
        string line = Assert.Single(log);
        Assert.Contains(path, line);
    }

    [Theory]
    [InlineData("inAppKey: a: b\n", 1)]
    [InlineData("privacyLink: \"https://a.example\"\nprivacyLink: \"https://b.example\"\n", 2)]
    [InlineData("- just\n- a list\n", 1)]
    [InlineData("fbLink:\n  nested: true\n", 2)]
    public void ABadFileIsOneLineWithItsLineAndEverythingIsEmpty(string text, int line)
    {
        string path = folder.Write("game.yaml", text);
        GameConfig config = GameConfig.Load(path);
        Assert.Equal("", config.InAppKey);
        Assert.Equal("", config.PrivacyLink);
        Assert.Equal("", config.FBLink);
        string logged = Assert.Single(log);
        Assert.Matches($@"game\.yaml:{line}:\d+: .*; the purchase key and the links are left empty\.$", logged);
    }

    [Fact]
    public void LinksThatAreNotWebAddressesAndAKeyThatIsNotOneAreRejectedOneByOne()
    {
        string path = folder.Write("game.yaml", string.Join('\n',
            "inAppKey: \"bm90IGEga2V5\"",
            "androidRateUsLink: \"market://details?id=finding.martin\"",
            "privacyLink: \"javascript:alert(1)\"",
            "fbLink: \"https://finding-martin.example/privacy/social\"",
            "colour: blue"));
        GameConfig config = GameConfig.Load(path);

        Assert.Equal("", config.InAppKey);
        Assert.Equal("", config.AndroidRateUsLink);
        Assert.Equal("", config.PrivacyLink);
        Assert.Equal("https://finding-martin.example/privacy/social", config.FBLink);
        Assert.Contains(log, l => l.Contains("game.yaml:1:") && l.Contains("inAppKey"));
        Assert.Contains(log, l => l.Contains("game.yaml:2:") && l.Contains("androidRateUsLink"));
        Assert.Contains(log, l => l.Contains("game.yaml:3:") && l.Contains("privacyLink"));
        Assert.Contains(log, l => l.Contains("game.yaml:5:") && l.Contains("colour"));
        // A message may name the key, but the rejected value must not appear in it.
        Assert.DoesNotContain(log, l => l.Contains("bm90IGEga2V5"));
    }

    [Fact]
    public void AValidKeyIsAcceptedAndNeverLogged()
    {
        string key = ShippedKey;
        string path = folder.Write("game.yaml", $"inAppKey: {key}\n");
        GameConfig config = GameConfig.Load(path);
        Assert.Equal(key, config.InAppKey);
        Assert.DoesNotContain(log, l => l.Contains(key));
        // Absent links share one message and do not cost the config its valid key.
        Assert.Contains(log, l => l.Contains("missing androidRateUsLink, privacyLink, fbLink"));
    }
}
