/*
 * Reports power-up video outcomes to the game manager and checks the three places they show up:
 * the manager's counters and timers, the design events, and the HUD listener. RewardProbe takes
 * the listener's place in the manager's hudPowerUp and keeps what it hears in order. The
 * constructor notes how many events were already sent, so the tests look only at their own.
 */
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Core;

/// <summary>Stands in the HUD's place as the power-up button waiting for an outcome.</summary>
public sealed class RewardProbe : Component, IRewardStatusListener
{
    public List<bool> Heard { get; } = new();

    public void OnRewardStatus(bool status) => Heard.Add(status);
}

public sealed class PowerUpRewardTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly RewardProbe hud;
    /// <summary>
    /// Number of design events already recorded once the fixture is up; Events skips that many.
    /// </summary>
    private readonly int menuEvents;

    public PowerUpRewardTests()
    {
        hud = new GameObject("HUD").AddComponent<RewardProbe>();
        game.Manager.hudPowerUp = hud;
        menuEvents = GAManager.Instance.DesignEvents.Count;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Evaluated afresh each time it is enumerated, so it covers the events sent up to the moment
    /// of the assertion.
    /// </summary>
    private IEnumerable<string> Events => GAManager.Instance.DesignEvents.Skip(menuEvents).Select(e => e.Name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachOutcomeCountsSendsItsEventAndReachesTheHudInPlay(bool watched)
    {
        game.Enter(GameState.GAMEPLAY);
        GameMenuManager m = game.Manager;

        m.StinkBombRewardStatus(watched);
        m.ShockGunRewardStatus(watched);
        // The second shock gun outcome shows that the counter adds up: two successes give 2, two
        // failures leave 0. Events and HUD calls number three either way.
        m.ShockGunRewardStatus(watched);

        Assert.Equal(watched ? 1 : 0, m.stinkBombCounter);
        Assert.Equal(watched ? 2 : 0, m.shockGunCounter);
        Assert.Equal(watched, m.IsStinkBombActive());
        Assert.Equal(watched, m.IsShockGunActive());
        string word = watched ? "True" : "False";
        Assert.Equal(new[] { "HUD:StinkBombActivated:" + word, "HUD:ShockGunActivated:" + word, "HUD:ShockGunActivated:" + word }, Events);
        Assert.Equal(new[] { watched, watched, watched }, hud.Heard);
    }

    [Fact]
    public void GhostModeLastsFortyFiveSecondsAndAFailedVideoTurnsItOff()
    {
        game.Enter(GameState.GAMEPLAY);
        GameMenuManager m = game.Manager;

        m.GhostModeRewardStatus(true);
        Assert.True(m.IsGhostModeActive());
        Assert.Equal(45f, m.ghostModeActiveTime);

        // Moves the time off 45, so the failed outcome can be seen to switch the mode off without
        // touching the time: it stays 12.
        m.ghostModeActiveTime = 12f;
        m.GhostModeRewardStatus(false);
        Assert.False(m.IsGhostModeActive());
        Assert.Equal(12f, m.ghostModeActiveTime);
        Assert.Equal(new[] { "HUD:GhostModeActivated:True", "HUD:GhostModeActivated:False" }, Events);
        Assert.Equal(new[] { true, false }, hud.Heard);
    }

    [Fact]
    public void AShockGunOutcomeOutsidePlayIsCountedButNotHandedToTheHud()
    {
        // Passes through play and then pauses, so the outcome arrives while the state is PAUSED.
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        game.Manager.ShockGunRewardStatus(true);

        Assert.Equal(1, game.Manager.shockGunCounter);
        Assert.Empty(hud.Heard);
        Assert.Contains("HUD:ShockGunActivated:True", Events);
    }

    [Fact]
    public void AHudButtonThatIsGoneIsSkipped()
    {
        game.Enter(GameState.GAMEPLAY);
        EngineObject.Destroy(hud.GameObject);
        // The step lets the destruction take effect before the outcome arrives. The probe's list
        // can still be read afterwards because the test holds the reference.
        game.Host.Step();

        game.Manager.StinkBombRewardStatus(true);
        Assert.Equal(1, game.Manager.stinkBombCounter);
        Assert.Empty(hud.Heard);
    }

    [Fact]
    public void EventsAreRecordedWithTheirGameTimeAndFrame()
    {
        // Moves the frame count and clock off their starting values, so an event stamped with
        // zeros would fail.
        game.Host.Step(30);
        int frame = Time.FrameCount;
        float time = Time.TimeSinceStart;
        game.Manager.StinkBombRewardStatus(true);

        DesignEvent sent = GAManager.Instance.DesignEvents.Skip(menuEvents).Single();
        Assert.Equal(frame, sent.Frame);
        Assert.Equal(time, sent.Time);
        Assert.True(time > 0.4f);
        Assert.Contains(game.Log, l => l.EndsWith("HUD:StinkBombActivated:True", StringComparison.Ordinal));
    }
}
