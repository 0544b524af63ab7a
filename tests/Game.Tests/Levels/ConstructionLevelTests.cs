/*
 * Plays the construction site headless, in runs built on LevelRun with a chosen seed, clown and
 * stored progress. One test rides the map from the headquarters and back, one resumes the fuel
 * chain from stored items, and one cuts the plank and is caught. They drive the menus and the
 * interaction handler directly, then step the host, because the effects they check appear only as
 * frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Enemy.Capture;
using FindingMartin.Interaction;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// The construction site: reached by the map from the headquarters and left the same way, and a reload in the middle
/// of its fuel chain leaves nothing the player cannot finish.
/// </summary>
public sealed class ConstructionLevelTests
{
    private const string Scene = "wraithmoor construction site02";
    /// <summary>
    /// The place's number, used alike as the run's environment, the index of its map button, and
    /// the value expected in currentEnv and caughtEnv.
    /// </summary>
    private const int Construction = 2;

    /// <summary>
    /// Fixes the scene and its environment number together, so a test chooses only the seed, the
    /// clown and the stored progress.
    /// </summary>
    private sealed class ConstructionRun : LevelRun
    {
        public ConstructionRun(int seed = 5, bool withClown = true, Action<PreferenceStore>? stored = null)
            : base(Scene, seed, environment: Construction, withClown: withClown, stored: stored)
        {
        }
    }

    /// <summary>
    /// Changes the state directly instead of pressing a key, then waits up to 200 frames, since the
    /// map takes no ride until it has unrolled.
    /// </summary>
    private static MapMenu OpenMap(LevelRun game)
    {
        GameMenuManager.Instance.ChangeState(GameState.MAP, false);
        game.Host.Step(2);
        MapMenu map = game.Host.World.FindAnyOfType<MapMenu>()!;
        Assert.True(game.Host.RunUntil(() => map.IsReady, 200), "the map never finished unrolling");
        return map;
    }

    private static void RideTo(LevelRun game, int place, string scene)
    {
        MapMenu map = OpenMap(game);
        Assert.True(map.envButtons[place].Interactable, $"the map does not offer place {place}");
        map.OnClickLoc(place);
        Assert.True(MapMenu.isSwitching);
        // Both conditions are needed: the scene's name alone does not show that the player has
        // control. The limit of 1500 frames turns a stuck ride into a failure that names the scene
        // and state reached.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == scene && game.State == GameState.GAMEPLAY, 1500),
            $"never reached play in {scene} (scene {SceneManager.ActiveSceneName}, state {game.State})");
        Assert.Equal(place, UserPrefs.currentEnv);
    }

    [Fact]
    public void The_map_rides_from_the_headquarters_to_the_site_where_the_player_stands_at_the_bicycle_with_the_clown_on_his_loop_and_back()
    {
        // A stored 0 marks an item as obtained, so this player already owns the map he rides by.
        using var game = new HQFixture(stored: p =>
        {
            p.SetInt("ItemStatusMap", 0);
            p.SetInt("ItemStatusJournalBook", 0);
        });

        RideTo(game, Construction, Scene);
        game.Host.Step(30);
        Vector3 bicycle = GameObject.Find("PlayerRespawn")!.Transform.Position;
        Assert.True(LevelRun.Flat(game.Position, bicycle) < 0.5f, $"the player arrived at {game.Position}, not at the bicycle ({bicycle})");
        Assert.True(game.Capsule.IsGrounded);

        EnemyController clown = EngineObject.FindObjectOfType<EnemyController>()!;
        Vector3 clownStart = clown.Transform.Position;
        // The clown's start is noted first, and six seconds are then given for him to get more
        // than 2 units from it.
        game.Wait(6f);
        Assert.True(LevelRun.Flat(clown.Transform.Position, clownStart) > 2f, "the clown stood still instead of walking his loop");
        Assert.Equal("music/constructionBgMusic", FindingMartin.Audio.SoundManager.Instance.bgSource?.Clip?.Name);

        RideTo(game, 0, HQFixture.Scene);
    }

    [Fact]
    public void After_a_reload_with_the_siphon_made_the_siphon_comes_from_the_inventory_and_still_draws_fuel()
    {
        // The jar and the tape are stored as obtained, which is the state left by a reload after
        // the siphon was made. The clown is left out so that he cannot break off the chain.
        using var game = new ConstructionRun(withClown: false, stored: p =>
        {
            p.SetInt("ItemStatusMap", 0);
            p.SetInt("ItemStatusFuelJar", 0);
            p.SetInt("ItemStatusScotchTape", 0);
        });

        // What was picked up before stays picked up: the tape is not lying on the bench again.
        Assert.False(GameObject.Find("ScotchTape") is { ActiveInHierarchy: true }, "the tape lies in the container again after the reload");

        // As the main menu does a second after it starts: the stored flag read into the asset, which every run of
        // this process shares (so it is put back at the end).
        PuzzleItemScriptableObject siphon = FindingMartin.Tests.UI.InventoryFixture.Asset("items/FuelJar");
        siphon.LoadData();
        // The finally clause runs even when an assertion throws, so a failure here does not leave
        // the shared siphon unlocked for later tests.
        try
        {
            TakeTheSiphonAndDrawFuel(game);
        }
        finally
        {
            siphon.isUnlocked = false;
        }
    }

    private static void TakeTheSiphonAndDrawFuel(ConstructionRun game)
    {
        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, false);
        game.Host.Step(2);
        InventoryMenu menu = game.Host.World.FindAnyOfType<InventoryMenu>()!;
        // Single fails the test if the siphon is missing from the inventory or listed twice.
        menu.inventoryItemBtns.Single(b => b.ItemName == "FuelJar").OnClickUseButton();
        game.Host.Step(5);
        Assert.Equal("FuelJar", game.Handler.itemInHand?.Name);
        GameMenuManager.Instance.ChangeState(GameState.GAMEPLAY, false);
        game.Host.Step(5);

        GameObject cap = GameObject.Find("OilBarrelCap")!;
        // The hit must come first: it makes the cap the highlighted item, and the interact button
        // acts on that. The siphon has to be in hand by then, and success shows as the full can
        // taking its place.
        game.Handler.RayHitItem(cap, true);
        game.Handler.OnClickInteractBtn();
        game.Wait(5f);
        Assert.Equal("Jerry can full of fuel", game.Handler.itemInHand?.Name);
    }
    [Fact]
    public void Cutting_the_plank_on_the_saw_brings_the_clown_for_the_player_who_wakes_in_an_escape_room()
    {
        using var game = new ConstructionRun(seed: 5, stored: p => p.SetInt("ItemStatusMap", 0));
        // The capture manager must already be waiting for this scenario, or cutting the plank
        // would not bring the clown.
        Assert.Equal(CaughtScenarios.CuttingWood, EngineObject.FindObjectOfType<ForceCaptureManager>()!.currentActiveScenario);

        game.Teleport(new Vector3(-18.5f, 1.02f, 8f), 90f);
        game.Handler.RayHitItem(GameObject.Find("Plank")!, true);
        game.Handler.OnClickInteractBtn();
        game.Host.Step(5);
        Assert.Equal("Plank", game.Handler.itemInHand?.Name);

        // The plank stays in hand through the move, because the saw is used with it.
        game.Teleport(new Vector3(-15.5f, 1.02f, 4.8f), 0f);
        game.Handler.RayHitItem(GameObject.Find("SawBlade")!, true);
        game.Handler.OnClickInteractBtn();
        game.Host.Step(5);
        Assert.True(GameObject.Find("CutPlanks") is { ActiveInHierarchy: true }, "the plank was not cut");
        EnemyController clown = EngineObject.FindObjectOfType<EnemyController>()!;
        Assert.Equal(EnemyMovementType.FollowingTargetInCaughtScenario, clown.currentMovementType);

        // Either escape room, 5 or 6, will do. The clown gets 30 seconds, turned into frames, to
        // reach the player and take him there.
        Assert.True(game.Host.RunUntil(() => UserPrefs.currentEnv is 5 or 6, game.Frames(30f)),
            $"the clown never took the player to an escape room (clown {clown.currentMovementType} at {clown.Transform.Position}, state {game.State})");
        Assert.Equal(1, PlayerPrefs.GetInt("CuttingWood"));
        // The default of -1 keeps a missing entry from passing; the stored place must be 2, the
        // site he was taken from.
        Assert.Equal(Construction, PlayerPrefs.GetInt("caughtEnv", -1));
    }
}
