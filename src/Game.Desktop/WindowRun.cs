/*
 * Wires up one windowed session and turns its outcome into an exit code. Run loads settings, makes
 * the world current, builds input, draw layers and host, attaches the game, then starts the scenes
 * and hands control to the host's loop. Fatal scene failures travel through the shared
 * SceneLoadFailures.FatalMessage, which StopOnFatal polls to end the loop and Run reads again
 * afterwards to choose the exit code.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using FindingMartin.Core;
using FindingMartin.Core.Launch;

namespace FindingMartin.Desktop;

/// <summary>Opens the game window and plays until it is closed (or for a number of frames, for screenshots).</summary>
internal static class WindowRun
{
    public static int Run(LaunchOptions options, WindowSession session)
    {
        // A given seed makes the random sequence repeatable; without one it varies with the system
        // tick count.
        Rng.Seed(options.Seed ?? Environment.TickCount);
        var bindings = InputBindings.CreateDefault();
        DesktopSettingsFile settings = DesktopSettingsFile.Open(session.Folders.Config, bindings);
        var world = new World(session.Content);
        world.MakeCurrent();
        var input = new InputSystem(new RaylibInputSource(), bindings);
        settings.Settings.ApplyTo(input);
        world.Services.Set(session.Preferences);
        world.Services.Set(session.Folders);
        var scene = new SceneDrawLayer
        {
            RenderScale = settings.Settings.RenderScale,
            ScaleGovernor = settings.Settings.AutoRenderScale ? new RenderScaleGovernor(settings.Settings.RenderScale) : null,
        };
        var layers = new List<IDrawLayer> { scene, new UiDrawLayer(session.Content.Root, world) };
        var host = new RaylibHost(world, input, layers, WindowOptions.FromSettings(GameSetup.Title, settings.Settings)) { Settings = settings };
        // ScreenPulseLayer takes the host's device, so these two layers can only join the list
        // once the host has been built.
        layers.Add(new ScreenPulseLayer(host.Device));
        layers.Add(new DiagnosticsOverlay(input, DiagnosticsFields));

        var report = new RunReport();
        GameSetup.Attach(world, report);
        try
        {
            // Disposed on every way out of the try block, including the early returns and before a
            // catch body runs.
            using var audio = new RaylibAudioBackend();
            world.Services.Set<IAudioBackend>(audio);
            if (!GameProgram.StartScenes(world, options.Scene, Console.Error))
            {
                return GameProgram.ExitFailure;
            }

            var frameTimes = options.FrameTimes ? new FrameTimeLog() : null;
            // Adding a null delegate leaves StopOnFatal alone in the callback; with timing on, the
            // fatal check runs first and Mark second.
            HostRunResult result = host.Run(options.Frames, options.ScreenshotFile, StopOnFatal(host) + (frameTimes is null ? null : frameTimes.Mark));
            frameTimes?.Print(Console.Out, scene.RenderScale);
            // A close requested by StopOnFatal ends the loop without an exception, so the message
            // is checked again here and takes precedence over a screenshot error.
            if (SceneLoadFailures.FatalMessage is not null)
            {
                Console.Error.WriteLine(SceneLoadFailures.FatalMessage);
                return GameProgram.ExitFailure;
            }

            if (result.ScreenshotError is not null)
            {
                Console.Error.WriteLine(result.ScreenshotError);
                return GameProgram.ExitFailure;
            }

            return GameProgram.ExitOk;
        }
        catch (DisplayUnavailableException error)
        {
            Console.Error.WriteLine(error.Message);
            return GameProgram.ExitFailure;
        }
    }

    private static Action StopOnFatal(RaylibHost host) => () =>
    {
        if (SceneLoadFailures.FatalMessage is not null)
        {
            host.RequestClose();
        }
    };

    /// <summary>
    /// Runs afresh on each enumeration, so the manager is looked up again each time and the state
    /// shows "-" while there is no world or manager.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> DiagnosticsFields()
    {
        GameMenuManager? manager = World.TryCurrent?.FindAnyOfType<GameMenuManager>();
        yield return ("state", manager?.GetCurrentGameState().ToString() ?? "-");
        yield return ("scene", SceneManager.ActiveSceneName);
        yield return ("environment", UserPrefs.currentEnv.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return ("time scale", Time.TimeScale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }
}
