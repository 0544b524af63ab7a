using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Runs the game loop without a window or sound: a fixed frame time, scripted input and a seed that makes every random choice repeatable.
/// Tests drive it frame by frame; the command line runs it for a number of frames and writes a report.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    /// <param name="game">The game; by default the one the content is written for (<see cref="IContentProvider.Game"/>).</param>
    /// <param name="log">When given, every log line is also kept here until the host is disposed.</param>
    public HeadlessHost(IContentProvider content, PreferenceStore? preferences = null, InputScript? script = null, int seed = 1, float frameSeconds = 1f / 60f, GameDefinition? game = null, List<string>? log = null)
        : base(game ?? content.Game ?? GameDefinition.Bare, content, preferences, seed, bindings => new ScriptedInputSource(script ?? InputScript.Empty, bindings, ScreenSize), new HeadlessDevice(), log)
    {
        FrameSeconds = frameSeconds;
        InputSource.FocusChanged += SetFocused;
    }

    public ScriptedInputSource InputSource => (ScriptedInputSource)Input.Source;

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
}
