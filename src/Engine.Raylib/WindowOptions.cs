using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>How the desktop window opens: title, size, mode and frame pacing.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>Windowed size in pixels (also the size restored when leaving full screen).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;

    /// <summary>Start borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most; 0 leaves the rate uncapped (vsync may still hold it).</summary>
    public int FrameCap { get; init; }

    /// <summary>4x multisampling of the window's framebuffer (raylib offers only 4x).</summary>
    public bool Msaa { get; init; }

    /// <summary>What each frame is cleared to before the layers draw.</summary>
    public Engine.Core.Color ClearColor { get; init; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>The window the player's settings ask for.</summary>
    public static WindowOptions FromSettings(string title, DesktopSettings settings) => new()
    {
        Title = title,
        Width = settings.Width,
        Height = settings.Height,
        Fullscreen = settings.WindowMode == WindowMode.Fullscreen,
        VSync = settings.VSync,
        FrameCap = settings.FrameCap,
    };
}
