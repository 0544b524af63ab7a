using Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>
/// Writes live objects back in the content format: objects, placement, components and every field content can set
/// (those still at their constructor's value are left out), references as <c>{ ref: id }</c> with generated ids.
/// Hidden and destroyed objects are never written.
/// </summary>
public sealed class SceneWriter
{
    private readonly ComponentRegistry registry;
    private readonly List<string> warnings = new();
    private readonly Dictionary<Type, object?> prototypes = new();
    private readonly Dictionary<(Type Owner, BindableMember Member), YamlNode?> defaults = new();

    public SceneWriter(ComponentRegistry registry)
    {
        this.registry = registry;
    }

    /// <summary>What could not be written faithfully by the last call (references leaving the written objects, unnamed layers…).</summary>
    public IReadOnlyList<string> Warnings => warnings;

    internal ComponentRegistry Registry => registry;

    /// <summary>A scene file holding the scene's root objects.</summary>
    public string Write(Scene scene) => WriteScene(scene.Roots);

    public string WriteScene(IEnumerable<GameObject> roots)
    {
        warnings.Clear();
        List<GameObject> kept = roots.Where(IsWritten).ToList();
        var session = new SceneWriteSession(this, kept);
        var objects = new YamlSequenceNode();
        foreach (GameObject root in kept)
        {
            objects.Add(session.Entry(root));
        }

        return Emit(new YamlMappingNode { { "objects", objects } });
    }

    /// <summary>A template file holding one object tree.</summary>
    public string WriteTree(GameObject root)
    {
        if (!IsWritten(root))
        {
            throw new ArgumentException($"'{root.Name}' is hidden or destroyed and is never written.", nameof(root));
        }

        warnings.Clear();
        var session = new SceneWriteSession(this, new[] { root });
        return Emit(session.Entry(root));
    }

    internal static bool IsWritten(GameObject go) => !go.Hidden && !go.IsDestroyed;

    internal void Warn(string message) => warnings.Add(message);

    /// <summary>The value a member has right after construction, as written; null when that is not known.</summary>
    internal YamlNode? DefaultOf(Type owner, BindableMember member, Func<object?, YamlNode?> write)
    {
        if (defaults.TryGetValue((owner, member), out YamlNode? known))
        {
            return known;
        }

        YamlNode? node = null;
        object? prototype = Prototype(owner);
        if (prototype is not null)
        {
            try
            {
                node = write(member.GetValue(prototype));
            }
            catch (Exception)
            {
                // A getter that needs a live object: the value is always written.
            }
        }

        defaults[(owner, member)] = node;
        return node;
    }

    private object? Prototype(Type type)
    {
        if (!prototypes.TryGetValue(type, out object? prototype))
        {
            try
            {
                prototype = Activator.CreateInstance(type);
            }
            catch (Exception)
            {
                prototype = null;
            }

            prototypes[type] = prototype;
        }

        return prototype;
    }

    private static string Emit(YamlNode root)
    {
        var stream = new YamlStream(new YamlDocument(root));
        var text = new StringWriter { NewLine = "\n" };
        stream.Save(new Emitter(text, EmitterSettings.Default.WithIndentedSequences().WithNewLine("\n")), assignAnchors: false);
        string result = text.ToString();
        const string documentEnd = "...\n";
        return result.EndsWith(documentEnd, StringComparison.Ordinal) ? result[..^documentEnd.Length] : result;
    }
}
