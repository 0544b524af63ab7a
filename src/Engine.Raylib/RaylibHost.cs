using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>How a windowed run ended.</summary>
/// <param name="Frames">Frames run.</param>
/// <param name="ClosedByPlayer">The window was closed (rather than the frame limit reached).</param>
/// <param name="ScreenshotError">Why the requested screenshot was not written; null when written or not asked for.</param>
public readonly record struct HostRunResult(int Frames, bool ClosedByPlayer, string? ScreenshotError);

/// <summary>
/// The desktop window: opens it, runs the game loop once per frame (input, world tick, then each draw layer in order)
/// and closes everything down in order when the window closes: the world (which saves), the layers, the window.
/// </summary>
public sealed class RaylibHost : GameHost
{
    private IDrawLayer[] activeLayers = Array.Empty<IDrawLayer>();
    private bool[] layerFailed = Array.Empty<bool>();
    private readonly WindowOptions options;
    private WindowModeToggle? windowMode;
    private (int Width, int Height) appliedSize;
    private bool ran;

    /// <summary>Puts the world together (see <see cref="GameHost"/>) over the window's keyboard, mouse and gamepad; the window opens in <see cref="Run"/>.</summary>
    /// <param name="recorder">When given, the devices' input is written down by it (made over the window's devices) as the game reads it.</param>
    public RaylibHost(GameDefinition game, IContentProvider content, PreferenceStore preferences, int seed, WindowOptions options, Func<IInputSource, InputRecorder>? recorder = null)
        : base(game, content, preferences, seed, _ => WindowInput(recorder), new RaylibDevice(), log: null)
    {
        this.options = options;
        if (Input.Source is InputRecorder recording)
        {
            recording.Focused = () => Focused;
        }
    }

    /// <summary>
    /// When set, every frame advances the game by this many seconds whatever time it took, and frames are paced to it:
    /// a recorded session then plays back headless (a fixed 1/60 s) frame for frame.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Raised once when the run ends, before the world shuts down: the world still stands as the player left it.</summary>
    public event Action? Closing;

    private static IInputSource WindowInput(Func<IInputSource, InputRecorder>? recorder)
    {
        var devices = new RaylibInputSource();
        return recorder is null ? devices : recorder(devices);
    }

    private RaylibInputSource Devices => Input.Source is InputRecorder recording ? (RaylibInputSource)recording.Inner : (RaylibInputSource)Input.Source;

    /// <summary>Drawn in this order every frame: the 3D scene, the UI, overlays last. Read when <see cref="Run"/> starts.</summary>
    public List<IDrawLayer> Layers { get; } = new();

    public new RaylibDevice Device => (RaylibDevice)base.Device;

    /// <summary>When set (<see cref="GameHost.UseSettings"/>), full-screen changes and the window size at exit are kept in it and saved.</summary>
    private DesktopSettingsFile? Settings => SettingsFile;

    private bool closeRequested;
    private bool firstFrameShown;

    public bool IsFullscreen => windowMode?.IsFullscreen ?? false;

    /// <summary>
    /// Opens the window and runs until it is closed or <paramref name="frames"/> frames have run; the last frame is
    /// written to <paramref name="screenshotPath"/> (PNG) when given. Escape never closes the window: it is the game's back key.
    /// </summary>
    /// <param name="perFrame">Runs after each world tick, before drawing.</param>
    /// <exception cref="DisplayUnavailableException">There is no display to open a window on.</exception>
    public HostRunResult Run(int? frames = null, string? screenshotPath = null, Action? perFrame = null)
    {
        if (frames is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "at least one frame");
        }

        if (ran)
        {
            throw new InvalidOperationException("A host runs once.");
        }

        ran = true;
        activeLayers = Layers.ToArray();
        layerFailed = new bool[activeLayers.Length];
        OpenWindow();
        bool closedByPlayer = false;
        string? screenshotError = screenshotPath is null ? null : "the run ended before a frame was drawn";
        try
        {
            LoadLayers();
            while (true)
            {
                if (RaylibApi.WindowShouldClose())
                {
                    closedByPlayer = true;
                    break;
                }

                if (closeRequested || Device.QuitRequested)
                {
                    break;
                }

                bool last = frames is int limit && Loop.FramesRun + 1 >= limit;
                RunOneFrame(perFrame);
                if (last && screenshotPath is not null)
                {
                    screenshotError = DrawFrame(screenshotPath);
                }
                else
                {
                    DrawFrame(null);
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            CloseDown();
        }

        return new HostRunResult(Loop.FramesRun, closedByPlayer, screenshotError);
    }

    /// <summary>Ends the run after the current frame (the game asks when it cannot go on, or quits).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Changes frame pacing while running (from the settings screen); before the window opens the options rule.</summary>
    public void ApplyPacing(bool vsync, int frameCap)
    {
        if (windowMode is null)
        {
            return;
        }

        if (vsync)
        {
            RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
        }

        RaylibApi.SetTargetFPS(FramesPerSecond(frameCap));
    }

    // A fixed step is paced to itself, so the game keeps to the clock on a machine fast enough.
    private int FramesPerSecond(int frameCap) => FixedFrameSeconds is float step ? (int)MathF.Round(1f / step) : Math.Max(0, frameCap);

    /// <summary>The settings screen changed something: the window takes the mode and pacing asked for.</summary>
    protected override void OnSettingsChanged(DesktopSettings settings)
    {
        if (windowMode is null)
        {
            return;
        }

        if ((settings.WindowMode == WindowMode.Fullscreen) != windowMode.IsFullscreen)
        {
            windowMode.Toggle();
            Devices.IgnoreNextDeltas();
        }

        // Only a size the settings changed: one the player dragged the window to stays until it is saved at exit.
        if ((settings.Width, settings.Height) != appliedSize)
        {
            appliedSize = (settings.Width, settings.Height);
            windowMode.Resize(settings.Width, settings.Height);
        }

        ApplyPacing(settings.VSync, settings.FrameCap);
    }

    /// <summary>Switches between windowed and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        if (windowMode is null)
        {
            return;
        }

        windowMode.Toggle();
        Devices.IgnoreNextDeltas();
        Settings?.Change(s => s.WindowMode = windowMode.IsFullscreen ? WindowMode.Fullscreen : WindowMode.Windowed);
    }

    private void OpenWindow()
    {
        if (DisplayCheck.Problem(out IntPtr probe) is string problem)
        {
            throw new DisplayUnavailableException(problem);
        }

        try
        {
            CreateWindow();
        }
        finally
        {
            // Held until the window has its own connection, so the display cannot reset in between.
            if (probe != IntPtr.Zero)
            {
                X11.CloseDisplay(probe);
            }
        }
    }

    private void CreateWindow()
    {

        RaylibLog.Install();
        ConfigFlags flags = 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RaylibApi.SetConfigFlags(flags);
        RaylibApi.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            // The display answered but no window or OpenGL 3.3 context came of it; raylib logged why. Any further raylib call would crash.
            throw new DisplayUnavailableException("No usable display: the window could not be opened (no OpenGL 3.3 context); see the log.");
        }

        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        RaylibApi.SetTargetFPS(FramesPerSecond(options.FrameCap));
        windowMode = new WindowModeToggle(options.Width, options.Height);
        appliedSize = (options.Width, options.Height);
        if (options.Fullscreen)
        {
            windowMode.Toggle();
        }

        Device.WindowOpen = true;
        Log.Info($"Window open: {RaylibApi.GetScreenWidth()}x{RaylibApi.GetScreenHeight()}{(windowMode.IsFullscreen ? " full screen" : string.Empty)}.");
    }

    private void RunOneFrame(Action? perFrame)
    {
        TrackFocus();
        Loop.RunFrame(FixedFrameSeconds ?? RaylibApi.GetFrameTime());
        perFrame?.Invoke();
        if (Input.GetButtonDown("Fullscreen") || (RaylibInputSource.AltHeld && (RaylibApi.IsKeyPressed(KeyboardKey.Enter) || RaylibApi.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }

        Device.Update();
    }

    private void TrackFocus() => SetFocused(RaylibApi.IsWindowFocused());

    /// <returns>Why the screenshot failed, or null.</returns>
    private string? DrawFrame(string? screenshotPath)
    {
        int width = RaylibApi.GetScreenWidth();
        int height = RaylibApi.GetScreenHeight();
        RenderStats.BeginFrame();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(RaylibColor.From(options.ClearColor));
        for (int i = 0; i < activeLayers.Length; i++)
        {
            if (layerFailed[i])
            {
                continue;
            }

            try
            {
                activeLayers[i].Draw(World, width, height);
            }
            catch (Exception error)
            {
                // One broken layer must not take the window down; it stops drawing and says why once.
                layerFailed[i] = true;
                Log.Error($"The draw layer {activeLayers[i].GetType().Name} failed and is switched off: {error.Message}");
                Log.Exception(error);
            }
        }

        string? screenshotError = null;
        if (screenshotPath is not null)
        {
            // Flush the batch so the read sees everything drawn, before the swap leaves the back buffer undefined.
            Rlgl.DrawRenderBatchActive();
            screenshotError = FrameCapture.WriteScreen(screenshotPath);
        }

        RaylibApi.EndDrawing();
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            TimeSpan sinceLaunch = WallClock.Now - process.StartTime;
            Log.Info($"First frame on screen {sinceLaunch.TotalSeconds:0.000} s after launch ({process.TotalProcessorTime.TotalSeconds:0.000} s of processor time).");
        }

        return screenshotError;
    }

    private void LoadLayers()
    {
        for (int i = 0; i < activeLayers.Length; i++)
        {
            try
            {
                activeLayers[i].Load();
            }
            catch (Exception error)
            {
                layerFailed[i] = true;
                Log.Error($"The draw layer {activeLayers[i].GetType().Name} could not load and is switched off: {error.Message}");
                Log.Exception(error);
            }
        }
    }

    private void CloseDown()
    {
        if (Closing is { } closing)
        {
            Attempt("Closing the run", closing);
        }

        Attempt("The world's shutdown", EndWorld);

        if (Settings is not null && windowMode is not null)
        {
            Attempt("Saving the settings", () =>
            {
                if (!windowMode.IsFullscreen)
                {
                    Settings.Settings.Width = Math.Clamp(windowMode.WindowedWidth, DesktopSettings.MinWidth, DesktopSettings.MaxWidth);
                    Settings.Settings.Height = Math.Clamp(windowMode.WindowedHeight, DesktopSettings.MinHeight, DesktopSettings.MaxHeight);
                }

                Settings.Save();
            });
        }

        for (int i = activeLayers.Length - 1; i >= 0; i--)
        {
            IDrawLayer layer = activeLayers[i];
            Attempt($"Unloading {layer.GetType().Name}", layer.Unload);
        }

        Device.WindowOpen = false;
        Device.Close();
        RaylibApi.CloseWindow();
    }

    private static void Attempt(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Error($"{what} failed: {error.Message}");
            Log.Exception(error);
        }
    }
}
