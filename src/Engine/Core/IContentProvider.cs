namespace Engine.Core;

/// <summary>Where scenes and templates come from (the content folder in the game, fixtures in tests).</summary>
public interface IContentProvider
{
    bool SceneExists(string sceneName);

    /// <summary>Builds the scene's objects detached from the world; throws <see cref="ContentException"/> with every fault when the file is bad.</summary>
    SceneBuild BuildScene(string sceneName);

    /// <summary>The template at a resource path, or null when there is none; throws <see cref="ContentException"/> when its file is bad.</summary>
    Template? LoadTemplate(string resourcePath);

    /// <summary>The game whose vocabulary (tags, layers, binders) the content is written in; null for code-built content.</summary>
    GameDefinition? Game => null;

    /// <summary>The folder the content is read from, when there is one: the game's own loaders (sounds, sprites, item assets) read beside it.</summary>
    string? Folder => null;
}

/// <summary>The detached roots of a scene, ready to be committed.</summary>
public sealed class SceneBuild
{
    public SceneBuild(string name, IReadOnlyList<GameObject> roots)
    {
        Name = name;
        Roots = roots;
    }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots { get; }
}

/// <summary>A content file could not be loaded; the message names the file, the line and what was wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> faults)
        : base(string.Join(Environment.NewLine, faults))
    {
        Faults = faults;
    }

    public ContentException(string fault)
        : this(new[] { fault })
    {
    }

    public IReadOnlyList<string> Faults { get; }
}
