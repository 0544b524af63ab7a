using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// The school as a place: reached by the map from the headquarters and left by it again, from the bicycle; its six
/// quests played with keys and mouse from the bicycle to the saved end.
/// </summary>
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

    /// <summary>
    /// The chain script, played headless on a copy of the content whose school has no clown (the chain, not the
    /// chase): from the bicycle every quest of the school is done and its asset saved.
    /// </summary>
    [Fact]
    public void Every_school_quest_is_played_with_keys_from_the_bicycle_and_saved()
    {
        string temp = Directory.CreateTempSubdirectory("fm-school-").FullName;
        try
        {
            string content = Path.Combine(temp, "content");
            foreach (string file in Directory.EnumerateFiles(GameFixture.ContentRoot, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(content, Path.GetRelativePath(GameFixture.ContentRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            string scene = Path.Combine(content, "scenes", SchoolFixture.Scene + ".yaml");
            string text = File.ReadAllText(scene);
            int clown = text.IndexOf("  - template: Enemy/ClownRig\n", StringComparison.Ordinal);
            int after = text.IndexOf("\n  # -----", clown, StringComparison.Ordinal);
            Assert.True(clown > 0 && after > clown, "the school's clown entry was not found");
            File.WriteAllText(scene, text.Remove(clown, after + 1 - clown));

            string script = Path.Combine(content, "scripts", "SchoolQuestChain.txt");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "Scripts", "SchoolQuestChain.txt"), script);
            string report = Path.Combine(temp, "r.json");
            var errors = new StringWriter();
            int code = GameProgram.Run(new[] { "--headless", "--script", script, "--report", report, "--data-dir", temp, "--content", content }, null, new StringWriter(), errors);
            Assert.True(code == 0, errors.ToString());
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>
    /// Coming back after the letter locker (a reload, a revive, another trip): the chest key is in the inventory, not
    /// in the locker again, and taken from there into the hand it still opens the chest to the hammer's head.
    /// </summary>
    [Fact]
    public void After_a_reload_the_chest_key_comes_from_the_inventory_and_still_opens_the_chest()
    {
        using var game = new SchoolFixture(withClown: false, stored: store => store.SetInt("ItemStatusChestKey", 0));
        Assert.False(GameObject.Find("ChestKey") is { ActiveInHierarchy: true }, "the picked-up key lies in the letter locker again");

        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, true);
        game.Host.Step(2);
        InventoryMenu menu = EngineObject.FindObjectOfType<InventoryMenu>()!;
        InventoryItemButton key = menu.inventoryItemBtns.Single(b => b.ItemName == "ChestKey");
        Assert.False(key.isLocked);
        key.OnClickUseButton();
        game.Host.Step(2);
        Assert.Equal(GameState.GAMEPLAY, game.State);

        // The chest in the principal's office (whose door is open to the key holder's walk in, as the test places him).
        game.Teleport(new Vector3(-14.4f, 1.02f, 2.1f), 180f);
        GameObject lid = SchoolFixture.Named("Chest/ChestLid");
        game.Handler.RayHitItem(lid, true);
        game.Handler.OnClickInteractBtn();
        game.Wait(1f);
        Assert.True(lid.GetComponent<InteractableItem>()!.afterInteractionState, "the chest did not open to its key");
        GameObject head = SchoolFixture.Named("HammerHead");
        game.Handler.RayHitItem(head, true);
        game.Handler.OnClickInteractBtn();
        game.Wait(0.5f);
        Assert.Equal("Hammer head", game.Handler.itemInHand?.Name);
    }
}
