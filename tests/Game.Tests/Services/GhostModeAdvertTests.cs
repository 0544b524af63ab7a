/*
 * Runs a Ghost mode game through several advert periods, once with adverts and once with them
 * bought, and compares the warning panel, the advert screen and the design events. Waits are in
 * game time and build on one another, so changing one shifts the checks after it.
 */
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.UI;

namespace FindingMartin.Tests.Services;

/// <summary>Ghost mode's adverts: every 180 s of game time in play, after a five-second warning; never after remove-ads.</summary>
public sealed class GhostModeAdvertTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ghost_game_shows_an_advert_each_period_of_game_time_and_none_once_adverts_are_bought(bool bought)
    {
        using var game = new HudFixture(difficulty: GameDifficultyMode.Ghost, consent: AdConsent.NotPersonalised);
        UserPrefs.isIgnoreAds = bought;
        AdsManager adverts = AdsManager.Instance;
        // Started twice on purpose: a second timer running beside the first would add events to
        // the exact lists and counts below.
        adverts.StartAdsInGhostMode();
        adverts.StartAdsInGhostMode();
        float period = UserPrefs.iAd_wait_ghostMode;
        Assert.Equal(180f, period);

        // Time under the pause screen's stopped clock does not count.
        game.Manager.ChangeState(GameState.PAUSED, false);
        // With the scale at zero these 60 seconds add nothing; if they counted, the warning would
        // already be up at the next check.
        Time.TimeScale = 0f;
        game.Wait(60f);
        Time.TimeScale = 1f;
        game.Manager.GoToPreviousState();
        game.Host.Step();

        // 179 seconds of play: still too early. The next 1.5 bring it to 180.5, just past the
        // period.
        game.Wait(period - 1f);
        Assert.False(game.Hud.ghostModeAdsPanel!.ActiveSelf);
        Assert.Null(game.Host.World.FindAnyOfType<HouseAdvertScreen>());
        game.Wait(1.5f);
        Assert.Equal(!bought, game.Hud.ghostModeAdsPanel.ActiveSelf);

        // Reaches 185.5 seconds, beyond the five-second warning that began at 180.
        game.Wait(5f);
        HouseAdvertScreen? advert = game.Host.World.FindAnyOfType<HouseAdvertScreen>();
        List<string> events = GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();
        if (bought)
        {
            Assert.Null(advert);
            Assert.DoesNotContain(AdsManager.GhostAdCallEvent, events);
            return;
        }

        Assert.NotNull(advert);
        Assert.False(advert.IsRewarded);
        Assert.Equal([AdsManager.GhostAdCallEvent, AdsManager.GhostAdShownEvent], events.Where(e => e.StartsWith("GhostMode:", StringComparison.Ordinal)));
        advert.Close();
        game.Manager.GoToPreviousState();
        game.Host.Step();

        // The next one a period later; choosing another mode stops them.
        game.Wait(period + 6f);
        // 186 seconds cover another period and its warning, so exactly one more advert has been
        // shown.
        Assert.Equal(2, GAManager.Instance.DesignEvents.Count(e => e.Name == AdsManager.GhostAdShownEvent));
        game.Host.World.FindAnyOfType<HouseAdvertScreen>()?.Close();
        game.Manager.GoToPreviousState();
        adverts.StopAdsInGhostMode();
        game.Wait(period + 6f);
        // Counts calls, not adverts shown, so even an attempt after the stop would fail.
        Assert.Equal(2, GAManager.Instance.DesignEvents.Count(e => e.Name == AdsManager.GhostAdCallEvent));
    }
}
