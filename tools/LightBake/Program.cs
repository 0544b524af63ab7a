using System.Diagnostics;
using Engine.Content;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core.Launch;
using Raylib_cs;

// Bakes the static light of every scene into content/baked (or the folder given), as the content is built: each scene
// is loaded as the game loads it and drawn once in a hidden window; a scene whose bake is up to date is only read.
// Usage: LightBake [--content DIR] [--out DIR] [SCENE...]
string? contentArg = null;
string? outArg = null;
var wanted = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length:
            contentArg = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            outArg = args[++i];
            break;
        case "--help":
            Console.WriteLine("LightBake [--content DIR] [--out DIR] [SCENE...]: bakes each scene's static light into DIR (default CONTENT/baked)");
            return 0;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'; try --help.");
                return 2;
            }

            wanted.Add(args[i]);
            break;
    }
}

string contentDirectory = Path.GetFullPath(contentArg ?? FindContent());
ContentFolder content = GameSetup.OpenContent(contentDirectory);
string output = Path.GetFullPath(outArg ?? Path.Combine(contentDirectory, "baked"));
List<string> scenes = wanted.Count > 0 ? wanted : content.SceneNames().OrderBy(n => n, StringComparer.Ordinal).ToList();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(320, 180, "LightBake");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened (is there a display? try xvfb-run).");
    return 1;
}

int failures = 0;
try
{
    foreach (string scene in scenes)
    {
        if (!content.SceneExists(scene))
        {
            Console.Error.WriteLine($"{scene}: no such scene");
            failures++;
            continue;
        }

        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(content, new PreferenceStore(), game: FindingMartinGame.Definition);
        host.World.Services.Set(new LightBakeCache(Array.Empty<string>(), output));
        if (!GameProgram.StartScenes(host.World, scene, Console.Error))
        {
            failures++;
            continue;
        }

        // As in the window: the requested scene replaces the menu at the end of the first frame, which is then drawn.
        host.Step();
        var layer = new SceneDrawLayer();
        layer.Load();
        Raylib.BeginDrawing();
        layer.Draw(host.World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        LightBakeReport? report = layer.LastBake;
        layer.Unload();
        Console.WriteLine(report is { } r
            ? $"{scene,-24} {(r.FromCache ? "up to date" : "baked"),-10} {r.Milliseconds,7:0} ms  {r.Vertices,7} vertices  {r.Lamps,3} lamps  ({clock.ElapsedMilliseconds} ms with the load)"
            : $"{scene,-24} nothing to bake (no camera or no static geometry)");
    }
}
finally
{
    Raylib.CloseWindow();
}

return failures == 0 ? 0 : 1;

static string FindContent()
{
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
