using Engine.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>A named material: read once, with the file and node it was declared at (for messages).</summary>
internal sealed class NamedMaterial
{
    public NamedMaterial(string name, string file, YamlNode node, Material? look)
    {
        Name = name;
        File = file;
        Node = node;
        Look = look;
    }

    public string Name { get; }

    public string File { get; }

    public YamlNode Node { get; }

    /// <summary>Null when the declaration itself is at fault.</summary>
    public Material? Look { get; }

    public string Where => $"{File}:{Node.Start.Line}";
}

/// <summary>
/// Material names a file can use: the shared palette (every file in <c>materials/</c>) and, for a scene, its own
/// <c>materials:</c>. A material is written as a name, as a mapping of <see cref="Material"/>'s fields, or as a mapping
/// with <c>base: NAME</c> and the fields that differ. Each renderer gets its own copy.
/// </summary>
internal sealed class MaterialNames
{
    private const string BaseKey = "base";

    private readonly IReadOnlyDictionary<string, NamedMaterial> shared;
    private readonly Dictionary<string, NamedMaterial> local = new(StringComparer.Ordinal);

    /// <summary>Names from the shared table (read as it is at each lookup) and none of its own yet.</summary>
    public MaterialNames(IReadOnlyDictionary<string, NamedMaterial> shared)
    {
        this.shared = shared;
    }

    public static MaterialNames None { get; } = new(new Dictionary<string, NamedMaterial>());

    public IEnumerable<string> Names => local.Keys.Concat(shared.Keys);

    /// <summary>Reads a mapping of declarations (a palette file, or a scene's materials:) into the given table.</summary>
    public static void Declare(YamlNode node, string file, FaultList faults, Func<string, NamedMaterial?> earlier, Action<NamedMaterial> add, MaterialNames lookup)
    {
        if (YamlText.IsNull(node))
        {
            return;
        }

        if (node is not YamlMappingNode mapping)
        {
            faults.Add(file, node, $"materials: expected a mapping of names to materials, found {YamlText.Describe(node)}");
            return;
        }

        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? name = YamlText.KeyText(pair.Key);
            if (string.IsNullOrEmpty(name))
            {
                faults.Add(file, pair.Key, "a material's name is a word, found " + YamlText.Describe(pair.Key));
                continue;
            }

            if (earlier(name) is { } first)
            {
                faults.Add(file, pair.Key, $"material '{name}' is declared twice (first at {first.Where})");
                continue;
            }

            var env = new ReadEnv(file, faults, null, null, string.Empty, "material " + name);
            Material? look = lookup.Read(pair.Value, env, out _);
            var declared = new NamedMaterial(name, file, pair.Key, look);
            add(declared);
        }
    }

    /// <summary>Declares a scene's own materials; a name the palette already has is a fault.</summary>
    public void DeclareLocal(YamlNode node, string file, FaultList faults)
        => Declare(node, file, faults, name => local.GetValueOrDefault(name) ?? shared.GetValueOrDefault(name), m => local.Add(m.Name, m), this);

    /// <summary>
    /// Reads a material value: a name, a mapping of fields, or a mapping with base. Null (with a fault) when it cannot be
    /// read; <paramref name="isNull"/> tells a written null (no material) from a fault.
    /// </summary>
    public Material? Read(YamlNode node, in ReadEnv env, out bool isNull)
    {
        isNull = false;
        if (YamlText.IsNull(node))
        {
            isNull = true;
            return null;
        }

        if (node is YamlScalarNode scalar)
        {
            return Find(scalar, env) is { } named ? new Material(named) : null;
        }

        if (node is not YamlMappingNode mapping)
        {
            env.Fault(node, $"expected a material name or a mapping of its fields, found {YamlText.Describe(node)}");
            return null;
        }

        Material result = new();
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            if (YamlText.KeyText(pair.Key) == BaseKey)
            {
                if (pair.Value is not YamlScalarNode baseName || YamlText.IsNull(pair.Value))
                {
                    env.Fault(pair.Value, $"base: expected a material name, found {YamlText.Describe(pair.Value)}");
                    return null;
                }

                if (Find(baseName, env) is not { } found)
                {
                    return null;
                }

                result = new Material(found);
            }
        }

        MemberMap members = MemberMap.Of(typeof(Material));
        bool ok = true;
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            if (key == BaseKey)
            {
                continue;
            }

            if (key is null || !members.TryFind(key, out BindableMember member))
            {
                env.Fault(pair.Key, $"unknown field '{key}' on Material (fields: base, {members.ListKeys()}){members.Hint(key ?? string.Empty)}");
                ok = false;
                continue;
            }

            if (!given.Add(member.Key))
            {
                env.Fault(pair.Key, $"field '{member.Key}' of Material is given twice");
                ok = false;
                continue;
            }

            if (ValueReader.TryRead(pair.Value, member.Type, env, out object? value))
            {
                member.SetValue(result, value);
            }
            else
            {
                ok = false;
            }
        }

        return ok ? result : null;
    }

    private Material? Find(YamlScalarNode name, in ReadEnv env)
    {
        string text = name.Value ?? string.Empty;
        NamedMaterial? named = local.GetValueOrDefault(text) ?? shared.GetValueOrDefault(text);
        if (named is null)
        {
            env.Fault(name, $"unknown material '{text}' (materials: {NameHints.List(Names)}){NameHints.DidYouMean(text, Names)}");
            return null;
        }

        if (named.Look is null)
        {
            env.Fault(name, $"material '{text}' cannot be used: its declaration at {named.Where} is at fault");
        }

        return named.Look;
    }
}

/// <summary>The shared palette of a content folder: every <c>materials/*.yaml</c>, one mapping of names to materials each.</summary>
internal sealed class MaterialPalette
{
    private readonly Dictionary<string, NamedMaterial> byName = new(StringComparer.Ordinal);

    private MaterialPalette()
    {
    }

    /// <summary>Faults of the palette files themselves.</summary>
    public FaultList Faults { get; } = new();

    public IReadOnlyDictionary<string, NamedMaterial> ByName => byName;

    /// <summary>Reads every palette file of the folder, in name order (a material may use an earlier one as its base).</summary>
    public static MaterialPalette Load(string folder, Func<string, string> display)
    {
        var palette = new MaterialPalette();
        if (!Directory.Exists(folder))
        {
            return palette;
        }

        IEnumerable<string> files = Directory.EnumerateFiles(folder, "*.yaml", SearchOption.TopDirectoryOnly)
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (string path in files)
        {
            palette.ReadFile(path, display(path));
        }

        return palette;
    }

    private void ReadFile(string path, string file)
    {
        YamlNode? root;
        try
        {
            IReadOnlyList<YamlDocument> documents = YamlReading.Parse(YamlReading.ReadFile(path));
            root = documents.Count > 0 ? documents[0].RootNode : null;
        }
        catch (YamlException error)
        {
            Faults.Add(ContentFault.At(file, error.Start, $"invalid YAML: {error.Message}"));
            return;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Faults.Add(ContentFault.At(file, Mark.Empty, $"the file cannot be read: {error.Message}"));
            return;
        }

        if (root is null)
        {
            return;
        }

        MaterialNames.Declare(root, file, Faults, name => byName.GetValueOrDefault(name), m => byName.Add(m.Name, m), new MaterialNames(byName));
    }
}
