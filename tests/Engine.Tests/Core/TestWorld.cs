/*
 * Provides what the engine tests share: content whose scenes and templates are delegates, a
 * component that journals its callbacks, and a factory for headless hosts. A test fills
 * CodeContent, passes it to Hosts.Create, steps the host and reads Recorder.Journal. The journal
 * is static, so tests that read it must not overlap.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Scenes built in code for engine tests.</summary>
internal sealed class CodeContent : IContentProvider
{
    public Dictionary<string, Func<IReadOnlyList<GameObject>>> Scenes { get; } = new();

    public Dictionary<string, Func<GameObject>> Templates { get; } = new();

    public bool SceneExists(string sceneName) => Scenes.ContainsKey(sceneName);

    /// <summary>
    /// The delegate runs on every call, and an unknown name throws KeyNotFoundException, so
    /// SceneExists has to be asked first.
    /// </summary>
    public SceneBuild BuildScene(string sceneName) => new(sceneName, Scenes[sceneName]());

    /// <summary>
    /// An unknown path gives null. A known one hands its delegate to the template without running
    /// it here.
    /// </summary>
    public Template? LoadTemplate(string resourcePath)
        => Templates.TryGetValue(resourcePath, out Func<GameObject>? build) ? new Template(resourcePath, build) : null;

    /// <summary>
    /// Takes ready-made component instances, so a caller can set their fields before any callback
    /// runs.
    /// </summary>
    public static GameObject Detached(string name, params Component[] components)
    {
        GameObject go = GameObject.CreateDetached(name);
        foreach (Component component in components)
        {
            go.AttachComponent(component);
        }

        return go;
    }
}

/// <summary>Records lifecycle calls into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();

    /// <summary>Label given to the next recorder created, so its Awake is already labelled.</summary>
    public static string NextLabel = "r";

    public string label = NextLabel;

    public static Recorder AddTo(GameObject go, string label)
    {
        // AddComponent may run Awake before it returns, so the label has to be in place for the
        // field initialiser to pick up. Resetting it afterwards keeps it from leaking into the
        // next recorder.
        NextLabel = label;
        Recorder recorder = go.AddComponent<Recorder>();
        NextLabel = "r";
        return recorder;
    }

    protected internal override void Awake() => Journal.Add($"{label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{label}.Start");

    protected internal override void FixedUpdate() => Journal.Add($"{label}.FixedUpdate");

    protected internal override void Update() => Journal.Add($"{label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{label}.OnDestroy");

    public void Ping() => Journal.Add($"{label}.Ping");

    public void PingWith(int value) => Journal.Add($"{label}.Ping{value}");
}

internal static class Hosts
{
    public static HeadlessHost Create(CodeContent? content = null, float frameSeconds = 1f / 60f, List<string>? log = null)
    {
        Recorder.Journal.Clear();
        var host = new HeadlessHost(content ?? new CodeContent(), frameSeconds: frameSeconds, log: log);
        // An exception in a callback then fails the test instead of only being logged.
        host.World.RethrowErrors = true;
        return host;
    }
}
