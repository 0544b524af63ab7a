using YamlDotNet.Core;

namespace Engine.Content;

/// <summary>Loads every scene and template of a content folder without running anything and lists every fault (the game's --check-content).</summary>
public static class ContentChecker
{
    /// <summary>Every fault, each once, sorted by file and line; empty when all content loads.</summary>
    public static IReadOnlyList<string> Check(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var faults = new FaultList();
        faults.AddRange(folder.Palette.Faults.Items);
        foreach (string path in folder.TemplatePaths())
        {
            faults.AddRange(folder.CheckTemplate(path));
        }

        // A scene's check also reaches the templates it uses; their faults were listed above and are kept once.
        foreach (string scene in folder.SceneNames())
        {
            faults.AddRange(folder.CheckScene(scene));
        }

        foreach (ContentFault misplaced in MisplacedFiles(folder))
        {
            faults.Add(misplaced);
        }

        return faults.Formatted();
    }

    /// <summary>
    /// YAML files that look like scenes or templates but that no scene name or resource path can reach: any directly in
    /// the content folder, and misnamed or misplaced ones under scenes/ and templates/. Other folders (config/, sprites/…)
    /// belong to their own loaders.
    /// </summary>
    private static IEnumerable<ContentFault> MisplacedFiles(ContentFolder folder)
    {
        if (!Directory.Exists(folder.Root))
        {
            yield return ContentFault.At(folder.Root, Mark.Empty, "the content folder does not exist");
            yield break;
        }

        IEnumerable<string> candidates = Directory.EnumerateFiles(folder.Root, "*", SearchOption.TopDirectoryOnly);
        foreach (string sub in new[] { folder.ScenesFolder, folder.TemplatesFolder, folder.MaterialsFolder })
        {
            if (Directory.Exists(sub))
            {
                candidates = candidates.Concat(Directory.EnumerateFiles(sub, "*", SearchOption.AllDirectories));
            }
        }

        foreach (ContentFault folderFault in FoldersNamedAsFiles(folder))
        {
            yield return folderFault;
        }

        foreach (string file in candidates)
        {
            string extension = Path.GetExtension(file);
            if (!extension.Equals(".yaml", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".yml", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            string? reason = WhyMisplaced(folder, file, extension);
            if (reason is not null)
            {
                yield return ContentFault.At(folder.DisplayPath(file), Mark.Empty, reason);
            }
        }
    }

    /// <summary>A folder called Name.yaml where a scene or template file belongs: the game finds no scene or template there.</summary>
    private static IEnumerable<ContentFault> FoldersNamedAsFiles(ContentFolder folder)
    {
        foreach (string sub in new[] { folder.ScenesFolder, folder.TemplatesFolder })
        {
            if (!Directory.Exists(sub))
            {
                continue;
            }

            foreach (string directory in Directory.EnumerateDirectories(sub, "*.yaml", SearchOption.AllDirectories))
            {
                yield return ContentFault.At(folder.DisplayPath(directory), Mark.Empty, "this is a folder, not a content file: nothing is loaded from it");
            }
        }
    }

    private static string? WhyMisplaced(ContentFolder folder, string file, string extension)
    {
        string relative = Path.GetRelativePath(folder.Root, file).Replace(Path.DirectorySeparatorChar, '/');
        bool inScenes = relative.StartsWith("scenes/", StringComparison.Ordinal);
        bool inTemplates = relative.StartsWith("templates/", StringComparison.Ordinal);
        bool inMaterials = relative.StartsWith("materials/", StringComparison.Ordinal);
        if (!inScenes && !inTemplates && !inMaterials)
        {
            return "this file is never loaded: scenes belong in scenes/ and templates in templates/ (named materials in materials/)";
        }

        if (extension != ".yaml")
        {
            return $"this file is never loaded: content files end in .yaml, not {extension}";
        }

        if (inMaterials)
        {
            return relative.IndexOf('/', "materials/".Length) >= 0 ? "this file is never loaded: material palettes live directly in materials/, not in folders below it" : null;
        }

        string inner = relative[(relative.IndexOf('/') + 1)..^extension.Length];
        if (inScenes)
        {
            if (inner.Contains('/'))
            {
                return "this file is never loaded: scenes live directly in scenes/, not in folders below it";
            }

            string? sceneReason = ContentPaths.CheckSceneName(inner);
            return sceneReason is null ? null : $"this file is never loaded: '{inner}' is not a usable scene name ({sceneReason})";
        }

        string? pathReason = ContentPaths.CheckResourcePath(inner);
        return pathReason is null ? null : $"this file is never loaded: '{inner}' is not a usable resource path ({pathReason})";
    }
}
