/*
 * Puts together a windowed run of the game, plays it and turns the outcome into an exit code. Run
 * reads the settings and starts any recording, then builds the host, whose world gets its services
 * and drawing layers before the first scene starts. The host then drives the frames and calls back
 * after them to check for a fatal message, record and time. The recorder and the fatal message are
 * locals shared with those callbacks, so the order in which they are set matters.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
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
        GameDefinition game = FindingMartinGame.Definition;
        DesktopSettingsFile settings = DesktopSettingsFile.Open(session.Folders.Config, game.CreateBindings());
        // The same seed goes to the recording and the host, so the recorded start matches the
        // world that is played.
        int seed = options.Seed ?? Environment.TickCount;

        // The start is written down before the world exists: putting it together may already change the progress.
        SessionRecording? recording = null;
        if (options.RecordFile is not null)
        {
            recording = SessionRecording.Begin(options.RecordFile, options.Scene, seed, session.Preferences, settings.Settings, Console.Error);
            // Null here means a requested recording could not begin, so the run ends before a host
            // is built.
            if (recording is null)
            {
                return GameProgram.ExitFailure;
            }
        }

        InputRecorder? recorder = null;
        // The recorder exists only once the host calls this device callback; until then the
        // variable stays null. Frame length is fixed only while recording.
        var host = new RaylibHost(
            game, session.Content, session.Preferences, seed, WindowOptions.FromSettings(GameSetup.Title, settings.Settings),
            recording is null ? null : devices => recorder = new InputRecorder(devices, HeadlessHost.ScreenSize))
        {
            FixedFrameSeconds = recording is null ? null : SessionRecording.FrameSeconds,
        };
        host.Closing += () =>
        {
            // Both are tested because the recorder is set by the host's callback, not here.
            if (recording is not null && recorder is not null)
            {
                recording.Finish(recorder, host.Report);
            }

            if (options.ReportFile is not null)
            {
                host.Report.WriteTo(options.ReportFile);
            }
        };
        World world = host.World;
        host.UseSettings(settings);
        world.Services.Set(session.Folders);
        world.Services.Set(session.Mod);
        if (options.Diagnostics)
        {
            FindingMartin.Core.Diagnostics.DiagnosticsInstaller.Install(world);
        }
        // Light baked for the content by the bake command ships in content/baked; bakes made here are kept with the state.
        world.Services.Set(new Engine.Rendering.LightBakeCache(
            new[] { Path.Combine(session.Content.Root, "baked") },
            Path.Combine(session.Folders.State, "baked-light")));
        var scene = new SceneDrawLayer
        {
            RenderScale = settings.Settings.RenderScale,
            ScaleGovernor = settings.Settings.AutoRenderScale ? new RenderScaleGovernor(settings.Settings.RenderScale) : null,
        };
        host.Layers.Add(scene);
        // The setting starts from the same values as the layer above, so a change to some other
        // setting leaves the governor and its measurements alone.
        settings.Changed += new RenderScaleSetting(scene, settings.Settings).Apply;
        host.Layers.Add(new UiDrawLayer(session.Content.Root, world));
        host.Layers.Add(new ScreenPulseLayer(host.Device));
        host.Layers.Add(new DiagnosticsOverlay(host.Input, DiagnosticsFields) { TopFraction = FindingMartin.UI.Hud.HudLayout.DiagnosticsTop });

        try
        {
            // Disposed on every way out of the try block, including the early returns below.
            using var audio = new RaylibAudioBackend();
            world.Services.Set<IAudioBackend>(audio);
            GameProgram.WarmUpSounds(world);
            if (!GameProgram.StartScenes(world, options.Scene, Console.Error))
            {
                return GameProgram.ExitFailure;
            }

            var frameTimes = options.FrameTimes ? new FrameTimeLog() : null;

            // The message is the world's; it is read while the world runs, since the run ends it.
            string? fatal = null;
            void StopOnFatal()
            {
                fatal = SceneLoadFailures.FatalMessage;
                if (fatal is not null)
                {
                    host.RequestClose();
                }
            }

            Action perFrame = StopOnFatal;
            if (recording is not null)
            {
                // The lambda reads the recorder variable when a frame ends, not when it is added
                // here.
                perFrame += () => recording.AfterFrame(recorder!);
            }

            // Adding a null delegate leaves perFrame unchanged, so the calls run in order: fatal
            // check, recording, then frame timing.
            HostRunResult result = host.Run(options.Frames, options.ScreenshotFile, perFrame + (frameTimes is null ? null : frameTimes.Mark));
            frameTimes?.Print(Console.Out, scene.RenderScale);
            // Tested before the screenshot error, so when both exist only the fatal message is
            // printed.
            if (fatal is not null)
            {
                Console.Error.WriteLine(fatal);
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

    private static IEnumerable<(string Key, string Value)> DiagnosticsFields()
    {
        // As an iterator, this reads the values afresh on each enumeration; with no world or
        // manager the state shows "-".
        GameMenuManager? manager = World.TryCurrent?.FindAnyOfType<GameMenuManager>();
        yield return ("state", manager?.GetCurrentGameState().ToString() ?? "-");
        yield return ("scene", SceneManager.ActiveSceneName);
        yield return ("environment", UserPrefs.currentEnv.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The invariant culture keeps a point as the decimal mark: 0.5 gives "0.5" and 1 gives
        // "1".
        yield return ("time scale", Time.TimeScale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }
}
