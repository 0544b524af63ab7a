using Engine.Core;

namespace Engine.Raylib;

/// <summary>Holds off the X screensaver and screen blanking by resetting its idle timer every 20 s (what SDL does for games).</summary>
/// <remarks>Uses its own connection to the X server, opened on first use; where that fails it does nothing and says so once.</remarks>
internal sealed class ScreenSaverInhibitor : IDisposable
{
    private const double IntervalSeconds = 20;

    private IntPtr display;
    private bool unavailable;
    private double lastPoke = double.NegativeInfinity;

    public void Poke(double nowSeconds)
    {
        if (unavailable || nowSeconds - lastPoke < IntervalSeconds)
        {
            return;
        }

        lastPoke = nowSeconds;
        if (display == IntPtr.Zero)
        {
            display = X11.OpenDisplay();
            if (display == IntPtr.Zero)
            {
                unavailable = true;
                Log.Info("The X display could not be reached to hold off the screensaver; the screen may blank during play.");
                return;
            }
        }

        X11.ResetScreenSaver(display);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            X11.CloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}
