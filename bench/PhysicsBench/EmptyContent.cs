using Engine.Core;

namespace PhysicsBench;

/// <summary>The bench builds its room in code; there are no content files.</summary>
internal sealed class EmptyContent : IContentProvider
{
    public bool SceneExists(string sceneName) => false;

    public SceneBuild BuildScene(string sceneName) => throw new ContentException($"No scene '{sceneName}' in the physics bench.");

    public Template? LoadTemplate(string resourcePath) => null;
}
