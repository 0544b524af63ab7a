using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Moves its object along a <see cref="Spline"/> while enabled, taking <see cref="TravelTime"/> seconds of game time from
/// end to end (or moving at <see cref="Speed"/> units per second when that is above 0). <see cref="OnEnd"/> is raised when
/// a one-way walk arrives (once), at the end of each lap of a loop, and at each turn of a ping-pong. A finished walk leaves
/// the object alone; setting a spline (or <see cref="SetSpline"/>, <see cref="Restart"/>) starts a new walk from the start.
/// </summary>
public class SplineWalker : Component
{
    // Bounds the laps a looping walk may make in one frame when its travel time is (nearly) zero.
    private const float MinimumLapTime = 0.001f;
    private const int MaximumLapsPerFrame = 1000;

    private Spline? spline;
    private float progress;
    private int direction = 1;
    private bool finished;
    private bool placed;
    private int generation;
    private bool noPathReported;

    public Spline? Spline
    {
        get => spline;
        set
        {
            spline = value;
            if (finished)
            {
                Restart();
            }
        }
    }

    /// <summary>Seconds from one end to the other.</summary>
    public float TravelTime { get; set; } = 5f;

    /// <summary>Units per second along the path; when above 0 it is used instead of <see cref="TravelTime"/>.</summary>
    public float Speed { get; set; }

    public WalkMode Mode { get; set; }

    /// <summary>Turns the object to face where it is going.</summary>
    public bool LookForward { get; set; } = true;

    /// <summary>Where the walker stands: 0 at the start, 1 at the end, by distance along the path.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            finished = false;
            placed = false;
        }
    }

    public SceneEvent OnEnd { get; set; } = new();

    /// <summary>A one-way walk has arrived.</summary>
    public bool IsFinished => finished;

    /// <summary>False on the way back of a ping-pong walk.</summary>
    public bool IsGoingForward => direction > 0;

    /// <summary>Gives the walker a path and a travel time and starts it from the start (it moves while enabled).</summary>
    public void SetSpline(Spline? path, float travelTime)
    {
        spline = path;
        TravelTime = travelTime;
        Restart();
    }

    public void Restart()
    {
        progress = 0f;
        direction = 1;
        finished = false;
        placed = false;
        generation++;
    }

    protected internal override void Update()
    {
        if (finished)
        {
            return;
        }

        if (spline is null || spline.IsDestroyed || !spline.IsUsable)
        {
            if (!noPathReported)
            {
                noPathReported = true;
                Log.Warning($"Spline walker '{Name}' has no path to follow; it stands still.");
            }

            return;
        }

        float delta = Time.DeltaTime;
        if (delta > 0f)
        {
            Advance(spline, delta);
        }
        else if (!placed)
        {
            Place(spline);
        }
    }

    private void Advance(Spline path, float delta)
    {
        float rate;
        if (Speed > 0f)
        {
            rate = Speed / MathF.Max(path.Length, 1e-4f);
        }
        else
        {
            float time = Mode == WalkMode.Once ? TravelTime : MathF.Max(TravelTime, MinimumLapTime);
            rate = time > 0f ? 1f / time : float.PositiveInfinity;
        }

        float step = delta * rate;
        int walk = generation;
        for (int laps = 0; laps < MaximumLapsPerFrame; laps++)
        {
            float goal = direction > 0 ? 1f : 0f;
            float distance = MathF.Abs(goal - progress);
            if (step < distance)
            {
                progress += direction * step;
                break;
            }

            step -= distance;
            progress = goal;
            Place(path);
            if (Mode == WalkMode.Once)
            {
                finished = true;
                OnEnd.Invoke();
                return;
            }

            if (Mode == WalkMode.Loop)
            {
                progress = 0f;
            }
            else
            {
                direction = -direction;
            }

            OnEnd.Invoke();
            if (generation != walk || step <= 0f)
            {
                // A handler started a new walk, or the lap ended exactly on this frame.
                break;
            }
        }

        Place(path);
    }

    private void Place(Spline path)
    {
        path.Place(Transform, progress, direction > 0, LookForward);
        placed = true;
    }
}
