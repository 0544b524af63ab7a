/*
 * Checks the life of a TweenPlayer: playing, rewinding, pausing, delaying, looping and easing, the
 * events it raises, and the properties its steps can drive. Tests typically create an
 * AnimationHost, build a tween, often with AnimationHost.Slide, step once so that the component
 * starts, then call Play and step counted frames. By the expected values a default Slide moves X
 * linearly from 0 to 10 in one second and a default frame lasts 1/16 s, so each frame adds 0.625.
 * An EventLog records completions and rewinds as "name.complete" and "name.rewound", and its
 * entries pile up over a whole test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.Animation;

public class TweenPlayerTests
{
    [Fact]
    public void PlayAndRewindEachRaiseTheirCompletionOnceAndACompletedTweenDoesNotReplay()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        var events = new EventLog();
        events.Watch(tween, "door");
        fixture.Step();

        tween.Play();
        // Eight of the 16 frames: half the way, so X is 5 and Progress 0.5.
        fixture.Step(8);
        Approx.Equal(new Vector3(5, 0, 0), tween.Transform.LocalPosition);
        Assert.True(tween.IsPlaying);
        Approx.Equal(0.5f, tween.Progress);

        fixture.Step(8);
        Approx.Equal(new Vector3(10, 0, 0), tween.Transform.LocalPosition);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
        Assert.Equal(new[] { "door.complete" }, events.Entries);

        // The tween stands at its end, so Play has nothing left to run and the log must not grow.
        tween.Play();
        fixture.Step(20);
        Assert.Equal(new[] { "door.complete" }, events.Entries);

        tween.Rewind();
        Assert.True(tween.IsRewinding);
        // Four frames back take a quarter off the way: 10 - 2.5 = 7.5. The 30 frames after that
        // are more than the 12 still needed, so a repeated event would be seen.
        fixture.Step(4);
        Approx.Equal(new Vector3(7.5f, 0, 0), tween.Transform.LocalPosition);
        fixture.Step(30);
        Approx.Equal(Vector3.Zero, tween.Transform.LocalPosition);
        Assert.Equal(new[] { "door.complete", "door.rewound" }, events.Entries);

        // Rewinding at the start moves nothing and raises nothing.
        tween.Rewind();
        fixture.Step(20);
        Assert.Equal(2, events.Entries.Count);
    }

    [Fact]
    public void ARewindDuringAForwardPlayTurnsBackWithoutCompleting()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        var events = new EventLog();
        events.Watch(tween, "t");
        fixture.Step();
        tween.Play();
        fixture.Step(6);
        tween.Rewind();
        fixture.Step(1);
        // Six frames forward reached 10 * 6 / 16 = 3.75, so any smaller X shows that the motion
        // has turned instead of first running to its end.
        Assert.True(tween.Transform.LocalPosition.X < tween.Steps[0].To.X * 6f / 16f);
        fixture.Step(30);
        Assert.Equal(new[] { "t.rewound" }, events.Entries);

        // Playing again from the start runs the whole motion.
        tween.Play();
        // Sixteen frames are a full pass. They complete because the rewind left the tween at its
        // start, ready to play again.
        fixture.Step(16);
        Assert.Equal(new[] { "t.rewound", "t.complete" }, events.Entries);
    }

    [Fact]
    public void AHandlerMayPlayTheTweenAgainFromItsCompletion()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide(duration: 0.5f);
        var events = new EventLog();
        events.Watch(tween, "t");
        // Rewind is called from inside the completion event, so the tween must accept a new
        // direction while it is still raising that event.
        tween.OnComplete.AddListener(tween.Rewind);
        fixture.Step();
        tween.Play();
        // Eight frames out and eight back at 0.5 s each way, so the rewind begins without losing a
        // frame.
        fixture.Step(16);
        Assert.Equal(new[] { "t.complete", "t.rewound" }, events.Entries);
        Approx.Equal(Vector3.Zero, tween.Transform.LocalPosition);
    }

    [Fact]
    public void EditedStartAndEndValuesTakeEffect()
    {
        using var fixture = new AnimationHost();
        TweenPlayer door = new GameObject("door").AddComponent<TweenPlayer>();
        door.Ease = Ease.Linear;
        // Both ends are given explicitly, so later edits to the step can be told apart from the
        // values it was created with.
        door.Steps.Add(new TweenStep { Property = TweenProperty.LocalRotation, From = Vector3.Zero, To = new Vector3(0, 90, 0) });
        fixture.Step();

        // Corrected before opening: keep the start, open the other way.
        door.Steps[0].To = new Vector3(0, -90, 0);
        door.Play();
        // The edited end counts from the first frame: half of -90 is -45 degrees.
        fixture.Step(8);
        Approx.Equal(MathUtil.Euler(0, -45, 0), door.Transform.LocalRotation);
        fixture.Step(8);
        Approx.Equal(MathUtil.Euler(0, -90, 0), door.Transform.LocalRotation);

        // Changed while standing open: the rewind starts from the new end.
        door.Steps[0].To = new Vector3(0, -120, 0);
        door.Steps[0].From = new Vector3(0, -20, 0);
        door.Rewind();
        // Halfway between the new end of -120 and the new start of -20 lies -70, so both edits are
        // in use although the door had already opened with the old values.
        fixture.Step(8);
        Approx.Equal(MathUtil.Euler(0, -70, 0), door.Transform.LocalRotation);
        fixture.Step(8);
        Approx.Equal(MathUtil.Euler(0, -20, 0), door.Transform.LocalRotation);
    }

    [Fact]
    public void FromCurrentTakesTheStartFromWhereTheTargetStandsWhenTheTweenFirstRuns()
    {
        using var fixture = new AnimationHost();
        var lid = new GameObject("lid");
        lid.Transform.LocalPosition = new Vector3(2, 1, 0);
        TweenPlayer tween = new GameObject("driver").AddComponent<TweenPlayer>();
        tween.Ease = Ease.Linear;
        // The 99s are a marker: FromCurrent must overwrite them with the lid's own position. The
        // step has its own Target, so the driver's transform must stay where it is.
        tween.Steps.Add(new TweenStep { Target = lid, FromCurrent = true, From = new Vector3(99, 99, 99), To = new Vector3(2, 3, 0) });

        // Code-made components first run on the second frame.
        fixture.Step(2);
        Approx.Equal(new Vector3(2, 1, 0), tween.Steps[0].From);
        Approx.Equal(new Vector3(2, 1, 0), lid.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, tween.Transform.LocalPosition);

        tween.Play();
        // Halfway from the captured Y of 1 to the end at 3 is 2.
        fixture.Step(8);
        Approx.Equal(new Vector3(2, 2, 0), lid.Transform.LocalPosition);
    }

    /// <summary>
    /// Eight frames run with the game clock stopped. A scaled tween stays at 0 while one on the
    /// real clock reaches 5, and both still count as playing.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void TimeScaleZeroFreezesATweenUnlessItRunsOnTheRealClock(bool unscaled, float expectedX)
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        tween.UnscaledTime = unscaled;
        fixture.Step();
        tween.Play();
        Time.TimeScale = 0f;
        fixture.Step(8);
        Approx.Equal(expectedX, tween.Transform.LocalPosition.X);
        Assert.True(tween.IsPlaying);

        Time.TimeScale = 1f;
        // Sixteen frames cover both cases: the frozen tween needs all of them, the unscaled one
        // has eight left.
        fixture.Step(16);
        Approx.Equal(10f, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void ATweenWaitsWhileItsObjectIsInactiveOrItIsDisabledAndGoesOnAfterwards()
    {
        using var fixture = new AnimationHost();
        var parent = new GameObject("cage");
        TweenPlayer tween = AnimationHost.Slide();
        tween.Transform.SetParent(parent.Transform);
        var events = new EventLog();
        events.Watch(tween, "t");
        fixture.Step();
        tween.Play();
        fixture.Step(4);

        // The parent is switched off, not the tween's own object, so the pause has to follow the
        // state of the whole hierarchy. The 40 frames would be enough to finish the motion.
        parent.SetActive(false);
        fixture.Step(40);
        Approx.Equal(2.5f, tween.Transform.LocalPosition.X);
        parent.SetActive(true);
        fixture.Step(4);
        Approx.Equal(5f, tween.Transform.LocalPosition.X);

        // Disabling the component must hold it in the same way. Counting running frames alone, 4 +
        // 4 + 8 = 16, so the tween completes exactly at the end of the last step.
        tween.Enabled = false;
        fixture.Step(40);
        Approx.Equal(5f, tween.Transform.LocalPosition.X);
        Assert.Empty(events.Entries);
        tween.Enabled = true;
        fixture.Step(8);
        Assert.Equal(new[] { "t.complete" }, events.Entries);
    }

    [Fact]
    public void PauseHoldsThePoseAndPlayResumes()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        fixture.Step();
        tween.Play();
        fixture.Step(4);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsPaused);
        fixture.Step(10);
        Approx.Equal(2.5f, tween.Transform.LocalPosition.X);
        // Play after Pause goes on from 2.5 and reaches 5 four frames later; a restart would have
        // given 2.5 again.
        tween.Play();
        fixture.Step(4);
        Approx.Equal(5f, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void DelayWaitsBeforeAPlayFromTheStartAndRestartWaitsAgain()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        tween.Delay = 0.5f;
        fixture.Step();
        tween.Play();
        // The half-second delay takes exactly these eight frames. The tween already reports that
        // it is playing, though nothing has moved.
        fixture.Step(8);
        Assert.True(tween.IsPlaying);
        Approx.Equal(0f, tween.Transform.LocalPosition.X);
        fixture.Step(8);
        Approx.Equal(5f, tween.Transform.LocalPosition.X);

        // A rewind does not wait.
        tween.Rewind();
        fixture.Step(4);
        Approx.Equal(2.5f, tween.Transform.LocalPosition.X);

        // Restart returns the target to its start at once, before any frame. Of the next 12 frames
        // eight go to the delay and four to the motion, which gives 2.5.
        tween.Restart();
        Approx.Equal(0f, tween.Transform.LocalPosition.X);
        fixture.Step(12);
        Approx.Equal(2.5f, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void FiniteLoopsEndWhereTheirLastPassEndsAndCompleteOnce()
    {
        using var fixture = new AnimationHost();
        TweenPlayer restart = AnimationHost.Slide("restart");
        restart.Loop = TweenLoop.Restart;
        // LoopCount counts single passes: three Restart passes take 48 frames, while two PingPong
        // passes are one way out and one way back, 32 frames.
        restart.LoopCount = 3;
        TweenPlayer pingPong = AnimationHost.Slide("pingpong");
        pingPong.Loop = TweenLoop.PingPong;
        pingPong.LoopCount = 2;
        var events = new EventLog();
        events.Watch(restart, "restart");
        events.Watch(pingPong, "pingpong");
        fixture.Step();
        restart.Play();
        pingPong.Play();

        // Twenty frames are 1.25 passes: the restarting tween is a quarter into its second pass at
        // 2.5, the other a quarter of the way back at 7.5.
        fixture.Step(20);
        Approx.Equal(2.5f, restart.Transform.LocalPosition.X);
        Approx.Equal(7.5f, pingPong.Transform.LocalPosition.X);
        // Frame 32 ends the second ping-pong pass, so that tween completes at its start value and
        // not at its To value.
        fixture.Step(12);
        Approx.Equal(0f, pingPong.Transform.LocalPosition.X);
        Assert.Equal(new[] { "pingpong.complete" }, events.Entries);
        // Frame 48 ends the third pass at the far end. The 30 frames that follow would reveal
        // another pass or a second completion.
        fixture.Step(16);
        Approx.Equal(10f, restart.Transform.LocalPosition.X);
        fixture.Step(30);
        Assert.Equal(new[] { "pingpong.complete", "restart.complete" }, events.Entries);
        Assert.False(restart.IsPlaying);
    }

    [Fact]
    public void AnEndlessPingPongKeepsTurningEvenWithFramesLongerThanAPassAndNeverCompletes()
    {
        using var fixture = new AnimationHost(frameSeconds: 0.1f);
        TweenPlayer shake = AnimationHost.Slide(duration: 0.04f);
        shake.Loop = TweenLoop.PingPong;
        var events = new EventLog();
        events.Watch(shake, "shake");
        fixture.Step();
        shake.Play();

        // 0.1 s is 2.5 passes: forward, back, then half way forward; the next frame ends at the far end.
        fixture.Step();
        Approx.Equal(5f, shake.Transform.LocalPosition.X, 0.01f);
        fixture.Step();
        Approx.Equal(10f, shake.Transform.LocalPosition.X, 0.01f);
        // With these, 51 frames or 5.1 s have run, which is 127.5 passes. An odd number of full
        // passes ends at the far side, so the half pass leaves X at 5 on the way back. The
        // tolerance allows for rounding that builds up over many frames.
        fixture.Step(49);
        Assert.True(shake.IsPlaying);
        Approx.Equal(5f, shake.Transform.LocalPosition.X, 0.01f);
        Assert.Empty(events.Entries);

        // An endless loop is ended by rewinding. From 5 the start is 0.02 s away, so one 0.1 s
        // frame reaches it and raises the rewound event, still without a completion.
        shake.Rewind();
        fixture.Step();
        Approx.Equal(0f, shake.Transform.LocalPosition.X);
        Assert.Equal(new[] { "shake.rewound" }, events.Entries);
    }

    /// <summary>
    /// The shares are each ease's value at half time; OutQuad, for example, gives 1 - 0.5 * 0.5 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void NamedEasesShapeTheMotion(Ease ease, float shareAtHalfTime)
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        tween.Ease = ease;
        fixture.Step();
        tween.Play();
        fixture.Step(8);
        Approx.Equal(10f * shareAtHalfTime, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void EveryNamedEaseStartsAtZeroAndEndsAtOne()
    {
        // Listing the enum's values brings a newly added ease under this check without an edit
        // here. Four decimals leave room for formulas that miss 0 or 1 by a rounding error.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void ACurveReplacesTheNamedEase()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        tween.Ease = Ease.OutBounce;
        // The curve reaches 1 at 0.5, so the motion is over halfway through the tween's second: X
        // is 5 after four frames and 10 after eight. The bounce ease is set to show that it has no
        // influence.
        tween.Curve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        fixture.Step();
        tween.Play();
        fixture.Step(4);
        Approx.Equal(5f, tween.Transform.LocalPosition.X);
        fixture.Step(4);
        Approx.Equal(10f, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void UiAndMaterialStepsAnimateTheirComponents()
    {
        using var fixture = new AnimationHost();
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        Image image = UiObjects.Create<Image>("Dot", canvas.Transform);
        CanvasGroup group = UiObjects.Create<CanvasGroup>("Panel", canvas.Transform);
        Text label = UiObjects.Create<Text>("Label", canvas.Transform);
        var lamp = new GameObject("Lamp");
        Engine.Rendering.MeshRenderer bulb = lamp.AddComponent<Engine.Rendering.MeshRenderer>();
        // The first three steps name no target and so act on the object that carries the tween,
        // the image.
        TweenPlayer tween = image.GameObject.AddComponent<TweenPlayer>();
        tween.Ease = Ease.Linear;
        tween.Steps.Add(new TweenStep { Property = TweenProperty.AnchoredPosition, From = Vector3.Zero, To = new Vector3(100, 50, 0) });
        tween.Steps.Add(new TweenStep { Property = TweenProperty.SizeDelta, From = new Vector3(10, 10, 0), To = new Vector3(30, 20, 0) });
        tween.Steps.Add(new TweenStep { Property = TweenProperty.Color, FromColor = Color.Black, ToColor = Color.White });
        // The same Alpha property drives two kinds of component: the opacity of a CanvasGroup
        // here, and the alpha of a Text's colour in the next step.
        tween.Steps.Add(new TweenStep { Target = group.GameObject, Property = TweenProperty.Alpha, FromValue = 1f, ToValue = 0f });
        tween.Steps.Add(new TweenStep { Target = label.GameObject, Property = TweenProperty.Alpha, FromValue = 0f, ToValue = 1f });
        tween.Steps.Add(new TweenStep { Target = lamp, Property = TweenProperty.EmissionColor, FromColor = Color.Black, ToColor = Color.Red });
        tween.Steps.Add(new TweenStep { Target = lamp, Property = TweenProperty.LocalScale, From = Vector3.One, To = new Vector3(3) });
        fixture.Step();
        tween.Play();
        // Half the linear second, so every value below is the midpoint of its pair; the size, for
        // example, goes from (10, 10) to (30, 20) and stands at (20, 15).
        fixture.Step(8);

        var rect = image.GameObject.Rect();
        Approx.Equal(new Vector3(50, 25, 0), new Vector3(rect.AnchoredPosition, 0));
        Approx.Equal(new Vector3(20, 15, 0), new Vector3(rect.SizeDelta, 0));
        Approx.Equal(0.5f, image.Color.R);
        Approx.Equal(0.5f, group.Alpha);
        Approx.Equal(0.5f, label.Color.A);
        Approx.Equal(0.5f, bulb.Material.EmissionColor.R);
        Approx.Equal(new Vector3(2), lamp.Transform.LocalScale);
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void AStepWhoseTargetLacksItsComponentIsSkippedWithOneWarning()
    {
        using var fixture = new AnimationHost();
        TweenPlayer tween = AnimationHost.Slide();
        // The step that cannot work goes first, so the slide runs only if the tween carries on
        // past it. A null entry at the end must be passed over as well.
        tween.Steps.Insert(0, new TweenStep { Property = TweenProperty.Color, ToColor = Color.Red });
        tween.Steps.Add(null!);
        fixture.Step();
        tween.Play();
        fixture.Step(16);
        Approx.Equal(10f, tween.Transform.LocalPosition.X);
        // Sixteen frames ran with the broken step in the list, yet its message appears once. The
        // filter looks at this message alone and leaves other warnings out of the count.
        Assert.Single(fixture.Warnings, w => w.Contains("nothing to animate for Color", StringComparison.Ordinal));
    }
}
