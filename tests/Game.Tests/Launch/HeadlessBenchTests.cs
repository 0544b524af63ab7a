using System.Numerics;
using FindingMartin.Core;
using FindingMartin.Enemy;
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

    [Fact]
    public void TheCrowdBenchsCopiesAreLiveClownsThatEachWalkTheirOwnWay()
    {
        using var fixture = new GameFixture(startMenu: false);
        GameProgram.StartScenes(fixture.Host.World, AgentCrowdBench.Scene, TextWriter.Null);
        fixture.Host.Step(2);
        EnemyController original = fixture.Host.World.FindObjectOfType<EnemyController>(false)!;

        AgentCrowdBench.Populate(original.GameObject, 4);
        fixture.Host.Step(2);
        List<EnemyController> clowns = fixture.Host.World.FindObjectsOfType<EnemyController>(false);
        Vector3[] starts = clowns.Select(c => c.Transform.Position).ToArray();
        for (int i = 0; i < 600; i++)
        {
            HeadlessBench.StepUnseen(fixture.Host);
        }

        Assert.Equal(4, clowns.Count);
        Assert.Equal(GameState.GAMEPLAY, fixture.State);
        for (int i = 0; i < clowns.Count; i++)
        {
            Assert.True(Vector3.Distance(starts[i], clowns[i].Transform.Position) > 1f, $"clown {i} stayed at {starts[i]}: {string.Join(", ", clowns.Select(c => c.Transform.Position))}");
            for (int j = 0; j < i; j++)
            {
                // Copies stacked on one spot would spend the frame pushing each other apart, not patrolling.
                Assert.True(Vector3.Distance(starts[i], starts[j]) > 1f, $"clowns {i} and {j} started together at {starts[i]}");
            }
        }
    }

    [Fact]
    public void TheCrowdBenchsClownsKeepToTheirRoundsInsteadOfGatheringWhereThePlayerWas()
    {
        using var fixture = new GameFixture(startMenu: false);
        Assert.True(AgentCrowdBench.Prepare(fixture.Host, AgentCrowdBench.Scene, 4));
        List<EnemyController> clowns = fixture.Host.World.FindObjectsOfType<EnemyController>(false);

        // Well over a minute: every clown would have headed for the player at least once on a difficulty that sends
        // them, and a crowd that did would stand jammed where he was. Over the last 20 s each one still walks.
        var walked = new float[clowns.Count];
        Vector3[] last = clowns.Select(c => c.Transform.Position).ToArray();
        for (int frame = 0; frame < 4800; frame++)
        {
            HeadlessBench.StepUnseen(fixture.Host);
            if (frame % 60 == 59 && frame >= 3600)
            {
                for (int i = 0; i < clowns.Count; i++)
                {
                    walked[i] += Vector3.Distance(last[i], clowns[i].Transform.Position);
                }
            }

            if (frame % 60 == 59)
            {
                last = clowns.Select(c => c.Transform.Position).ToArray();
            }
        }

        Assert.Equal(GameState.GAMEPLAY, fixture.State);
        Assert.All(walked, metres => Assert.True(metres > 5f, $"a clown stood still: walked {string.Join(", ", walked.Select(m => m.ToString("0.0")))} m"));
    }
}
