using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Launch;

public sealed class HeadlessBenchTests
{
    [Fact]
    public void TheWarmUpSettlesAndThePatrolSceneIsStillInPlayAfterIt()
    {
        using var fixture = new GameFixture(startMenu: false);
        GameProgram.StartScenes(fixture.Host.World, "PatrolTest", TextWriter.Null);

        (int frames, bool settled) = HeadlessBench.WarmUp(fixture.Host);

        Assert.True(settled, $"the runtime still compiled methods after {frames} frames");
        Assert.True(frames >= HeadlessBench.WarmupFrames);
        // The clown walks his loop past the standing player many times over: a bench that let him see the player would time a game-over screen.
        Assert.Equal(GameState.GAMEPLAY, fixture.State);
    }
}
