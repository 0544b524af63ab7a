using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>One frame of the game, the same for every host: read input, tick the world, then let the host draw.</summary>
public sealed class GameLoop
{
    public GameLoop(World world, InputSystem input)
    {
        World = world;
        Input = input;
    }

    public World World { get; }

    public InputSystem Input { get; }

    public int FramesRun { get; private set; }

    /// <summary>Runs after the world's tick, before drawing (diagnostics, report sampling).</summary>
    public event Action? FrameTicked;

    public void RunFrame(float seconds)
    {
        World.MakeCurrent();
        Input.BeginFrame();
        World.Tick(seconds);
        FramesRun++;
        FrameTicked?.Invoke();
    }
}
