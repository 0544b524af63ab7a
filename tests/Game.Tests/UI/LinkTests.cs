/*
 * Checks the menu's web page buttons with links read from a temporary configuration file. The
 * constructor writes the file and installs it before the menu appears, and the tests then press
 * buttons found by path. The headless device records the addresses it is asked to open, while
 * RefusingDevice turns each one down so that the on-screen notice can be checked.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Tests.Core;
using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The menus' pages when they are configured: offered, opened, and said so when they cannot be opened.</summary>
public sealed class LinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public LinkTests()
    {
        // The spaces around the privacy address are deliberate: the opened address must come out
        // without them.
        string config = folder.Write(GameConfig.FileName, """
            androidRateUsLink: "https://finding-martin.example/review"
            privacyLink: " https://finding-martin.example/privacy "
            fbLink: "https://finding-martin.example/social"
            """);
        // The configuration is installed before the menu is built, so the menu's buttons already
        // find their links.
        game = new GameFixture(beforeMenu: () => GameConfig.Use(GameConfig.Load(config)));
    }

    public void Dispose()
    {
        game.Dispose();
        // The configuration in use is static, so it is dropped here to keep it from reaching later
        // tests.
        GameConfig.Forget();
        folder.Dispose();
    }

    private HeadlessDevice Device => (HeadlessDevice)game.Host.World.Services.Require<IDevice>();

    /// <summary>
    /// The path is tried under each scene root in turn and the first match wins. First throws when
    /// no root has it.
    /// </summary>
    private GameObject Find(string path) => game.Host.World.AllRoots().Select(r => r.Transform.Find(path)?.GameObject).First(o => o is not null)!;

    private void Press(GameObject button)
    {
        button.GetComponent<Button>()!.OnClick.Invoke();
        game.Host.Step();
    }

    [Fact]
    public void Configured_pages_are_offered_and_opened_trimmed()
    {
        Assert.True(Find("SocialButton").ActiveSelf);
        Press(Find("SocialButton"));
        Press(Find("RateButton"));
        Assert.Equal(GameState.RATEUS, game.State);
        game.Host.World.FindAnyOfType<RateUsEventListener>()!.OnClickReview();
        game.Host.World.FindAnyOfType<RateUsEventListener>()!.OnClickLater();
        game.Host.Step();
        Press(Find("SettingsButton"));
        Press(Find("PrivacyButton"));

        // The addresses are compared in the order they were opened, so a page opened twice fails
        // as well.
        Assert.Equal(
            new[] { "https://finding-martin.example/social", "https://finding-martin.example/review", "https://finding-martin.example/privacy" },
            Device.OpenedUrls);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_is_said_on_the_screen_for_a_few_seconds()
    {
        // The device is replaced before the press, so the link is opened through the one that
        // refuses.
        game.Host.World.Services.Set<IDevice>(new RefusingDevice());
        Press(Find("SocialButton"));
        LinkNotice notice = Find("LinkNotice").GetComponent<LinkNotice>()!;
        Assert.Equal(GameLinks.NotOpenedMessage, notice.Message);
        Assert.Contains(game.Log, l => l.Contains("could not be opened", StringComparison.Ordinal));

        // Half a second is added so the notice has surely run out. A notice of 4 seconds at 60
        // frames a second would take about 270 steps.
        game.Host.Step((int)((notice.seconds + 0.5f) / game.Host.FrameSeconds));
        Assert.Equal("", notice.Message);
    }

    private sealed class RefusingDevice : IDevice
    {
        public bool KeepScreenAwake { get; set; }

        public string AppVersion => "0";

        public int HapticPulses => 0;

        public bool QuitRequested => false;

        public void HapticPulse()
        {
        }

        public bool OpenUrl(string url) => false;

        public void RequestQuit()
        {
        }
    }
}
