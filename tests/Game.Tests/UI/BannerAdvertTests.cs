using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.UI;

/// <summary>The screens tell whatever shows the banner advert when to show and hide it; without one nothing is asked.</summary>
public sealed class BannerAdvertTests
{
    private sealed class RecordingBanner : IBannerAdverts
    {
        public List<string> Calls { get; } = new();

        public void HideBanner() => Calls.Add("hide");

        public void AllowAndShowBanner() => Calls.Add("show");
    }

    [Fact]
    public void PlayShowsTheBannerAFullScreenPanelHidesItWhileUpAndTheMainMenuHidesIt()
    {
        using var game = new HudFixture();
        var banner = new RecordingBanner();
        // Must come before EnterScene, or the first "show" would go unrecorded.
        game.Host.World.Services.Set<IBannerAdverts>(banner);
        game.EnterScene();
        Assert.Equal(new[] { "show" }, banner.Calls);

        var panel = new GameObject("AdvertPanel");
        // Switched off before the component is added, so the toggler first becomes active at
        // SetActive(true), which gives "hide"; SetActive(false) then gives "show".
        panel.SetActive(false);
        panel.AddComponent<FindingMartin.UI.BannersAdToogler>();
        panel.SetActive(true);
        panel.SetActive(false);
        Assert.Equal(new[] { "show", "hide", "show" }, banner.Calls);

        game.Manager.ChangeState(GameState.MAINMENU, false);
        Assert.Equal("hide", banner.Calls[^1]);
    }
}
