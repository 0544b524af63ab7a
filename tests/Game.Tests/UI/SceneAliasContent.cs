using Engine.Core;

namespace FindingMartin.Tests.UI;

/// <summary>The shipped content with extra scene names standing for existing scenes, so a flow can reach a level that is not built yet.</summary>
internal sealed class SceneAliasContent : IContentProvider
{
    private readonly IContentProvider inner;
    private readonly Dictionary<string, string> aliases;

    public SceneAliasContent(IContentProvider inner, Dictionary<string, string> aliases)
    {
        this.inner = inner;
        this.aliases = aliases;
    }

    public bool SceneExists(string sceneName) => aliases.ContainsKey(sceneName) || inner.SceneExists(sceneName);

    public SceneBuild BuildScene(string sceneName)
    {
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
