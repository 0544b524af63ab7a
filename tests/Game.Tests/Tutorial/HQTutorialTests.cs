/*
 * Plays the whole headquarters lesson with scripted walks, looks and key presses, and checks the
 * hint line, the callout bubble or the step number after each action. The stages build on one
 * another, so the order of the calls is the order of the lesson and the first failing check marks
 * where it got stuck. The walking points are fixed places in the level; moving the van, the
 * barrels or the map means changing them. At the end the recorded events are compared as one
 * sequence.
 */
using System.Numerics;
using Engine.Input;
using FindingMartin.Core;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.Tutorial;
using Corner = FindingMartin.UI.Hud.HudCalloutsController.CallOutType;

namespace FindingMartin.Tests.Tutorial;

public class HQTutorialTests
{
    [Fact]
    public void TheLessonRunsFromTheVanToTheInventoryButton()
    {
        using var run = new TutorialRun(TutorialRun.HQ, frameSeconds: 1f / 60f);
        Assert.True(BicycleTrigger.Current!.IsArrivalShown);
        TutorialScirpt tutorial = run.Tutorial;
        // The arrival has to play out before the first hint comes, hence the long limit.
        Assert.True(run.WaitUntil(() => tutorial.HintLine == GameTextData.GetHQText(HQTextType.MOVE_OUT_VAN), 25f), $"hint: '{tutorial.HintLine}'");
        run.Wait(1f);
        // No key has been pressed so far: the lesson itself opens the doors, and one second is
        // allowed for it.
        Assert.True(tutorial.backDoorLeft!.afterInteractionState, $"the doors were not opened for him: {tutorial.backDoorLeft.GameObject.Name} {tutorial.backDoorRight?.afterInteractionState} aimed {run.Handler.currentHightLightedItem?.GameObject.Name} at {run.Player.Transform.Position}");
        Assert.True(run.WalkThrough(new Vector3(9.6f, 0, -5.9f), new Vector3(9.6f, 0, -7.6f)), $"stuck at {run.Player.Transform.Position}");
        Assert.Equal(GameTextData.GetHQText(HQTextType.FIND_HIDE_PLACE), tutorial.HintLine);
        Assert.True(run.WalkThrough(new Vector3(13.2f, 0, -8.2f)), $"stuck at {run.Player.Transform.Position}");
        Assert.Equal(GameTextData.GetHQText(HQTextType.HIDE_CALLOUT_TUT), run.Bubble(Corner.RightBottom));
        // The same key hides him here and brings him out again below.
        run.Press(Key.F, 1f);
        Assert.Equal(4, tutorial.hqTutorialStep);
        // He has to stay hidden until the lesson tells him to come out, so the second press waits
        // for the bubble.
        Assert.True(run.WaitUntil(() => run.Bubble(Corner.RightBottom) == GameTextData.GetHQText(HQTextType.UNHIDE_CALLOUT_TUT), 30f), "never told to come out");
        run.Press(Key.F, 1f);
        Assert.Equal(5, tutorial.hqTutorialStep);
        Assert.Equal(GameTextData.GetHQText(HQTextType.FIND_MAP_JOURNAL), tutorial.HintLine);
        Assert.True(run.WalkThrough(new Vector3(11.5f, 0, -8.2f), new Vector3(10f, 0, -7.6f)), $"stuck at {run.Player.Transform.Position}");
        // Crouched, as he rode in, up the bumper into the cargo box again.
        if (run.Player.GetComponent<FindingMartin.Player.Pure_FPP_Controller>() is { canCrouch: false })
        {
            run.Press(Key.C, 0.3f);
        }

        Assert.True(run.WalkThrough(new Vector3(10f, 0, -5.2f), new Vector3(9.8f, 0, -3.4f)), $"stuck at {run.Player.Transform.Position}");
        // The pick-up callout depends on what he looks at, so he is turned to the map before the
        // key is pressed.
        run.Face(tutorial.map!.Transform.Position);
        run.Wait(1f);
        Assert.Equal(GameTextData.GetHQText(HQTextType.PICK_MAP), run.Bubble(Corner.RightBottom));
        run.Press(Key.E, 1f);
        Assert.True(GameMenuManager.Instance._map!.isUnlocked, "the map is not obtained");
        Assert.True(run.WaitUntil(() => TutorialRun.Events.Contains("Intro:End"), 10f));
        // The button is still hidden when the introduction's end is recorded and appears some time
        // later, so both moments are checked.
        Assert.False(tutorial.inventoryBtn!.ActiveSelf);
        Assert.True(run.WaitUntil(() => tutorial.inventoryBtn.ActiveSelf, 20f), "the inventory button never came");
        Assert.Equal(GameTextData.GetHQText(HQTextType.INV_CALLOUT), run.Bubble(Corner.RightTop));
        // Other events may come in between and are filtered out. Among these three prefixes the
        // order must match, and a repeated event fails.
        Assert.Equal(
            new[] { "HQ:Start", "Tutorial:OpenedVanDoor", "Tutorial:HideBehindBarrels", "Tutorial:PickupMap", "Intro:End" },
            TutorialRun.Events.Where(e => e.StartsWith("Intro:", StringComparison.Ordinal) || e.StartsWith("Tutorial:", StringComparison.Ordinal) || e.StartsWith("HQ:", StringComparison.Ordinal)));
    }
}
