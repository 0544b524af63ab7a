using Raylib_cs;
using RenderBench;

// Frame times of the 3D scene layer on a test room at 1280×720, vsync off; with --bare also a plain raylib loop drawing the same.
Options? options = Options.Parse(args, Console.Error);
if (options is null)
{
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "RenderBench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened (is there a display? try xvfb-run).");
    return 1;
}

Raylib.SetTargetFPS(0);
try
{
    FrameStats engine = EngineRun.Run(options);
    Console.WriteLine(engine.Describe("engine"));
    if (options.Bare)
    {
        FrameStats bare = BareRun.Run(options);
        Console.WriteLine(bare.Describe("bare"));
        Console.WriteLine($"ratio    engine/bare median {engine.Median / bare.Median:F2}  p95 {engine.P95 / bare.P95:F2}");
    }
}
finally
{
    Raylib.CloseWindow();
}

return 0;
