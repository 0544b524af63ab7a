/*
 * Runs the render benchmark as a command: options are parsed, the content folder is opened, and
 * the scenes are then measured one after another in a single window. Each scene prints the
 * engine's figures, the bare loop's figures and their ratio. Content is opened before the window
 * because the default scene list depends on which scenes exist.
 */
using Engine.Content;
using FindingMartin.Core.Launch;
using Raylib_cs;
using RenderBench;

// Each level's frame at 1280×720, vsync off, next to a bare raylib loop drawing the same meshes, interleaved in one run.
Options? options = Options.Parse(args, Console.Error);
// Parse has already written its message; --help also returns null, so it too exits with 2.
if (options is null)
{
    return 2;
}

string contentDirectory = Path.GetFullPath(options.ContentDirectory ?? FindContent());
ContentFolder content = GameSetup.OpenContent(contentDirectory);
if (options.Scenes.Count == 0)
{
    string kit = content.SceneExists("PropKitTest") ? "PropKitTest" : "TestRoom";
    // Names the content lacks are skipped; if none exist, the loop below measures nothing and the
    // exit code is still 0.
    foreach (string name in new[] { "MenuScene", "HQEnv_v2", "IntroCutSceneTimeLine", kit, "Wraithmoor", "wraithmoor construction site02", "School" })
    {
        if (content.SceneExists(name))
        {
            options.Scenes.Add(new BenchScene(name, null, 0f));
        }
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "RenderBench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened (is there a display? try xvfb-run).");
    return 1;
}

// Zero lifts raylib's frame cap, so no waiting is added to the frames.
Raylib.SetTargetFPS(0);
Console.WriteLine($"render bench, {BenchFigures.BuildKind()}, {Environment.ProcessorCount} cores, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: "
    + $"{options.Frames} frames a side in blocks of {options.Block} after {options.WarmUp} warm-up frames; processor time is summed over threads");
try
{
    foreach (BenchScene scene in options.Scenes)
    {
        LevelFigures figures = LevelRun.Run(content, scene, options);
        Console.WriteLine($"{scene} (game state at the end: {figures.State}; {figures.Layer})");
        Console.WriteLine(figures.Engine.Describe("engine"));
        Console.WriteLine(figures.Bare.Describe("bare"));
        Console.WriteLine($"  ratio   median {Ratio(figures.Engine.Median, figures.Bare.Median)}  p95 {Ratio(figures.Engine.P95, figures.Bare.P95)}  "
            + $"processor {Ratio(figures.Engine.ProcessorPerFrame, figures.Bare.ProcessorPerFrame)}  (engine / bare)");
    }
}
finally
{
    Raylib.CloseWindow();
}

return 0;

// A zero or NaN divisor fails the test and gives "-"; 6 over 4 gives "1.50".
static string Ratio(double a, double b) => b > 0 ? (a / b).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) : "-";

// The repository's content folder, found upwards from the program.
static string FindContent()
{
    // Requiring a scenes subfolder passes over unrelated folders named content on the way up.
    for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(Path.Combine(candidate, "scenes")))
        {
            return candidate;
        }
    }

    return Path.Combine(AppContext.BaseDirectory, "content");
}
