/*
 * Collects SpriteJob records from nine sprite classes, paints them one at a time and writes the
 * encoded PNG files. Main settles the options and the content folder first, then builds the full
 * job list. A job's Draw delegate runs only when the loop reaches it, on a Raster of that job's
 * size. After a full run, WriteBorders goes through the same list again for the 9-slice data.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace SpriteForge;

/// <summary>
/// Draws the game's UI sprites, icons and menu art by code and writes them as PNG under content/sprites/, with the 9-slice borders in
/// content/sprites/borders.yaml. The output is the same on every run, so it can be committed and redrawn when the code changes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Both strings belong to one pattern, so the length check guards both of them; help is
        // recognised only as the first argument.
        if (args.Length > 0 && args[0] is "-h" or "--help")
        {
            Console.WriteLine("SpriteForge [CONTENT_DIR] [--only NAME]: draws every sprite into CONTENT_DIR/sprites (default: the repository's content/).");
            return 0;
        }

        string? only = null;
        string? contentDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length)
            {
                only = args[++i];
            }
            else
            {
                contentDir = args[i];
            }
        }

        // The search runs only when no path was given. A given path that does not exist ends in
        // exit code 2, with no fallback to the search.
        contentDir ??= FindContentFolder();
        if (contentDir is null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine("SpriteForge: no content folder found; give its path.");
            return 2;
        }

        var jobs = new List<SpriteJob>();
        jobs.AddRange(UiSprites.All());
        jobs.AddRange(Icons.All());
        jobs.AddRange(MenuArt.All());
        jobs.AddRange(HudSprites.All());
        jobs.AddRange(ItemIcons.All());
        jobs.AddRange(QuestIcons.All());
        jobs.AddRange(PuzzleSprites.All());
        jobs.AddRange(TutorialSprites.All());
        jobs.AddRange(MapArt.All());

        string spritesDir = Path.Combine(contentDir, "sprites");
        long total = 0;
        foreach (SpriteJob job in jobs)
        {
            // The match is exact, on the job's path without extension, such as "quests/lock".
            if (only is not null && job.Path != only)
            {
                continue;
            }

            var raster = new Raster(job.Width, job.Height);
            job.Draw(raster);
            byte[] png = Png.EncodeSmallest(job.Width, job.Height, raster.ToRgba(job.Levels));
            string file = Path.Combine(spritesDir, job.Path + ".png");
            // Job paths can hold folders, as in "quests/items/pipe", so the parent folder must
            // exist before the write; creating one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            total += png.Length;
            Console.WriteLine($"{job.Path,-28} {job.Width,4}×{job.Height,-4} {png.Length / 1024.0,6:0.0} KB");
        }

        if (only is null)
        {
            WriteBorders(Path.Combine(spritesDir, "borders.yaml"), jobs);
        }

        Console.WriteLine($"{jobs.Count} sprites, {total / 1024.0:0.0} KB in all.");
        return 0;
    }

    private static void WriteBorders(string file, List<SpriteJob> jobs)
    {
        var text = new StringBuilder();
        text.AppendLine("# 9-slice borders in pixels, [left, bottom, right, top]. Written by tools/SpriteForge; edit the tool, not this file.");
        foreach (SpriteJob job in jobs)
        {
            // A job that sets no border has the default zero vector and gets no entry.
            if (job.Border == Vector4.Zero)
            {
                continue;
            }

            Vector4 b = job.Border;
            // The invariant culture keeps a decimal point in fractions, since a decimal comma
            // would read as one more list element. A border of Vector4(24) on puzzles/letterbox
            // gives "sprites/puzzles/letterbox: [24, 24, 24, 24]".
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"sprites/{job.Path}: [{b.X}, {b.Y}, {b.Z}, {b.W}]"));
        }

        File.WriteAllText(file, text.ToString());
    }

    private static string? FindContentFolder()
    {
        // Climbs from the current directory, not from the program's own folder, until the solution
        // file turns up; the parent of the root is null, which ends the loop.
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FindingMartin.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}

/// <summary>One sprite to draw: where it goes under sprites/, its size, its 9-slice border and how it is drawn.</summary>
internal sealed record SpriteJob(string Path, int Width, int Height, Action<Raster> Draw, Vector4 Border = default, int Levels = 32);
