using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Switches the window between windowed and borderless full screen, restoring the windowed size on the way back.</summary>
/// <remarks>Borderless rather than exclusive full screen: it needs no video mode change, so it works under Xvfb and never leaves a desktop at the wrong resolution after a crash.</remarks>
internal sealed class WindowModeToggle
{
    private int windowedWidth;
    private int windowedHeight;

    public WindowModeToggle(int windowedWidth, int windowedHeight)
    {
        this.windowedWidth = windowedWidth;
        this.windowedHeight = windowedHeight;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The toggle answers for the window it switches.")]
    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int WindowedWidth => IsFullscreen ? windowedWidth : RaylibApi.GetScreenWidth();

    public int WindowedHeight => IsFullscreen ? windowedHeight : RaylibApi.GetScreenHeight();

    /// <summary>The windowed size: at once when windowed, on the way back from full screen otherwise.</summary>
    public void Resize(int width, int height)
    {
        windowedWidth = width;
        windowedHeight = height;
        if (!IsFullscreen)
        {
            RaylibApi.SetWindowSize(width, height);
        }
    }

    public void Toggle()
    {
        if (IsFullscreen)
        {
            RaylibApi.ToggleBorderlessWindowed();
            if (RaylibApi.GetScreenWidth() != windowedWidth || RaylibApi.GetScreenHeight() != windowedHeight)
            {
                RaylibApi.SetWindowSize(windowedWidth, windowedHeight);
            }

            return;
        }

        windowedWidth = RaylibApi.GetScreenWidth();
        windowedHeight = RaylibApi.GetScreenHeight();
        RaylibApi.ToggleBorderlessWindowed();
    }
}
