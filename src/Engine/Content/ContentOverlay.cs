using Engine.Storage;

namespace Engine.Content;

/// <summary>
/// Lays a mod folder over a content folder file by file: a file of the mod replaces the shipped file at the same path
/// below the folder, or adds one where there was none. The result is a new folder holding both, built from scratch.
/// </summary>
/// <remarks>
/// Nothing a mod names may reach outside it: every file is found by walking the mod folder itself (so no path in it is
/// ever "..", absolute or otherwise chosen by the mod), a link is refused unless it leads to a file inside the mod,
/// names keep to the characters content paths allow, and each file is read as a file of bounded size (a FIFO or a
/// device reads as empty). Hidden files and folders (an editor's backups) are passed over.
/// </remarks>
public static class ContentOverlay
{
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public const int MaxFiles = 5000;

    private const int MaxDepth = 16;

    /// <param name="ModFiles">The mod's files, as paths below the folder with '/' ("scenes/PatrolTest.yaml").</param>
    /// <param name="Faults">Why the mod cannot be used, one line each naming its file ("mods/…: …"); empty when it was laid.</param>
    public sealed record Result(IReadOnlyList<string> ModFiles, IReadOnlyList<string> Faults);

    /// <summary>Whether there is a mod to lay at all: the folder exists and holds something not hidden.</summary>
    public static bool HasMod(string modRoot)
        => Directory.Exists(modRoot) && new DirectoryInfo(modRoot).EnumerateFileSystemInfos().Any(e => !e.Name.StartsWith('.'));

    /// <summary>
    /// Reads the mod and, when nothing in it is refused, builds <paramref name="target"/> (replacing what was there) from
    /// the shipped folder with the mod's files over it. <paramref name="modName"/> is how faults name the mod's folder.
    /// </summary>
    public static Result Build(string shippedRoot, string modRoot, string target, string modName = "mods")
    {
        var faults = new List<string>();
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        string? realMod = ContentPaths.RealPath(Path.GetFullPath(modRoot));
        if (realMod is null || !Directory.Exists(realMod))
        {
            return new Result(Array.Empty<string>(), new[] { $"{modName}: the mod folder cannot be opened (a loop of links?)" });
        }

        Read(new DirectoryInfo(realMod), "", realMod, modName, files, faults, 0);
        if (faults.Count > 0)
        {
            return new Result(files.Keys.ToList(), faults);
        }

        Lay(shippedRoot, files, target);
        return new Result(files.Keys.ToList(), faults);
    }

    private static void Read(DirectoryInfo folder, string relative, string realMod, string modName, SortedDictionary<string, byte[]> files, List<string> faults, int depth)
    {
        IEnumerable<FileSystemInfo> entries;
        try
        {
            entries = folder.EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{modName}/{relative}: the folder cannot be read ({error.Message})");
            return;
        }

        foreach (FileSystemInfo entry in entries)
        {
            if (entry.Name.StartsWith('.'))
            {
                continue;
            }

            string path = relative.Length == 0 ? entry.Name : relative + "/" + entry.Name;
            string shown = $"{modName}/{Core.PrintableText.Escape(path)}";
            if (ContentPaths.CheckResourcePath(path) is { } badName)
            {
                faults.Add($"{shown}: the name cannot be used: {badName}");
                continue;
            }

            if (entry.LinkTarget is not null)
            {
                string? real = ContentPaths.RealPath(entry.FullName);
                if (entry is DirectoryInfo || real is null || Directory.Exists(real) || !ContentPaths.LiesInside(entry.FullName, realMod))
                {
                    faults.Add($"{shown}: a link to {real ?? "a loop of links"}; a mod holds its own files (a link may only lead to a file inside the mod)");
                    continue;
                }
            }

            if (entry is DirectoryInfo directory)
            {
                if (depth >= MaxDepth)
                {
                    faults.Add($"{shown}: folders nest deeper than {MaxDepth}");
                    continue;
                }

                Read(directory, path, realMod, modName, files, faults, depth + 1);
                continue;
            }

            if (files.Count >= MaxFiles)
            {
                faults.Add($"{shown}: the mod holds more than {MaxFiles} files");
                return;
            }

            try
            {
                files[path] = BoundedFile.ReadAllBytes(entry.FullName, MaxFileBytes);
            }
            catch (FileTooLargeException)
            {
                faults.Add($"{shown}: larger than {MaxFileBytes / (1024 * 1024)} MiB");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                faults.Add($"{shown}: cannot be read ({error.Message})");
            }
        }
    }

    // Built beside the target and swapped in, so a run stopped half-way leaves no half-laid folder to be played.
    private static void Lay(string shippedRoot, SortedDictionary<string, byte[]> files, string target)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        string building = full + ".building";
        if (Directory.Exists(building))
        {
            Directory.Delete(building, recursive: true);
        }

        CopyTree(new DirectoryInfo(Path.GetFullPath(shippedRoot)), building);
        foreach ((string path, byte[] bytes) in files)
        {
            string file = ContentPaths.ResolveInside(building, path) ?? throw new InvalidOperationException($"'{path}' leaves the folder");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);

            // A mod's file that stands where the shipped content has a folder replaces that folder.
            if (Directory.Exists(file))
            {
                Directory.Delete(file, recursive: true);
            }

            File.WriteAllBytes(file, bytes);
        }

        if (Directory.Exists(full))
        {
            Directory.Delete(full, recursive: true);
        }

        Directory.Move(building, full);
    }

    private static void CopyTree(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (FileInfo file in from.EnumerateFiles())
        {
            file.CopyTo(Path.Combine(to, file.Name));
        }

        foreach (DirectoryInfo folder in from.EnumerateDirectories())
        {
            CopyTree(folder, Path.Combine(to, folder.Name));
        }
    }
}
