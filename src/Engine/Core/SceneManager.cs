namespace Engine.Core;

/// <summary>Scene loading by name for the running world.</summary>
public static class SceneManager
{
    public static Scene? ActiveScene => World.Current.ActiveScene;

    public static string ActiveSceneName => World.Current.ActiveScene?.Name ?? string.Empty;

    /// <summary>Replaces the loaded scenes (all but the persistent objects) at the end of this frame.</summary>
    public static void LoadScene(string name) => World.Current.LoadScene(name, background: false);

    /// <summary>Loads in the background: the build is made at this frame's end and shown at a later one, with progress and a done flag.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => World.Current.LoadScene(name, background: true);

    public static bool SceneExists(string name) => World.Current.Content?.SceneExists(name) ?? false;
}

/// <summary>A scene load in progress: progress 0 to 1 and a done flag; when it fails, <see cref="Error"/> says why.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool inBackground)
    {
        SceneName = sceneName;
        InBackground = inBackground;
    }

    public string SceneName { get; }

    public bool InBackground { get; }

    /// <summary>0 when requested, 0.9 once built, 1 when the scene is shown.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>While false, a built scene waits at 0.9 without being shown.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public string? Error { get; private set; }

    public bool IsCancelled { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal SceneBuild? Build { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Cancel()
    {
        IsCancelled = true;
        IsDone = true;
    }
}
