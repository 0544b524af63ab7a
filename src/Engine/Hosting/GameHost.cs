using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// What every host shares: the one place a world is put together from the game's definition. In order: what the game
/// shares between worlds (its caches) starts over; a world with the game's tags, layers and a random source from the seed becomes current; the
/// input system over the game's actions, the preference store and the device become its services; physics, the UI and
/// the audio mixer are made, so their frame hooks stand in <see cref="FrameHookOrder"/> whatever content touches first;
/// the report gets the engine's sections; and the game installs its content and its own report sections.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly IDisposable? logCapture;
    private bool worldEnded;

    /// <param name="createInputSource">The host's devices over the game's action table.</param>
    /// <param name="log">When given, every log line is also kept here while the host runs.</param>
    protected GameHost(GameDefinition game, IContentProvider? content, PreferenceStore? preferences, int seed, Func<InputBindings, IInputSource> createInputSource, IDevice device, List<string>? log)
    {
        Game = game;
        game.ResetStatics?.Invoke();
        logCapture = log is null ? null : Log.CaptureInto(log);

        World = new World(content, game, seed);
        World.MakeCurrent();
        InputBindings bindings = game.CreateBindings();
        Input = new InputSystem(createInputSource(bindings), bindings) { ThrowOnUnknownAction = () => World.RethrowErrors };
        Preferences = preferences ?? new PreferenceStore();
        Device = device;
        World.Services.Set(Input);
        World.Services.Set(Preferences);
        World.Services.Set(device);
        PhysicsWorld.Of(World);
        UiSystem.For(World);
        AudioMixer.Of(World);
        Loop = new GameLoop(World, Input);
        Report = new RunReport();
        Report.AddSection("frames", () => Loop.FramesRun);
        Report.AddSection("seed", () => seed);
        Report.AddSection("scene", () => World.ActiveScene?.Name);
        Report.AddSection("timeScale", () => World.Clock.TimeScale);
        Report.AddSection("preferences", () => RunReport.PreferencesNode(Preferences));
        game.Install?.Invoke(World, Report);
    }

    public GameDefinition Game { get; }

    public World World { get; }

    public InputSystem Input { get; }

    public PreferenceStore Preferences { get; }

    public IDevice Device { get; }

    public GameLoop Loop { get; }

    public RunReport Report { get; }

    /// <summary>The player's settings file, once <see cref="UseSettings"/> gave one; also a service of the world.</summary>
    public DesktopSettingsFile? SettingsFile { get; private set; }

    /// <summary>Puts the settings in force (bindings and mouse now, everything again on each change) and offers the file to the game.</summary>
    public void UseSettings(DesktopSettingsFile file)
    {
        SettingsFile = file;
        World.Services.Set(file);
        file.Settings.ApplyTo(Input);
        UiSystem.For(World).Scale = file.Settings.UiScale;
        file.Changed += settings =>
        {
            settings.ApplyTo(Input);
            UiSystem.For(World).Scale = settings.UiScale;
            OnSettingsChanged(settings);
        };
    }

    /// <summary>A host applies what only it can (the window, frame pacing).</summary>
    protected virtual void OnSettingsChanged(DesktopSettings settings)
    {
    }

    /// <summary>Whether the window has the keyboard and mouse; a headless run has it until told otherwise.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window gained or lost focus: every live component hears it as an application pause or resume.</summary>
    public void SetFocused(bool focused)
    {
        if (focused == Focused)
        {
            return;
        }

        Focused = focused;
        World.MakeCurrent();
        World.NotifyApplicationPause(!focused);
    }

    /// <summary>Ends the world (every object is destroyed, so saves happen) and stops keeping the log.</summary>
    public void Dispose()
    {
        EndWorld();
        logCapture?.Dispose();

        GC.SuppressFinalize(this);
    }

    /// <summary>Shuts the world down once (unless another world has become current since).</summary>
    protected void EndWorld()
    {
        if (worldEnded)
        {
            return;
        }

        worldEnded = true;
        if (World.TryCurrent == World || World.TryCurrent is null)
        {
            World.MakeCurrent();
            World.Shutdown();
        }
    }
}
