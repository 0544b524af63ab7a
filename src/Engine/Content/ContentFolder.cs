/*
 * Turns a folder of YAML files into object trees in two stages: a file is read into a
 * FileDescription that is cached, and each build then makes objects from that description. A scene
 * request goes from name to file to SceneDescription and on to BuildSceneRoots. A template goes
 * through FindTemplate to a TemplateRecord, which is then checked by a trial build (Check) or
 * expanded inside a running build (BuildInclude). A BuildContext made for each scene build or
 * template check gathers the faults and the late work. Public loads throw when faults were
 * gathered, while the internal checks return them as a list.
 */
using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>
/// Scenes and templates from a folder: <c>scenes/&lt;Name&gt;.yaml</c> and <c>templates/&lt;resource/path&gt;.yaml</c>.
/// Every build is strict and whole: all faults of a file are collected and thrown together, and nothing is returned then.
/// </summary>
/// <remarks>Parsed templates are kept for the folder's lifetime, parsed scenes while their file is unchanged; use a folder from one thread at a time.</remarks>
public sealed class ContentFolder : IContentProvider
{
    private const string Extension = ".yaml";

    /// <summary>
    /// Keyed by resource path, such as "ui/Button". This dictionary is also the lock that guards
    /// the first load of the palette.
    /// </summary>
    private readonly Dictionary<string, TemplateRecord> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the scene's file path; the write time and length say which state of the file the
    /// description was read from.
    /// </summary>
    private readonly Dictionary<string, (DateTime Written, long Length, FileDescription Description)> scenes = new(StringComparer.Ordinal);
    private readonly string displayName;
    private string? realRoot;
    private MaterialPalette? palette;

    public ContentFolder(string root, ComponentRegistry registry)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        // The trailing separator has to go, because Path.GetFileName returns an empty string for
        // "content/" and the display name below would then fall back to the full path.
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Registry = registry;
        ScenesFolder = Path.Combine(Root, "scenes");
        TemplatesFolder = Path.Combine(Root, "templates");
        MaterialsFolder = Path.Combine(Root, "materials");

        // Messages name files from the folder's parent ("content/scenes/MenuScene.yaml"), or in full for a root folder.
        string name = Path.GetFileName(Root);
        displayName = name.Length > 0 ? name : Root;
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    string? IContentProvider.Folder => Root;

    /// <summary>The folder's path with links followed: every content file must lie under it.</summary>
    internal string RealRoot => realRoot ??= ContentPaths.RealPath(Root) ?? Root;

    public ComponentRegistry Registry { get; }

    /// <summary>The game the folder is written for: its tags and layers are what the files may name.</summary>
    public GameDefinition? Game { get; init; }

    internal string ScenesFolder { get; }

    internal string TemplatesFolder { get; }

    internal string MaterialsFolder { get; }

    /// <summary>The shared named materials, read on first use.</summary>
    internal MaterialPalette Palette
    {
        get
        {
            lock (templates)
            {
                // Loaded once and kept, so palette files changed later are not seen by this
                // folder. Describe asks for the palette on each successful read, so the first
                // scene or template parsed normally triggers the load.
                return palette ??= MaterialPalette.Load(MaterialsFolder, DisplayPath);
            }
        }
    }

    /// <summary>
    /// Looks only at the name and at whether the file is there. A scene whose content has faults
    /// still exists by this test, and BuildScene then throws for it.
    /// </summary>
    public bool SceneExists(string sceneName)
        => ContentPaths.CheckSceneName(sceneName) is null && SceneFile(sceneName) is { } file && File.Exists(file);

    public SceneBuild BuildScene(string sceneName)
    {
        string file = SceneFileOrThrow(sceneName);
        var context = new BuildContext(this);
        // The roots come back even when faults were found, so the count has to be checked before
        // they are handed out.
        List<GameObject> roots = BuildSceneRoots(file, context);
        if (context.Faults.Count > 0)
        {
            throw new ContentException(context.Faults.Formatted());
        }

        return new SceneBuild(sceneName, roots);
    }

    /// <summary>Builds the scene's objects detached, as <see cref="BuildScene"/> does, and says where each component was written.</summary>
    public SceneBuild BuildSceneWithOrigins(string sceneName, out IReadOnlyDictionary<Component, ContentOrigin> origins)
    {
        string file = SceneFileOrThrow(sceneName);
        var found = new Dictionary<Component, ContentOrigin>();
        // Origins must be set before the build starts, because components are entered as they are
        // built; BuildScene leaves it null and so records nothing.
        var context = new BuildContext(this) { Origins = found };
        List<GameObject> roots = BuildSceneRoots(file, context);
        if (context.Faults.Count > 0)
        {
            throw new ContentException(context.Faults.Formatted());
        }

        origins = found;
        return new SceneBuild(sceneName, roots);
    }

    /// <summary>
    /// Three outcomes: null when no such file exists, an exception when the path is not allowed or
    /// the template has faults, and otherwise the record's template. The record is cached, so the
    /// check's result is reused by later calls.
    /// </summary>
    public Template? LoadTemplate(string resourcePath)
    {
        // The path is checked before it is joined to the templates folder, so a disallowed one
        // gives a reason instead of looking like a missing template.
        string? reason = ContentPaths.CheckResourcePath(resourcePath);
        if (reason is not null)
        {
            throw new ContentException($"template path '{resourcePath}' is not allowed: {reason}");
        }

        TemplateRecord? record = FindTemplate(resourcePath);
        if (record is null)
        {
            return null;
        }

        IReadOnlyList<ContentFault> faults = Check(record);
        if (faults.Count > 0)
        {
            throw new ContentException(FaultList.Sorted(faults));
        }

        return record.Template;
    }

    /// <summary>The names of the scenes in scenes/, sorted.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        if (!Directory.Exists(ScenesFolder))
        {
            return Array.Empty<string>();
        }

        // The search pattern can match without regard to case on some platforms, so the ordinal
        // test drops "Menu.YAML". Names that CheckSceneName rejects are left out as well, which
        // means each listed name can be passed to BuildScene.
        return Directory.EnumerateFiles(ScenesFolder, "*" + Extension, SearchOption.TopDirectoryOnly)
            .Where(f => f.EndsWith(Extension, StringComparison.Ordinal))
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => ContentPaths.CheckSceneName(n) is null)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The resource paths of the templates in templates/, sorted.</summary>
    public IReadOnlyList<string> TemplatePaths()
    {
        if (!Directory.Exists(TemplatesFolder))
        {
            return Array.Empty<string>();
        }

        // The listed path is relative, has no extension and uses forward slashes:
        // templates/ui/Button.yaml becomes "ui/Button" once the five characters of ".yaml" are cut
        // off.
        return Directory.EnumerateFiles(TemplatesFolder, "*" + Extension, SearchOption.AllDirectories)
            .Where(f => f.EndsWith(Extension, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(TemplatesFolder, f)[..^Extension.Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Where(p => ContentPaths.CheckResourcePath(p) is null)
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The file as fault messages name it.</summary>
    internal string DisplayPath(string fullPath) => displayName + "/" + Path.GetRelativePath(Root, fullPath).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// Gives back the faults as a list and drops the built roots. A name that is not allowed or has
    /// no file still throws, so callers pass names taken from SceneNames.
    /// </summary>
    internal IReadOnlyList<ContentFault> CheckScene(string sceneName)
    {
        var context = new BuildContext(this);
        BuildSceneRoots(SceneFileOrThrow(sceneName), context);
        return context.Faults.Items;
    }

    internal IReadOnlyList<ContentFault> CheckTemplate(string resourcePath)
        => FindTemplate(resourcePath) is { } record ? Check(record) : Array.Empty<ContentFault>();

    internal FileDescription Describe(string fullPath, bool isScene) => Describe(fullPath, isScene, null);

    /// <summary>Reads a file; <paramref name="prepare"/> may rewrite its text first (a template's parameters), adding faults of its own.</summary>
    internal FileDescription Describe(string fullPath, bool isScene, Func<string, string, FaultList, string>? prepare)
    {
        // Failures below do not throw. They return a description with one fault and no roots, so
        // callers report it the same way as a fault in the YAML.
        string display = DisplayPath(fullPath);
        string text;
        try
        {
            // The comparison uses the root with its links followed, so a content folder that is
            // itself reached through a link still accepts its own files.
            if (!ContentPaths.LiesInside(fullPath, RealRoot))
            {
                var outside = new FileDescription(display);
                string target = ContentPaths.RealPath(fullPath) ?? "a loop of links";
                outside.Faults.Add(ContentFault.At(display, YamlDotNet.Core.Mark.Empty, $"the file is a link to {target}, outside the content folder; content files must live inside it"));
                return outside;
            }

            text = YamlReading.ReadFile(fullPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var unreadable = new FileDescription(display);
            unreadable.Faults.Add(ContentFault.At(display, YamlDotNet.Core.Mark.Empty, $"the file cannot be read: {error.Message}"));
            return unreadable;
        }

        // The description does not exist until the text is parsed, so faults from the rewrite wait
        // here and are added to it afterwards.
        var early = new FaultList();
        if (prepare is not null)
        {
            text = prepare(text, display, early);
        }

        FileDescription description = DescriptionReader.Read(text, display, isScene, Registry, new MaterialNames(Palette.ByName));
        description.Faults.AddRange(early.Items);
        return description;
    }

    /// <summary>Builds a template's tree into the context, its own faults included; null when the file has no entry.</summary>
    internal static GameObject? BuildTemplateTree(TemplateRecord record, BuildContext context)
    {
        FileDescription description = record.Description;
        context.Faults.AddRange(description.Faults.Items);
        if (description.Roots.Count == 0)
        {
            return null;
        }

        // The path goes on the chain before the build so that an include of this same template
        // further down is recognised as a cycle.
        context.TemplateChain.Add(record.ResourcePath);
        GameObject root = TreeBuilder.BuildEntry(description.Roots[0], description, new IdScope(description), null, context);
        context.TemplateChain.RemoveAt(context.TemplateChain.Count - 1);
        // Late work runs after the whole tree is built, since references may point at objects
        // created after the one that names them. Faults it raises reach the context only now, so
        // the fault list is complete only after this call.
        context.RunLate();
        return root;
    }

    /// <summary>Expands a <c>template:</c> entry inside the current build, with the template's own ids and the entry's arguments.</summary>
    internal GameObject? BuildInclude(string resourcePath, YamlNode node, FileDescription from, BuildContext context, bool forceRect, YamlMappingNode? arguments = null)
    {
        // Only templates still being expanded count, so using one template twice side by side is
        // fine. With a chain of a, b, c, an include of b is found at index 1 and reported as "b →
        // c → b".
        int earlier = context.TemplateChain.IndexOf(resourcePath);
        if (earlier >= 0)
        {
            string cycle = string.Join(" → ", context.TemplateChain.Skip(earlier).Append(resourcePath));
            context.Faults.Add(from.File, node, $"template '{resourcePath}' includes itself ({cycle})");
            return null;
        }

        TemplateRecord? record = FindTemplate(resourcePath);
        if (record is null)
        {
            context.Faults.Add(from.File, node, MissingTemplate(resourcePath));
            return null;
        }

        // Without arguments the record's shared description is used; with them, the record is
        // asked for one made for these arguments and gets the build's fault list to report into.
        FileDescription? description = arguments is null ? record.Description : record.DescriptionWith(arguments, from.File, context.Faults);
        if (description is null)
        {
            return null;
        }

        context.Faults.AddRange(description.Faults.Items);
        if (description.Roots.Count == 0)
        {
            return null;
        }

        // Chain and placement are pushed together and popped in reverse after the build, so nested
        // entries see the full path down to them and the next sibling sees neither.
        context.TemplateChain.Add(resourcePath);
        context.Placements.Add(new ContentPosition(from.File, (int)node.Start.Line, (int)node.Start.Column));
        // A new IdScope for each expansion lets two instances of one template use the same ids
        // without clashing. RunLate is not called here: the work queued by this expansion waits
        // for the outermost build, when objects outside the template exist too.
        GameObject root = TreeBuilder.BuildEntry(description.Roots[0], description, new IdScope(description), null, context, forceRect);
        context.Placements.RemoveAt(context.Placements.Count - 1);
        context.TemplateChain.RemoveAt(context.TemplateChain.Count - 1);
        return root;
    }

    /// <summary>The template a field names; the template is checked once, and its faults become the build's.</summary>
    internal Template? TemplateForField(string resourcePath, YamlNode node, in ReadEnv env)
    {
        string? reason = ContentPaths.CheckResourcePath(resourcePath);
        if (reason is not null)
        {
            env.Fault(node, $"template path '{resourcePath}' is not allowed: {reason}");
            return null;
        }

        TemplateRecord? record = FindTemplate(resourcePath);
        if (record is null)
        {
            env.Fault(node, MissingTemplate(resourcePath));
            return null;
        }

        // Check builds in a context of its own, so the faults have to be copied into this build. A
        // template with a field that names itself is still being checked at this point, gets an
        // empty list and receives its own Template.
        IReadOnlyList<ContentFault> faults = Check(record);
        env.Faults.AddRange(faults);
        return faults.Count == 0 ? record.Template : null;
    }

    private string MissingTemplate(string resourcePath)
        => $"no template '{resourcePath}' ({displayName}/templates/{resourcePath}{Extension} does not exist)";

    private string? SceneFile(string sceneName) => ContentPaths.ResolveInside(ScenesFolder, sceneName + Extension);

    private string SceneFileOrThrow(string sceneName)
    {
        string? reason = ContentPaths.CheckSceneName(sceneName);
        if (reason is not null)
        {
            throw new ContentException($"scene name '{sceneName}' is not allowed: {reason}");
        }

        string? file = SceneFile(sceneName);
        if (file is null || !File.Exists(file))
        {
            throw new ContentException($"There is no scene named '{sceneName}' ({displayName}/scenes/{sceneName}{Extension} does not exist).");
        }

        return file;
    }

    private List<GameObject> BuildSceneRoots(string file, BuildContext context)
    {
        FileDescription description = SceneDescription(file);
        // The description is cached and serves later builds too, so its faults are copied into the
        // context and the build must not change it.
        context.Faults.AddRange(description.Faults.Items);
        List<GameObject> roots = TreeBuilder.BuildRoots(description, context);
        context.RunLate();
        return roots;
    }

    /// <summary>A scene's parsed file, kept while the file is unchanged so that reloading a level (a restart) skips the YAML parse.</summary>
    private FileDescription SceneDescription(string file)
    {
        // The stamp is taken before the file is read. If the file changes during the parse, the
        // stored stamp is the older one and the next request reads it again.
        var info = new FileInfo(file);
        DateTime written = info.Exists ? info.LastWriteTimeUtc : default;
        long length = info.Exists ? info.Length : -1;
        lock (scenes)
        {
            // Both time and length must match. A missing file has length -1, which no entry made
            // from an existing file can equal.
            if (scenes.TryGetValue(file, out var known) && known.Written == written && known.Length == length)
            {
                return known.Description;
            }
        }

        // Parsing happens outside this lock, and the assignment below replaces any entry kept for
        // an earlier state of the file.
        FileDescription description = Describe(file, isScene: true);
        lock (scenes)
        {
            scenes[file] = (written, length, description);
        }

        return description;
    }

    private TemplateRecord? FindTemplate(string resourcePath)
    {
        lock (templates)
        {
            if (templates.TryGetValue(resourcePath, out TemplateRecord? known))
            {
                return known;
            }

            string? file = ContentPaths.ResolveInside(TemplatesFolder, resourcePath + Extension);
            if (file is null || !File.Exists(file))
            {
                // A miss is not remembered, so a template file added later is found by the next
                // request.
                return null;
            }

            var record = new TemplateRecord(this, resourcePath, file);
            templates.Add(resourcePath, record);
            return record;
        }
    }

    /// <summary>Checks a template once by building it; a template reached again while it is being checked counts as good for now.</summary>
    private IReadOnlyList<ContentFault> Check(TemplateRecord record)
    {
        // Checking is answered like Good so that templates naming each other in fields do not
        // recurse without end: while a is checked, b asks about a, gets no faults and can finish.
        switch (record.State)
        {
            case TemplateState.Good:
            case TemplateState.Checking:
                return Array.Empty<ContentFault>();
            case TemplateState.Faulty:
                return record.Faults;
        }

        record.State = TemplateState.Checking;
        var context = new BuildContext(this);
        try
        {
            BuildTemplateTree(record, context);
        }
        finally
        {
            // Copied to an array because the context's list is a live view; later callers in the
            // Faulty state are given this stored copy.
            record.Faults = context.Faults.Items.ToArray();
            record.State = record.Faults.Count == 0 ? TemplateState.Good : TemplateState.Faulty;
        }

        return record.Faults;
    }
}
