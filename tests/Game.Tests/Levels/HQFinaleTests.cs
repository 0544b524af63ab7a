using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy.Friends;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Machines;
using FindingMartin.Puzzles.Ropes;
using FindingMartin.Puzzles.Switches;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI;
using FindingMartin.UI.Inventory;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// The headquarters' finale played headless from a save that carries the items of the other places (the rope, the
/// whistle): the bulb panel, the secret door, the rope cage and its lever board, Martin woken, the dumbwaiter and the
/// end of the game. The player walks to each place and uses the objects as he would; items are taken into the hand
/// from the inventory screen.
/// </summary>
public sealed class HQFinaleTests
{
    public const string SaveFile = "scripts/saves/HQFinale.json";

    private const float BasementFloor = -3.25f;

    /// <summary>The save's entries put into a fresh progress record, as a returning player's store holds them.</summary>
    internal static void FromSave(PreferenceStore into)
    {
        string copy = Path.Combine(Directory.CreateTempSubdirectory("fm-finale-").FullName, "prefs.json");
        File.Copy(Path.Combine(GameFixture.ContentRoot, SaveFile), copy);
        PreferenceStore save = PreferenceStore.Open(copy);
        foreach ((string key, object value) in save.Entries)
        {
            switch (value)
            {
                case int number:
                    into.SetInt(key, number);
                    break;
                case float real:
                    into.SetFloat(key, real);
                    break;
                case string text:
                    into.SetString(key, text);
                    break;
            }
        }

        Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);
    }

    [Fact]
    public void FromTheSaveTheFinaleIsPlayedThroughToTheGameFinishedScreen()
    {
        using var game = new HQFixture(withClown: false, stored: FromSave);
        LoadSavedItems();

        // The chain, not the chase: the clown (which the level's start brings back) stays away.
        game.Clown.GameObject.SetActive(false);
        Assert.True(Asset("items/Rope").isUnlocked && Asset("items/Whistle").isUnlocked && Asset("items/ScotchTape").isUnlocked, "the save carries the rope, the whistle and the tape");

        // The basement is off the clown's floor while the bookcase closes the stairs.
        Assert.Equal(NavMeshPathStatus.Partial, ClownsWayDown());

        // The bulb panel: a wrong press first (a lit bulb pressed goes out again), then the presses that light all nine.
        game.Teleport(new Vector3(20.6f, 1.02f, 13.5f), 90f);
        BulbPanelPuzzle panel = HQFixture.Item<BulbPanelPuzzle>("BulbPanel");
        Assert.Equal(9, panel.buttons.Count);
        Assert.True(BulbPanelSolver.SolvableFromEveryStart(BulbPanelSolver.LinksOf(panel)));
        Use(game, "BulbPanel/" + panel.buttons[0].Name, near: 2f);
        Use(game, "BulbPanel/" + panel.buttons[0].Name, near: 2f);
        Assert.All(panel.buttons, b => Assert.False(b.isButtonOn));
        foreach (int press in BulbPanelSolver.Solve(BulbPanelSolver.LinksOf(panel))!)
        {
            Assert.Equal(0, panel.TimesSolved);
            Use(game, "BulbPanel/" + panel.buttons[press].Name, near: 2f);
        }

        Assert.Equal(1, panel.TimesSolved);
        game.Wait(3.5f);
        Assert.True(HQFixture.Named("Bookcase").Transform.Position.X > 17.3f, "the bookcase slid aside");
        Assert.True(Asset("items/quests/OpenSecretDoor").isUnlocked, "the secret door's quest is done");
        CloseQuestPanel(game);

        // Behind it a barred gate across the stairs, shut to all but the clown's thumb; the basement is still off his floor.
        InteractableItem gate = HQFixture.Item<InteractableItem>("StairGateHinge/StairGate");
        var beforeTheGate = new Vector3(15.5f, 1.02f, 16.3f);
        game.Teleport(beforeTheGate, 0f);
        Assert.Equal(gate.lockedDescription, Use(game, gate.GameObject, near: 2.2f));
        Assert.Equal(HQFixture.Item<InteractableItem>("StairReader").lockedDescription, Use(game, "StairReader", near: 1.5f));
        game.Wait(1f);
        Assert.Equal(NavMeshPathStatus.Partial, ClownsWayDown());

        // The tape lifts his print off the van's steering wheel; the reader takes it and the gate swings open.
        game.Teleport(new Vector3(8.4f, 1.02f, -0.2f), 90f);
        Hold(game, "ScotchTape");
        Use(game, "Van/SteeringWheel", near: 1.6f);
        Assert.Equal("ThumbImpression", (game.Handler.itemInHand as InventoryItem)?.itemAsset?.itemName);
        Assert.True(Asset("items/ThumbImpression").isUnlocked, "the gate's quest is done");
        CloseQuestPanel(game);
        game.Teleport(beforeTheGate, 0f);
        Use(game, "StairReader", near: 1.5f);
        Assert.True(gate.isUnlocked, "the reader took the print");
        Use(game, gate.GameObject, near: 2.2f);
        game.Wait(1.5f);
        Assert.Equal(NavMeshPathStatus.Complete, ClownsWayDown());

        // Down the stairs to the lever board: dead while Martin's cage hangs by its broken rope.
        Assert.True(game.WalkThrough(new Vector3(16f, 0f, 16.2f), new Vector3(16f, 0f, 17.6f), new Vector3(16f, 0f, 22.9f), new Vector3(12.5f, 0f, 25.9f)),
            $"stuck at {game.Position} {game.State} " + string.Join(" | ", game.Log.TakeLast(12)));
        Assert.True(game.Position.Y < BasementFloor + 1.2f, $"the player is at height {game.Position.Y:0.00}, not in the basement");
        CageRopesPuzzle cages = HQFixture.Item<CageRopesPuzzle>("Cages");
        BulbPanelPuzzle levers = cages.GetComponent<BulbPanelPuzzle>()!;
        Assert.True(levers.isRopeController);
        string firstLever = "Cages/" + levers.buttons[0].Name;
        Assert.Equal(HQFixture.Item<InteractableItem>(firstLever).lockedDescription, Use(game, firstLever, near: 1.5f));
        Assert.False(levers.buttons[0].isButtonOn);

        // The rope from the inventory onto the broken rope of his cage.
        int k = cages.currentMartinCageIndex;
        Assert.True(cages.martinCageObj!.ActiveSelf, "Martin sits in his cage");
        Assert.True(game.WalkThrough(new Vector3(8.5f + 3f * k, 0f, 29.1f)), $"stuck at {game.Position} on the way to cage {k + 1}");
        Hold(game, "Rope");
        Use(game, $"Cages/Cage{k + 1}/RopeHalf", near: 1.6f);
        Assert.True(cages.ropeJoinedObjs[k].ActiveSelf, "the repaired rope shows");
        Assert.False(cages.ropeHalfObjs[k].ActiveSelf, "the broken half is gone");

        // The lever board now: his lid opens, he stands out of the cage, and the bookcase closes behind the player.
        Assert.True(game.WalkThrough(new Vector3(12.5f, 0f, 25.9f)), $"stuck at {game.Position} on the way back to the levers");
        foreach (int press in BulbPanelSolver.Solve(BulbPanelSolver.LinksOf(levers))!)
        {
            Use(game, "Cages/" + levers.buttons[press].Name, near: 1.5f);
        }

        game.Wait(3f);
        Assert.Equal(1, cages.TimesReleased);
        Assert.True(Asset("items/quests/OpenMartinCage").isUnlocked, "the cage's quest is done");
        CloseQuestPanel(game);
        GameObject martin = cages.martinReleasedObj!;
        Assert.True(martin.ActiveSelf && !cages.martinCageObj.ActiveSelf, "Martin stands free");
        Assert.True(cages.GetComponent<BasementDoorLockTrigger>()!.isLocked, "the basement is locked behind them");
        Assert.All(panel.buttons, b => Assert.False(b.isButtonOn));
        game.Wait(3f);
        Assert.True(HQFixture.Named("Bookcase").Transform.Position.X < 16.2f, "the bookcase is back in front of the stairs");
        Assert.Equal(NavMeshPathStatus.Partial, ClownsWayDown());

        // The crowbar at the foot of the stairs; at the lift the sheet comes down, but the door will not be forced while
        // Martin is still under the spell.
        GameObject crowbar = HQFixture.Named("Dumbwaiter/Crowbar");
        Assert.True(game.WalkThrough(new Vector3(15.2f, 0f, 23.6f)), $"stuck at {game.Position} on the way to the crowbar");
        Use(game, crowbar, near: 2f);
        Assert.Same(crowbar.GetComponent<InteractableItem>(), game.Handler.itemInHand);
        Assert.True(game.WalkThrough(new Vector3(19.4f, 0f, 25.2f)), $"stuck at {game.Position} on the way to the lift");
        Vector3 pulledFrom = game.Position;
        Use(game, HQFixture.Named("Dumbwaiter/Sheet"), near: 1.8f);

        // It falls out over him onto the floor; cloth does not shove him about.
        game.Wait(1.5f);
        Assert.True(HQFixture.Named("Dumbwaiter/Sheet").Transform.Position.Y < BasementFloor + 0.3f, "the sheet lies on the floor");
        Assert.True(LevelRun.Flat(pulledFrom, game.Position) < 0.1f, $"the sheet moved him {LevelRun.Flat(pulledFrom, game.Position):0.00} m");
        Assert.True(game.WalkThrough(new Vector3(19.4f, 0f, 25.2f)), $"stuck at {game.Position} on the way back to the lift door");
        InteractableItem liftDoor = HQFixture.Item<InteractableItem>("Dumbwaiter/LiftDoor");
        TweenPlayer doorSlide = HQFixture.Item<TweenPlayer>("Dumbwaiter/LiftDoor");
        Assert.Equal(liftDoor.wrongObjectDescription, Use(game, liftDoor.GameObject, near: 2.3f));
        Assert.Equal(0f, doorSlide.Progress);

        // The whistle wakes him, and he follows.
        Assert.True(game.WalkThrough(new Vector3(martin.Transform.Position.X, 0f, martin.Transform.Position.Z - 1.5f)), $"stuck at {game.Position} on the way to Martin");
        Hold(game, "Whistle");
        Use(game, martin, near: 2.5f);
        MartinFollowAi follower = martin.GetComponent<MartinFollowAi>()!;
        Assert.False(follower.isHypnotized);
        Assert.Contains(EngineObject.FindObjectOfType<FindingMartin.UI.Hud.CaptionFeed>()!.Shown, c => c.Text.StartsWith("Martin: \"Where am I?", StringComparison.Ordinal));
        Assert.True(Asset("items/quests/WakeUpMartin").isUnlocked, "the wake-up quest is done");
        CloseQuestPanel(game);

        // The breaker from the fuse box fixes the wire and the lift is live.
        Assert.True(game.WalkThrough(new Vector3(20.4f, 0f, 23.9f)), $"stuck at {game.Position} on the way to the fuse box");
        Use(game, HQFixture.Named("Dumbwaiter/CircuitBreaker"), near: 2f);
        Assert.True(game.WalkThrough(new Vector3(19.4f, 0f, 25.4f)), $"stuck at {game.Position} on the way back to the lift");
        Hold(game, "CircuitBreaker");
        Use(game, HQFixture.Named("Dumbwaiter/BrokenWire"), near: 1.8f);
        Assert.True(Asset("items/quests/FixLift").isUnlocked, "the lift's quest is done");
        CloseQuestPanel(game);
        Assert.True(HQFixture.Named("Dumbwaiter/LiftVolume").ActiveSelf, "the lift is live");

        // The crowbar again (put down when the whistle was taken), and now the door gives.
        Vector3 crowbarAt = crowbar.Transform.Position;
        Assert.True(game.WalkThrough(new Vector3(crowbarAt.X, 0f, crowbarAt.Z - 0.8f)), $"stuck at {game.Position} on the way to the crowbar at {crowbarAt}");
        Use(game, crowbar, near: 2f);
        Assert.True(game.WalkThrough(new Vector3(19.4f, 0f, 25.2f)), $"stuck at {game.Position} on the way back to the lift");
        Use(game, liftDoor.GameObject, near: 2.3f);
        game.Wait(2f);
        Assert.True(doorSlide.IsComplete, "the lift's door slid up");
        Assert.True(LevelRun.Flat(martin.Transform.Position, game.Position) < 4f, "Martin came along");

        // In: the lift goes in a few seconds, the end cutscene plays, and the game-finished screen follows it.
        GameObject sheet = HQFixture.Named("Dumbwaiter/Sheet");
        Assert.True(game.WalkThrough(new Vector3(21.1f, 0f, 25.2f)), $"stuck at {game.Position} on the way into the cabin; sheet {sheet.Transform.Position} martin {martin.Transform.Position}");
        Assert.Equal(DumbwaiterLifter.LiftMessage, game.Handler.highlightedObjDescriptionLbl?.Value);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.GAMEOVER, game.Frames(DumbwaiterLifter.StartDelay + 6f + HUDEventListener.GameFinishedDelay + 2f)),
            $"the game never finished ({game.State})");
        Assert.True(GameOverEventListener.isGameFinished);
        Assert.True(HQFixture.Named("Dumbwaiter/Cabin").Transform.Position.Y > BasementFloor + 3f, "the cabin went up the shaft");
        Assert.Contains("Gameplay:Interaction:RopesCageSystem:MartinIsOut", Events());
        Assert.Equal(GameOverEventListener.FinishedTitle, EngineObject.FindObjectOfType<GameOverEventListener>()!.Title!.Value);
    }

    [Fact]
    public void AfterAReloadWithMartinAlreadyWokenHeIsFreedAgainAndStays()
    {
        using var game = new HQFixture(withClown: false, stored: store =>
        {
            FromSave(store);
            store.SetInt(Asset("items/quests/WakeUpMartin").PreferenceKey, 0);
        });
        Asset("items/quests/WakeUpMartin").LoadData();
        Assert.True(Asset("items/quests/WakeUpMartin").isUnlocked);
        CageRopesPuzzle cages = HQFixture.Item<CageRopesPuzzle>("Cages");
        cages.OpenMartinCage();
        game.Wait(3f);
        Assert.True(cages.martinReleasedObj!.ActiveInHierarchy, "Martin is gone once out of his cage");
    }

    // From the main office, clear of its furniture, to the basement floor between the cages and the stairs.
    private static NavMeshPathStatus ClownsWayDown() => NavMesh.CalculatePath(new Vector3(10f, 0f, 12f), new Vector3(12f, BasementFloor, 27f), new NavMeshPath());

    private static PuzzleItemScriptableObject Asset(string path) => PuzzleItemAssets.For(GameFixture.ContentRoot).Get(path);

    private static IEnumerable<string> Events() => (GAManager.ExistingInstance?.DesignEvents ?? []).Select(e => e.Name);

    // The main menu reads the items' flags from the store a moment after it starts; these runs go straight to the level.
    private static void LoadSavedItems()
    {
        foreach (string path in new[] { "items/Map", "items/BoxCutter", "items/Rope", "items/Whistle", "items/CircuitBreaker", "items/ScotchTape" })
        {
            Asset(path).LoadData();
        }
    }

    /// <summary>Uses the object as the interaction controller does for an aimed item, after checking it is within reach.</summary>
    private static string Use(HQFixture game, string path, float near) => Use(game, HQFixture.Named(path), near);

    private static string Use(HQFixture game, GameObject target, float near)
    {
        Vector3 eye = game.Position + new Vector3(0f, 0.7f, 0f);
        float distance = Vector3.Distance(eye, target.Transform.Position);
        Assert.True(distance < near, $"'{target.Name}' is {distance:0.00} away from the player at {game.Position}");
        game.Handler.RayHitItem(target, true);
        Assert.True(game.Handler.currentHightLightedItem?.GameObject == target, $"'{target.Name}' is highlighted by its tag");
        game.Handler.OnClickInteractBtn();
        string said = game.Handler.highlightedObjDescriptionLbl?.Value ?? "";
        game.Wait(0.4f);
        return said;
    }

    /// <summary>A quest just done: its panel holds the player until he closes it.</summary>
    private static void CloseQuestPanel(HQFixture game)
    {
        HUDEventListener hud = HUDEventListener.Instance ?? throw new InvalidOperationException("No HUD.");
        Assert.True(hud.IsQuestPanelOpen, "the quest-completed panel is up");
        hud.TurnOffQuestCompletedPanel();
        game.Host.Step(2);
    }

    /// <summary>Opens the inventory and takes the item into the hand with its Use button, as the player does.</summary>
    private static void Hold(HQFixture game, string itemName)
    {
        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, true);
        game.Host.Step(2);
        InventoryMenu menu = EngineObject.FindObjectOfType<InventoryMenu>() ?? throw new InvalidOperationException("The inventory did not open.");
        InventoryItemButton button = menu.inventoryItemBtns.Single(b => b.ItemName == itemName);
        Assert.False(button.isLocked, $"{itemName} is in the inventory");
        button.OnClickUseButton();
        game.Host.Step(2);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(itemName, (game.Handler.itemInHand as InventoryItem)?.itemAsset?.itemName);
    }
}
