namespace Engine.Hosting;

/// <summary>A flash that stands in for a haptic pulse where nothing can vibrate: 1 when triggered, falling linearly to 0.</summary>
public sealed class ScreenPulse
{
    public const double DefaultDurationSeconds = 0.2;

    private readonly Func<double> clock;
    private readonly double duration;
    private double triggeredAt = double.NegativeInfinity;

    /// <param name="clock">Seconds from any fixed start (the host's real-time clock).</param>
    public ScreenPulse(Func<double> clock, double durationSeconds = DefaultDurationSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(durationSeconds);
        this.clock = clock;
        duration = durationSeconds;
    }

    public void Trigger() => triggeredAt = clock();

    /// <summary>From 0 (nothing to show) to 1 (just triggered).</summary>
    public float Value
    {
        get
        {
            double elapsed = clock() - triggeredAt;
            return elapsed < 0 || elapsed >= duration ? 0f : (float)(1.0 - (elapsed / duration));
        }
    }
}
