/*
 * Raises noises through the sound manager and checks whether the clown goes to them, looks round
 * and returns to patrol. A noise is taken up only after about a second, so the tests wait a little
 * longer than that before they read the movement type. The first test covers kind, difficulty and
 * distance, the second the states in which noise is ignored, and the third a noise the clown
 * cannot reach. Frames last 0.02 s, so a limit of 1500 frames allows 30 s.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

/// <summary>Hearing noises raised through the sound manager, by kind, distance and difficulty.</summary>
public sealed class ClownHearingTests
{
    // With a sight range of 5 a loud noise carries 20, a medium one 10 and a low one 5.
    public static TheoryData<NoiseType, GameDifficultyMode, float, bool> Noises => new()
    {
        { NoiseType.Loud, GameDifficultyMode.Easy, 19f, true },
        { NoiseType.Loud, GameDifficultyMode.Ghost, 19f, true },
        { NoiseType.Loud, GameDifficultyMode.Easy, 21f, false },
        { NoiseType.Medium, GameDifficultyMode.Easy, 3f, false },
        { NoiseType.Medium, GameDifficultyMode.Medium, 9f, true },
        { NoiseType.Medium, GameDifficultyMode.Hard, 11f, false },
        { NoiseType.Low, GameDifficultyMode.Medium, 3f, false },
        { NoiseType.Low, GameDifficultyMode.Hard, 4.5f, true },
        { NoiseType.Low, GameDifficultyMode.Hard, 5.5f, false },
    };

    /// <summary>
    /// Being within range is not enough: a medium noise 3 away goes unheard on Easy, and a low one
    /// 3 away on Medium. The other distances lie just inside or outside a limit, such as 19 and 21
    /// around 20, or 4.5 and 5.5 around 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Noises))]
    public void ANoiseIsHeardByKindDifficultyAndDistanceAndTheClownGoesToIt(NoiseType noise, GameDifficultyMode difficulty, float distance, bool heard)
    {
        using var game = new ArenaFixture(difficulty);
        EnemyController clown = game.Clown;
        clown.visibilityDistance = 5f;
        game.PlaceClown(-12f, -12f, 90f);
        game.PlacePlayer(12f, 12f);
        // Lies due east of the clown. The height of 0.5 hardly changes the distance: 4.5 along the
        // floor becomes about 4.53, still under 5.
        GameObject place = game.Point("Bottle", -12f + distance, 0.5f, -12f);

        SoundManager.Instance.Fire3DSoundEvent(true, noise, place);
        game.Host.Step();
        // One frame after the noise the clown must still be patrolling, which shows that the
        // reaction is delayed.
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        game.Wait(1.1f);

        if (!heard)
        {
            Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
            return;
        }

        // A second later it commits: the noise is where the player was, and the clown says something about it.
        Assert.Equal(EnemyMovementType.FollowingSound, clown.currentMovementType);
        Assert.True(Vector3.Distance(place.Transform.Position, clown.target!.Position) < 1e-3f);
        // One Transform is shared by the clown's target and both lastPlayerPosition fields, so
        // moving it would move all three.
        Assert.Same(clown.target, clown.lastPlayerPosition);
        Assert.Same(clown.target, game.Controls.lastPlayerPosition);

        // Summed over the clips whose names start this way, so whichever of them was played,
        // exactly one may have sounded.
        Assert.Equal(1, ((SilentAudioBackend)AudioMixer.Of(game.Host.World).Backend).PlayCounts
            .Where(entry => entry.Key.StartsWith("clown/ClownTriggeredByNoise", StringComparison.Ordinal)).Sum(entry => entry.Value));

        // On arrival it looks round for 5 s, turning on the spot at 30 degrees a second, then takes up its patrol again.
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.ScaningForPlayer, 1500), "never arrived");
        Assert.True(Vector3.Distance(clown.Transform.Position, place.Transform.Position) <= EnemyController.ArrivalDistance + 0.01f);
        game.Wait(2f);
        Quaternion before = clown.Transform.Rotation;
        game.Wait(1f);
        // Compared to the nearest whole degree, which leaves room for a frame more or less of
        // turning.
        Assert.Equal(30f, MathUtil.Angle(before, clown.Transform.Rotation), 0);
        // Brackets the 5 s: 2 + 1 + 1.8 = 4.8 s after arrival it is still looking round, and at
        // about 5.2 s it is back on patrol.
        game.Wait(1.8f);
        Assert.Equal(EnemyMovementType.ScaningForPlayer, clown.currentMovementType);
        game.Wait(0.4f);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);
        Assert.NotNull(clown.target!.GetComponent<Waypoint>());
    }

    /// <summary>
    /// These names select the setup in the switch below, where "stunned" is handled by the default
    /// branch.
    /// </summary>
    public static TheoryData<string> Busy => new() { "chasing", "fainting", "stunned" };

    [Theory]
    [MemberData(nameof(Busy))]
    public void ANoiseIsIgnoredWhileChasingFaintingOrStunned(string state)
    {
        using var game = new ArenaFixture(GameDifficultyMode.Hard);
        EnemyController clown = game.Clown;
        game.PlacePlayer(12f, 12f);
        switch (state)
        {
            case "chasing":
                // Sets the chase directly, with the player left in the far corner, so the clown
                // may drop it again during the wait.
                clown.currentMovementType = EnemyMovementType.FollowingPlayer;
                break;
            case "fainting":
                clown.GotHitByStinkBomb();
                break;
            default:
                clown.GotHitByShockGun();
                break;
        }

        // Read after the setup, so it holds the busy state itself and not the patrol before it.
        EnemyMovementType before = clown.currentMovementType;
        SoundManager.Instance.Fire3DSoundEvent(true, NoiseType.Loud, game.Point("Alarm", clown.Transform.Position.X + 2f, 0.5f, clown.Transform.Position.Z));
        // Longer than the second after which a heard noise would be taken up, so a delayed
        // reaction would show.
        game.Wait(1.2f);

        Assert.NotEqual(EnemyMovementType.FollowingSound, clown.currentMovementType);
        // The chase may end by itself in this time, so that case only has to avoid FollowingSound;
        // fainting and stun must still be in force.
        if (state != "chasing")
        {
            Assert.Equal(before, clown.currentMovementType);
        }
    }

    [Fact]
    public void ANoiseOutOfReachOverheadIsLookedForFromBelowAndThenTheClownGoesBackToHisRound()
    {
        using var game = new ArenaFixture(GameDifficultyMode.Easy);
        EnemyController clown = game.Clown;
        clown.visibilityDistance = 5f;
        game.PlaceClown(-12f, -12f, 90f);
        game.PlacePlayer(12f, 12f);

        // Up on a roof: he can stand under it but never come within arm's reach of it.
        GameObject place = game.Point("Roof", -6f, 2.6f, -12f);
        SoundManager.Instance.Fire3DSoundEvent(true, NoiseType.Loud, place);
        game.Wait(1.1f);
        Assert.Equal(EnemyMovementType.FollowingSound, clown.currentMovementType);

        // Arrival cannot be judged by distance to the noise alone here, or the clown would stay in
        // FollowingSound beneath it and this run would time out.
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.ScaningForPlayer, 1500), "he never stopped under the noise");
        // The limit of 600 frames is 12 s, more than the 5 s spent looking round.
        Assert.True(game.Host.RunUntil(() => clown.currentMovementType == EnemyMovementType.RandomPatrol, 600), "he never took up his round again");
    }
}
