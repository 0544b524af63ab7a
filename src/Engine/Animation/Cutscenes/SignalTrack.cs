using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>A signal of a signal track: at <see cref="Time"/> the message is sent to the bound object.</summary>
[ContentData]
public sealed class CutsceneSignal
{
    public float Time { get; set; }

    /// <summary>The operation called on every component of the bound object that has it.</summary>
    public string Message { get; set; } = "";

    /// <summary>The operation's argument, read as its parameter's type (a number, a name); none for no argument.</summary>
    public string? Argument { get; set; }

    /// <summary>Also sent when a jump passes over it, so skipping does not lose what it does.</summary>
    public bool WhenSkipped { get; set; }
}

/// <summary>
/// Calls scene operations at their times: each signal sends its message to the bound object (the director's own
/// object when nothing is bound) when the play reaches it. A jump sends only the signals marked
/// <see cref="CutsceneSignal.WhenSkipped"/> that it passes; a signal exactly at the time jumped to is sent when the play
/// goes on from there.
/// </summary>
public class SignalTrack : CutsceneTrack
{
    private bool includeFrom;

    public List<CutsceneSignal> Signals { get; set; } = new();

    public override float EndTime => Signals.Count > 0 ? Signals[^1].Time : 0f;

    protected override GameObject? DefaultTarget => Director?.GameObject;

    public override string? TargetFault(GameObject target)
    {
        foreach (CutsceneSignal signal in Signals)
        {
            if (!Answers(target, signal.Message))
            {
                return $"has no component with an operation '{signal.Message}'";
            }
        }

        return null;
    }

    public override string? ValuesFault()
    {
        for (int i = 0; i < Signals.Count; i++)
        {
            if (Signals[i].Message.Length == 0)
            {
                return $"signal {i} has no message";
            }

            if (i > 0 && Signals[i].Time < Signals[i - 1].Time)
            {
                return $"signal {i} at {Signals[i].Time} s comes before signal {i - 1}; signals go in time order";
            }
        }

        return null;
    }

    protected override void OnBegin() => includeFrom = true;

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        GameObject target = Bound!;
        if (jumped)
        {
            for (int i = 0; i < Signals.Count; i++)
            {
                CutsceneSignal signal = Signals[i];
                bool passed = time > previous ? signal.Time > previous && signal.Time < time : false;
                if (passed && signal.WhenSkipped)
                {
                    Send(target, signal);
                }
            }

            includeFrom = true;
            return;
        }

        for (int i = 0; i < Signals.Count; i++)
        {
            CutsceneSignal signal = Signals[i];
            bool after = includeFrom ? signal.Time >= previous : signal.Time > previous;
            if (after && signal.Time <= time)
            {
                Send(target, signal);
                if (target.IsDestroyed)
                {
                    return;
                }
            }
        }

        includeFrom = false;
    }

    private static void Send(GameObject target, CutsceneSignal signal)
        => SceneEvent.Guard(() => target.SendMessage(signal.Message, signal.Argument), signal.Message);

    private static bool Answers(GameObject target, string message)
    {
        foreach (Component component in target.Components)
        {
            if (MessageDispatcher.Resolve(component.GetType(), message) is not null)
            {
                return true;
            }
        }

        return false;
    }
}
