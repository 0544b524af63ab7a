/*
 * Parses the arguments, selects clips from the catalog, checks the outside programs, then renders,
 * finishes, writes and measures the clips in parallel. Workers report through two concurrent bags,
 * which are sorted before printing so that the report order doesn't depend on thread timing. The
 * exit code is 0 for success, 1 when a clip failed and 2 for bad arguments or a missing program.
 */
using System.Collections.Concurrent;
using System.Globalization;
using SoundForge.Dsp;
using SoundForge.Forge;

// Renders every sound clip of the game from code: `dotnet run --project tools/SoundForge -- content/sounds [--only NAME]...`
var only = new List<string>();
string? outputRoot = null;
bool listOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following value. A final "--only" falls to the default case and is
        // rejected as unknown because of its dash.
        case "--only" when i + 1 < args.Length:
            only.Add(args[++i]);
            break;
        case "--list":
            listOnly = true;
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: SoundForge OUTPUT_DIR [--only NAME]... [--list]");
            Console.WriteLine("  NAME matches a clip's path (world/doorOpen), its file name (doorOpen) or a folder (clown/).");
            return 0;
        default:
            if (args[i].StartsWith('-') || outputRoot is not null)
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Try --help.");
                return 2;
            }

            outputRoot = args[i];
            break;
    }
}

IReadOnlyList<ClipRecipe> all = Catalog.All();
// No filter selects everything; several filters add up, and a clip matched by two of them still
// appears once.
var chosen = all.Where(c => only.Count == 0 || only.Any(o => Catalog.Matches(c, o))).ToList();
// Listing comes before the output folder check, so --list works without a folder.
if (listOnly)
{
    foreach (ClipRecipe c in chosen)
    {
        Console.WriteLine($"{c.Path}{(c.IsLoop ? " (loop)" : string.Empty)}");
    }

    return 0;
}

if (outputRoot is null)
{
    Console.Error.WriteLine("Give the output folder, e.g. content/sounds. Try --help.");
    return 2;
}

if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No clip matches {string.Join(", ", only)}. Use --list to see the names.");
    return 2;
}

try
{
    Tools.Require("oggenc", "vorbis-tools");
    // Speech is needed only if a clown clip was chosen, so "--only world/" runs without espeak-ng
    // installed.
    if (chosen.Any(c => c.Family == Family.ClownVoice || Catalog.UsesSpeech(c)))
    {
        Tools.Require("espeak-ng", "espeak-ng");
    }
}
catch (ToolMissingException missing)
{
    Console.Error.WriteLine(missing.Message);
    return 2;
}

var results = new ConcurrentBag<(ClipRecipe Recipe, string File, long Bytes, Levels Levels)>();
var failures = new ConcurrentBag<string>();
Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, recipe =>
{
    try
    {
        // The random source comes from the path, not from a shared generator, so neither thread
        // order nor --only changes what a clip receives.
        float[] clip = Finisher.Finish(recipe, recipe.Render(Rng.ForName(recipe.Path)));
        (string file, long bytes) = ClipWriter.Write(outputRoot, recipe, clip);
        results.Add((recipe, file, bytes, Finisher.Measure(clip, recipe.IsLoop)));
    }
    catch (Exception error) when (error is InvalidOperationException or ArgumentException or IOException or InvalidDataException or ToolMissingException)
    {
        // A failed clip is recorded and the rest carry on. Exception types outside the filter stop
        // the loop.
        failures.Add($"{recipe.Path}: {error.Message}");
    }
});

var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "{0,-40} {1,7} {2,7} {3,7} {4,7} {5,8}", "clip", "sec", "peak", "rms", "loud", "bytes"));
foreach (var r in results.OrderBy(r => r.Recipe.Path, StringComparer.Ordinal))
{
    string seam = r.Recipe.IsLoop ? string.Format(inv, "  seam {0:0.00}", r.Levels.SeamRatio) : string.Empty;
    Console.WriteLine(string.Format(inv, "{0,-40} {1,7:0.00} {2,7:0.0} {3,7:0.0} {4,7:0.0} {5,8}{6}",
        Path.GetRelativePath(outputRoot, r.File), r.Levels.Seconds, r.Levels.PeakDb, r.Levels.RmsDb, r.Levels.LoudDb, r.Bytes, seam));
}

// Counts the sound files in the whole folder, including those from earlier runs, so after --only
// the size covers more than the clips just written.
long total = Directory.EnumerateFiles(outputRoot, "*", SearchOption.AllDirectories)
    .Where(f => f.EndsWith(".ogg", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal))
    .Sum(f => new FileInfo(f).Length);
Console.WriteLine(string.Format(inv, "{0} clips written; all clips in {1}: {2:0.00} MB", results.Count, outputRoot, total / 1_048_576.0));

if (only.Count == 0)
{
    var known = all.Select(c => c.Path).ToHashSet(StringComparer.Ordinal);
    foreach (string file in Directory.EnumerateFiles(outputRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
    {
        string relative = Path.GetRelativePath(outputRoot, file).Replace(Path.DirectorySeparatorChar, '/');
        // Turns "world/doorOpen.ogg" into "world/doorOpen", the catalog's form. The separator was
        // changed to a slash above for the same reason, and the comparison is case-sensitive.
        string withoutExtension = relative[..^Path.GetExtension(relative).Length];
        if ((relative.EndsWith(".ogg", StringComparison.Ordinal) || relative.EndsWith(".wav", StringComparison.Ordinal)) && !known.Contains(withoutExtension))
        {
            Console.WriteLine($"note: {relative} is not made by this tool (left in place).");
        }
    }
}

foreach (string failure in failures.Order(StringComparer.Ordinal))
{
    Console.Error.WriteLine($"FAILED {failure}");
}

return failures.IsEmpty ? 0 : 1;
