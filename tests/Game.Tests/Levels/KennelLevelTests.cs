using System.Numerics;
using Engine.Storage;
using FindingMartin.Puzzles.Breakables;
using FindingMartin.UI;

namespace FindingMartin.Tests.Levels;

/// <summary>The dog kennel: its chains played through their items in the shipped scene.</summary>
public sealed class KennelLevelTests
{
    private static bool Obtained(string asset) => PlayerPrefs.GetInt("ItemStatus" + asset, 1) == 0;

    /// <summary>A quest done shows its panel, which holds the player until he closes it.</summary>
    private static void CloseQuestPanel(KennelFixture game)
    {
        Assert.True(HUDEventListener.Instance!.IsQuestPanelOpen, "no quest panel was shown");
        HUDEventListener.Instance.TurnOffQuestCompletedPanel();
        game.Wait(0.2f);
    }

    [Fact]
    public void EveryChainOfTheKennelRunsFromTheMainRoomToTheDogField()
    {
        using var game = new KennelFixture(withClown: false);

        // The main room: the screwdriver off the desk opens the vent, and the duct carries the player out to the play yard.
        game.Teleport(new Vector3(-4f, 1.12f, 3.5f));
        game.UseFromAnywhere("Screwdriver");
        Assert.Equal("Screwdriver", game.Handler.itemInHand?.Name);
        game.UseFromAnywhere("AirVent");
        Assert.True(Obtained("QuestEscapeMainRoom"), "the vent's quest was not marked");
        CloseQuestPanel(game);
        game.Teleport(new Vector3(-5f, 1.12f, 6.6f));
        Assert.True(game.WalkThrough(new Vector3(-5f, 0f, 13.5f)), $"stuck in the duct at {game.Position}");
        Assert.True(game.Position.Z > 12f, $"the player is at {game.Position}");

        // The ladder: a new rung mends it; it leans on the shed and the player climbs to the hammer's head on the roof.
        game.UseFromAnywhere("SpareRung");
        game.UseFromAnywhere("Ladder");
        game.UseFromAnywhere("Ladder");
        Assert.Equal("Ladder", game.Handler.itemInHand?.Name);
        game.UseFromAnywhere("LadderSpot");
        Assert.Null(game.Handler.itemInHand);
        game.Teleport(new Vector3(8.5f, 1.02f, 15.2f));
        Assert.True(game.WalkThrough(new Vector3(8.5f, 0f, 17f), new Vector3(8.5f, 0f, 21.2f)), $"stuck on the ladder at {game.Position}");
        Assert.True(game.Position.Y > 3.5f, $"the player is at {game.Position}, not on the shed's roof");
        game.UseFromAnywhere("HammerHead");
        game.UseFromAnywhere("HammerHandle");
        Assert.Equal("Hammer", game.Handler.itemInHand?.Name);

        // The hammer knocks in the old cell's cracked wall and breaks the gate's padlock.
        for (int blow = 0; blow < 3; blow++)
        {
            game.UseFromAnywhere("CellWall");
        }

        Assert.True(LevelRun.Item<WallBricksBreaker>("CellWall").isJobDone, "the cell's wall still stands");
        for (int blow = 0; blow < 3; blow++)
        {
            game.UseFromAnywhere("PadLock");
        }

        Assert.True(Obtained("QuestEscapePlayyard"), "the padlock's quest was not marked");
        CloseQuestPanel(game);

        // The meat from the cell wins the dog over; the whistle lies in the feed shed behind it.
        game.Teleport(new Vector3(2.4f, 1.02f, 24f), -90f);
        Assert.True(game.WalkThrough(new Vector3(-0.6f, 0f, 24f)), $"the broken wall does not let the player in: at {game.Position}");
        game.UseFromAnywhere("Meat");
        game.UseFromAnywhere("DogRun/Dog");
        Assert.True(LevelRun.Item<FindingMartin.Enemy.Friends.DobermanController>("DogRun").isEating, "the dog did not take the meat");
        game.UseFromAnywhere("DogWhistle");
        Assert.True(Obtained("DogWhistle"));
        CloseQuestPanel(game);

        // The drum toppled, the back door opens and leads back into the main room.
        game.UseFromAnywhere("BlockingDrum");
        game.Wait(1.5f);
        game.Teleport(new Vector3(4f, 1.02f, 10.5f), 180f);
        Assert.True(game.WalkThrough(new Vector3(4f, 0f, 8f), new Vector3(4f, 0f, 5f)), $"the back door does not let the player through: at {game.Position}");
    }

    [Fact]
    public void AReloadMidChainKeepsWhatIsDoneAndPutsEveryToolBackWhereItWas()
    {
        using var game = new KennelFixture(withClown: false);
        game.Teleport(new Vector3(-4f, 1.12f, 3.5f));
        game.UseFromAnywhere("Screwdriver");
        game.UseFromAnywhere("AirVent");
        CloseQuestPanel(game);
        game.UseFromAnywhere("SpareRung");
        game.UseFromAnywhere("Ladder");
        game.UseFromAnywhere("HammerHead");
        game.UseFromAnywhere("HammerHandle");
        Assert.Equal("Hammer", game.Handler.itemInHand?.Name);

        // Caught or revived, the scene starts again: only the item assets remember.
        game.Host.World.LoadScene(KennelFixture.Scene, background: false);
        game.Host.Step(5);
        Assert.True(Obtained("QuestEscapeMainRoom"));
        Assert.True(Obtained("Hammer"), "the hammer made before the reload is gone");

        // The tools lie where they lay, the ladder is broken again, and the vent opens again with the screwdriver:
        // nothing the player still needs is lost.
        Assert.True(LevelRun.Named("Screwdriver").ActiveInHierarchy);
        Assert.Equal(FindingMartin.Interaction.InteractableItemType.BrokenLadder, LevelRun.Item<FindingMartin.Interaction.InteractableItem>("Ladder").itemType);
        Assert.True(LevelRun.Named("Meat").ActiveInHierarchy);
        Assert.True(LevelRun.Named("DogWhistle").ActiveInHierarchy);
        game.UseFromAnywhere("Screwdriver");
        game.UseFromAnywhere("AirVent");
        Assert.True(LevelRun.Named("Duct/DuctEntrance").ActiveInHierarchy, "the vent opened again lets the player into the duct");
    }
}
