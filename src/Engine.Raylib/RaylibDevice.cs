using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Device services on the desktop: gamepad rumble (or a screen pulse without a pad), the browser through xdg-open, the screensaver held off.</summary>
public sealed class RaylibDevice : IDevice
{
    private const float PulseStrength = 0.35f;
    private const float PulseSeconds = 0.08f;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ScreenSaverInhibitor screenSaver = new();
    private readonly Func<string, string?> findProgram;

    public RaylibDevice()
        : this(ProgramPath.Find)
    {
    }

    /// <param name="findProgram">Finds a program on the PATH by name (null when missing).</param>
    public RaylibDevice(Func<string, string?> findProgram)
    {
        this.findProgram = findProgram;
        ScreenPulse = new ScreenPulse(() => clock.Elapsed.TotalSeconds);
        AppVersion = ReadAppVersion();
    }

    /// <summary>
    /// The game asks this while it is being played. X servers blank the screen after a while of no input even when a game
    /// window is open, so the host resets the X screensaver timer every few seconds while it is set (nothing on Wayland).
    /// </summary>
    public bool KeepScreenAwake { get; set; }

    public int HapticPulses { get; private set; }

    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Stands in for vibration when no gamepad is connected: 1 at a pulse, fading to 0 over 0.2 s; the UI may draw it.</summary>
    public ScreenPulse ScreenPulse { get; }

    /// <summary>Whether the window exists (set by the host), so raylib may be asked about gamepads.</summary>
    internal bool WindowOpen { get; set; }

    public string AppVersion { get; }

    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!WindowOpen)
            {
                return (0, 0);
            }

            int monitor = RaylibApi.GetCurrentMonitor();
            return (RaylibApi.GetMonitorWidth(monitor), RaylibApi.GetMonitorHeight(monitor));
        }
    }

    public void HapticPulse()
    {
        HapticPulses++;
        if (WindowOpen && RaylibApi.IsGamepadAvailable(0))
        {
            RaylibApi.SetGamepadVibration(0, PulseStrength, PulseStrength, PulseSeconds);
            return;
        }

        ScreenPulse.Trigger();
    }

    public bool OpenUrl(string url)
    {
        if (UrlPolicy.Clean(url) is not { } clean)
        {
            UrlPolicy.LogRefusal(url);
            return false;
        }

        string? opener = findProgram("xdg-open");
        if (opener is null)
        {
            Log.Warning($"Cannot open {clean}: xdg-open is not installed.");
            return false;
        }

        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(clean);
        try
        {
            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    Log.Warning($"xdg-open {clean} exited with code {process.ExitCode}.");
                }

                process.Dispose();
            };
            process.Start();
            return true;
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open {clean}: {error.Message}");
            return false;
        }
    }

    /// <summary>Called by the host once per frame.</summary>
    internal void Update()
    {
        if (KeepScreenAwake)
        {
            screenSaver.Poke(clock.Elapsed.TotalSeconds);
        }
    }

    internal void Close() => screenSaver.Dispose();

    private static string ReadAppVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? version = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? entry?.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(version))
        {
            return "0.0.0";
        }

        // The SDK appends "+<commit>"; players see the version alone.
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
