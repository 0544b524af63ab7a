/*
 * Checks coroutines, delayed calls and the frame clock by stepping a headless host by hand. The
 * frame length passed to Hosts.Create fixes how much game time a step adds, so the expected counts
 * can be worked out on paper. Coroutine tests collect marks or ticks through the private iterators
 * at the end of the class, while the others count entries in Recorder.Journal. Setting
 * Time.TimeScale to zero freezes game time although frames still run.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class SchedulingTests
{
    [Fact]
    public void RoutineStepsWaitOnTheGameClockAndStopWhileTimeIsFrozen()
    {
        using var host = Hosts.Create(frameSeconds: 0.1f);
        var owner = new GameObject("o").AddComponent<Recorder>();
        var marks = new List<string>();
        owner.StartCoroutine(Steps(marks));
        // StartCoroutine runs the body up to its first yield at once, so "begin" is there before
        // any frame.
        Assert.Equal(new[] { "begin" }, marks);

        // The first step resumes after the null yield and starts the one-second wait. Four more
        // frames of 0.1 s bring that wait to only 0.4 s.
        host.Step();
        Assert.Equal(new[] { "begin", "frame" }, marks);
        host.Step(4);
        Assert.Equal(new[] { "begin", "frame" }, marks);

        Time.TimeScale = 0f;
        // Twenty frames would be 2 s at normal speed, but with the scale at zero they add nothing
        // to the wait.
        host.Step(20);
        Assert.Equal(new[] { "begin", "frame" }, marks);

        Time.TimeScale = 1f;
        // Six frames add the missing 0.6 s to the 0.4 s already waited. The end-of-frame wait then
        // finishes within the same frame, so both last marks appear together.
        host.Step(6);
        Assert.Equal(new[] { "begin", "frame", "after 1s", "end of frame" }, marks);
    }

    [Fact]
    public void RoutinesStopByHandleAndWithTheirObject()
    {
        using var host = Hosts.Create();
        var owner = new GameObject("o").AddComponent<Recorder>();
        int ticks = 0;
        Routine first = owner.StartCoroutine(Forever(() => ticks++));
        host.Step(3);
        owner.StopCoroutine(first);
        host.Step(3);
        // One tick comes from the start itself and three from the steps, making 4; the three steps
        // after the stop add none.
        Assert.Equal(4, ticks);
        Assert.False(first.IsRunning);

        int other = 0;
        Routine second = owner.StartCoroutine(Forever(() => other++));
        // Deactivating the owner ends the routine, so only the tick from its start is counted and
        // the handle reports that it no longer runs.
        owner.GameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(1, other);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndFirstAndWaitingForAnotherRoutineWorks()
    {
        using var host = Hosts.Create(frameSeconds: 0.1f);
        var owner = new GameObject("o").AddComponent<Recorder>();
        var marks = new List<string>();
        Routine inner = owner.StartCoroutine(Waiter(marks, "inner", 0.3f));
        owner.StartCoroutine(Outer(marks, inner));
        // Ten frames give 1 s, more than the 0.3 s of the inner wait plus the 0.1 s of the nested
        // one. The order of marks is what matters: the outer routine goes on only after both have
        // finished.
        host.Step(10);
        Assert.Equal(new[] { "inner done", "nested done", "outer done" }, marks);
    }

    [Fact]
    public void DelayedCallsFireByNameOnTheGameClockAndCanBeCancelled()
    {
        using var host = Hosts.Create(frameSeconds: 0.1f);
        var target = new GameObject("t").AddComponent<Recorder>();
        target.label = "t";
        // One frame passes before the journal is cleared, so entries from the recorder's start-up
        // don't mix with the delayed calls.
        host.Step();
        Recorder.Journal.Clear();

        target.Invoke(nameof(Recorder.Ping), 0.25f);
        target.Invoke(nameof(Recorder.PingWith), 0.05f);
        Assert.True(target.IsInvoking(nameof(Recorder.Ping)));
        // This call was due after 0.05 s and would have fired in the first frame, so the missing
        // "t.Ping0" at the end proves the cancellation. The pending Ping is untouched by it.
        target.CancelInvoke(nameof(Recorder.PingWith));
        // Two frames reach 0.2 s, short of the 0.25 s delay. The frozen frames add nothing, and
        // the next normal frame reaches 0.3 s and fires the call once.
        host.Step(2);
        Assert.DoesNotContain("t.Ping", Recorder.Journal);
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.DoesNotContain("t.Ping", Recorder.Journal);
        Time.TimeScale = 1f;
        host.Step();
        Assert.Single(Recorder.Journal, "t.Ping");
        Assert.DoesNotContain("t.Ping0", Recorder.Journal);
        Assert.False(target.IsInvoking(nameof(Recorder.Ping)));
    }

    [Fact]
    public void RepeatingCallsRepeatUntilTheComponentIsDestroyed()
    {
        using var host = Hosts.Create(frameSeconds: 0.1f);
        var target = new GameObject("t").AddComponent<Recorder>();
        target.label = "t";
        target.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.2f);
        // Calls fall due at 0.1, 0.3 and 0.5 s within these 0.6 s, which makes three. The next
        // would come at 0.7 s, after the object is destroyed.
        host.Step(6);
        Assert.Equal(3, Recorder.Journal.Count(e => e == "t.Ping"));
        EngineObject.Destroy(target.GameObject);
        host.Step(6);
        Assert.Equal(3, Recorder.Journal.Count(e => e == "t.Ping"));
    }

    [Fact]
    public void TimeScaleZeroStopsPhysicsStepsButFramesGoOn()
    {
        using var host = Hosts.Create(frameSeconds: 0.02f);
        Recorder.AddTo(new GameObject("f"), "f");
        host.Step();
        Recorder.Journal.Clear();
        host.Step(5);
        // At 0.02 s a frame, five frames produce five physics steps. Five frozen frames then leave
        // that count alone but raise the Update count to 10.
        int steps = Recorder.Journal.Count(e => e == "f.FixedUpdate");
        Assert.Equal(5, steps);
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(steps, Recorder.Journal.Count(e => e == "f.FixedUpdate"));
        Assert.Equal(10, Recorder.Journal.Count(e => e == "f.Update"));
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void ALongFrameIsClampedSoPhysicsNeverSpirals()
    {
        using var host = Hosts.Create(frameSeconds: 3f);
        Recorder.AddTo(new GameObject("f"), "f");
        host.Step();
        Recorder.Journal.Clear();
        // The 3 s frame must be cut to MaximumFrameTime and must run no more than
        // MaximumStepsPerFrame physics steps, however much time has really passed.
        host.Step();
        Assert.Equal(GameClock.MaximumStepsPerFrame, Recorder.Journal.Count(e => e == "f.FixedUpdate"));
        Assert.Equal(GameClock.MaximumFrameTime, Time.DeltaTime, 5);
    }

    private static IEnumerator Steps(List<string> marks)
    {
        marks.Add("begin");
        yield return null;
        marks.Add("frame");
        yield return new WaitForSeconds(1f);
        marks.Add("after 1s");
        yield return WaitForEndOfFrame.Instance;
        marks.Add("end of frame");
    }

    /// <summary>
    /// Never ends by itself, so it must be stopped from outside. It ticks before its first yield,
    /// which is why counts are one higher than the frames stepped.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Waiter(List<string> marks, string name, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        marks.Add(name + " done");
    }

    /// <summary>
    /// Waits in two ways: on the handle of a routine that is already running, then on a bare
    /// iterator that starts only when it is yielded.
    /// </summary>
    private static IEnumerator Outer(List<string> marks, Routine inner)
    {
        yield return inner;
        yield return Waiter(marks, "nested", 0.1f);
        marks.Add("outer done");
    }
}
