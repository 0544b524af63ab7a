/*
 * Keeps a list of calls stamped with due times from the game clock, and RunDue fires those that
 * are due through MessageDispatcher. Cancelling only flags an entry; RunDue skips flagged entries
 * and removes them after its loop, so a callback can schedule or cancel without shifting the
 * indexes in use. Within one pass, due calls fire in list order.
 */
namespace Engine.Core;

/// <summary>Calls methods by name after a delay on the game clock (optionally repeating); cancelled by name or when the component is destroyed.</summary>
public sealed class DelayedCallScheduler
{
    private readonly List<DelayedCall> calls = new();
    private readonly GameClock clock;

    internal DelayedCallScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>
    /// Includes cancelled entries until the next RunDue removes them.
    /// </summary>
    public int Count => calls.Count;

    internal void Schedule(Component target, string methodName, float delaySeconds, float repeatSeconds)
    {
        // Resolving the name here reports an unknown method at scheduling time instead of when the
        // call falls due.
        if (MessageDispatcher.Resolve(target.GetType(), methodName) is null)
        {
            Log.Error($"Delayed call '{methodName}' not scheduled: {target.GetType().Name} has no such method.");
            return;
        }

        // A negative delay counts as zero. A repeat interval of zero or less, such as the -1
        // passed by Component.Invoke, marks a one-time call.
        calls.Add(new DelayedCall(target, methodName, clock.Time + MathF.Max(0f, delaySeconds), repeatSeconds));
    }

    internal void Cancel(Component target, string methodName)
    {
        foreach (DelayedCall call in calls)
        {
            if (call.Target == target && call.MethodName == methodName)
            {
                call.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Component target)
    {
        foreach (DelayedCall call in calls)
        {
            if (call.Target == target)
            {
                call.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component target, string methodName)
    {
        foreach (DelayedCall call in calls)
        {
            if (!call.Cancelled && call.Target == target && call.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires every call that is due, in the order they fall due; calls scheduled meanwhile wait for a later frame.</summary>
    internal void RunDue()
    {
        // Taken before the loop, so entries appended by callbacks lie past the limit, even those
        // with no delay.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedCall call = calls[i];
            if (call.Cancelled || call.Target.IsDestroyed)
            {
                call.Cancelled = true;
                continue;
            }

            if (clock.Time < call.DueTime)
            {
                continue;
            }

            if (call.RepeatSeconds > 0f)
            {
                // Stepping from the old due time, not the current time, keeps the rhythm: due at
                // 1.0, repeating every 0.5 and run at 1.1, the next is 1.5. Run at 3.0, 1.5 is
                // already past, so the next becomes 3.5 and the missed repeats are dropped.
                call.DueTime += call.RepeatSeconds;
                if (call.DueTime < clock.Time)
                {
                    call.DueTime = clock.Time + call.RepeatSeconds;
                }
            }
            else
            {
                // Flagged before the call, so IsPending no longer counts this entry inside the
                // callback, and a method that schedules itself again adds a new one.
                call.Cancelled = true;
            }

            // A throwing method is logged and the loop goes on to the other calls; a repeating
            // call keeps its next due time.
            try
            {
                MessageDispatcher.TryCall(call.Target, call.MethodName);
            }
            catch (Exception error)
            {
                Log.Error($"Delayed call '{call.MethodName}' on '{call.Target.Name}' failed: {error.Message}");
                Log.Exception(error);
            }
        }

        calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear() => calls.Clear();

    private sealed class DelayedCall
    {
        public DelayedCall(Component target, string methodName, float dueTime, float repeatSeconds)
        {
            Target = target;
            MethodName = methodName;
            DueTime = dueTime;
            RepeatSeconds = repeatSeconds;
        }

        public Component Target { get; }

        public string MethodName { get; }

        public float DueTime { get; set; }

        public float RepeatSeconds { get; }

        public bool Cancelled { get; set; }
    }
}
