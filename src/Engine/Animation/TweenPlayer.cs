using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a recorded motion: its <see cref="Steps"/> move from their start values to their end values over
/// <see cref="Duration"/> seconds of game time, shaped by <see cref="Ease"/> (or <see cref="Curve"/> when set).
/// <see cref="Play"/> runs it forwards and raises <see cref="OnComplete"/> once at the end; <see cref="Rewind"/> runs it back
/// to the start and raises <see cref="OnRewindComplete"/>. Nothing is written to the targets while it stands still, so other
/// code may move them then. It stops with the clock (time scale 0) unless <see cref="UnscaledTime"/> is set, and waits while
/// its object is inactive or the component disabled.
/// </summary>
public class TweenPlayer : Component
{
    // Bounds the passes an endless loop may make in one frame when its duration is (nearly) zero.
    private const float MinimumLoopDuration = 0.001f;

    private Motion motion;
    private bool paused;
    private bool forwardDone;
    private float position;
    private int legDirection = 1;
    private int passesDone;
    private float delayLeft;

    private enum Motion
    {
        Idle,
        Forward,
        Rewind,
    }

    /// <summary>Plays forwards when the component first runs.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Seconds for one pass from start to end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds waited before a forward play that begins at the start (not between loop passes, not before a rewind).</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Replaces <see cref="Ease"/> when it has keys: progress 0 to 1 in, share of the way out.</summary>
    public AnimationCurve? Curve { get; set; }

    public TweenLoop Loop { get; set; }

    /// <summary>Passes in all when looping (a ping-pong leg counts as one); 0 or less loops until paused or rewound.</summary>
    public int LoopCount { get; set; }

    /// <summary>Runs on the real clock, for UI that moves while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public List<TweenStep> Steps { get; set; } = new();

    /// <summary>Raised once when a forward play ends (after its last loop pass); never by an endless loop.</summary>
    public SceneEvent OnComplete { get; set; } = new();

    /// <summary>Raised once when a rewind reaches the start.</summary>
    public SceneEvent OnRewindComplete { get; set; } = new();

    /// <summary>Moving (or waiting out its delay) and not paused.</summary>
    public bool IsPlaying => motion != Motion.Idle && !paused;

    public bool IsPaused => motion != Motion.Idle && paused;

    public bool IsRewinding => motion == Motion.Rewind;

    /// <summary>Where the motion stands, 0 (start) to 1 (end), before easing.</summary>
    public float Progress => position;

    /// <summary>A forward play has finished and nothing has moved the tween since; <see cref="Play"/> does nothing then.</summary>
    public bool IsComplete => forwardDone;

    /// <summary>Plays forwards from where it stands (resumes a pause; turns a rewind round). Does nothing once complete: rewind or restart first.</summary>
    public void Play()
    {
        if (motion == Motion.Forward)
        {
            paused = false;
            return;
        }

        if (motion == Motion.Idle && forwardDone)
        {
            return;
        }

        delayLeft = motion == Motion.Idle && position <= 0f ? MathF.Max(0f, Delay) : 0f;
        motion = Motion.Forward;
        paused = false;
        legDirection = 1;
        passesDone = 0;
        Prepare();
    }

    /// <summary>Plays backwards to the start from where it stands (resumes a paused rewind). Does nothing at the start.</summary>
    public void Rewind()
    {
        forwardDone = false;
        if (motion == Motion.Rewind)
        {
            paused = false;
            return;
        }

        delayLeft = 0f;
        paused = false;
        if (position <= 0f)
        {
            motion = Motion.Idle;
            return;
        }

        motion = Motion.Rewind;
        legDirection = -1;
        Prepare();
    }

    /// <summary>The same as <see cref="Rewind"/>.</summary>
    public void PlayBackwards() => Rewind();

    /// <summary>Jumps to the start and plays forwards again (with the delay).</summary>
    public void Restart()
    {
        position = 0f;
        forwardDone = false;
        motion = Motion.Forward;
        paused = false;
        legDirection = 1;
        passesDone = 0;
        delayLeft = MathF.Max(0f, Delay);
        ApplyValues();
    }

    /// <summary>Halts where it stands; <see cref="Play"/> or <see cref="Rewind"/> go on from there.</summary>
    public void Pause()
    {
        if (motion != Motion.Idle)
        {
            paused = true;
        }
    }

    /// <summary>Puts the motion at a progress (0 to 1) at once, without events; a running play goes on from there.</summary>
    public void GoTo(float progress)
    {
        position = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        forwardDone = false;
        ApplyValues();
    }

    protected internal override void Start()
    {
        Prepare();
        if (AutoPlay)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (motion == Motion.Idle || paused)
        {
            return;
        }

        float delta = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delta > 0f)
        {
            Advance(delta);
        }
    }

    private void Advance(float delta)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= delta;
            if (delayLeft > 0f)
            {
                return;
            }

            delta = -delayLeft;
            delayLeft = 0f;
        }

        bool endless = motion == Motion.Forward && Loop != TweenLoop.None && LoopCount <= 0;
        float duration = endless ? MathF.Max(Duration, MinimumLoopDuration) : Duration;
        float step = duration > 0f ? delta / duration : float.PositiveInfinity;
        while (true)
        {
            float goal = legDirection > 0 ? 1f : 0f;
            float distance = MathF.Abs(goal - position);
            if (step < distance)
            {
                position += legDirection * step;
                break;
            }

            step -= distance;
            position = goal;
            if (motion == Motion.Rewind)
            {
                Finish(rewound: true);
                return;
            }

            passesDone++;
            if (Loop == TweenLoop.None || (LoopCount > 0 && passesDone >= LoopCount))
            {
                Finish(rewound: false);
                return;
            }

            if (Loop == TweenLoop.Restart)
            {
                position = 0f;
            }
            else
            {
                legDirection = -legDirection;
            }

            if (step <= 0f)
            {
                break;
            }
        }

        ApplyValues();
    }

    private void Finish(bool rewound)
    {
        // State is settled before the event, so its handlers may play this tween again.
        motion = Motion.Idle;
        paused = false;
        legDirection = 1;
        forwardDone = !rewound;
        ApplyValues();
        if (rewound)
        {
            OnRewindComplete.Invoke();
        }
        else
        {
            OnComplete.Invoke();
        }
    }

    private void Prepare()
    {
        for (int i = 0; i < Steps.Count; i++)
        {
            Steps[i]?.Resolve(GameObject, GameObject.Name);
        }
    }

    private void ApplyValues()
    {
        float eased = Curve is { Length: > 0 } curve ? curve.Evaluate(position) : Eases.Evaluate(Ease, position);
        for (int i = 0; i < Steps.Count; i++)
        {
            TweenStep? step = Steps[i];
            if (step is null)
            {
                continue;
            }

            step.Resolve(GameObject, GameObject.Name);
            step.Apply(eased);
        }
    }
}
