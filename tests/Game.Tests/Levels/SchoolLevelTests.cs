using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>The school as a place: reached by the map from the headquarters and left by it again, from the bicycle.</summary>
public sealed class SchoolLevelTests
{
    private static readonly Vector3 HQBicycle = new(-6.5f, 1.02f, -12.3f);

    private static readonly Vector3 SchoolBicycle = new(-4f, 1.02f, -11.5f);

    /// <summary>At the bicycle the map key opens the map; the place's button rides there through the loading screen.</summary>
    private static void RideFromTheBicycle(LevelRun game, Vector3 bicycle, int place, string scene)
    {
        game.Teleport(bicycle);
        game.Host.Press(Key.M);
        game.Wait(0.1f);
        Assert.Equal(GameState.MAP, game.State);
        MapMenu map = EngineObject.FindObjectOfType<MapMenu>()!;
        Assert.True(game.Host.RunUntil(() => map.IsReady, 200), "the map never finished unrolling");
        Assert.True(map.CanRideTo(place), $"place {place} cannot be ridden to from {MapMenu.currentLocationIndex}");
        map.envButtons[place].Press();
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == scene && game.State == GameState.GAMEPLAY, 1500), $"{scene} never came up: {SceneManager.ActiveSceneName} {game.State}");
        Assert.Equal(place, UserPrefs.currentEnv);
        game.Wait(0.5f);
    }

    [Fact]
    public void The_map_rides_from_the_headquarters_to_the_school_bicycle_and_back()
    {
        using var game = new HQFixture(withClown: false, stored: store => store.SetInt("ItemStatusMap", 0));
        RideFromTheBicycle(game, HQBicycle, 3, SchoolFixture.Scene);

        // He arrives at the school's bicycle, in the school's place, with the map there to ride on.
        Assert.True(LevelRun.Flat(game.Position, SchoolBicycle) < 1.5f, $"arrived at {game.Position}");
        Assert.Equal(MapLocation.School, QuestPlaces.Current());
        Assert.NotNull(BicycleTrigger.Current);
        Assert.Equal(3, PlayerPrefs.GetInt("lastVisitedEnv", -1));

        RideFromTheBicycle(game, SchoolBicycle, 0, HQFixture.Scene);
    }
}
