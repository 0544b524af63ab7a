/*
 * Builds small cutscenes in code, moves the director to chosen times and compares what a track
 * wrote on its target with a blend worked out by hand. Each test puts the director and one track
 * on the same object, adds clips and steps the host once before it sets the time, so that the new
 * components have had a frame to start. A clip's weight grows over EaseIn and shrinks over
 * EaseOut, and what the clips leave over goes to the target's own value. Pausing, stopping or
 * running off the end has to give that value back.
 */
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Tests.Core;
using FindingMartin.Tutorial.Cutscenes;

namespace FindingMartin.Tests.Tutorial;

/// <summary>The game's own cutscene tracks: how they blend their clips with what the target had, and what they put back.</summary>
public sealed class CutsceneTrackTests : IDisposable
{
    /// <summary>
    /// A frame of 1/16 s is exact in binary, so whole numbers of steps add up without rounding.
    /// </summary>
    private readonly HeadlessHost host = new(GameFixture.ShippedContent, new PreferenceStore(), frameSeconds: 1f / 16f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void HalfAClipOfStoppedTimeHalvesTheClockAndTheClockComesBackWhenPausedOrDone()
    {
        CutsceneDirector director = new GameObject("cut").AddComponent<CutsceneDirector>();
        TimeDilationTrack slow = director.GameObject.AddComponent<TimeDilationTrack>();
        slow.clips.Add(new TimeDilationClip { Start = 0f, Duration = 2f, EaseIn = 1f, timeScale = 0f });
        director.Duration = 3f;
        host.Step();

        // Halfway through the one-second ease-in the weight is 0.5: 1 * 0.5 + 0 * 0.5 = 0.5.
        director.Time = 0.5f;
        Assert.Equal(0.5f, Time.TimeScale, 3);
        director.Play();
        // The playhead is still inside the clip here, so it is the pause that gives the clock
        // back.
        director.Pause();
        Assert.Equal(1f, Time.TimeScale);
        // Past the clip's end at 2 but before the director's end at 3.
        director.Time = 2.5f;
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ACaptionCrossFadeShowsTheHeavierClipAndTheTextsOwnStringComesBackAfterwards()
    {
        CutsceneDirector director = new GameObject("cut").AddComponent<CutsceneDirector>();
        Text caption = new GameObject("caption").AddComponent<Text>();
        caption.Value = "own";
        caption.FontSize = 20;
        TextSwitcherTrack track = director.GameObject.AddComponent<TextSwitcherTrack>();
        track.Target = caption.GameObject;
        track.clips.Add(new TextSwitcherClip { Start = 0f, Duration = 2f, EaseOut = 1f, text = "first", fontSize = 40 });
        track.clips.Add(new TextSwitcherClip { Start = 1f, Duration = 2f, EaseIn = 1f, text = "second", fontSize = 60 });
        host.Step();

        // The first clip has 0.75 of its fade-out left and the second has reached 0.25, so the
        // first is heavier.
        director.Time = 1.25f;
        Assert.Equal("first", caption.Value);
        // The weights are now 0.25 and 0.75. Sizes blend although strings switch: 40 * 0.25 + 60 *
        // 0.75 = 55, with no share left for the text's own 20.
        director.Time = 1.75f;
        Assert.Equal("second", caption.Value);
        Assert.Equal(55f, caption.FontSize);

        // A clip fading in alone shows its string however faint it is; between clips the text's own string shows.
        track.clips.RemoveAt(0);
        director.Time = 1.25f;
        Assert.Equal("second", caption.Value);
        track.clips[0].Start = 1.5f;
        director.Time = 1.25f;
        Assert.Equal("own", caption.Value);

        director.Stop();
        Assert.Equal(("own", 20f), (caption.Value, caption.FontSize));
    }

    [Fact]
    public void ALightBlendsTowardsItsClipAndIsPutBackWhenTheCutsceneEnds()
    {
        CutsceneDirector director = new GameObject("cut").AddComponent<CutsceneDirector>();
        Light lamp = new GameObject("lamp").AddComponent<Light>();
        lamp.Intensity = 1f;
        lamp.Range = 4f;
        LightControlTrack track = director.GameObject.AddComponent<LightControlTrack>();
        track.Target = lamp.GameObject;
        track.clips.Add(new LightControlClip { Start = 0f, Duration = 2f, EaseIn = 1f, intensity = 3f, range = 8f });
        host.Step();

        // At weight 0.5 the intensity is midway between 1 and 3, and the range midway between 4
        // and 8.
        director.Time = 0.5f;
        Assert.Equal(2f, lamp.Intensity, 3);
        Assert.Equal(6f, lamp.Range, 3);
        director.Play();
        // Forty frames of 1/16 s are 2.5 s, enough to run from 0.5 past the clip's end at 2, so
        // the director stops by itself.
        host.Step(40);
        Assert.Equal(CutsceneState.Stopped, director.State);
        Assert.Equal((1f, 4f), (lamp.Intensity, lamp.Range));
    }
}
