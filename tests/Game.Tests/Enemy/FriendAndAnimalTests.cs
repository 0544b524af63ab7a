/*
 * Plays the friends' yard through CaptureLevel: waking Martin with the whistle, quieting the dog
 * with meat, and startling the crow and the cat. The player is teleported in and out of reach and
 * the host is run for a moment after each move, so the animals notice him come and go. Noises are
 * gathered by subscribing to the SoundManager's loud3DSoundEvent before the first approach, and
 * their number is what shows whether an animal called out.
 */
using System.Numerics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy.Friends;

namespace FindingMartin.Tests.Enemy;

/// <summary>Martin woken and following, the guard dog barking until fed, and the cats and crows, in the friends' yard.</summary>
public sealed class FriendAndAnimalTests
{
    private const string Scene = "FriendsTest";

    [Fact]
    public void MartinStaysHypnotizedUntilTheWhistleThenFollowsThroughTheGateAndStopsTwoMetresShort()
    {
        using var yard = new CaptureLevel(Scene);
        var martin = yard.Find<MartinFollowAi>("Martin");
        var talk = yard.Find<MartinInteraction>("Martin");
        // A copied value, so the comparison after the wait shows whether he moved at all.
        Vector3 held = martin.Transform.Position;

        // Without the whistle he only stares.
        yard.Teleport(new Vector3(0f, 1.02f, 2.2f), 0f);
        Assert.Equal(talk.martinDialogues[0], yard.Use("Martin"));
        yard.Wait(1f);
        Assert.True(martin.isHypnotized);
        Assert.Equal(held, martin.Transform.Position);

        // The whistle from the crate, blown at him: he wakes (once) and his release is saved.
        yard.Teleport(new Vector3(1.2f, 1.02f, -4.6f), 180f);
        yard.Use("Whistle");
        // Opened now because Martin has to walk through this gate later to reach the south pen.
        yard.Use("FenceDoor");
        yard.Teleport(new Vector3(0f, 1.02f, 2.2f), 0f);
        yard.Use("Martin");
        Assert.False(martin.isHypnotized);
        Assert.True(martin.canFollowTarget);
        Assert.All(martin.spiralGo, s => Assert.False(s.ActiveSelf));
        Assert.Equal(1, talk.TimesReleased);
        Assert.Contains("Gameplay:Marting:EndHypnotize", yard.DesignEvents());
        Assert.True(talk.puzzleAsset!.isUnlocked);

        // The player walks back through the gate into the south pen; Martin comes after him and stops short.
        yard.Teleport(new Vector3(0f, 1.02f, -5f), 180f);
        yard.Wait(6f);
        Vector3 player = yard.Position;
        float gap = LevelRunFlat(martin.Transform.Position, player);
        Assert.True(martin.Transform.Position.Z < 0f, $"he came through the gate (z {martin.Transform.Position.Z:0.00})");
        // About 2 m, measured on the ground only. With the player at z -5, a Martin coming
        // straight from the gate would stop near z -3.
        Assert.InRange(gap, 1.8f, 2.2f);
        Assert.False(martin.IsWalking);
        yard.Use("Martin");
        // Using him again once he is awake must not count as a second release.
        Assert.Equal(1, talk.TimesReleased);
    }

    [Fact]
    public void TheDogBarksALoudNoiseEachTimeThePlayerComesNearUntilItIsFed()
    {
        using var yard = new CaptureLevel(Scene);
        var noises = new List<NoiseType>();
        // The handler records noises from any source, so the exact list below also shows that
        // nothing else in the yard was loud.
        SoundManager.Instance.loud3DSoundEvent += (_, type, _) => noises.Add(type);
        var dog = yard.Find<DobermanController>("DogRun");

        yard.Teleport(new Vector3(4.5f, 1.02f, 2.2f));
        yard.Wait(0.3f);
        yard.Teleport(new Vector3(0f, 1.02f, -5f));
        yard.Wait(0.3f);
        yard.Teleport(new Vector3(4.5f, 1.02f, 2.2f));
        yard.Wait(0.3f);
        // Near, away, near again: two arrivals give two noises, so staying close does not add
        // more.
        Assert.Equal(new[] { NoiseType.Loud, NoiseType.Loud }, noises);
        Assert.True(dog.isBarking);

        // The meat from the drum, given to the dog: it eats and never barks again.
        yard.Teleport(new Vector3(-1.4f, 1.02f, -4.3f), 180f);
        yard.Use("Meat");
        yard.Teleport(new Vector3(4.5f, 1.02f, 2.2f));
        yard.Use("DogRun/Dog");
        // Counted only after the feeding, since the unfed dog may still bark at this last
        // approach.
        int beforeFed = noises.Count;
        Assert.True(dog.isEating);
        Assert.False(dog.isBarking);
        Assert.True(dog.meatPiece!.ActiveSelf);
        yard.Teleport(new Vector3(0f, 1.02f, -5f));
        yard.Wait(0.3f);
        yard.Teleport(new Vector3(4.5f, 1.02f, 2.2f));
        yard.Wait(0.3f);
        // The same leaving and returning that made it bark before now adds nothing.
        Assert.Equal(beforeFed, noises.Count);
    }

    [Theory]
    [InlineData(GameDifficultyMode.Easy, 0)]
    [InlineData(GameDifficultyMode.Hard, 1)]
    public void AStartledCrowCriesToTheClownOnlyOnHardAndACatBoltsFiveTimesFaster(GameDifficultyMode difficulty, int crowNoises)
    {
        using var yard = new CaptureLevel(Scene, difficulty: difficulty);
        var noises = new List<NoiseType>();
        SoundManager.Instance.loud3DSoundEvent += (_, type, _) => noises.Add(type);
        var crow = yard.Find<CatCrowController>("CrowSouth");
        var cat = yard.Find<CatCrowController>("CatWest");
        yard.Wait(0.2f);

        // Lands 0.8 m to the side of the animal, close enough to startle it.
        yard.Teleport(crow.Transform.Position + new Vector3(0.8f, 1.02f, 0f));
        yard.Wait(0.3f);
        Assert.True(crow.isRunning);
        // The crow takes flight on both difficulties; only the noise depends on it, none on Easy
        // and one on Hard.
        Assert.Equal(crowNoises, noises.Count);

        yard.Teleport(cat.Transform.Position + new Vector3(0.8f, 1.02f, 0f));
        yard.Wait(0.3f);
        Assert.True(cat.isRunning);
        // movementSpeed is the speed in use and moveSpeed the calm one: 0.5 would become 2.5 while
        // it bolts.
        Assert.Equal(cat.moveSpeed * 5f, cat.movementSpeed, 3);

        // Ten seconds after he has gone it calms down.
        yard.Teleport(new Vector3(0f, 1.02f, 6f));
        // Half a second past the ten, after which the speed must be back to moveSpeed.
        yard.Wait(10.5f);
        Assert.False(cat.isRunning);
        Assert.Equal(cat.moveSpeed, cat.movementSpeed, 3);
    }

    /// <summary>
    /// Distance over the ground, leaving out Y because the two positions may be taken at different
    /// heights: (0, 1, 0) to (3, 2, 4) gives 5.
    /// </summary>
    private static float LevelRunFlat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
