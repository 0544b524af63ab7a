/*
 * Supplies the component types, data records and helpers that the content tests build on.
 * ContentFixture owns a temporary folder: Scene, Template and File write into it, and Folder or
 * SceneFaults then builds from it. ContentWorld runs such a folder in a current World and gives
 * that place up when disposed. YAML keys are matched to the public member names here, so renaming
 * one breaks the scenes that use it.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Content;

public enum FxMode
{
    Idle,
    Walk,
    Run,
}

/// <summary>
/// Values are separate bits, so names listed together combine without loss: Red and Blue give 5.
/// </summary>
[Flags]
public enum FxFlags
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 4,
}

/// <summary>
/// The initializers hold for keys a row leaves out, so a row without weights has an empty list, not
/// null.
/// </summary>
[ContentData]
public sealed class FxRow
{
    public string label = "";
    public int count;
    public FxMode mode;
    public List<float> weights = new();
}

[ContentData]
public struct FxPoint
{
    public float x;
    public float y;
}

[ContentData]
public sealed class FxLinkRow
{
    public string note = "";
    public GameObject? who;
}

/// <summary>
/// As a struct, it is copied on assignment; a reference resolved later must be written back to the
/// field or list element that holds it.
/// </summary>
[ContentData]
public struct FxLinkPair
{
    public int weight;
    public FxReceiver? receiver;
}

/// <summary>A resource type the loader does not know; tests register a binder for it.</summary>
public sealed class FxClip
{
    public FxClip(string path)
    {
        Path = path;
    }

    public string Path { get; }
}

public interface IFxUsable
{
    void Use();
}

/// <summary>One field of every kind content can set.</summary>
public sealed class FxValues : Component
{
    public readonly int fixedValue = 7;

    public int count;
    public long big;
    public byte small;
    public sbyte tiny;
    public short shortValue;
    public ushort ushortValue;
    public uint uintValue;
    public ulong ulongValue;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public FxMode mode;
    public FxFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Color shade;
    public AnimationCurve? curve;
    public int[]? numbers;
    public List<string>? words;
    public List<List<int>>? grid;
    public FxRow[]? rows;
    public FxPoint point;
    public List<FxPoint>? points;
    public Template? prefab;
    public FxClip? clip;
    /// <summary>
    /// A dictionary is a kind content refuses, and a fault test relies on that.
    /// </summary>
    public Dictionary<string, int> table = new();

    /// <summary>
    /// Content may spell this key volume or Volume, but giving both is a fault.
    /// </summary>
    public float Volume { get; set; } = 1f;

    public int ReadOnlyCount => count;
}

public sealed class FxMover : Component
{
    /// <summary>
    /// Starting values other than zero let a test tell a key left out from one set to 0.
    /// </summary>
    public float speed = 1f;
    public float runSpeed = 2f;
}

public sealed class FxReceiver : Component, IFxUsable
{
    /// <summary>
    /// Keeps calls in the order they ran, with arguments as text, so one list comparison checks
    /// operation, order and converted value.
    /// </summary>
    public readonly List<string> calls = new();

    public void Use() => calls.Add("Use");

    public void Open() => calls.Add("Open");

    public void SetLevel(int level) => calls.Add($"SetLevel:{level}");

    public void SetMode(FxMode mode) => calls.Add($"SetMode:{mode}");

    public void Say(string text) => calls.Add($"Say:{text}");

    public void Follow(GameObject target) => calls.Add($"Follow:{target.Name}");
}

public sealed class FxLinks : Component
{
    public GameObject? target;
    public Transform? anchor;
    public FxValues? values;
    public FxReceiver? receiver;
    public IFxUsable? usable;
    public Component? any;
    public List<GameObject?>? many;
    public FxReceiver[]? receivers;
    public FxLinkRow? row;
    public FxLinkPair pair;
    public List<FxLinkPair>? pairs;
    public SceneEvent onUse = new();
    public SceneEvent<float> onValue = new();
    public SceneEvent<bool> onToggle = new();
}

public abstract class FxAbstract : Component
{
}

/// <summary>A content folder named "content" in a fresh temp folder, with the fixture components registered; removed on dispose.</summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The folder removed on dispose. Root is its child named content, the name that fault paths
    /// begin with.
    /// </summary>
    private readonly string parent;

    public ContentFixture()
    {
        // Gives each fixture its own new directory, so tests running side by side do not share
        // files.
        parent = Directory.CreateTempSubdirectory("engine-content-").FullName;
        Root = Path.Combine(parent, "content");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The engine's components and this folder's fixtures.</summary>
    public static ComponentRegistry Registry { get; } =
        new(new[] { typeof(ContentFixture).Assembly }, t => t.Namespace == typeof(ContentFixture).Namespace);

    public string Root { get; }

    /// <summary>A folder with nothing cached yet.</summary>
    public ContentFolder Folder() => new(Root, Registry) { Game = TestGame.Definition };

    public ContentFixture Scene(string name, string yaml) => File($"scenes/{name}.yaml", yaml);

    public ContentFixture Template(string path, string yaml) => File($"templates/{path}.yaml", yaml);

    public ContentFixture File(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        // A name such as Props/Crate needs its Props folder first, as WriteAllText does not create
        // directories.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    /// <summary>The faults of building the scene (empty when it builds).</summary>
    public IReadOnlyList<string> SceneFaults(string name)
    {
        // Only ContentException becomes a result; another exception fails the calling test.
        try
        {
            Folder().BuildScene(name);
            return Array.Empty<string>();
        }
        catch (ContentException error)
        {
            return error.Faults;
        }
    }

    public void Dispose()
    {
        // An IOException, for example from a file still open, leaves the folder behind instead of
        // failing the test.
        try
        {
            Directory.Delete(parent, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A world on a content folder, current for the test's duration.</summary>
internal sealed class ContentWorld : IDisposable
{
    public ContentWorld(ContentFolder folder)
    {
        World = new World(folder) { RethrowErrors = true };
        World.MakeCurrent();
    }

    public World World { get; }

    public Scene Load(string scene) => World.LoadSceneNow(scene);

    public void Dispose()
    {
        // Shuts down while the world is still current, then clears it.
        World.Shutdown();
        World.ClearCurrent();
    }
}

internal static class SceneLookup
{
    /// <summary>An object by a path from the scene's roots, such as "Player/Hand".</summary>
    public static GameObject Find(this Scene scene, string path)
    {
        // Splits at the first slash only: "Player/Arm/Hand" gives "Player" and "Arm/Hand", and the
        // rest goes to Transform.Find.
        string[] parts = path.Split('/', 2);
        // Throws when no root, or more than one, has the name.
        GameObject root = scene.Roots.Single(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])!.GameObject;
    }
}
