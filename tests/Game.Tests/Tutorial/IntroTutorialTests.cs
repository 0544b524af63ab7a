/*
 * Plays the opening up to the loading of the headquarters, and checks separately that the clown
 * leaves a slow player enough time on the same route. Both tests wait for the first hint, look at
 * the car door, press the key to get out and then walk fixed points to the back of the van. The
 * first goes on into the van and through its cutscene; the second stays outside and watches the
 * clown's state. The walking points and times are tied to the level's layout and the clown's
 * schedule.
 */
using System.Numerics;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Tutorial;
using Corner = FindingMartin.UI.Hud.HudCalloutsController.CallOutType;

namespace FindingMartin.Tests.Tutorial;

public class IntroTutorialTests
{
    [Fact]
    public void TheLessonRunsFromTheDriversSeatToTheVan()
    {
        using var run = new TutorialRun(TutorialRun.Intro);
        TutorialScirpt tutorial = run.Tutorial;
        // The capsule is off while he sits in the car and comes on once he is outside.
        Assert.False(run.Capsule.Enabled);
        Assert.True(run.WaitUntil(() => tutorial.HintLine == GameTextData.GetIntroText(IntroTextType.SWIPE), 20f), $"hint: '{tutorial.HintLine}'");

        // A point in the door's own space, so the aim stays on the door wherever the car stands in
        // the level.
        run.Face(tutorial.playerCarDoor!.Transform.TransformPoint(new Vector3(-0.03f, 0.95f, 0f)));
        Assert.Equal(tutorial.playerCarDoor, run.Handler.currentHightLightedItem);
        Assert.Equal(GameTextData.GetIntroText(IntroTextType.INTERACT), run.Bubble(Corner.RightBottom));
        // Three seconds let him get out before the state is checked.
        run.Press(Key.E, 3f);
        Assert.True(tutorial.isMovedOutside);
        Assert.True(run.Capsule.Enabled);
        Assert.Equal(GameTextData.GetIntroText(IntroTextType.JOYSTICK), run.Bubble(Corner.LeftBottom));
        Assert.True(run.WalkThrough(new Vector3(3.2f, 0, 2f)), $"stuck at {run.Player.Transform.Position}");
        Assert.Equal(GameTextData.GetIntroText(IntroTextType.GO_TO_VAN), tutorial.HintLine);
        Assert.True(run.WalkThrough(new Vector3(4.3f, 0, 6f), new Vector3(5.3f, 0, 8.6f)), $"stuck at {run.Player.Transform.Position}");
        run.Face(tutorial.backDoorLeft!.Transform.Position + new Vector3(0, 0.9f, 0));
        Assert.Equal(GameTextData.GetIntroText(IntroTextType.OPEN_DOOR), run.Bubble(Corner.RightBottom));
        run.Press(Key.E, 1f);
        Assert.True(tutorial.isBackDoorOpened);
        // The result is not checked, since entering the van may take control from him before he
        // reaches the point; the event below is the proof.
        run.WalkThrough(new Vector3(5.35f, 0, 9.7f));
        Assert.Contains("Tutorial:EnteredClownVan", TutorialRun.Events);
        // The van cutscene has to run to its end before loading starts, hence the long limit.
        Assert.True(run.WaitUntil(() => run.State == GameState.LOADING, 45f), $"state {run.State}, cutscene at {run.Director.Time}");
        // Compares the sequence with other events left out, so a step recorded twice or out of
        // order fails.
        Assert.Equal(
            new[] { "Intro:Start", "Tutorial:SwipeOnScreen", "Tutorial:OpenDoor", "Tutorial:MovedJoyStick", "Tutorial:EnteredClownVan", "Tutorial:ClownOnBonutActive" },
            TutorialRun.Events.Where(e => e.StartsWith("Intro:", StringComparison.Ordinal) || e.StartsWith("Tutorial:", StringComparison.Ordinal)));
        Assert.Equal(0, UserPrefs.currentEnv);
    }
}

/// <summary>
/// Guards the balance between the clown's first approach and the time a new player needs.
/// </summary>
public class IntroRoomTests
{
    /// <summary>
    /// Three seeds, so that the result does not hang on one course of random choices.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void ACarefulNewPlayerOnNormalIsNotSeenOnHisWayToTheVanOrWhileHeOpensIt(int seed)
    {
        using var run = new TutorialRun(TutorialRun.Intro, seed: seed);
        TutorialScirpt tutorial = run.Tutorial;
        // The timing below is meant for this mode, so the run must have started in it.
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
        Assert.True(run.WaitUntil(() => tutorial.HintLine.Length > 0, 20f));
        run.Face(tutorial.playerCarDoor!.Transform.TransformPoint(new Vector3(-0.03f, 0.95f, 0f)));
        run.Press(Key.E, 3f);

        // Along the footprints at a walk, then a while at the van's back before he opens it.
        bool seen = false;
        string when = "";
        // Keeps the first sighting and ignores later ones, so the failure message tells where it
        // began. Being followed counts as well as being in sight.
        void Watch()
        {
            if (!seen && (run.Clown.currentMovementType == EnemyMovementType.FollowingPlayer || run.Clown.isPlayerInSight))
            {
                seen = true;
                when = $"first seen at {run.Host.Frame * run.Host.FrameSeconds:0.0} s, clown at {run.Clown.Transform.Position} ({run.Clown.currentMovementType}), player at {run.Player.Transform.Position}";
            }
        }

        foreach (Vector3 point in new[] { new Vector3(3.3f, 0, 2.5f), new Vector3(4.3f, 0, 6f), new Vector3(5.1f, 0, 8.6f) })
        {
            Assert.True(run.WalkThrough(point), $"stuck at {run.Player.Transform.Position}");
            Watch();
        }

        // The clown first heads for him half a minute after he stepped out: twenty seconds at the van's back are his.
        for (int i = 0; i < 200 && !seen; i++)
        {
            // 200 turns of 0.1 s make the twenty seconds; the loop ends early at a sighting.
            run.Wait(0.1f);
            Watch();
        }

        Assert.False(seen, when);
        Assert.NotEqual(GameState.GAMEOVER, run.State);
    }
}
