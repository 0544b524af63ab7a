/*
 * Steps C# iterators across frames from one list, with each Routine serving both as the caller's
 * handle and as the record of what its body waits for. Start runs a body at once up to its first
 * real wait; from then on RunFrame and RunEndOfFrame resume it through Advance, which stores the
 * next wait for IsReady to test. Stopping only clears IsRunning, and Compact drops ended routines
 * when a pass closes, so a body may stop itself or others mid-pass without shifting list
 * positions.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>A running waiting routine; the handle to stop it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// The innermost iterator is on top and is the one stepped; the routine ends when the last one
    /// is popped.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    /// <summary>
    /// An absolute time, not a remaining one: read against the clock's Time for GameSeconds and its
    /// UnscaledTime for RealSeconds.
    /// </summary>
    internal float WaitUntilTime { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    /// <summary>
    /// The answer that ends a Condition wait: true for WaitUntil, false for WaitWhile, so one
    /// comparison serves both.
    /// </summary>
    internal bool WaitConditionValue { get; set; }

    internal Routine? WaitRoutine { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Condition,
        OtherRoutine,
    }
}

/// <summary>Runs waiting routines written as C# iterators.</summary>
/// <remarks>A routine yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another iterator (run to its end first)
/// or a <see cref="Routine"/> (wait for it to end). Frame routines resume after the frame's updates; a routine stops
/// when its object is deactivated or destroyed.</remarks>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly GameClock clock;
    private int frameOfLastStart = -1;

    internal RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>
    /// Routines that have ended still count until the next Compact.
    /// </summary>
    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            // The caller still gets a handle, already ended and never listed, so a routine that
            // yields it carries on without waiting.
            routine.IsRunning = false;
            return routine;
        }

        // Listed before its first step because the body may itself start or stop routines, and
        // StopAll must be able to find this one.
        routines.Add(routine);
        frameOfLastStart = clock.FrameCount;
        Advance(routine);
        return routine;
    }

    internal static void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsRunning = false;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.IsRunning = false;
            }
        }
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (Routine routine in routines)
        {
            // Ended routines stay listed for a while, so IsRunning is tested first to leave their
            // owners' transforms untouched.
            if (routine.IsRunning && routine.Owner.Transform.IsChildOf(go.Transform))
            {
                routine.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes the routines whose frame wait is over; routines started during this pass wait for the next frame.</summary>
    internal void RunFrame()
    {
        // The count is taken once, so routines that bodies append during the pass lie beyond it.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            if (!routine.IsRunning || routine.Wait == Routine.WaitKind.EndOfFrame)
            {
                continue;
            }

            if (IsReady(routine))
            {
                Advance(routine);
            }
        }

        Compact();
    }

    /// <summary>
    /// Resumes only the routines parked on WaitForEndOfFrame, which RunFrame skips; one that yields
    /// it again waits for the next such pass.
    /// </summary>
    internal void RunEndOfFrame()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            if (routine.IsRunning && routine.Wait == Routine.WaitKind.EndOfFrame)
            {
                Advance(routine);
            }
        }

        Compact();
    }

    private bool IsReady(Routine routine)
    {
        switch (routine.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.GameSeconds:
                return clock.Time >= routine.WaitUntilTime;
            case Routine.WaitKind.RealSeconds:
                return clock.UnscaledTime >= routine.WaitUntilTime;
            case Routine.WaitKind.Condition:
                return routine.WaitCondition!() == routine.WaitConditionValue;
            case Routine.WaitKind.OtherRoutine:
                // Finished, stopped and failed all count as ended. If the awaited routine is
                // earlier in the list, its waiter resumes in the same pass, otherwise in the next.
                return !routine.WaitRoutine!.IsRunning;
            default:
                return false;
        }
    }

    /// <summary>
    /// Steps the top iterator until it yields something that must be waited for, or the routine
    /// ends; waits already satisfied and nested iterators cost no frame.
    /// </summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            // Tested before every step, since the previous step may have destroyed the owner.
            if (routine.Owner.IsDestroyed)
            {
                routine.IsRunning = false;
                return;
            }

            IEnumerator top = routine.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception error)
            {
                // An exception from any nesting level ends the whole routine; outer iterators do
                // not get to catch it, and the pass goes on to the other routines.
                routine.IsRunning = false;
                Log.Error($"Routine of '{routine.Owner.Name}' ({routine.Owner.GetType().Name}) failed: {error.Message}");
                Log.Exception(error);
                return;
            }

            if (!more)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.IsRunning = false;
                    return;
                }

                // The nested iterator is done, so the one that yielded it resumes in this same
                // call.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds seconds:
                    routine.Wait = Routine.WaitKind.GameSeconds;
                    // At Time 10, a wait of 0.5 stores 10.5, and the first RunFrame with Time at
                    // or past that resumes the body; even a wait of 0 needs a RunFrame.
                    routine.WaitUntilTime = clock.Time + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    routine.Wait = Routine.WaitKind.RealSeconds;
                    routine.WaitUntilTime = clock.UnscaledTime + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil until:
                    routine.Wait = Routine.WaitKind.Condition;
                    routine.WaitCondition = until.Condition;
                    routine.WaitConditionValue = true;
                    // Tested right away, so a condition that already holds lets the body go on
                    // without losing a frame.
                    if (until.Condition())
                    {
                        continue;
                    }

                    return;
                case WaitWhile whileCondition:
                    routine.Wait = Routine.WaitKind.Condition;
                    routine.WaitCondition = whileCondition.Condition;
                    routine.WaitConditionValue = false;
                    if (!whileCondition.Condition())
                    {
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    routine.Wait = Routine.WaitKind.OtherRoutine;
                    routine.WaitRoutine = other;
                    return;
                default:
                    // Anything else waits one frame.
                    routine.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void Clear()
    {
        // Marked before the list is emptied, so handles held elsewhere report the routines as
        // ended.
        foreach (Routine routine in routines)
        {
            routine.IsRunning = false;
        }

        routines.Clear();
    }

    /// <summary>
    /// Stays -1 until a routine is accepted; a refused start does not change it.
    /// </summary>
    internal int LastStartFrame => frameOfLastStart;
}
