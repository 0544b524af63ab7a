/*
 * Checks how a SimpleAnimation poses an object hierarchy and fires clip events under the Once,
 * Loop, PingPong and Clamp wrap modes, and how it handles pauses, clip switches and unknown names.
 * The playing tests create an AnimationHost, take a rig from Hand, step once, call Play and then
 * step a counted number of frames. The expected values put the host's default frame at 1/16 s, so
 * 16 steps are one second. Fired events end up in the static AnimationReceiver.Journal, which Hand
 * clears so that a test starts from an empty log. ClipSwitcher serves the test where a handler
 * starts another clip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class SimpleAnimationTests
{
    /// <summary>A hand with an "Arm/Wrist" chain: the arm swings and rises, the wrist scales; events as given.</summary>
    private static SimpleAnimation Hand(AnimationWrapMode wrap, float length, params AnimationEvent[] events)
    {
        var hand = new GameObject("hand");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(hand.Transform);
        // The non-zero X and Z are there to be preserved: the position track drives Y alone, and
        // the tests expect 0.3 and 0.7 to survive.
        arm.Transform.LocalPosition = new Vector3(0.3f, 0f, 0.7f);
        var wrist = new GameObject("Wrist");
        wrist.Transform.SetParent(arm.Transform);
        hand.AddComponent<AnimationReceiver>();
        SimpleAnimation animation = hand.AddComponent<SimpleAnimation>();
        var clip = new AnimationClip { Name = "use", WrapMode = wrap, Length = length };
        clip.Tracks.Add(new AnimationTrack { Path = "Arm", Property = AnimatedProperty.LocalRotation, X = AnimationCurve.Linear(0f, 0f, length, -60f) });
        // The arm rises to 1 at half the length and is back at 0 at the end, so a pose taken
        // halfway differs from both ends.
        clip.Tracks.Add(new AnimationTrack { Path = "Arm", Property = AnimatedProperty.LocalPosition, Y = AnimationCurve.Smooth((0f, 0f), (length / 2f, 1f), (length, 0f)) });
        clip.Tracks.Add(new AnimationTrack { Path = "Arm/Wrist", Property = AnimatedProperty.LocalScale, X = AnimationCurve.Constant(2f), Y = AnimationCurve.Constant(2f), Z = AnimationCurve.Constant(2f) });
        clip.Events.AddRange(events);
        animation.Clips.Add(clip);
        // The journal is static and outlives a test, so it is emptied here; any rig built later in
        // the same test would wipe what had been logged.
        AnimationReceiver.Journal.Clear();
        return animation;
    }

    private static Transform Arm(SimpleAnimation animation) => animation.Transform.Find("Arm")!;

    [Fact]
    public void AClipPosesItsTracksAtTheTimesAskedAndWhilePlaying()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(AnimationWrapMode.Once, 1f);
        Transform arm = Arm(animation);

        // Sample poses the rig at once, with no frame run and nothing playing. Halfway through the
        // one-second clip the arm stands at -60 * 0.5 = -30 degrees and at the peak of its rise.
        Assert.True(animation.Sample("use", 0.5f));
        Approx.Equal(MathUtil.Euler(-30f, 0f, 0f), arm.LocalRotation);
        Approx.Equal(new Vector3(0.3f, 1f, 0.7f), arm.LocalPosition);
        Approx.Equal(new Vector3(2f), arm.Find("Wrist")!.LocalScale);

        // One frame passes before Play so that the component has started; the four frames after it
        // then count in full, 4/16 = 0.25 s, and give -60 * 0.25 = -15 degrees.
        fixture.Step();
        Assert.True(animation.Play("use"));
        fixture.Step(4);
        Assert.True(animation.IsPlaying);
        Approx.Equal(0.25f, animation.CurrentTime);
        Approx.Equal(MathUtil.Euler(-15f, 0f, 0f), arm.LocalRotation);
        // Twelve more frames make 16, exactly the clip's second. A Once clip stops there but
        // leaves the pose of its last keys in place.
        fixture.Step(12);
        Assert.False(animation.IsPlaying);
        Approx.Equal(MathUtil.Euler(-60f, 0f, 0f), arm.LocalRotation);
        Approx.Equal(new Vector3(0.3f, 0f, 0.7f), arm.LocalPosition);
    }

    /// <summary>
    /// The events are listed out of order, with one at each end of the clip and two sharing 0.2 s.
    /// The journal must come out sorted by time, and the tie must keep list order: PlaySound stands
    /// before Weigh.
    /// </summary>
    [Fact]
    public void EventsOfAOnceClipFireOnceEachInTimeOrderWithTheirArguments()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(
            AnimationWrapMode.Once,
            0.5f,
            new AnimationEvent { Time = 0.5f, Function = "Hit" },
            new AnimationEvent { Time = 0.2f, Function = "PlaySound", IntArgument = (int)ClipSound.Creak },
            new AnimationEvent { Time = 0f, Function = "Mark", StringArgument = "start" },
            new AnimationEvent { Time = 0.2f, Function = "Weigh", FloatArgument = 1.5f },
            new AnimationEvent { Time = 0.3f, Function = "Count", IntArgument = 7 });
        fixture.Step();
        animation.Play("use");
        // Thirty frames are 1.875 s, far beyond the 0.5 s clip, so an event that fired again after
        // the end would show up in the journal.
        fixture.Step(30);

        Assert.Equal(new[] { "Mark start", "Sound Creak", "Weigh 1.5", "Count 7", "Hit" }, AnimationReceiver.Journal);

        // Played again, they all fire again.
        animation.Play("use");
        fixture.Step(30);
        // The journal is not cleared between the plays, so five events from each add up to 10.
        Assert.Equal(10, AnimationReceiver.Journal.Count);
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void ALoopFiresItsEventsOnEveryPassInOrderEvenWhenOneFrameSpansSeveralPasses()
    {
        using var fixture = new AnimationHost(frameSeconds: 0.1f);
        SimpleAnimation animation = Hand(
            AnimationWrapMode.Loop,
            0.04f,
            new AnimationEvent { Time = 0.03f, Function = "Mark", StringArgument = "b" },
            new AnimationEvent { Time = 0.01f, Function = "Mark", StringArgument = "a" });
        fixture.Step();
        animation.Play("use");

        // 0.1 s is 2.5 passes: a b a b a.
        fixture.Step();
        Assert.Equal(new[] { "Mark a", "Mark b", "Mark a", "Mark b", "Mark a" }, AnimationReceiver.Journal);
        // The second frame covers 0.1 s to 0.2 s and starts in the middle of a pass, so b at 0.11
        // s comes first, then a at 0.13 s, and so on up to b at 0.19 s.
        fixture.Step();
        Assert.Equal(new[] { "Mark b", "Mark a", "Mark b", "Mark a", "Mark b" }, AnimationReceiver.Journal.Skip(5));
        Assert.True(animation.IsPlaying);
    }

    [Fact]
    public void APingPongClipFiresItsEventsBackwardsOnTheWayBack()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(
            AnimationWrapMode.PingPong,
            0.5f,
            new AnimationEvent { Time = 0.1f, Function = "Mark", StringArgument = "a" },
            new AnimationEvent { Time = 0.5f, Function = "Mark", StringArgument = "end" },
            new AnimationEvent { Time = 0.4f, Function = "Mark", StringArgument = "b" });
        fixture.Step();
        animation.Play("use");
        // Sixteen frames are one second: 0.5 s out and 0.5 s back. The event on the turning point
        // fires once, not once per direction, and the arm is back at its first key.
        fixture.Step(16);
        Assert.Equal(new[] { "Mark a", "Mark b", "Mark end", "Mark b", "Mark a" }, AnimationReceiver.Journal);
        Approx.Equal(MathUtil.Euler(0f, 0f, 0f), Arm(animation).LocalRotation);
    }

    [Fact]
    public void AClampClipHoldsItsLastPoseAndStillCountsAsPlayingUntilPlayedAgain()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(AnimationWrapMode.Clamp, 0.5f, new AnimationEvent { Time = 0.5f, Function = "Hit" });
        fixture.Step();
        animation.Play("use");
        // Twenty frames are 1.25 s, so the clip has stood at its end for 0.75 s; Hit must not
        // repeat during that time.
        fixture.Step(20);
        Assert.True(animation.IsPlaying);
        Assert.Equal(new[] { "Hit" }, AnimationReceiver.Journal);
        Approx.Equal(MathUtil.Euler(-60f, 0f, 0f), Arm(animation).LocalRotation);

        // No frame runs between Play and the check: starting a clip poses its first key
        // immediately.
        animation.Play("use");
        Approx.Equal(MathUtil.Euler(0f, 0f, 0f), Arm(animation).LocalRotation);
    }

    [Fact]
    public void AReceiverThatStartsAnotherClipEndsTheOldClipsEvents()
    {
        using var fixture = new AnimationHost(frameSeconds: 0.1f);
        SimpleAnimation animation = Hand(
            AnimationWrapMode.Once,
            0.05f,
            new AnimationEvent { Time = 0.01f, Function = "Hit" },
            new AnimationEvent { Time = 0.02f, Function = "Mark", StringArgument = "after" });
        // This clip has no tracks or events, so it needs an explicit length, and it loops so that
        // it is still playing when the test looks.
        animation.Clips.Add(new AnimationClip { Name = "rest", WrapMode = AnimationWrapMode.Loop, Length = 1f });
        var switcher = animation.GameObject.AddComponent<ClipSwitcher>();
        fixture.Step();
        animation.Play("use");
        // This single 0.1 s frame spans the whole 0.05 s clip, so both events fall due together.
        // Hit starts "rest" in the middle of that, and the remaining "after" event of the old clip
        // must be dropped.
        fixture.Step();
        Assert.Equal(new[] { "Hit" }, AnimationReceiver.Journal);
        Assert.True(animation.IsPlayingClip("rest"));
        Assert.Equal(1, switcher.Switches);
    }

    [Fact]
    public void APausedObjectPausesItsClip()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(AnimationWrapMode.Once, 1f, new AnimationEvent { Time = 1f, Function = "Hit" });
        fixture.Step();
        animation.Play("use");
        fixture.Step(4);
        animation.GameObject.SetActive(false);
        // Forty frames are 2.5 s, enough to finish the clip if it ran while inactive. The 12
        // frames after reactivation add 0.75 s to the 0.25 s already played and land exactly on
        // the event at 1 s.
        fixture.Step(40);
        Assert.Empty(AnimationReceiver.Journal);
        animation.GameObject.SetActive(true);
        fixture.Step(12);
        Assert.Equal(new[] { "Hit" }, AnimationReceiver.Journal);
    }

    [Fact]
    public void UnknownClipsMissingObjectsAndEventsWithoutReceiverAreWarnedAboutOnce()
    {
        using var fixture = new AnimationHost();
        SimpleAnimation animation = Hand(AnimationWrapMode.Loop, 0.25f, new AnimationEvent { Time = 0.1f, Function = "Nobody" });
        animation.Clips[0].Tracks.Add(new AnimationTrack { Path = "Leg", X = AnimationCurve.Constant(1f) });
        fixture.Step();

        Assert.False(animation.Play("jump"));
        Assert.False(animation.Play("jump"));
        Assert.True(animation.Play());
        // One second is four passes of the 0.25 s clip, so the 'Nobody' event comes due four times
        // yet warns once. With one warning for 'jump' and one for 'Leg' the total is three, and
        // the missing object does not stop the clip.
        fixture.Step(16);
        Assert.True(animation.IsPlayingClip("use"));
        Assert.Equal(3, fixture.Warnings.Count);
        Assert.Contains(fixture.Warnings, w => w.Contains("no clip 'jump'", StringComparison.Ordinal));
        Assert.Contains(fixture.Warnings, w => w.Contains("'Leg'", StringComparison.Ordinal));
        Assert.Contains(fixture.Warnings, w => w.Contains("'Nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLengthDefaultsToTheLastKeyOrEvent()
    {
        var clip = new AnimationClip
        {
            Tracks = { new AnimationTrack { Y = AnimationCurve.Linear(0f, 0f, 0.75f, 1f) } },
            Events = { new AnimationEvent { Time = 1.25f, Function = "Hit" } },
        };
        // No Length is set, so the later of the last key (0.75) and the last event (1.25) decides.
        Assert.Equal(1.25f, clip.Duration);
        clip.Events.Clear();
        // Invalidate follows the edit of the event list and comes before Duration is read again.
        clip.Invalidate();
        Assert.Equal(0.75f, clip.Duration);
    }
}

/// <summary>Switches its animation to the "rest" clip when hit, as an end event that starts the next motion would.</summary>
public sealed class ClipSwitcher : Component
{
    public int Switches { get; private set; }

    /// <summary>
    /// Reached through the event's function name, so renaming it breaks the test. It runs while the
    /// animation is still handing out events, and needs a SimpleAnimation with a "rest" clip on the
    /// same object.
    /// </summary>
    public void Hit()
    {
        Switches++;
        GetComponent<SimpleAnimation>()!.Play("rest");
    }
}
