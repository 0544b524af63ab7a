using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Moves its object along a path while enabled, towards <see cref="HighLimit"/> when <see cref="GoingForward"/> is set and
/// towards <see cref="LowLimit"/> otherwise, and stops there (raising <see cref="OnLimitReached"/> once). A whole run from 0
/// to 1 takes <see cref="TravelTime"/> seconds of game time. Changing the progress, the direction or a limit sets it going
/// again. A walker already beyond the limit it heads for does not move back to it.
/// </summary>
public class BezierWalker : Component
{
    private float progress;
    private bool goingForward = true;
    private float highLimit = 1f;
    private float lowLimit;
    private bool arrived;
    private bool placed;
    private bool noPathReported;

    public Spline? Spline { get; set; }

    /// <summary>Seconds for the whole path, 0 to 1.</summary>
    public float TravelTime { get; set; } = 5f;

    public bool LookForward { get; set; }

    /// <summary>Where the walker stands, 0 to 1 by distance along the path.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = Clamp01(value);
            Rearm();
        }
    }

    public bool GoingForward
    {
        get => goingForward;
        set
        {
            goingForward = value;
            Rearm();
        }
    }

    /// <summary>Where a forward walk stops, 0 to 1.</summary>
    public float HighLimit
    {
        get => highLimit;
        set
        {
            highLimit = Clamp01(value);
            Rearm();
        }
    }

    /// <summary>Where a backward walk stops, 0 to 1.</summary>
    public float LowLimit
    {
        get => lowLimit;
        set
        {
            lowLimit = Clamp01(value);
            Rearm();
        }
    }

    public SceneEvent OnLimitReached { get; set; } = new();

    /// <summary>Standing at (or beyond) the limit it was heading for.</summary>
    public bool HasArrived => arrived;

    protected internal override void Update()
    {
        if (Spline is null || Spline.IsDestroyed || !Spline.IsUsable)
        {
            if (!noPathReported)
            {
                noPathReported = true;
                Log.Warning($"Bezier walker '{Name}' has no path to follow; it stands still.");
            }

            return;
        }

        if (arrived)
        {
            return;
        }

        float goal = goingForward ? MathF.Max(lowLimit, highLimit) : MathF.Min(lowLimit, highLimit);
        bool beyond = goingForward ? progress >= goal : progress <= goal;
        if (!beyond)
        {
            float delta = Time.DeltaTime;
            if (delta <= 0f)
            {
                if (!placed)
                {
                    Place(Spline);
                }

                return;
            }

            float step = TravelTime > 0f ? delta / TravelTime : float.PositiveInfinity;
            progress = MathUtil.MoveTowards(progress, goal, step);
            beyond = progress == goal;
        }

        Place(Spline);
        if (beyond)
        {
            arrived = true;
            OnLimitReached.Invoke();
        }
    }

    private void Place(Spline path)
    {
        path.Place(Transform, progress, goingForward, LookForward);
        placed = true;
    }

    private void Rearm()
    {
        arrived = false;
        placed = false;
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
