/*
 * Plays the letter locker and the electronic keypad inside a PuzzleRoom, partly by calling the
 * puzzle's methods and partly through injected keys, pad buttons and object use. OpenLetterScreen
 * brings up the letter screen for most locker tests, then Type and Press feed it input and let
 * game time pass between events. Expected box contents are four characters long, with a space for
 * an empty box. The last test uses the HQ fixture instead, since it also watches the clown's
 * speed.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Puzzles.CodeEntry;
using FindingMartin.Tests.Levels;

namespace FindingMartin.Tests.Puzzles;

/// <summary>The letter locker's screen, the electronic keypad and the codes they share with the clue objects.</summary>
public sealed class CodeEntryTests
{
    /// <summary>
    /// Columns are the letters typed, the code, the boxes after the hint, the cursor after the
    /// hint, and whether judging has begun.
    /// </summary>
    public static TheoryData<string, string, string, int, bool> Hints => new()
    {
        // Two right letters typed: the third is revealed, the fourth box stays empty.
        { "NO", "NOPE", "NOP ", 3, false },
        // A wrong second letter: it is corrected and what follows it is cleared.
        { "NEP", "NOPE", "NO  ", 2, false },
        // Three right letters: the fourth is filled and the code is judged at once.
        { "NOP", "NOPE", "NOPE", 3, true },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void AWatchedHintRevealsTheFirstWrongLetterAndKeepsTheRightOnesBeforeIt(string typed, string code, string boxes, int cursor, bool judged)
    {
        using var room = new PuzzleRoom();
        LockerPuzzle locker = OpenLetterScreen(room);
        // Set after the screen has opened, so the row's code replaces whichever word the locker
        // came with.
        locker.CorrectCombination = code;
        foreach (char letter in typed)
        {
            locker.OnClickLetter(letter.ToString());
        }

        // Reports a watched video directly, so the reward's effect is tested without an advert
        // being loaded or played.
        locker.OnRewardStatus(true);
        Assert.Equal(boxes, locker.Entered);
        Assert.Equal(cursor, locker.cursor);
        Assert.Equal(judged, locker.IsJudging);
    }

    [Fact]
    public void OnceAVideoHasLoadedTheHintIsOfferedAndWatchingItToTheEndFillsTheFirstLetter()
    {
        // Consent is given and 1.5 s pass before the screen opens, which leaves time for a video
        // to load; the hint button is shown only on that condition.
        using var room = new PuzzleRoom(consent: FindingMartin.Services.AdConsent.NotPersonalised);
        room.Wait(1.5f);
        LockerPuzzle locker = OpenLetterScreen(room);
        room.Wait(0.1f);
        Assert.True(locker.hintButton!.ActiveSelf);

        locker.hintButton.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        room.Wait(0.1f);
        Assert.NotNull(EngineObject.FindObjectOfType<FindingMartin.Services.HouseAdvertScreen>());
        // Opening the advert must not pay out yet: the boxes stay empty until it has run to its
        // end, which the 7 s wait below outlasts.
        Assert.Equal("    ", locker.Entered);
        room.Wait(7f);
        Assert.Null(EngineObject.FindObjectOfType<FindingMartin.Services.HouseAdvertScreen>());
        // The range takes the first letter only: for NOPE the expected boxes are N and three
        // spaces.
        Assert.Equal(locker.CorrectCombination[..1] + "   ", locker.Entered);
    }

    [Fact]
    public void AWrongWordFlashesRedThenClearsTheBoxesAndTheRightOneClosesTheScreen()
    {
        using var room = new PuzzleRoom();
        LockerPuzzle locker = OpenLetterScreen(room);
        // The locker's word varies, so the wrong word is picked to differ from it: OPEN when the
        // word is NOPE, otherwise NOPE. Either has four letters, and filling the fourth box starts
        // the judging without Enter.
        string wrong = locker.CorrectCombination == "NOPE" ? "OPEN" : "NOPE";
        Type(room, wrong);
        Assert.True(locker.IsJudging);
        Assert.Equal(wrong, locker.Entered);
        room.Wait(1f);
        Assert.Equal("    ", locker.Entered);
        Assert.Equal(0, locker.cursor);
        Assert.Equal(1, locker.redLight!.lastIndex);

        Type(room, locker.CorrectCombination);
        room.Wait(1.2f);
        Assert.Equal(GameState.GAMEPLAY, room.State);
        Assert.Contains("Gameplay:Interaction:KeypadLockOpen", room.DesignEvents());
    }

    [Fact]
    public void TheKeypadIsPlayedWithTheArrowsAndEnterOrAGamepadsPadAndA()
    {
        using var room = new PuzzleRoom();
        LockerPuzzle locker = OpenLetterScreen(room);

        // The first letter (A) is lit when the screen opens; two steps right is I, one down from there is S.
        room.Host.Press(Key.Right);
        room.Wait(0.1f);
        room.Host.Press(Key.Right);
        room.Wait(0.1f);
        room.Host.Press(Key.Enter);
        room.Wait(0.1f);
        Press(room, GamepadButton.DPadDown);
        Press(room, GamepadButton.A);
        Assert.Equal("IS  ", locker.Entered);

        // Typing hands the keypad to the keys: Enter then submits the word instead of pressing a button.
        room.Host.Press(Key.N);
        room.Wait(0.1f);
        room.Host.Press(Key.Enter);
        room.Wait(0.1f);
        Assert.True(locker.IsJudging);
    }

    [Fact]
    public void WithNoVideoTheHintIsHiddenAndAskingSaysSoWithoutChangingTheBoxes()
    {
        using var room = new PuzzleRoom();
        LockerPuzzle locker = OpenLetterScreen(room);
        Assert.False(locker.hintButton!.ActiveSelf);
        // A letter is entered first so that the boxes have something to lose if the refused hint
        // were to touch them.
        locker.OnClickLetter("N");
        locker.OnClickHint();
        room.Wait(0.1f);
        Assert.Equal("N   ", locker.Entered);
        Assert.Equal(LockerPuzzle.NoVideoMessage, locker.messageBox!._text!.text);
    }

    [Fact]
    public void TheClothHalvesAndTheLockerAgreeOnTheWordWhicheverComesFirst()
    {
        using var room = new PuzzleRoom();
        room.Use("TornClothLeft");
        room.Use("TornClothRight");
        TornClothesCodeWritter writer = EngineObject.FindObjectOfType<TornClothesCodeWritter>(true)!;
        string first = writer.firstCodeTxt!.GetComponent<Engine.UI.WorldSpaceLabel>()!.Value;
        string second = writer.secondCodeTxt!.GetComponent<Engine.UI.WorldSpaceLabel>()!.Value;
        // Both cloth halves are used and read before the locker opens, so the locker has to take
        // up the word already shown on them.
        LockerPuzzle locker = OpenLetterScreen(room);
        Assert.Equal(locker.CorrectCombination, first + second);
        Assert.Contains(locker.CorrectCombination, Constants.LockerPuzzleCombinations);
    }

    /// <summary>
    /// A code is kept when it has exactly four digits, each from 1 to 9 and none repeated; 4537 is
    /// the row that qualifies. The rows without a note fail on length or sign: 999 has three
    /// digits, 12345 has five and -1 is negative.
    /// </summary>
    public static TheoryData<int, bool> StoredTagCodes => new()
    {
        { 4537, true },
        { 1023, false },  // a zero: no button for it
        { 1123, false },  // a repeated digit cannot be pressed twice in one attempt
        { 999, false },
        { 12345, false },
        { -1, false },
    };

    [Theory]
    [MemberData(nameof(StoredTagCodes))]
    public void AStoredNeckTagCodeIsKeptOnlyWhenTheKeypadCanEnterIt(int stored, bool kept)
    {
        using var room = new PuzzleRoom();
        UserPrefs.neckTagCode = stored;
        int code = PuzzleCodes.NeckTagCode();
        // When the stored value is rejected the returned code must differ from it, and the next
        // check demands that the replacement can itself be typed.
        Assert.Equal(kept, code == stored);
        Assert.True(PuzzleCodes.IsEnterableOnKeypad(code), $"{code} can be typed");
    }

    [Fact]
    public void KeypadPressesCountOncePerButtonAndNotAtAllUntilTheResetAfterTheVerdict()
    {
        using var room = new PuzzleRoom();
        var keypad = room.Find<ElectronicLockPuzzle>("ElectronicKeypad");
        // The presses below make 1, 2, 3, 5 against a code of 1234, so the attempt fails on its
        // last digit alone.
        UserPrefs.neckTagCode = 1234;
        room.Wait(0.2f);
        room.Use(KeypadKey(1));
        // The second press of the same key must not be counted; otherwise the attempt would be
        // full one digit early, at 1, 1, 2, 3.
        room.Use(KeypadKey(1));
        Assert.Equal(1, keypad.numberOfButtonsPressed);
        foreach (int digit in new[] { 2, 3, 5 })
        {
            room.Use(KeypadKey(digit));
        }

        Assert.False(keypad.Verdict);
        Assert.False(room.Find<FindingMartin.Interaction.InteractableItem>("ElectronicLockerDoor").isUnlocked);

        // During the 1.5 s before the reset a press only lights its button.
        room.Use(KeypadKey(9));
        Assert.Equal(4, keypad.numberOfButtonsPressed);
        Assert.True(room.Find<ElectronicLockButton>(KeypadKey(9)).isButtonOn);
        room.Wait(1.2f);
        Assert.Equal(0, keypad.numberOfButtonsPressed);
        // This takes in key 9, which was lit without being counted, so the reset has to clear more
        // than the four buttons of the attempt.
        Assert.All(keypad.buttons, b => Assert.False(b.isButtonOn));
        Assert.False(keypad.Verdict);
    }

    [Fact]
    public void EscapeClosesEitherPuzzleScreenOnceAndReleasesTheClown()
    {
        using var hq = new HQFixture();
        // Both screens go through one fixture, so the second pass also starts from whatever state
        // the first close left.
        foreach (GameState screen in new[] { GameState.OPENPUZZLE, GameState.ROPESPUZZLE })
        {
            GameMenuManager.Instance.ChangeState(screen, false);
            hq.Wait(0.5f);
            Assert.Equal(screen, hq.State);
            // The zero speed here gives the later check its meaning: the clown was held while the
            // screen was open and has to be released by the close.
            Assert.Equal(0f, hq.Clown.normalSpeed);
            hq.Host.Press(Key.Escape);
            hq.Wait(0.3f);
            Assert.Equal(GameState.GAMEPLAY, hq.State);
            Assert.True(hq.Clown.normalSpeed > 0f, $"the clown walks again after {screen}");
        }
    }

    // The keypad rides on the locker's door.
    private static string KeypadKey(int digit) => $"ElectronicLockerDoor/ElectronicKeypad/Key{digit}";

    /// <summary>
    /// Lets the room settle, uses the lock on the locker door and checks the game state before
    /// looking up the screen. A missing screen throws here, which keeps a null from surfacing later
    /// in the calling test.
    /// </summary>
    private static LockerPuzzle OpenLetterScreen(PuzzleRoom room)
    {
        room.Wait(0.5f);
        room.Use("LetterLocker/LockerDoor/keypadLock");
        Assert.Equal(GameState.OPENPUZZLE, room.State);
        return EngineObject.FindObjectOfType<LockerPuzzle>() ?? throw new InvalidOperationException("No letter screen.");
    }

    /// <summary>
    /// Down and up are injected apart, with time after each, so the game sees the button held and
    /// then released before the next press.
    /// </summary>
    private static void Press(PuzzleRoom room, GamepadButton button)
    {
        room.Host.Inject(ScriptEventKind.PadDown, code: (int)button);
        room.Wait(0.05f);
        room.Host.Inject(ScriptEventKind.PadUp, code: (int)button);
        room.Wait(0.05f);
    }

    /// <summary>
    /// Maps a letter to its key by distance from A, so N is Key.A + 13. This works for capitals A
    /// to Z only; the pause keeps successive letters apart.
    /// </summary>
    private static void Type(PuzzleRoom room, string word)
    {
        foreach (char letter in word)
        {
            room.Host.Press(Key.A + (letter - 'A'));
            room.Wait(0.1f);
        }
    }
}
