/*
 * Solves the puzzles of the puzzle room from input scripts and checks the end state. Play builds
 * the room and runs it for a given time, long enough for the script and the doors it sets moving;
 * each test then reads the design events, the log and the live objects. Ordered checks the
 * sequence of events, and AssertMartinFree holds the end state shared by the two cage tests.
 */
using Engine.Animation;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.CodeEntry;
using FindingMartin.Puzzles.Ropes;
using FindingMartin.Puzzles.Switches;

namespace FindingMartin.Tests.Puzzles;

/// <summary>Each puzzle of the puzzle room solved by its committed input script, as a player would solve it with the keys.</summary>
public sealed class PuzzleScriptTests
{
    [Fact]
    public void TheLetterLockerOpensForTheWordOnTheClothAfterAWrongWordClearsTheBoxes()
    {
        using PuzzleRoom room = Play("scripts/PuzzleLetterLocker.txt", seconds: 17);
        // The wrong word comes before the right one in this list, so the locker has to survive a
        // refusal and still open.
        Ordered(room, "Interaction:ClothPiecesJoined", "Interaction:LockerPuzzle:Open", "Interaction:LockerPuzzle:InvalidCombination",
            "Interaction:KeypadLockOpen", "Interaction:LockerPuzzle:ValidCombination", "Interaction:LockerPuzzle:BackBtn");
        Assert.Equal(GameState.GAMEPLAY, room.State);
        Assert.Null(GameObject.Find("LetterLocker/LockerDoor/keypadLock"));
        Assert.True(room.Find<TweenPlayer>("LetterLocker/LockerDoor").IsComplete, "the locker door swung open");
        Assert.Equal("Torn shirt", InteractableItemsHandler.Instance!.itemInHand?.Name);
    }

    [Fact]
    public void TheElectronicLockerOpensForTheCleanedTagsNumberAfterAWrongOneShowsRed()
    {
        using PuzzleRoom room = Play("scripts/PuzzleElectronicLocker.txt", seconds: 30);
        Ordered(room, "Interaction:NeckTag:RustyPicked", "Interaction:NeckTag:CleanPicked", "ElectronicLockPuzzle:Failed", "ElectronicLockPuzzle:Success");
        // The tag's number belongs to the run, so the test asks whether the keypad can enter it
        // instead of comparing it with a fixed code.
        Assert.True(PuzzleCodes.IsEnterableOnKeypad(UserPrefs.neckTagCode));
        Assert.True(room.Find<ElectronicLockPuzzle>("ElectronicKeypad").Verdict);
        var door = room.Find<InteractableItem>("ElectronicLockerDoor");
        Assert.True(door.isUnlocked);
        Assert.True(room.Find<TweenPlayer>("ElectronicLockerDoor").IsComplete, "the locker door swung open");
    }

    [Fact]
    public void TheSafeOpensForTheCodeOnTheNoteAndAWrongCodeResetsItsButtons()
    {
        using PuzzleRoom room = Play("scripts/PuzzleSafe.txt", seconds: 25);
        var safe = room.Find<SafeLock>("SafeJudge");
        // The note must show the very code the safe expects, since that is where a player would
        // learn it.
        Assert.Equal(safe.CombinationText, room.Find<Engine.UI.WorldSpaceLabel>("NoteDesk/Note").Value);
        // Log lines are trimmed first, because the comparison is with the whole line.
        Assert.Contains("Not Matched", room.Log.Select(l => l.Trim()));
        Assert.Contains("Combination Match", room.Log.Select(l => l.Trim()));
        Assert.True(room.Find<TweenPlayer>("SafeDoor").IsComplete, "the safe door swung open");
        Assert.Equal("", safe.pressedCombination);
    }

    [Fact]
    public void TheLeverBoardFreesMartinOnlyAfterHisBrokenRopeIsRepaired()
    {
        using PuzzleRoom room = Play("scripts/PuzzleRopeCages.txt", seconds: 50);
        // The bulb panel moves the basement door, the rope is picked up and applied, and then the
        // levers open the cage: the order shows that the repair came before the release.
        Ordered(room, "Interaction:BasementDoorMove", "BulbPanelPuzzle:Success", "PickupInventory:Rope", "Interaction:RopesCageSystem:RopeHalfApplied",
            "Interaction:RopesCageSystem:OpenMartinCage", "RopesController:Success", "Interaction:RopesCageSystem:MartinIsOut");
        AssertMartinFree(room);

        // The bookcase has closed behind him, and the levers and the bulbs are dark again.
        Assert.Equal(0f, GameObject.Find("Bookcase")!.Transform.Position.Z, 2);
        Assert.All(room.Find<BulbPanelPuzzle>("BulbPanel").buttons, b => Assert.False(b.isButtonOn));
        Assert.All(room.Find<BulbPanelPuzzle>("CageSystem").buttons, b => Assert.False(b.isButtonOn));
    }

    [Fact]
    public void TheSwitchBoardOpensOneCageAtATimeAndOnlyHisLetsMartinOut()
    {
        using PuzzleRoom room = Play("scripts/PuzzleCageSwitchBoard.txt", seconds: 52);
        string[] events = room.DesignEvents().ToArray();
        int firstBoard = Array.IndexOf(events, "Gameplay:WirePuzzle:Open");
        int secondBoard = Array.LastIndexOf(events, "Gameplay:WirePuzzle:Open");
        int martinOut = Array.IndexOf(events, "Gameplay:Interaction:RopesCageSystem:MartinIsOut");
        // IndexOf gives -1 for a missing event, so the chain starts at 0. The first and last
        // openings must differ, meaning the board was opened at least twice, and Martin comes out
        // after the last.
        Assert.True(firstBoard >= 0 && secondBoard > firstBoard && martinOut > secondBoard, string.Join(", ", events));
        Assert.Equal(GameState.GAMEPLAY, room.State);
        AssertMartinFree(room);
    }

    private static PuzzleRoom Play(string script, float seconds)
    {
        // The room is returned still running; the caller owns it and disposes it through its using
        // declaration.
        var room = new PuzzleRoom(scriptFile: script);
        room.Wait(seconds);
        return room;
    }

    private static void AssertMartinFree(PuzzleRoom room)
    {
        CageRopesPuzzle cages = EngineObject.FindObjectOfType<CageRopesPuzzle>()!;
        // The cage is read from the puzzle rather than assumed, and the same index then picks the
        // lid, the standing place and the rope to check.
        int cage = cages.currentMartinCageIndex;
        Assert.Equal(cage, cages.currentOpenLid);
        Assert.False(cages.martinCageObj!.ActiveSelf);
        Assert.True(cages.martinReleasedObj!.ActiveSelf);
        Assert.Equal(cages.martinStandPositions[cage].Position, cages.martinReleasedObj.Transform.Position);
        Assert.True(cages.ropeJoinedObjs[cage].ActiveSelf, "his rope shows repaired");
        // Released exactly once: a second release would leave the same objects showing and pass
        // the checks above.
        Assert.Equal(1, cages.TimesReleased);
    }

    // The events appear in this order (with others between them); "Gameplay:" is implied.
    private static void Ordered(PuzzleRoom room, params string[] expected)
    {
        List<string> events = room.DesignEvents().ToList();
        int at = -1;
        foreach (string name in expected)
        {
            // Each search starts just behind the last match. For A, C in the events X, A, B, C it
            // finds 1, then looks from 2 and finds 3. A missing name gives -1, which is not above
            // any earlier position, nor above the starting -1.
            int next = events.FindIndex(at + 1, e => e == "Gameplay:" + name);
            Assert.True(next > at, $"'{name}' after the earlier ones in: {string.Join(", ", events)}");
            at = next;
        }
    }
}
