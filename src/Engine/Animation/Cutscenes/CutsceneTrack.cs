using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>
/// One track of a cutscene, on the director's object or below it, driving one target: an object of the cutscene's own
/// file (<see cref="Target"/>) or a scene object filled into the slot <see cref="Bind"/> of the director's
/// <see cref="CutsceneBindings"/>. The director tells it the time; a track must give the same world for the same time
/// however it got there (played through or jumped to), apart from what it does only when passed (signals, sounds).
/// A disabled track is muted.
/// </summary>
public abstract class CutsceneTrack : Component
{
    private bool missingReported;

    /// <summary>The object driven, from the cutscene's own file; takes precedence over <see cref="Bind"/>.</summary>
    public GameObject? Target { get; set; }

    /// <summary>The slot of the scene's bindings that names the object driven.</summary>
    public string Bind { get; set; } = "";

    /// <summary>The object the track drives while the cutscene runs; null when nothing could be bound.</summary>
    protected GameObject? Bound { get; private set; }

    protected CutsceneDirector? Director { get; private set; }

    /// <summary>The time of the track's last key or clip end: the cutscene lasts at least this long.</summary>
    public abstract float EndTime { get; }

    /// <summary>The track as messages name it.</summary>
    public string Describe() => $"{GetType().Name} '{GameObject?.Name}'";

    /// <summary>What the object lacks for this track (a light, a camera…), or null when it will do.</summary>
    public virtual string? TargetFault(GameObject target) => null;

    /// <summary>What is wrong with the track's own values (keys out of order…), or null.</summary>
    public virtual string? ValuesFault() => null;

    /// <summary>The object driven when nothing is bound; none by default.</summary>
    protected virtual GameObject? DefaultTarget => null;

    internal void BeginFor(CutsceneDirector director)
    {
        Director = director;
        GameObject? target = Target;
        if (target is null && Bind.Length > 0)
        {
            target = director.GetComponent<CutsceneBindings>()?.Find(Bind);
        }

        target ??= DefaultTarget;
        Bound = target is { IsDestroyed: false } && TargetFault(target) is null ? target : null;
        if (Bound is null && !missingReported && (Bind.Length > 0 || Target is not null))
        {
            missingReported = true;
            Log.Warning($"Cutscene '{director.Name}': {Describe()} has nothing to drive{(Bind.Length > 0 ? $" (slot '{Bind}')" : "")}; it is skipped.");
        }

        OnBegin();
    }

    internal void EvaluateAt(float previous, float time, bool jumped)
    {
        if (Bound is { IsDestroyed: false } || NeedsNoTarget)
        {
            Evaluate(previous, time, jumped);
        }
    }

    internal void EndFor()
    {
        if (Bound is { IsDestroyed: false } || NeedsNoTarget)
        {
            OnEnd();
        }
    }

    internal void PauseFor(bool paused)
    {
        if (Bound is { IsDestroyed: false } || NeedsNoTarget)
        {
            OnPause(paused);
        }
    }

    /// <summary>Tracks that drive something global (the game clock) rather than an object.</summary>
    protected virtual bool NeedsNoTarget => false;

    /// <summary>The cutscene starts (or starts again): remember what must be restored at its end.</summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>
    /// Sets the target for the time. While playing, <paramref name="previous"/> is the time of the last frame and the
    /// track may fire what lies after it up to <paramref name="time"/>; after a jump <paramref name="jumped"/> is set.
    /// </summary>
    protected abstract void Evaluate(float previous, float time, bool jumped);

    /// <summary>The cutscene is torn down (it ended or was stopped): put back what it only borrowed.</summary>
    protected virtual void OnEnd()
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }
}
