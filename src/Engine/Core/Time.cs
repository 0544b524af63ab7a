namespace Engine.Core;

/// <summary>The game clock of the running world.</summary>
public static class Time
{
    /// <summary>Seconds of game time since start; stands still while the time scale is 0.</summary>
    public static float TimeSinceStart => World.Current.Clock.Time;

    public static float UnscaledTime => World.Current.Clock.UnscaledTime;

    /// <summary>Scaled frame time; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    /// <summary>1 is real time; 0 stops physics steps, waits on the game clock and delayed calls.</summary>
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }

    public static int FrameCount => World.Current.Clock.FrameCount;

    /// <summary>Seconds of the host's real clock since the world started (the headless host's is simulated).</summary>
    public static float RealtimeSinceStartup => World.Current.Clock.UnscaledTime;
}

/// <summary>The state behind <see cref="Time"/>.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>A longer frame is clamped, so a stall never turns into a burst of catch-up steps.</summary>
    public const float MaximumFrameTime = 0.1f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public const int MaximumStepsPerFrame = 5;

    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; internal set; }

    internal float FixedAccumulator { get; set; }

    internal bool InFixedStep { get; set; }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Clamp(value, 0.001f, 0.25f);
    }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            }

            timeScale = value;
        }
    }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(float rawSeconds)
    {
        float clamped = float.IsFinite(rawSeconds) ? Math.Clamp(rawSeconds, 0f, MaximumFrameTime) : 0f;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        FrameDelta = clamped * timeScale;
        DeltaTime = FrameDelta;
        Time += FrameDelta;
    }
}
