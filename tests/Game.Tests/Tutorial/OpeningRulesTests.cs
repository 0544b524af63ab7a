/*
 * Puts the opening into situations a straight playthrough does not reach and checks the state it
 * is left in. Most tests start a TutorialRun at the intro or the headquarters, bring the lesson to
 * a chosen step, interrupt it and then look at the player's place, the step and the hints.
 * GetCaughtAndRevive is the shared interruption: it forces the game-over state and revives with a
 * life. The scare test instead runs two games in turn over one preferences file, and the ghost
 * mode test uses the HUD fixture, because it needs the power-up's timer and not the lesson.
 */
using System.Numerics;
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.Tests.UI;
using FindingMartin.Tutorial;
using FindingMartin.Tutorial.Cutscenes;
using FindingMartin.Tutorial.JumpScares;
using FindingMartin.UI;
using FindingMartin.UI.Hud;
using FindingMartin.UI.Menus;
using Corner = FindingMartin.UI.Hud.HudCalloutsController.CallOutType;

namespace FindingMartin.Tests.Tutorial;

/// <summary>The opening's rules that hold whatever the player does: skips, captures and revives, the one-time scare, ghost mode's time.</summary>
public class OpeningRulesTests
{
    /// <summary>
    /// Preferences that already hold a map status, as a returning player's do; the arrival then
    /// shows its skip button.
    /// </summary>
    private static PreferenceStore Returning()
    {
        var store = new PreferenceStore();
        store.SetInt("ItemStatusMap", 0);
        return store;
    }

    [Fact]
    public void EachSkipWorksOnceAndTheVanSceneSkipsToTheVanDrivingOff()
    {
        using var run = new TutorialRun(TutorialRun.Intro);
        CutsceneController controller = EngineObject.FindObjectOfType<CutsceneController>()!;
        CutsceneDirector director = controller.Director!;
        run.Tutorial.ResetPlayer();
        // Goes straight to the van scene instead of playing the lesson up to it.
        controller.skipTOTime(run.Tutorial.vanCutsceneTime);
        run.Wait(2f);

        controller.Skip();
        // The tenth of a second leaves room for a frame played after the jump.
        Assert.InRange(director.Time, controller.skipTime, controller.skipTime + 0.1f);
        // Three seconds of play put the playhead well past the skip target, so a second jump back
        // would show.
        run.Wait(3f);
        controller.Skip();
        run.Wait(0.1f);
        // About 3.1 s have been played since the first skip; 2.9 leaves some slack.
        Assert.True(director.Time > controller.skipTime + 2.9f, $"a second skip jumped back to {director.Time}");

        // The intro's own skip button (a returning player's) loads the headquarters once, however often it is pressed.
        run.Tutorial.SkipIntroToHQ();
        // Pressed again with no frame in between, so the guard has to work before loading has
        // begun.
        run.Tutorial.SkipIntroToHQ();
        run.Host.Step(2);
        Assert.Equal(GameState.LOADING, run.State);
        Assert.Equal(0, UserPrefs.currentEnv);
        // One loading event in all, although the skip was called twice.
        Assert.Single(TutorialRun.Events, "Loading");
    }

    [Fact]
    public void SkippingTheArrivalLeavesItAsItsLastFrameAndPlayStartsAtTheBicycle()
    {
        // A returning player with the lesson running again (a restart in the headquarters does that): the arrival plays, with a skip button.
        using var run = new TutorialRun(TutorialRun.HQ, Returning());
        Assert.True(BicycleTrigger.Current!.IsArrivalShown);
        run.Wait(3f);
        GameObject skip = run.Tutorial._skip!;
        Assert.True(skip.ActiveInHierarchy);
        // The figure may be inactive at this moment, so the second search includes inactive
        // objects.
        GameObject figure = GameObject.Find("HQArrival/ClownFigure") ?? EngineObject.FindObjectOfType<HqCutScene>(true)!.Transform.Find("ClownFigure")!.GameObject;
        Light lamp = EngineObject.FindObjectOfType<HqCutScene>(true)!.Transform.Find("WorkLamp")!.GameObject.GetComponent<Light>()!;
        // Checked before the skip, since a lamp that was dark from the start would make the later
        // zero prove nothing.
        Assert.True(lamp.Intensity > 1f, "the work lamp is not lit while the van rides in");
        CutsceneDirector director = run.Director;

        run.Press(Key.Enter, 0.5f);
        // The playhead must stand exactly at the end: the skip shows the last frame and does not
        // just stop where it was.
        Assert.Equal(director.Length, director.Time);
        Assert.Equal(CutsceneState.Stopped, director.State);
        Assert.False(figure.ActiveSelf, "the clown of the cutscene outlived its end");
        // A camera left on by the cutscene would go on drawing over the player's view.
        Assert.All(director.GetComponentsInChildren<Camera>(true), c => Assert.False(c.IsActiveAndEnabled, $"{c.Name} still shows"));
        Assert.Equal(0f, lamp.Intensity);

        // Normal play: the clown at his post, the player standing at the bicycle's spawn with the HUD.
        Assert.True(run.Clown.GameObject.ActiveInHierarchy);
        Assert.True(run.Capsule.Enabled);
        Assert.True(TutorialRun.Flat(run.Player.Transform.Position, EngineObject.FindObjectOfType<PlayerRespawnPoint>()!.Transform.Position) < 0.3f);
        Assert.True(HUDEventListener.Instance!.IsCanvasEnabled);
        Assert.Contains("Intro:Skip", TutorialRun.Events);
    }

    /// <summary>
    /// The names are compared as text below. A name other than "seated" takes the walk, and "van
    /// open" goes on to the doors as well, so a new step needs a branch of its own.
    /// </summary>
    public static TheoryData<string> IntroSteps => new() { "seated", "walking", "van open" };

    [Theory]
    [MemberData(nameof(IntroSteps))]
    public void ACaptureInTheIntroductionRevivesHimOutsideHisCarWithTheLessonGoingOn(string step)
    {
        using var run = new TutorialRun(TutorialRun.Intro);
        TutorialScirpt tutorial = run.Tutorial;
        // The first hint shows that the lesson is under way before it is interrupted.
        Assert.True(run.WaitUntil(() => tutorial.HintLine.Length > 0, 20f));
        if (step != "seated")
        {
            run.Face(tutorial.playerCarDoor!.Transform.TransformPoint(new Vector3(-0.03f, 0.95f, 0f)));
            run.Press(Key.E, 3f);
            Assert.True(run.WalkThrough(new Vector3(3.3f, 0, 2.5f)));
        }

        if (step == "van open")
        {
            Assert.True(run.WalkThrough(new Vector3(4.3f, 0, 6f), new Vector3(5.1f, 0, 8.4f)));
            // Opens the door directly, without aim or key, because the subject here is what
            // follows.
            tutorial.backDoorLeft!.PerformInteraction(null, false);
            run.Wait(1f);
            Assert.True(tutorial.isBackDoorOpened);
        }

        GetCaughtAndRevive(run);

        Assert.True(TutorialRun.Flat(run.Player.Transform.Position, tutorial._positionOutside!.Position) < 0.2f, $"revived at {run.Player.Transform.Position}");
        Assert.True(run.Capsule.Enabled);
        // Holds for the seated case too, where he had not left the car himself.
        Assert.True(tutorial.isMovedOutside, "a revive in the car left him in it");
        Assert.True(HUDEventListener.Instance!.joystickControl!.GameObject.ActiveInHierarchy);
        Assert.True(tutorial.FootPrintsParticlesTowardsVan!.ActiveSelf, "the footprints do not show him the way again");
        // He has not been told how to walk yet; in the other cases he is already past that hint.
        if (step == "seated")
        {
            Assert.Equal(GameTextData.GetIntroText(IntroTextType.JOYSTICK), run.Bubble(Corner.LeftBottom));
        }

        // The van stays as he left it: open doors still take him in.
        Assert.Equal(step == "van open", tutorial.backDoorLeft!.afterInteractionState);
        // A position alone would not show that he has control again, so he has to walk.
        Assert.True(run.WalkThrough(new Vector3(3.3f, 0, 2.5f)), $"he cannot walk after the revive ({run.Player.Transform.Position})");
    }

    [Fact]
    public void ACaptureDuringTheHeadquartersLessonRevivesHimAtTheBicycleWithTheLessonGoingOn()
    {
        using var run = new TutorialRun(TutorialRun.HQ);
        TutorialScirpt tutorial = run.Tutorial;
        // Step 1 is where he is told to step out of the van.
        Assert.True(run.WaitUntil(() => tutorial.hqTutorialStep == 1, 25f));

        // Caught while told to step out (the clown comes later; the revive still runs): he stands at the bicycle and may hide.
        GetCaughtAndRevive(run);
        Vector3 spawn = EngineObject.FindObjectOfType<PlayerRespawnPoint>()!.Transform.Position;
        Assert.True(TutorialRun.Flat(run.Player.Transform.Position, spawn) < 0.3f, $"revived at {run.Player.Transform.Position}");
        Assert.Equal(1, tutorial.hqTutorialStep);
        // Starts from the bicycle, where the revive put him, and goes round to the hiding place
        // without passing through the van.
        Assert.True(run.WalkThrough(new Vector3(9f, 0, -9.5f), new Vector3(13.2f, 0, -8.2f)), $"stuck at {run.Player.Transform.Position}");
        run.Press(Key.F, 1f);
        // Hiding takes the lesson from step 1 straight to 4, as he is already outside and has
        // found the place.
        Assert.Equal(4, tutorial.hqTutorialStep);
        // The old hint must be gone as well, or he would be told two things at once.
        Assert.True(run.WaitUntil(() => tutorial.HintLine.Length == 0 && run.Bubble(Corner.RightBottom) == GameTextData.GetHQText(HQTextType.UNHIDE_CALLOUT_TUT), 30f));
        run.Press(Key.F, 1f);
        Assert.Equal(5, tutorial.hqTutorialStep);

        // Caught looking for the map: back at the bicycle, the map still in the van and the lesson still on it.
        GetCaughtAndRevive(run);
        Assert.True(TutorialRun.Flat(run.Player.Transform.Position, spawn) < 0.3f);
        Assert.Equal(5, tutorial.hqTutorialStep);
        // The map must still be there to find, or the lesson could not go on.
        Assert.True(tutorial.map!.GameObject.ActiveInHierarchy);
        Assert.Equal(GameTextData.GetHQText(HQTextType.FIND_MAP_JOURNAL), tutorial.HintLine);
    }

    [Fact]
    public void TheMovingScareHappensOnceAndStaysGoneAfterTheProgramStartsAgain()
    {
        // A real file is needed, so that the second run reads what the first one saved.
        string folder = Directory.CreateTempSubdirectory("fm-scare-").FullName;
        string file = Path.Combine(folder, PreferenceStore.DefaultFileName);
        try
        {
            // The block ends the first run before the second opens the same file.
            using (var first = new TutorialRun(TutorialRun.HQ, PreferenceStore.Open(file)))
            {
                MoveTowardsPlayerJumpScare scare = EngineObject.FindObjectOfType<MoveTowardsPlayerJumpScare>()!;
                Assert.True(scare.GameObject.ActiveInHierarchy);
                Assert.True(first.WaitUntil(() => first.Tutorial.hqTutorialStep == 1, 25f));
                // Standing near it is not enough to set it off; he has to look at it.
                Assert.False(scare.canMove);

                // Two metres off, looking some twenty-five degrees past it: nothing; looking at it: it comes.
                Vector3 at = scare.Transform.Position;
                first.Face(at + new Vector3(0.9f, 0f, 0f));
                Assert.False(scare.canMove);
                first.Face(at);
                // It switches itself off on reaching him, which is how its end is recognised.
                Assert.True(first.WaitUntil(() => !scare.GameObject.ActiveSelf, 3f), "the scare never reached him");
                Assert.Equal(1, PlayerPrefs.GetInt(MoveTowardsPlayerJumpScare.SeenKey));
            }

            using var again = new TutorialRun(TutorialRun.HQ, PreferenceStore.Open(file));
            again.Wait(0.5f);
            // Includes inactive objects, so the scare is found switched off and not merely missed
            // by the search.
            MoveTowardsPlayerJumpScare? later = EngineObject.FindObjectOfType<MoveTowardsPlayerJumpScare>(true);
            Assert.NotNull(later);
            Assert.False(later.GameObject.ActiveSelf, "the scare is back after a restart");
        }
        finally
        {
            // Runs after the second game has been disposed, since that one belongs to the try
            // block, and also when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void GhostModeBoughtInPlayCountsDownOnlyInPlayAndEnds()
    {
        using var game = new HudFixture();
        // Several power-ups share this component, and exactly one may be the ghost mode button.
        HudPowerUps ghost = game.Hud.GetComponentsInChildren<HudPowerUps>().Single(p => p.isGhostModeBtn);
        game.Manager.GhostModeRewardStatus(true);
        game.Wait(1f);
        Assert.True(game.Manager.isGhostModeActive);
        Assert.True(ghost.hudEffect!.ActiveSelf && ghost.timerBg!.ActiveSelf);
        // The full time is 45 s, so after one second the bar stands near 44/45. The range allows
        // for some frames either way.
        Assert.InRange(ghost.timerBgImg!.FillAmount, 43f / 45f, 44.5f / 45f);

        // The pause menu stops the clock: no time runs off meanwhile.
        game.Manager.ChangeState(GameState.PAUSED, true);
        // If the clock ran on in the pause, ten seconds would leave about 34, far below the range
        // checked next.
        game.Wait(10f);
        game.Manager.GoToPreviousState();
        game.Wait(0.1f);
        Assert.InRange(game.Manager.ghostModeActiveTime, 43f, 44.5f);

        // A little under 44 s are left, so this just runs the time out; the clock must then stand
        // at exactly 0 and not below it.
        game.Wait(44f);
        Assert.False(game.Manager.isGhostModeActive);
        Assert.Equal(0f, game.Manager.ghostModeActiveTime);
        Assert.False(ghost.hudEffect.ActiveSelf || ghost.timerBg.ActiveSelf);
        Assert.Equal(0f, ghost.timerBgImg.FillAmount);
        // The player carries a flag of his own, which has to be cleared along with the manager's.
        Assert.False(game.Hud._player!.isGhostModeActive, "the clown still cannot see him");
    }

    /// <summary>
    /// Forces the game-over state without the clown, so a capture can happen at any step. Returns
    /// once play is running again.
    /// </summary>
    private static void GetCaughtAndRevive(TutorialRun run)
    {
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, false);
        run.Wait(0.3f);
        // The life is given right before it is spent, so the revive does not depend on what the
        // run had left.
        UserPrefs.noOfLives = 1;
        (run.Host.World.FindAnyOfType<GameOverEventListener>() ?? throw new InvalidOperationException("No game-over screen.")).OnClickReviveByLife();
        // Half a second lets the revive place him before the callers check where he stands.
        run.Wait(0.5f);
        Assert.Equal(GameState.GAMEPLAY, run.State);
    }
}
