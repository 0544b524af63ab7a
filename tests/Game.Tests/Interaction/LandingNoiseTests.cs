/*
 * Checks when a landing item is heard and how loud the resulting noise is. Most landings are fed
 * straight to OnLanding with a tag and a speed; one test lets a real body fall so that the physics
 * collision has to lead to the same result. A heard landing shows up twice, as a played clip and
 * as a noise record, and the tests look at both. The last test covers the noise after an action,
 * whose type depends on the difficulty.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class LandingNoiseTests
{
    /// <summary>
    /// Each row gives the tag of what was hit, the speed and whether it is heard. The limit is
    /// exclusive: 4 is silent and 4.01 is heard. Other tags stay silent even at 9 or 30.
    /// </summary>
    public static TheoryData<string, float, bool> Landings => new()
    {
        { "Ground", 4f, false },
        { "Ground", 4.01f, true },
        { "Ground", 0f, false },
        { "Stairs", 4f, false },
        { "Stairs", 9f, true },
        { "Untagged", 9f, false },
        { "Player", 30f, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void OnlyAFastLandingOnGroundOrStairsIsHeard(string tag, float speed, bool heard)
    {
        using var game = new ItemFixture();
        InteractableItem bottle = game.Item("Bottle");

        Assert.Equal(heard, bottle.OnLanding(tag, speed));

        int expected = heard ? 1 : 0;
        Assert.Equal(expected, game.Plays("world/throwObject"));
        // A throwable item also makes its opening sound.
        Assert.Equal(expected, game.Plays("world/pickObject"));
        Assert.Equal(expected, game.Sound.NoiseCount);
        if (heard)
        {
            NoiseRecord noise = game.Sound.Noises.Last();
            Assert.Equal(NoiseType.Low, noise.Type);
            Assert.Equal(new Vector3(2, 1, 0), noise.Position);
        }
    }

    [Fact]
    public void AHeavyItemLandingMakesOnlyItsLandingSound()
    {
        using var game = new ItemFixture();
        InteractableItem bottle = game.Item("Bottle");
        // Changing the drop type removes the extra opening sound; the speed of 6 is above the
        // limit, so the landing itself is still heard.
        bottle.itemDropType = ItemDropType.HeavyItem;

        Assert.True(bottle.OnLanding("Ground", 6f));
        Assert.Equal(1, game.Plays("world/throwObject"));
        Assert.Equal(0, game.Plays("world/pickObject"));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.3f, false)]
    public void ADroppedBodyHittingTheFloorIsHeardOnlyFromHighEnough(float height, bool heard)
    {
        using var game = new ItemFixture();
        var floor = new GameObject("Floor") { Tag = "Ground" };
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        // The floor is 1 thick and centred at -0.5, which puts its top at height 0.
        floor.Transform.Position = new Vector3(20, -0.5f, 0);

        var stone = new GameObject("Stone");
        // Half the stone's size is added, so its underside starts exactly height above the floor.
        // With gravity of 9.81, a fall of 3 lands at about 7.7 and one of 0.3 at about 2.4, on
        // either side of the limit of 4.
        stone.Transform.Position = new Vector3(20, height + 0.25f, 0);
        stone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        stone.AddComponent<Rigidbody>();
        InteractableItem item = stone.AddComponent<InteractableItem>();
        item.soundClose = SoundClipType.ThrowObject;

        // Leaves time for the higher fall, which takes about 0.8 s under gravity of 9.81.
        game.Wait(1.5f);

        Assert.Equal(heard ? 1 : 0, game.Plays("world/throwObject"));
        // Looks for the stone's name in the location, so a noise from another object cannot
        // satisfy the check.
        Assert.Equal(heard, game.Sound.Noises.Any(n => n.Type == NoiseType.Low && n.Location.Contains("Stone", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(GameDifficultyMode.Hard, NoiseType.Loud)]
    [InlineData(GameDifficultyMode.Medium, NoiseType.Low)]
    public void TheNoiseAfterAnActionIsLoudOnlyOnHard(GameDifficultyMode mode, NoiseType expected)
    {
        using var game = new ItemFixture();
        // The mode is static, so it has to be set before the noise is raised.
        UserPrefs.enemyAIMode = mode;

        game.Item("Door").RaiseActionNoise();

        Assert.Equal(expected, game.Sound.Noises.Last().Type);
    }
}
