using Engine.Core;

namespace FindingMartin.Tests.UI;

/// <summary>
/// The shipped content with extra scene names standing for existing scenes, so a flow can reach a level that is not
/// built yet, and scenes left out, so a flow meets a level this build lacks.
/// </summary>
internal sealed class SceneAliasContent : IContentProvider
{
    private readonly IContentProvider inner;
    private readonly Dictionary<string, string> aliases;
    private readonly HashSet<string> missing;

    public SceneAliasContent(IContentProvider inner, Dictionary<string, string> aliases, params string[] missing)
    {
        this.inner = inner;
        this.aliases = aliases;
        this.missing = new HashSet<string>(missing, StringComparer.Ordinal);
    }

    public bool SceneExists(string sceneName) => !missing.Contains(sceneName) && (aliases.ContainsKey(sceneName) || inner.SceneExists(sceneName));

    public SceneBuild BuildScene(string sceneName)
    {
        if (missing.Contains(sceneName))
        {
            // Asked for a scene with no file, as the build would be.
            return inner.BuildScene("Missing" + sceneName);
        }

        if (!aliases.TryGetValue(sceneName, out string? real))
        {
            return inner.BuildScene(sceneName);
        }

        SceneBuild build = inner.BuildScene(real);
        return new SceneBuild(sceneName, build.Roots);
    }

    public Template? LoadTemplate(string resourcePath) => inner.LoadTemplate(resourcePath);

    public string? Folder => inner.Folder;

    public GameDefinition? Game => inner.Game;
}
