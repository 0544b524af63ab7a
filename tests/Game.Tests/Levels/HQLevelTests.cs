/*
 * Plays the headquarters scene headless and checks that it can be finished: routes, hiding places,
 * item chains and the links between its objects. Each test builds a run of its own in a using
 * declaration, drives it through the fixture (teleports, walks, key presses, item uses), then
 * reads component fields, asset flags and recorded design events. Time moves only as the test
 * steps or waits, so a press or an interaction needs frames after it before its result is read.
 * Navigation, preferences, events and the HUD are reached through statics, so the run must exist
 * before they are asked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Levels;

/// <summary>The headquarters played headless: the clown's loop, the player's way to the van and the map, the item chains of the compound, and its content rules.</summary>
public sealed class HQLevelTests
{
    /// <summary>
    /// The clown's waypoints in listed order, which the tests use as indices. A missing controller
    /// or list throws here, so it can't pass for an empty loop further on.
    /// </summary>
    private static List<Waypoint> Loop(HQFixture game) => game.Clown.pathController?.waypoints ?? throw new InvalidOperationException("The clown has no path.");

    /// <summary>
    /// Asks the navigation of the loaded scene for a route and keeps only its status; the path
    /// object is needed by the call and then dropped. A run must have been built first.
    /// </summary>
    private static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        return NavMesh.CalculatePath(from, to, path);
    }

    [Fact]
    public void MainMenuLoadsTheHeadquartersAsEnvironmentZeroIntoPlay()
    {
        // A returning player's save (the map found): normal play, without the arrival.
        using var game = new GameFixture();
        game.Manager._map!.isUnlocked = true;
        UserPrefs.isTutorialRunning = false;
        UserPrefs.currentEnv = 0;
        // The save flags above are set first because this call starts the load, which is to find a
        // returning player.
        game.Manager.ChangeState(GameState.LOADING, false);
        // Both conditions must hold in the same frame, so a scene that is active while the state
        // is still LOADING does not end the wait.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == HQFixture.Scene && game.State == GameState.GAMEPLAY, 60),
            $"in {SceneManager.ActiveSceneName}, {game.State}");
        // More frames in play give the components time to start and to log, which the search of
        // the log for errors and warnings depends on.
        game.Host.Step(30);

        Assert.NotNull(EngineObject.FindObjectOfType<EnemyController>());
        Assert.True(HQFixture.Flat(HQFixture.Named("Player").Transform.Position, HQFixture.Named("PlayerRespawn").Transform.Position) < 0.5f);
        // Nothing in the scene is missing a link its components warn about.
        Assert.DoesNotContain(game.Log, line => line.StartsWith("Error:", StringComparison.Ordinal) || line.StartsWith("Warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void ClownCanWalkFromEachSpawnPointRoundTheWholeClosedLoop()
    {
        // No frame is stepped in this test: the routes are asked of the navigation alone, so the
        // clown can stay switched off.
        using var game = new HQFixture(withClown: false);
        List<Waypoint> loop = Loop(game);
        Assert.True(loop.Count >= 8, $"only {loop.Count} waypoints");

        // The chain of next points visits every listed waypoint once and comes back to the first.
        var seen = new List<Waypoint>();
        Waypoint? at = loop[0];
        // Stops at a missing link or at the first waypoint met twice. With A to B to C to A, seen
        // holds A, B, C and at ends on A. Were C linked back to B, at would end on B; were C
        // linked to nothing, at would be null; either fails the next assertion.
        while (at is not null && !seen.Contains(at))
        {
            seen.Add(at);
            at = at.nextWaypoint;
        }

        Assert.Same(loop[0], at);
        // Compares order as well as content: the list must run the way the links do, because the
        // walking test expects index i to be followed by i + 1.
        Assert.Equal(loop, seen);

        // A loop over no spawn points would check nothing and pass, so there must be at least one.
        Assert.NotEmpty(game.Clown.spawnPositions);
        foreach (Transform spawn in game.Clown.spawnPositions)
        {
            Assert.Equal(NavMeshPathStatus.Complete, PathStatus(spawn.Position, loop[0].Transform.Position));
        }

        foreach (Waypoint point in loop)
        {
            // Two limits: the search has to find floor within 0.5 of the waypoint, and the point
            // it finds must then lie less than 0.3 away by the Flat distance.
            Assert.True(NavMesh.SamplePosition(point.Transform.Position, out NavMeshHit hit, 0.5f), $"{point.Name} is off the walkable floor");
            Assert.True(HQFixture.Flat(hit.Position, point.Transform.Position) < 0.3f, $"{point.Name} is {HQFixture.Flat(hit.Position, point.Transform.Position):0.00} from the floor's nearest point");
            // The next waypoint can't be null here, since the chain was already followed through
            // every point and back. The last leg leads to the first waypoint, so the loop is
            // closed on the floor too.
            Assert.Equal(NavMeshPathStatus.Complete, PathStatus(point.Transform.Position, point.nextWaypoint!.Transform.Position));
        }
    }

    [Fact]
    public void ClownWalksTheLoopInOrderThroughTheDoorsOfTheRooms()
    {
        using var game = new HQFixture(seed: 4);
        // In the dog house, out of his way; this run is about the loop alone.
        PlayerHideTrigger dogHouse = HQFixture.Item<PlayerHideTrigger>("DogHouse");
        // Puts the player 1.3 in front of the dog house, along its forward direction, before the
        // hide button is used. The assertion below proves the hiding took, for a visible player
        // could draw the clown off his loop.
        game.Teleport(dogHouse.Transform.Position + (dogHouse.Transform.Forward * 1.3f) + new Vector3(0f, 1.02f, 0f), 270f);
        game.Handler.OnClickHidePlayerBtn();
        Assert.True(game.Controls.isPlayerHidden);
        EnemyController clown = game.Clown;
        clown.ignoreManualPlayerTarget = float.MaxValue;

        List<Waypoint> loop = Loop(game);
        var visits = new List<int>();
        var doorsUsed = new HashSet<string>();
        string[] doors = ["SecurityDoor", "OfficeDoor", "SecurityHallDoor", "OfficeHallDoor"];
        // Ends after one lap and the return to its first point, one more visit than there are
        // waypoints: nine for a loop of eight. The 240 seconds are only the limit for a clown who
        // gets stuck.
        for (int frame = 0; frame < game.Frames(240f) && visits.Count <= loop.Count; frame++)
        {
            game.Host.Step();
            int index = loop.FindIndex(w => HQFixture.Flat(w.Transform.Position, clown.Transform.Position) < 0.7f);
            // FindIndex gives -1 between waypoints, and a waypoint is noted only when it differs
            // from the last one noted. Readings of 2, 2, -1, 2, 3 over five frames are therefore
            // stored as 2, 3.
            if (index >= 0 && (visits.Count == 0 || visits[^1] != index))
            {
                visits.Add(index);
            }

            foreach (string door in doors)
            {
                // Checked on each frame, as the clown is this close to a door only while passing
                // it; the set keeps one entry however many frames that takes.
                if (HQFixture.Flat(HQFixture.Named(door).Transform.Position, clown.Transform.Position) < 0.4f)
                {
                    doorsUsed.Add(door);
                }
            }
        }

        Assert.False(clown.isPlayerCaught);
        Assert.True(visits.Count > loop.Count, $"waypoints reached: {string.Join(", ", visits.Select(i => loop[i].Name))}");
        for (int i = 1; i < visits.Count; i++)
        {
            // The lap may begin at any waypoint, so only the step between neighbours is checked.
            // The remainder closes the ring: with eight points, 7 must be followed by (7 + 1) % 8
            // = 0.
            Assert.Equal((visits[i - 1] + 1) % loop.Count, visits[i]);
        }

        // Sorted on both sides because the order of passing does not matter, only that all four
        // doors were used.
        Assert.Equal(doors.Order(), doorsUsed.Order());
    }

    [Fact]
    public void PlayerWalksFromTheGateToTheVanOpensItsBackDoorsAndTakesTheMap()
    {
        using var game = new HQFixture(withClown: false);
        Assert.True(HQFixture.Flat(game.Player.Transform.Position, HQFixture.Named("PlayerRespawn").Transform.Position) < 0.5f);

        // Round the van's side to its back doors, without teleporting.
        Assert.True(game.WalkThrough(new Vector3(6f, 0f, -9f), new Vector3(10f, 0f, -7.9f)), $"stuck at {game.Player.Transform.Position}");
        InteractableItem left = HQFixture.Item<InteractableItem>("Van/BackDoorLeftHinge/BackDoorLeft");
        InteractableItem right = HQFixture.Item<InteractableItem>("Van/BackDoorRightHinge/BackDoorRight");
        // The leaves lie to either side of x 10, so the player is placed 0.45 to the left for one
        // and 0.45 to the right for the other, facing the van both times.
        game.Teleport(new Vector3(9.55f, 1.02f, -7.9f), 0f);
        game.Use("Van/BackDoorLeftHinge/BackDoorLeft", 0f);
        game.Teleport(new Vector3(10.45f, 1.02f, -7.9f), 0f);
        game.Use("Van/BackDoorRightHinge/BackDoorRight", 0f);
        game.Wait(0.6f);
        Assert.True(left.afterInteractionState && right.afterInteractionState, "both back doors open");

        // Crouched, up the bumper and into the cargo box, to the map on its floor.
        game.Host.Press(Key.C);
        // The press needs a frame to be read, so that he is already crouched when the walk begins.
        game.Host.Step();
        Assert.True(game.WalkThrough(new Vector3(10f, 0f, -5.2f), new Vector3(9.8f, 0f, -3.4f)), $"stuck at {game.Player.Transform.Position}");
        Assert.True(game.Player.Transform.Position.Y > 1.0f, "the player stands on the van's floor");

        game.UseFromAnywhere("Map");
        Assert.True(Engine.Core.GameObject.Find("Map") is null, "the map left the van's floor");
        // With no event recorder the list is taken as empty, so the test fails on the missing
        // event and not on a null reference.
        Assert.Contains("Gameplay:PickupInventory:Map", (GAManager.ExistingInstance?.DesignEvents ?? []).Select(e => e.Name));
        // The flag is read from the item asset and not from the object in the scene, which is gone
        // by now.
        Assert.True(PuzzleItemAssets.For(GameFixture.ContentRoot).Get("items/Map").isUnlocked, "the map is obtained");
    }

    [Fact]
    public void PlayerOpensADoorOfTheBuildingFromTheYard()
    {
        using var game = new HQFixture(withClown: false);
        Assert.True(game.WalkThrough(new Vector3(-1f, 0f, 2f), new Vector3(-2f, 0f, 6.6f)), $"stuck at {game.Player.Transform.Position}");
        game.Use("HallDoor/Hinge/Door", 0f);
        game.Wait(0.6f);
        Assert.True(HQFixture.Item<InteractableItem>("HallDoor/Hinge/Door").afterInteractionState, "the hall door opened");
        // The flag alone would not show that the doorway is clear; walking from z 6.6 to 10.5
        // does.
        Assert.True(game.WalkThrough(new Vector3(-2f, 0f, 10.5f)), $"could not walk through the open door: stuck at {game.Player.Transform.Position}");
    }

    [Fact]
    public void PlayerHiddenInTheYardDrumIsPassedUnseenAndComesOutOfferedNoButton()
    {
        using var game = new HQFixture(seed: 6);
        PlayerHideTrigger drum = HQFixture.Item<PlayerHideTrigger>("YardDrum");
        // Must be true at the start, or the check that it has turned false after the first hiding
        // would prove nothing.
        Assert.True(drum.isHQScene);
        game.Teleport(drum.Transform.Position + (drum.Transform.Forward * 1.3f) + new Vector3(0f, 1.02f, 0f), 300f);
        Assert.True(game.HideButtonShown, "standing at the drum offers hiding");
        game.Host.Press(Key.F);
        game.Host.Step();
        Assert.True(drum.isPlayerHidden);

        // Keeps the test from passing for the wrong reason: a clown who never came near would not
        // find the player either. It starts at the largest float so that the first frame replaces
        // it.
        float closest = float.MaxValue;
        for (int frame = 0; frame < game.Frames(150f); frame++)
        {
            game.Host.Step();
            // Checked on each frame and not once at the end, so that a brief sighting counts too;
            // the message gives the frame it happened on.
            Assert.False(game.Clown.isPlayerCaught || game.Clown.isPlayerInSight, $"found in the drum {frame} frames in");
            closest = MathF.Min(closest, HQFixture.Flat(game.Clown.Transform.Position, drum.Transform.Position));
        }

        Assert.True(closest < 3f, $"the clown never came by the drum (closest {closest:0.0})");

        // Out again: the first time the headquarters' drum takes the button away until it is walked into anew.
        game.Host.Press(Key.F);
        game.Host.Step(3);
        Assert.False(drum.isPlayerHidden);
        Assert.False(drum.isHQScene);
        Assert.False(game.HideButtonShown);
    }

    /// <summary>
    /// Run with two seeds, so that the result does not rest on a single course of the clown's walk.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void PlayerHiddenInTheOfficeLockerAsTheBookcaseSlidesIsSoughtButNotFound(int seed)
    {
        using var game = new HQFixture(seed: seed);
        PlayerHideTrigger locker = HQFixture.Item<PlayerHideTrigger>("OfficeLocker");
        InteractableItem panel = HQFixture.Item<InteractableItem>("BulbPanel");
        game.Teleport(locker.Transform.Position + (locker.Transform.Forward * 1.3f) + new Vector3(0f, 1.02f, 0f), 0f);
        Assert.True(game.HideButtonShown, "standing at the locker offers hiding");

        // He hides before the panel is performed, so the clown is called to a room where the
        // player is already out of sight.
        game.Host.Press(Key.F);
        game.Host.Step();
        Assert.True(locker.isPlayerHidden, "the hide key put him in the locker");

        // The bookcase's loud slide calls the clown to the office.
        panel.PerformInteraction(null, false);

        float closest = float.MaxValue;
        for (int frame = 0; frame < game.Frames(60f); frame++)
        {
            game.Host.Step();
            Assert.False(game.Clown.isPlayerCaught || game.Clown.isPlayerInSight, $"found in the locker {frame} frames in");
            closest = MathF.Min(closest, HQFixture.Flat(game.Clown.Transform.Position, locker.Transform.Position));
        }

        // Proves that the slide did bring the clown, without which the 60 unseen seconds would say
        // nothing about the locker.
        Assert.True(closest < 4f, $"the clown never came looking in the office (closest {closest:0.0})");
    }

    [Fact]
    public void SolvedBulbPanelMovesTheBookcaseAsideForTheStairsToTheBasement()
    {
        using var game = new HQFixture(withClown: false);
        Transform bookcase = HQFixture.Named("Bookcase").Transform;
        InteractableItem panel = HQFixture.Item<InteractableItem>("BulbPanel");
        // The panel is locked, so the test performs its item directly, as its puzzle does, and
        // does not go through a player's use.
        Assert.False(panel.isUnlocked);

        // The panel's puzzle performs its item once every bulb is lit: the latch gives, then the bookcase slides.
        panel.PerformInteraction(null, false);
        // Long enough for the latch and the whole slide, since the bookcase's final place is read
        // below.
        game.Wait(3.5f);

        // The secret door is a quest: its panel holds the player until he closes it.
        Assert.True(FindingMartin.UI.HUDEventListener.Instance!.IsQuestPanelOpen);
        // Has to be closed before the walks below, because the player can't move while it is open.
        FindingMartin.UI.HUDEventListener.Instance.TurnOffQuestCompletedPanel();
        Assert.Contains("Gameplay:Interaction:BasementDoorMove", (GAManager.ExistingInstance?.DesignEvents ?? []).Select(e => e.Name));
        // The bookcase moves towards larger x, away from the way to the stairs, which the player
        // walks at x 16.
        Assert.True(bookcase.Position.X > 17.3f, $"the bookcase stands at x {bookcase.Position.X:0.00}");
        Assert.False(panel.isUnlocked, "the panel locks again once the door has moved");

        // Behind it the barred gate at the head of the stairs stops him, until the clown's print lifted off the van's
        // steering wheel is shown to the reader beside it.
        game.Teleport(new Vector3(16f, 1.02f, 15.6f), 0f);
        Assert.False(game.WalkThrough(new Vector3(16f, 0f, 18.4f)), "the barred gate let him through");
        // A failed walk alone could also mean that he stopped somewhere beyond the gate; his z
        // shows he was held in front of it.
        Assert.True(game.Player.Transform.Position.Z < 17.6f, $"he got past the gate to {game.Player.Transform.Position}");
        // The order matters: the tape is needed to lift the print from the wheel, the print to
        // satisfy the reader, and the reader to free the gate. The results are dropped, as a step
        // that fails leaves the gate shut and is caught below.
        foreach (string step in new[] { "ScotchTape", "Van/SteeringWheel", "StairReader", "StairGateHinge/StairGate" })
        {
            _ = game.UseFromAnywhere(step);
        }

        game.Wait(1.5f);
        FindingMartin.UI.HUDEventListener.Instance.TurnOffQuestCompletedPanel();
        Assert.True(HQFixture.Item<InteractableItem>("StairGateHinge/StairGate").afterInteractionState, "the gate swung open");
        // Back to the spot of the refused walk, so that the gate is what differs between the two
        // attempts.
        game.Teleport(new Vector3(16f, 1.02f, 15.6f), 0f);
        Assert.True(game.WalkThrough(new Vector3(16f, 0f, 17.6f), new Vector3(16f, 0f, 22.9f), new Vector3(13f, 0f, 27f)),
            $"stuck at {game.Player.Transform.Position}");
        // He was set down at height 1.02, so a height below -2 can only come from going down the
        // stairs.
        Assert.True(game.Player.Transform.Position.Y < -2f, $"the player is at height {game.Player.Transform.Position.Y:0.00}, not on the basement floor");
    }

    /// <summary>
    /// Each row holds the items used in order, the exact events expected with their "Gameplay:"
    /// prefix cut off, and the name of the item in hand at the end, where null means that it is not
    /// checked. An item listed twice is refused at first and works once the steps between are done;
    /// the refusal must add no event.
    /// </summary>
    public static TheoryData<string[], string[], string?> Chains => new()
    {
        // The gate is padlocked; the key from the security office opens the lock, and then the gate.
        { ["GateShutter", "ShutterKey", "GateLock", "GateShutter"], ["Interaction:HQShutterLockKeyPicked"], null },
        // Tape from the monitor desk lifts the clown's thumb print off his steering wheel, straight into the hand.
        { ["Van/SteeringWheel", "ScotchTape", "Van/SteeringWheel"], ["PickupInventory:ScotchTape", "Interaction:VanSteeringWheelSuccess"], "ThumbImpression" },
        // A stone from the gravel heap knocks out the camera over the yard.
        { ["Stone1", "YardCamera/Camera"], ["Interaction:HQCameraBreak"], null },
        // The pages are refused until the journal from the clown's desk is owned.
        { ["JournalPage5", "JournalBook", "JournalPage5"], ["PickupInventory:Journal"], null },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void EachItemChainOfTheCompoundRunsThroughItsItems(string[] steps, string[] expectedEvents, string? heldAfter)
    {
        using var game = new HQFixture(withClown: false);
        foreach (string step in steps)
        {
            _ = game.UseFromAnywhere(step);
        }

        // Other design events are recorded as well, so only interactions and pickups are kept:
        // "Gameplay:PickupInventory:ScotchTape" becomes "PickupInventory:ScotchTape". The
        // comparison covers order and number, so an event too many fails like a missing one.
        IEnumerable<string> events = (GAManager.ExistingInstance?.DesignEvents ?? [])
            .Select(e => e.Name)
            .Where(n => n.StartsWith("Gameplay:Interaction:", StringComparison.Ordinal) || n.StartsWith("Gameplay:PickupInventory:", StringComparison.Ordinal))
            .Select(n => n["Gameplay:".Length..]);
        Assert.Equal(expectedEvents, events);
        if (heldAfter is not null)
        {
            Assert.Equal(heldAfter, game.Handler.itemInHand?.Name);
        }

        // This check and the next are chosen by the last step of the row, so a path changed in
        // Chains has to be changed here too, or the check is skipped.
        if (steps[^1] == "YardCamera/Camera")
        {
            Assert.True(PuzzleItemAssets.For(GameFixture.ContentRoot).Get("items/quests/BreakCamera").isUnlocked, "knocking the yard camera down is its quest");
        }

        if (steps[^1] == "GateShutter")
        {
            Assert.True(HQFixture.Item<InteractableItem>("GateShutter").afterInteractionState, "the gate rolled up");
        }
    }

    [Fact]
    public void CuttingThePanelsWiresWithThePliersDarkensTheHallCameraWhileTheYardsKeepsItsOwnPower()
    {
        using var game = new HQFixture(withClown: false);
        // Finds the object that carries the camera's detection ray, inactive ones included: once
        // the wires are cut it is switched off and would otherwise not be found. Single also
        // demands exactly one ray for each camera.
        GameObject View(string camera) => HQFixture.Named(camera).GetComponentsInChildren<FindingMartin.Enemy.Perception.CameraDetectionRay>(true).Single().GameObject;
        Assert.True(View("HallCamera").ActiveSelf && View("YardCamera").ActiveSelf);

        // UseFromAnywhere returns the text the use gave; a refused use gives the item's locked
        // description.
        Assert.Equal(HQFixture.Item<InteractableItem>("SurveillancePanel").lockedDescription, game.UseFromAnywhere("SurveillancePanel"));
        Assert.True(View("HallCamera").ActiveSelf, "refused without the pliers, the panel leaves the camera on");
        game.UseFromAnywhere("Pliers");
        // An empty hand, or an item of another type, turns into null along this chain and fails
        // the comparison.
        Assert.Equal("Pliers", (game.Handler.itemInHand as InventoryItem)?.itemAsset?.itemName);
        game.UseFromAnywhere("SurveillancePanel");

        Assert.False(View("HallCamera").ActiveSelf, "the hall camera's view is off");
        Assert.False(HQFixture.Named("HallCamera").GetComponentsInChildren<Transform>(true).Single(t => t.GameObject.Name == "Led").GameObject.ActiveSelf, "its lamp is out");
        Assert.True(View("YardCamera").ActiveSelf, "the yard camera has power of its own");
        Assert.True(PuzzleItemAssets.For(GameFixture.ContentRoot).Get("items/quests/DeactivateSurvallience").isUnlocked, "the quest is done");
    }

    [Fact]
    public void EveryItemAssetTheSceneNamesExistsAndNoLockedItemIsLeftWithoutAWayToOpenIt()
    {
        using var game = new HQFixture(withClown: false);
        PuzzleItemAssets assets = PuzzleItemAssets.For(GameFixture.ContentRoot);
        // Items in the scene are looked up in this set, so the assets they carry must equal the
        // ones Get returns for the shipped paths.
        var shipped = assets.AssetPaths().Select(p => assets.Get(p)).ToHashSet();
        List<InteractableItem> items = HQFixture.All<InteractableItem>();

        foreach (InventoryItem item in HQFixture.All<InventoryItem>())
        {
            Assert.True(item.itemAsset is { } asset && shipped.Contains(asset), $"{item.GameObject.Name} carries no shipped item asset");
        }

        foreach (JournalItem page in HQFixture.All<JournalItem>())
        {
            Assert.True(page.requiredItemAsset is { } book && HQFixture.All<InventoryItem>().Any(i => i.itemAsset == book && i.itemType == InteractableItemType.JournalBook),
                $"{page.GameObject.Name} needs a journal that is not in the scene");
        }

        // A locked item opens with a tool or key lying in the scene, with an item asset held, or from another item's list;
        // a camera takes anything thrown, so something throwable must lie about.
        bool somethingToThrow = items.Any(i => i.itemDropType == ItemDropType.ThrowableItem && i.isUnlocked);
        foreach (InteractableItem item in items.Where(i => !i.isUnlocked))
        {
            if (item.itemType == InteractableItemType.Camera)
            {
                Assert.True(somethingToThrow, $"nothing to throw at {item.GameObject.Name}");
                continue;
            }

            // A panel's own item (the secret door's, the lever board's) is performed by its puzzle, never by the player.
            if (item.GetComponent<FindingMartin.Puzzles.Switches.BulbPanelPuzzle>() is not null)
            {
                continue;
            }

            // All is true for an empty list, so the counts are checked first; otherwise an item
            // that requires nothing would seem to have a way to open it. A tool counts only if it
            // is in the scene and not locked itself: a key that is locked in turn does not make
            // this true.
            bool byTool = item.requiredItems.Count > 0 && item.requiredItems.All(t => t is not null && items.Contains(t) && t.isUnlocked);
            bool byAsset = item.requiredInventoryItems.Count > 0 && item.requiredInventoryItems.All(shipped.Contains);
            bool byList = items.Any(other => other.unlockObjectsAfterInteraction.Contains(item));
            Assert.True(byTool || byAsset || byList, $"{item.GameObject.Name} ({item.itemType}) is locked with no way to open it");
        }

        // The gate's key lies inside the compound, not behind the gate it opens.
        InteractableItem gateLock = HQFixture.Item<InteractableItem>("GateLock");
        // Larger z lies inside the compound, so each key must have a greater z than the gate.
        Assert.All(gateLock.requiredItems, key => Assert.True(key.Transform.Position.Z > HQFixture.Named("GateShutter").Transform.Position.Z));

        // The map the player travels with, and the spot by Martin's bicycle where it is opened.
        InventoryItem map = Assert.Single(HQFixture.All<InventoryItem>(), i => i.itemType == InteractableItemType.Map);
        Assert.Equal("Map", map.itemAsset!.itemName);
        Assert.NotNull(Engine.Core.GameObject.Find("BicycleSpot"));
        Assert.Contains(HQFixture.All<PlayerHideTrigger>(), place => place.isHQScene);
    }
}
