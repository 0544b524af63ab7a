namespace Engine.Raylib;

/// <summary>
/// Whether a window can open at all. raylib's GLFW on Linux talks to X11 only (Wayland sessions provide it through XWayland),
/// and it crashes inside InitWindow rather than fail when the X server cannot be reached, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise a one-line reason for the player.</summary>
    public static string? Problem()
    {
        string? problem = Problem(out IntPtr connection);
        if (connection != IntPtr.Zero)
        {
            X11.CloseDisplay(connection);
        }

        return problem;
    }

    /// <summary>
    /// As <see cref="Problem()"/>, but the probe's connection stays open for the caller to close once its window is
    /// up. An X server that resets when its last client leaves (Xvfb does) would otherwise reset at the close of the
    /// probe, and the window's own connection would meet a display that is going away.
    /// </summary>
    internal static string? Problem(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return DisplayUnavailableException.DefaultMessage;
        }

        if (!X11.Available)
        {
            return "No usable display: libX11 is not installed (the package libx11-6).";
        }

        connection = X11.OpenDisplay();
        if (connection == IntPtr.Zero)
        {
            return $"No usable display: the X display '{display}' cannot be reached; set DISPLAY or run under xvfb-run.";
        }

        return null;
    }
}
