namespace Engine.Core;

/// <summary>
/// The one reader of the wall clock, for what is about the real world only: the times in log lines and the names of
/// damaged files moved aside. Nothing the game plays by may depend on it (use <see cref="Time"/>): a run must replay.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the sanctioned reader of the banned clock properties
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
