using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Runs the game loop without a window or sound: a fixed frame time, scripted input and a seed that makes every random choice repeatable.
/// Tests drive it frame by frame; the command line runs it for a number of frames and writes a report.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    public HeadlessHost(IContentProvider content, PreferenceStore? preferences = null, InputScript? script = null, int seed = 1, float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        Rng.Seed(seed);
        World = new World(content);
        World.MakeCurrent();
        InputSource = new ScriptedInputSource(script ?? InputScript.Empty, InputBindings.CreateDefault(), ScreenSize);
        Input = new InputSystem(InputSource);
        Preferences = preferences ?? new PreferenceStore();
        World.Services.Set(Input);
        World.Services.Set(Preferences);
        World.Services.Set<IDevice>(new HeadlessDevice());
        Loop = new GameLoop(World, Input);
        Report = new RunReport();
        Report.AddSection("frames", () => Loop.FramesRun);
        Report.AddSection("seed", () => seed);
        Report.AddSection("scene", () => World.ActiveScene?.Name);
        Report.AddSection("timeScale", () => World.Clock.TimeScale);
        Report.AddSection("preferences", () => RunReport.PreferencesNode(Preferences));
    }

    public World World { get; }

    public InputSystem Input { get; }

    public ScriptedInputSource InputSource { get; }

    public PreferenceStore Preferences { get; }

    public GameLoop Loop { get; }

    public RunReport Report { get; }

    public float FrameSeconds { get; }

    public int Frame => Loop.FramesRun;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Queues input for the next frame, as a script line would.</summary>
    public void Inject(ScriptEventKind kind, int code = 0, string? name = null, Vector2 value = default)
        => InputSource.Injected.Add(new ScriptEvent(Loop.FramesRun, kind, code, name, value));

    public void Press(Key key)
    {
        Inject(ScriptEventKind.KeyDown, (int)key);
        Step();
        Inject(ScriptEventKind.KeyUp, (int)key);
    }

    public void Dispose()
    {
        if (World.TryCurrent == World || World.TryCurrent is null)
        {
            World.MakeCurrent();
            World.Shutdown();
        }
    }
}
