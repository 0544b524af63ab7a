/*
 * Plays a forced capture from the armed headquarters scenario to the escape room and back, then
 * solves the variants of both rooms. A capture writes its progress to PlayerPrefs and UserPrefs
 * before the room loads, and the tests read those stores to see where the player is and where he
 * returns. The managers are reached through static _instance fields, so a CaptureLevel is disposed
 * before the next one is built. The room tests skip the capture: RoomWithVariant starts the room
 * directly, with the headquarters stored as the place to go back to.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Enemy.Capture;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.CodeEntry;

namespace FindingMartin.Tests.Enemy;

/// <summary>Forced capture in the headquarters and the two escape rooms it leads to, played through the headless host.</summary>
public sealed class ForcedCaptureTests
{
    /// <summary>
    /// Serves both as the trigger name that fires the capture and as the PlayerPrefs key that marks
    /// it as having happened, so it has to match what the manager uses.
    /// </summary>
    private const string Scenario = "HQSecurityOfc";

    [Fact]
    public void TheHeadquartersArmsItsScenarioButNotOnGhostNorOnceItHasHappened()
    {
        using (var hq = new CaptureLevel("HQEnv_v2"))
        {
            Assert.Equal(CaughtScenarios.HQSecurityOfc, ForceCaptureManager._instance!.currentActiveScenario);
            Assert.True(GameObject.Find("HQSecurityOfcScenario") is not null, "its set-up is live");
        }

        using (var ghost = new CaptureLevel("HQEnv_v2", difficulty: GameDifficultyMode.Ghost))
        {
            Assert.Equal(CaughtScenarios.None, ForceCaptureManager._instance!.currentActiveScenario);
        }

        using (var again = new CaptureLevel("HQEnv_v2", stored: p => p.SetInt(Scenario, 1)))
        {
            Assert.Equal(CaughtScenarios.None, ForceCaptureManager._instance!.currentActiveScenario);
        }
    }

    [Fact]
    public void ACaptureStoresTheScenarioAndTheLevelBeforeTheRoomLoadsAndTheRoomLeadsBackOnce()
    {
        using var hq = new CaptureLevel("HQEnv_v2", seed: 2);
        ForceCaptureManager manager = ForceCaptureManager._instance!;
        EnemyController clown = EngineObject.FindObjectOfType<EnemyController>()!;

        // The armed action (cutting the panel's wires) sends the clown straight at him.
        manager.FireCaptureTrigger("OpeningMainOfc");
        // A trigger name other than the armed scenario's must leave the clown as he was.
        Assert.NotEqual(EnemyMovementType.FollowingTargetInCaughtScenario, clown.currentMovementType);
        manager.FireCaptureTrigger(Scenario);
        Assert.Equal(EnemyMovementType.FollowingTargetInCaughtScenario, clown.currentMovementType);
        hq.Teleport(clown.Transform.Position + new Vector3(1.2f, 0.1f, 0f));
        // 5 is the bedroom and 6 the office store; either may be chosen, so what follows works for
        // both.
        Assert.True(hq.Host.RunUntil(() => UserPrefs.currentEnv is 5 or 6, hq.Frames(8f)), "the clown took him to a room");

        // Quitting in the room and coming back: the store already says where he is and where he came from.
        Assert.Equal(1, PlayerPrefs.GetInt(Scenario));
        // The headquarters is environment 0, so the default of -1 is what tells a stored 0 from a
        // missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("caughtEnv", -1));
        Assert.Contains(PlayerPrefs.GetInt("lastVisitedEnv"), new[] { 5, 6 });

        // The environment number indexes the list of scene names.
        string room = Constants.GameEnvironments[UserPrefs.currentEnv];
        hq.RunUntilPlaying(room);
        Assert.Contains(hq.DesignEvents(), e => e.StartsWith("CaughtScenario:Env", StringComparison.Ordinal) && e.EndsWith(":PlayerCaught", StringComparison.Ordinal));

        // Solved and left: the exit volume and a second press after it take him back once.
        CaughtPuzzleManager escape = CaughtPuzzleManager._instance!;
        escape.OpenDoor();
        escape.LevelComplete();
        escape.LevelComplete();
        hq.RunUntilPlaying("HQEnv_v2");
        Assert.Equal(0, UserPrefs.currentEnv);
        // The 1 stored at the capture keeps the scenario disarmed on the return, so he cannot be
        // taken a second time.
        Assert.Equal(CaughtScenarios.None, ForceCaptureManager._instance!.currentActiveScenario);
    }

    [Theory]
    [InlineData("Safe")]
    [InlineData("Glasses")]
    [InlineData("Jigsaw")]
    public void EachBedroomPuzzleOpensTheDoorAndTheLandingLeadsBack(string variant)
    {
        using CaptureLevel room = RoomWithVariant("BedRoomEnv", variant);
        var door = room.Find<InteractableItem>("BedroomDoor");
        // The active variant supplies the door's locked text, and using the locked door returns
        // that same text.
        Assert.Equal(room.Find<DifficultyModifier>(variant + "Variant").lockedDescription, door.lockedDescription);
        Assert.Equal(door.lockedDescription, room.Use("BedroomDoor"));
        if (variant == "Glasses")
        {
            // The code is written where only the glasses show it; the mended track sends the train to drop them.
            Assert.Null(GameObject.Find("SafeVariant/CrayonCode"));
            var written = room.Find<SeenThroughGlasses>("GlassesVariant/GlassesCode");
            // Lets the writing update its visibility before it is read; the same wait follows once
            // the glasses are on.
            room.Wait(0.1f);
            Assert.False(written.IsShown);
            room.Use("GlassesVariant/TrackPiece");
            room.Use("GlassesVariant/TrackGap");
            // Time for the train to run and drop the glasses, which are picked up next.
            room.Wait(5f);
            room.Use("GlassesVariant/Glasses");
            room.Wait(0.1f);
            Assert.True(written.IsShown);
            Assert.Equal(EngineObject.FindObjectOfType<SafeLock>()!.CombinationText, written.GetComponent<Engine.UI.WorldSpaceLabel>()!.Value);
        }

        if (variant is "Safe" or "Glasses")
        {
            SafeLock safe = EngineObject.FindObjectOfType<SafeLock>()!;
            if (variant == "Safe")
            {
                Assert.Equal(safe.CombinationText, room.Find<Engine.UI.WorldSpaceLabel>("SafeVariant/CrayonCode").Value);
            }

            // The digits must differ from one another. Each has a key object of its own, so a code
            // of 4071 uses BedKey4, BedKey0, BedKey7 and BedKey1 in that order.
            Assert.Equal(4, safe.CombinationText.Distinct().Count());
            foreach (char digit in safe.CombinationText)
            {
                room.Use($"Safe/BedroomSafeDoor/BedKey{digit}");
            }

            // Gives the safe door time to open before the key inside is taken.
            room.Wait(1f);
            room.Use("Safe/RoomKey");
        }
        else
        {
            // Each piece is picked up and then set in its own numbered place. The third one
            // unlocks the door by itself, with no key involved.
            foreach ((string piece, int place) in new[] { ("ByTheBed", 0), ("OnTheChair", 1), ("OnTheToyBox", 2) })
            {
                room.Use("JigsawVariant/Piece" + piece);
                room.Use($"JigsawVariant/Jigsaw/Place{place}");
            }

            Assert.True(door.isUnlocked);
        }

        room.Use("BedroomDoor");
        room.Wait(1f);
        // Moves him onto the landing past the open door; being there ends the room, without a call
        // to LevelComplete.
        room.Teleport(new Vector3(0f, 1.02f, -4.0f));
        room.RunUntilPlaying("HQEnv_v2");
    }

    [Theory]
    [InlineData("OpenCabinet")]
    [InlineData("LockedCabinet")]
    public void TheOfficeStorePlankIsCutWithTheSawFromTheCabinetAndTheDoorOpens(string variant)
    {
        using CaptureLevel room = RoomWithVariant("OfficeStoreEnv", variant);
        if (variant == "LockedCabinet")
        {
            // Locked: the key on the desk opens it.
            Assert.Equal(room.Find<InteractableItem>("CabinetDoor").lockedDescription, room.Use("CabinetDoor"));
            room.Use("CabinetKey");
        }
        else
        {
            // In the open variant the key is not set out at all, so the cabinet has to open
            // without it.
            Assert.Null(GameObject.Find("CabinetKey"));
        }

        room.Use("CabinetDoor");
        room.Wait(1f);
        room.Use("WoodSaw");
        // Holding the saw is not enough: the door unlocks only when the plank is cut.
        Assert.False(room.Find<InteractableItem>("StoreDoor").isUnlocked);
        room.Use("PlankAcrossDoor");
        Assert.True(room.Find<InteractableItem>("StoreDoor").isUnlocked);
        room.Use("StoreDoor");
        room.Wait(1f);
        room.Teleport(new Vector3(4.1f, 1.02f, 0f));
        room.RunUntilPlaying("HQEnv_v2");
    }

    // The room in play as a capture leaves it (caught in the headquarters), with the seed that sets out this variant.
    private static CaptureLevel RoomWithVariant(string scene, string variant)
    {
        int environment = scene == "BedRoomEnv" ? 5 : 6;
        // The seed decides the variant, so seeds 1 to 39 are tried until the wanted one comes up.
        // A stored caughtEnv of 0 makes the exit lead to the headquarters.
        for (int seed = 1; seed < 40; seed++)
        {
            var room = new CaptureLevel(scene, seed, environment: environment, stored: p => p.SetInt("caughtEnv", 0));
            // "Safe" matches a puzzle named SafeVariant; a missing manager or puzzle counts as no
            // match.
            if (CaughtPuzzleManager._instance?.ActivePuzzle?.Name == variant + "Variant")
            {
                // The caller now owns the level and has to dispose it.
                return room;
            }

            // A rejected room is closed before the next is built, since both would use the same
            // static manager.
            room.Dispose();
        }

        throw new InvalidOperationException($"No seed below 40 sets out the {variant} variant.");
    }
}
