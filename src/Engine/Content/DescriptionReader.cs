/*
 * Turns the YAML text of a scene or a template into a FileDescription, collecting faults in that
 * object instead of stopping at the first one. The static Read parses the text, creates one reader
 * per file and walks the tree: ReadScene or ReadEntry at the top, then ReadComponent and ReadRect,
 * which both end in ReadField. The walk shares the fault list, the ids seen so far and the
 * material names, so one instance serves one file only. Scene materials must be declared before
 * entries are read, and an entry's keys are all gathered before FinishEntry runs. A helper that
 * meets bad input reports it and returns null, an empty list or no assignment, and its caller
 * carries on.
 */
using Engine.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>
/// Parses a content file into a <see cref="FileDescription"/>: checks every key, finds component types and fields,
/// reads placement and plain field values, and records every fault with its line and column.
/// </summary>
internal sealed partial class DescriptionReader
{
    /// <summary>
    /// Used only for the unknown-key message and its spelling suggestion. The switch in ReadEntry
    /// decides what is accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] EntryKeys =
    {
        "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "rect", "template", "components", "children",
        "material", "mesh", "collider", "static", "defaults", "wall", "stairs", "copies", "with", "params",
    };

    private readonly ComponentRegistry registry;
    private readonly FileDescription file;
    private readonly MaterialNames materials;
    /// <summary>
    /// Maps each accepted id to the line of its first use. Objects and components share it, and ids
    /// of refused components are entered too, so they still count as taken.
    /// </summary>
    private readonly Dictionary<string, long> idLines = new(StringComparer.Ordinal);
    /// <summary>
    /// Set only when a template is read. In a scene it stays null, so no entry there can match it
    /// and a params key is always reported.
    /// </summary>
    private YamlNode? templateRoot;

    private DescriptionReader(ComponentRegistry registry, FileDescription file, MaterialNames materials)
    {
        this.registry = registry;
        this.file = file;
        this.materials = materials;
    }

    public static FileDescription Read(string text, string displayFile, bool isScene, ComponentRegistry registry)
        => Read(text, displayFile, isScene, registry, MaterialNames.None);

    /// <summary>
    /// Malformed YAML does not escape as an exception: the caller gets a description back and has
    /// to look at its Faults. A description with faults may still hold the entries that could be
    /// read.
    /// </summary>
    public static FileDescription Read(string text, string displayFile, bool isScene, ComponentRegistry registry, MaterialNames materials)
    {
        var file = new FileDescription(displayFile);
        IReadOnlyList<YamlDocument> documents;
        try
        {
            documents = YamlReading.Parse(text);
        }
        catch (YamlException error)
        {
            file.Faults.Add(ContentFault.At(displayFile, error.Start, $"invalid YAML: {error.Message}"));
            return file;
        }

        if (documents.Count == 0)
        {
            // With no document there is no node to point at, so the fault carries an empty
            // position.
            file.Faults.Add(ContentFault.At(displayFile, Mark.Empty, isScene ? "the file is empty (a scene needs an 'objects' list)" : "the file is empty (a template is one object entry)"));
            return file;
        }

        // Extra documents are reported once, at the second one, and reading goes on with the first
        // so that its own faults show up in the same run.
        if (documents.Count > 1)
        {
            file.Faults.Add(file.File, documents[1].RootNode, "a content file holds one YAML document");
        }

        var reader = new DescriptionReader(registry, file, materials);
        YamlNode root = documents[0].RootNode;
        // A template's root is itself one entry. It is stored in templateRoot before ReadEntry is
        // called, because the params check inside compares nodes by reference.
        if (isScene)
        {
            reader.ReadScene(root);
        }
        else if ((reader.templateRoot = root) is not null && reader.ReadEntry(root, null) is { } entry)
        {
            file.Roots.Add(entry);
        }

        return file;
    }

    /// <summary>
    /// Bundles the file, its fault list and the owner and field names for ValueReader and the
    /// material reader. Entry keys pass an empty owner; component fields pass the type name.
    /// </summary>
    private ReadEnv Env(string owner, string field) => new(file.File, file.Faults, null, null, owner, field);

    private void Fault(YamlNode node, string message) => file.Faults.Add(file.File, node, message);

    private void ReadScene(YamlNode root)
    {
        if (root is not YamlMappingNode mapping)
        {
            Fault(root, $"a scene is a mapping with an 'objects' list, found {YamlText.Describe(root)}");
            return;
        }

        // Only remembered in the loop and read after it, since entries may use materials declared
        // further down.
        YamlNode? objects = null;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            switch (YamlText.KeyText(pair.Key))
            {
                case "objects":
                    objects = pair.Value;
                    break;
                case "materials":
                    // Declared before any entry is read, wherever the key stands.
                    materials.DeclareLocal(pair.Value, file.File, file.Faults);
                    break;
                default:
                    Fault(pair.Key, $"unknown key '{YamlText.KeyText(pair.Key)}' at the top of a scene (a scene has 'materials' and 'objects')");
                    break;
            }
        }

        // This is null only when the key is absent. A key written with a null value still gives a
        // node, which EntryList turns into an empty list, so such a scene is valid and has no
        // roots.
        if (objects is null)
        {
            Fault(root, "a scene needs an 'objects' list");
            return;
        }

        foreach (YamlNode item in EntryList(objects, "objects"))
        {
            if (ReadEntry(item, null) is { } entry)
            {
                file.Roots.Add(entry);
            }
        }
    }

    /// <summary>
    /// Always returns something that can be looped over: a null value means an empty list without a
    /// fault, and any other non-list is reported and then treated as empty.
    /// </summary>
    private IEnumerable<YamlNode> EntryList(YamlNode node, string key)
    {
        if (YamlText.IsNull(node))
        {
            return Array.Empty<YamlNode>();
        }

        if (node is YamlSequenceNode list)
        {
            return list.Children;
        }

        Fault(node, $"{key}: expected a list, found {YamlText.Describe(node)}");
        return Array.Empty<YamlNode>();
    }

    /// <summary>
    /// Returns null only when the node is not a mapping. A bad key or value inside adds a fault and
    /// leaves that property unset, so the rest of the entry is still checked. Top-level entries
    /// pass null for inherited.
    /// </summary>
    private EntryDescription? ReadEntry(YamlNode node, GroupDefaults? inherited)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"an object entry is a mapping (name, components, children…), found {YamlText.Describe(node)}");
            return null;
        }

        var entry = new EntryDescription(node);
        // Holds the keys that cannot be settled one at a time. FinishEntry receives them after the
        // loop, so the order of keys in the file does not change the result.
        var shorthand = new Shorthand();
        GroupDefaults? own = null;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            YamlNode value = pair.Value;
            ReadEnv env = Env(string.Empty, key ?? string.Empty);
            switch (key)
            {
                case "name":
                    entry.Name = ReadText(value, "name");
                    break;
                case "id":
                    entry.Id = ReadId(value);
                    break;
                case "tag":
                    entry.Tag = ReadWord(value, "tag", "a tag");
                    break;
                case "layer":
                    entry.Layer = ReadWord(value, "layer", "a layer name");
                    break;
                case "active":
                    // On a failed read the property keeps the value EntryDescription gave it;
                    // position, rotation and scale below follow the same pattern.
                    if (ValueReader.TryReadBoolean(value, env, out bool active))
                    {
                        entry.Active = active;
                    }

                    break;
                case "position":
                    if (ValueReader.TryReadVector3(value, env, out System.Numerics.Vector3 position))
                    {
                        entry.Position = position;
                    }

                    break;
                case "rotation":
                    if (ValueReader.TryReadEuler(value, env, out System.Numerics.Quaternion rotation))
                    {
                        entry.Rotation = rotation;
                    }

                    break;
                case "scale":
                    if (ValueReader.TryReadScale(value, env, out System.Numerics.Vector3 scale))
                    {
                        entry.Scale = scale;
                    }

                    break;
                case "rect":
                    entry.Rect = ReadRect(value);
                    break;
                case "template":
                    // Set before the path is checked, so an entry with a refused path still counts
                    // as an instance and its arguments do not draw a second, misleading fault.
                    entry.IsTemplateInstance = true;
                    entry.TemplateNode = value;
                    entry.TemplatePath = ReadTemplatePath(value);
                    break;
                case "components":
                    foreach (YamlNode item in EntryList(value, "components"))
                    {
                        ReadComponent(item, entry);
                    }

                    break;
                case "children":
                    // Read last, once the entry's own defaults are known.
                    shorthand.Children = value;
                    break;
                case "material":
                    // The whole pair is kept, not just the value, so the key's node stays
                    // available as well.
                    shorthand.Material = pair;
                    break;
                case "mesh":
                    shorthand.Mesh = pair;
                    break;
                case "collider":
                    ReadColliderKey(value, shorthand);
                    break;
                case "static":
                    // The node is kept even when the boolean cannot be read, so the presence of
                    // the key is known apart from its value.
                    shorthand.StaticNode = value;
                    if (ValueReader.TryReadBoolean(value, env, out bool isStatic))
                    {
                        shorthand.Static = isStatic;
                    }

                    break;
                case "defaults":
                    own = ReadDefaults(value, inherited);
                    break;
                case "wall":
                    shorthand.Wall = value;
                    break;
                case "copies":
                    shorthand.Copies = value;
                    break;
                case "stairs":
                    shorthand.Stairs = value;
                    break;
                case TemplateParameters.ArgumentsKey:
                    if (value is YamlMappingNode arguments)
                    {
                        entry.TemplateArguments = arguments;
                    }
                    else
                    {
                        Fault(value, $"with: expected a mapping of a template's parameters, found {YamlText.Describe(value)}");
                    }

                    break;
                case TemplateParameters.DeclareKey:
                    // Only the place and the shape of the declaration are checked here; nothing
                    // from it is stored on the entry.
                    if (!ReferenceEquals(node, templateRoot))
                    {
                        Fault(pair.Key, "params: only a template's top entry declares parameters");
                    }
                    else if (value is not YamlMappingNode)
                    {
                        Fault(value, $"params: expected a mapping of names to defaults, found {YamlText.Describe(value)}");
                    }

                    break;
                case null:
                    Fault(pair.Key, "keys are names, found " + YamlText.Describe(pair.Key));
                    break;
                default:
                    Fault(pair.Key, $"unknown key '{key}' in an object entry (keys: {string.Join(", ", EntryKeys)}){NameHints.DidYouMean(key, EntryKeys)}");
                    break;
            }
        }

        // Checked after the loop because the arguments may be written above the template key.
        if (entry.TemplateArguments is { } given && !entry.IsTemplateInstance)
        {
            Fault(given, "with: only a template instance takes arguments");
        }

        FinishEntry(entry, shorthand, inherited, own);
        return entry;
    }

    private string? ReadText(YamlNode node, string key)
    {
        if (node is YamlScalarNode scalar && !YamlText.IsNull(node))
        {
            return scalar.Value;
        }

        Fault(node, $"{key}: expected text, found {YamlText.Describe(node)}");
        return null;
    }

    /// <summary>
    /// Returns the node rather than its text, so the position in the file stays with the word.
    /// </summary>
    private YamlScalarNode? ReadWord(YamlNode node, string key, string what)
    {
        if (node is YamlScalarNode scalar && !YamlText.IsNull(node))
        {
            return scalar;
        }

        Fault(node, $"{key}: expected {what}, found {YamlText.Describe(node)}");
        return null;
    }

    /// <summary>An id, unique within the file across objects and components.</summary>
    private string? ReadId(YamlNode node)
    {
        if (node is not YamlScalarNode scalar || YamlText.IsNull(node) || string.IsNullOrEmpty(scalar.Value))
        {
            Fault(node, $"id: expected a name, found {YamlText.Describe(node)}");
            return null;
        }

        string id = scalar.Value;
        if (idLines.TryGetValue(id, out long firstLine))
        {
            Fault(node, $"duplicate id '{id}' (first used on line {firstLine})");
            return null;
        }

        idLines.Add(id, node.Start.Line);
        return id;
    }

    private string? ReadTemplatePath(YamlNode node)
    {
        if (node is not YamlScalarNode scalar || YamlText.IsNull(node))
        {
            Fault(node, $"template: expected a resource path such as Props/Barrel, found {YamlText.Describe(node)}");
            return null;
        }

        string path = scalar.Value ?? string.Empty;
        // A null reason means the path is allowed. Only the path's form is judged here; the
        // template it names is not opened.
        string? reason = ContentPaths.CheckResourcePath(path);
        if (reason is not null)
        {
            Fault(node, $"template path '{path}' is not allowed: {reason}");
            return null;
        }

        return path;
    }

    /// <summary>
    /// Null means the rect type is missing from the build. Otherwise a list is returned, empty for
    /// a null or wrongly shaped value, so a bare rect key can be told apart from an entry without
    /// one.
    /// </summary>
    private List<FieldAssignment>? ReadRect(YamlNode node)
    {
        Type? rectType = RectTransformType.Type;
        if (rectType is null)
        {
            Fault(node, $"rect: rect transforms are not available ({RectTransformType.FullName} is missing from this build)");
            return null;
        }

        var fields = new List<FieldAssignment>();
        if (YamlText.IsNull(node))
        {
            return fields;
        }

        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"rect: expected a mapping such as {{ anchorMin: [0, 0], anchorMax: [1, 1] }}, found {YamlText.Describe(node)}");
            return fields;
        }

        MemberMap members = MemberMap.Of(rectType);
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            ReadField(members, pair, "rect", fields);
        }

        return fields;
    }

    private void ReadComponent(YamlNode node, EntryDescription entry)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"a component entry is a mapping with a 'type', found {YamlText.Describe(node)}");
            return;
        }

        // The type is looked up in a pass of its own, because fields can only be matched once it
        // is known and it may be written after them.
        YamlNode? typeNode = null;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            if (YamlText.KeyText(pair.Key) == "type")
            {
                typeNode = pair.Value;
            }
        }

        if (typeNode is null)
        {
            Fault(node, "a component needs a 'type'");
            MarkIdsFaulty(mapping);
            return;
        }

        if (typeNode is not YamlScalarNode typeScalar || YamlText.IsNull(typeNode))
        {
            Fault(typeNode, $"type: expected a component class name, found {YamlText.Describe(typeNode)}");
            MarkIdsFaulty(mapping);
            return;
        }

        string typeName = typeScalar.Value ?? string.Empty;
        if (!registry.TryGet(typeName, out Type? type))
        {
            // A name can be missing because the type is known but may not be added, or because it
            // is unknown; only the second case gets a spelling suggestion.
            string? reason = registry.NotAddableReason(typeName);
            Fault(typeNode, reason is not null
                ? $"component '{typeName}' cannot be added: it {reason}"
                : $"unknown component '{typeName}'{NameHints.DidYouMean(typeName, registry.Names)}");
            MarkIdsFaulty(mapping);
            return;
        }

        var component = new ComponentDescription(type, node);
        MemberMap members = MemberMap.Of(type);
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            // The keys type, id and enabled are taken here before any member lookup, so a
            // component's own member under one of those keys is not reached through this path.
            switch (YamlText.KeyText(pair.Key))
            {
                case "type":
                    break;
                case "id":
                    component.Id = ReadId(pair.Value);
                    break;
                case "enabled":
                    if (ValueReader.TryReadBoolean(pair.Value, Env(type.Name, "enabled"), out bool enabled))
                    {
                        component.Enabled = enabled;
                    }

                    break;
                default:
                    ReadField(members, pair, type.Name, component.Fields);
                    break;
            }
        }

        // Added even when some fields failed; those are simply absent from its Fields.
        entry.Components.Add(component);
    }

    /// <summary>Declares the ids of a component entry that cannot be built, so references to it do not add faults of their own.</summary>
    private void MarkIdsFaulty(YamlMappingNode mapping)
    {
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            // Going through ReadId also reserves the id and reports a duplicate. A duplicate gives
            // null and is not marked, since the id belongs to its first user.
            if (YamlText.KeyText(pair.Key) == "id" && ReadId(pair.Value) is { } id)
            {
                file.FaultyIds.Add(id);
            }
        }
    }

    /// <summary>
    /// Adds at most one assignment, in one of three forms: a material factory, a plain value read
    /// now, or the bare node. On a fault nothing is added.
    /// </summary>
    private void ReadField(MemberMap members, KeyValuePair<YamlNode, YamlNode> pair, string owner, List<FieldAssignment> into)
    {
        string? key = YamlText.KeyText(pair.Key);
        if (key is null)
        {
            Fault(pair.Key, "keys are field names, found " + YamlText.Describe(pair.Key));
            return;
        }

        if (!members.TryFind(key, out BindableMember member))
        {
            Fault(pair.Key, $"unknown field '{key}' on {owner} (fields: {members.ListKeys()}){members.Hint(key)}");
            return;
        }

        // Compares the members found, not the key text, so two spellings that resolve to one
        // member count as the same field.
        foreach (FieldAssignment earlier in into)
        {
            if (earlier.Member == member)
            {
                Fault(pair.Key, $"field '{member.Key}' on {owner} is given twice");
                return;
            }
        }

        if (member.Type == typeof(Material))
        {
            // Read now (a name, fields, or a base and fields); every build gets its own copy.
            Material? look = materials.Read(pair.Value, Env(owner, member.Key), out bool none);
            // An explicit none is a valid value and must be stored, so a null look alone does not
            // mean failure. Only when both are missing is the field dropped.
            if (look is not null || none)
            {
                // The factory copies the material on each call, so changing one built object's
                // material leaves the others alone. For none it yields null.
                into.Add(new FieldAssignment(member, pair.Value, hasPlainValue: false, plainValue: null) { Make = look is null ? static () => null : () => new Material(look) });
            }

            return;
        }

        ValueShape shape = ValueShapes.Of(member.Type);
        // Reported at the key, since the field's type is the problem and no value would be
        // accepted.
        if (shape.Kind == ValueKind.Unsupported)
        {
            Fault(pair.Key, $"{owner}.{member.Key} is {TypeNames.A(shape.Name)}, which content cannot set" + (shape.Reason is null ? string.Empty : $" ({shape.Reason})"));
            return;
        }

        // No value is read at this point; the node is stored with hasPlainValue false so that it
        // can be resolved from there.
        if (!shape.IsPlainValue)
        {
            into.Add(new FieldAssignment(member, pair.Value, hasPlainValue: false, plainValue: null));
            return;
        }

        if (ValueReader.TryRead(pair.Value, shape, Env(owner, member.Key), out object? value))
        {
            into.Add(new FieldAssignment(member, pair.Value, hasPlainValue: true, plainValue: value));
        }
    }
}
