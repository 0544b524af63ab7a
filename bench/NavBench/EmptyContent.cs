using Engine.Core;

namespace NavBench;

/// <summary>The bench builds its level in code; there are no content files.</summary>
internal sealed class EmptyContent : IContentProvider
{
    public bool SceneExists(string sceneName) => false;

    public SceneBuild BuildScene(string sceneName) => throw new ContentException($"No scene '{sceneName}' in the navigation bench.");

    public Template? LoadTemplate(string resourcePath) => null;
}
