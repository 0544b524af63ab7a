/*
 * Turns live objects into YAML nodes for a single write. The constructor makes three passes, each
 * finished for all roots before the next starts: it collects what will be written, scans member
 * values for references into that set, and gives ids to the objects those references need. Entry
 * then walks a root again and builds its node, looking ids up in the finished table. The passes
 * cannot be merged, because a reference may point at an object later in the tree or under another
 * root. Member values go through AddMember, which drops those still equal to the constructor's.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>One write: which objects are written, which of them need ids, and the nodes for their values.</summary>
internal sealed partial class SceneWriteSession
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // The layout a file gives a rect transform; its other settable members follow from these.
    private static readonly string[] RectMembers = { "AnchorMin", "AnchorMax", "Pivot", "AnchoredPosition", "SizeDelta" };

    /// <summary>
    /// Takes the warnings and supplies the registry. Its cache of default nodes outlives this
    /// session, so later writes reuse it.
    /// </summary>
    private readonly SceneWriter writer;
    /// <summary>
    /// Compared by reference, so a component type that overrides Equals cannot make two objects
    /// count as one. Complete once the Collect pass ends.
    /// </summary>
    private readonly HashSet<EngineObject> written = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled by Scan, and only with objects that are also in written, so no id is made for
    /// something outside the output.
    /// </summary>
    private readonly HashSet<EngineObject> needsId = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineObject, string> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Ordinal, so "Door" and "door" are two different ids and neither gets a number.
    /// </summary>
    private readonly HashSet<string> usedIds = new(StringComparer.Ordinal);
    /// <summary>
    /// While set, Warn drops its messages; Quietly sets and restores it.
    /// </summary>
    private bool quiet;

    /// <summary>
    /// The roots must already have passed SceneWriter.IsWritten: the walks test children with it,
    /// but not the roots themselves.
    /// </summary>
    public SceneWriteSession(SceneWriter writer, IReadOnlyList<GameObject> roots)
    {
        this.writer = writer;
        foreach (GameObject root in roots)
        {
            Collect(root);
        }

        // Needs the complete written set: a field under the first root may refer to an object
        // under the last.
        foreach (GameObject root in roots)
        {
            ScanTree(root);
        }

        foreach (GameObject root in roots)
        {
            AssignIds(root);
        }
    }

    /// <summary>
    /// Ids must be assigned before this runs. Keys are added only for what differs from a default,
    /// so an active, untagged object on the default layer with an unmoved plain transform and
    /// nothing else yields just its name.
    /// </summary>
    public YamlMappingNode Entry(GameObject go)
    {
        var entry = new YamlMappingNode { { "name", Text(go.Name) } };
        if (ids.TryGetValue(go, out string? id))
        {
            entry.Add("id", Text(id));
        }

        if (go.Tag != Tags.Untagged)
        {
            entry.Add("tag", Text(go.Tag));
        }

        if (go.Layer != Layers.Default)
        {
            // Content names layers by word, not by number, so a layer with an empty name cannot be
            // expressed and is reported instead.
            string layer = Layers.LayerToName(go.Layer);
            if (layer.Length > 0)
            {
                entry.Add("layer", Text(layer));
            }
            else
            {
                Warn($"'{go.Name}' is on layer {go.Layer}, which has no name; written on the default layer");
            }
        }

        if (!go.ActiveSelf)
        {
            entry.Add("active", Plain("false"));
        }

        AddPlacement(entry, go.Transform);
        var components = new YamlSequenceNode();
        foreach (Component component in go.Components)
        {
            if (IsWrittenComponent(component))
            {
                components.Add(ComponentNode(component));
            }
            else if (component is not Transform && !component.IsDestroyed)
            {
                // Reached only by a live component whose type is not in the registry. The
                // transform has already gone out through AddPlacement, and destroyed components
                // are dropped without a warning.
                Warn($"'{go.Name}' has a {component.GetType().Name}, which content cannot name; left out");
            }
        }

        if (components.Children.Count > 0)
        {
            entry.Add("components", components);
        }

        var children = new YamlSequenceNode();
        foreach (Transform child in go.Transform.Children)
        {
            // Skipping a child skips its whole subtree. Collect, ScanTree and AssignIds use the
            // same test and must stay in step with it, or a reference could carry an id that no
            // entry declares.
            if (SceneWriter.IsWritten(child.GameObject))
            {
                children.Add(Entry(child.GameObject));
            }
        }

        if (children.Children.Count > 0)
        {
            entry.Add("children", children);
        }

        return entry;
    }

    private void Warn(string message)
    {
        if (!quiet)
        {
            writer.Warn(message);
        }
    }

    // ----- which objects are written and which need ids -----

    private bool IsWrittenComponent(Component component)
        => component is not Transform && !component.IsDestroyed && writer.Registry.Contains(component.GetType());

    /// <summary>
    /// An unregistered component is not recorded, so it never gets an id of its own.
    /// </summary>
    private void Collect(GameObject go)
    {
        written.Add(go);
        foreach (Component component in go.Components)
        {
            if (component is Transform || IsWrittenComponent(component))
            {
                written.Add(component);
            }
        }

        foreach (Transform child in go.Transform.Children)
        {
            if (SceneWriter.IsWritten(child.GameObject))
            {
                Collect(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Reads the members that ComponentNode will later write, so getters run here and again then.
    /// They should answer the same both times, or a reference could turn up whose target was given
    /// no id.
    /// </summary>
    private void ScanTree(GameObject go)
    {
        foreach (Component component in go.Components)
        {
            if (!IsWrittenComponent(component))
            {
                continue;
            }

            foreach (BindableMember member in MemberMap.Of(component.GetType()).Members)
            {
                ValueShape shape = ValueShapes.Of(member.Type);
                if (shape.Kind != ValueKind.Unsupported && TryGet(member, component, out object? value))
                {
                    Scan(value, shape);
                }
            }
        }

        foreach (Transform child in go.Transform.Children)
        {
            if (SceneWriter.IsWritten(child.GameObject))
            {
                ScanTree(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Follows a value down to the references inside it. The type cases come first; only values
    /// that match none of them are opened up as a collection or record by their shape.
    /// </summary>
    private void Scan(object? value, ValueShape shape)
    {
        switch (value)
        {
            case null:
                return;
            case EngineObject target when shape.Kind is ValueKind.Reference or ValueKind.Loose:
                // A Reference is judged by the field's declared type, a Loose value by the
                // target's own type. If an object has two components of that type, a reference to
                // the first needs only the object's id, while one to the second needs an id on the
                // component itself.
                if (IdHolder(target, shape.Kind == ValueKind.Reference ? shape.Type : target.GetType()) is { } holder && written.Contains(holder))
                {
                    needsId.Add(holder);
                }

                return;
            case SceneEvent sceneEvent:
                foreach (SceneEventCall call in sceneEvent.Calls)
                {
                    // A call names a component by its own id even when it is the first of its
                    // type, so an object and its component may both end up with ids.
                    if (CallHolder(call.Target) is { } callHolder && written.Contains(callHolder))
                    {
                        needsId.Add(callHolder);
                    }

                    // The shape comes from the argument's runtime type, so a null argument has to
                    // be skipped before asking for it.
                    if (call.Argument is not null)
                    {
                        Scan(call.Argument, ValueShapes.Of(call.Argument.GetType()));
                    }
                }

                return;
        }

        if (shape.Kind is ValueKind.Array or ValueKind.List)
        {
            ValueShape element = ValueShapes.Of(shape.Element!);
            foreach (object? item in (IEnumerable)value)
            {
                Scan(item, element);
            }
        }
        else if (shape.Kind == ValueKind.Record)
        {
            foreach (BindableMember member in shape.Members!.Members)
            {
                if (TryGet(member, value, out object? inner))
                {
                    Scan(inner, ValueShapes.Of(member.Type));
                }
            }
        }
    }

    /// <summary>What carries the id a reference is written with: the object when its first component of the field's type is the target, else the component.</summary>
    private static EngineObject? IdHolder(EngineObject target, Type fieldType) => target switch
    {
        GameObject go => go,
        Transform t => t.GameObject,
        Component c when c.GameObject is null => null,
        Component c => c.GameObject.GetComponent(fieldType) == c ? c.GameObject : c,
        _ => null,
    };

    /// <summary>An event call names its target itself: an object, or a component by its own id (a transform cannot have one).</summary>
    private static EngineObject? CallHolder(EngineObject target) => target is Transform ? null : target;

    /// <summary>
    /// Object first, then its components, then its children, so the numbers that settle clashes
    /// follow tree order and stay the same for an unchanged tree.
    /// </summary>
    private void AssignIds(GameObject go)
    {
        string slug = Slug(go.Name);
        if (needsId.Contains(go))
        {
            ids[go] = Unique(slug);
        }

        foreach (Component component in go.Components)
        {
            if (needsId.Contains(component))
            {
                // Built from the slug, not from the object's id. With two objects named "Lamp",
                // each with a referenced Light, the components become "Lamp-Light" and
                // "Lamp-Light-2".
                ids[component] = Unique(slug + "-" + component.GetType().Name);
            }
        }

        foreach (Transform child in go.Transform.Children)
        {
            if (SceneWriter.IsWritten(child.GameObject))
            {
                AssignIds(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Reserves the id as it returns it. Three requests for "Door" give "Door", "Door-2" and
    /// "Door-3"; if an object's own name has already taken "Door-2", the count simply moves on.
    /// </summary>
    private string Unique(string wanted)
    {
        string id = wanted;
        for (int n = 2; !usedIds.Add(id); n++)
        {
            id = $"{wanted}-{n}";
        }

        return id;
    }

    /// <summary>
    /// Keeps ASCII letters, digits, '_' and '-', and turns each run of other characters into one
    /// '_'. "Red Door (1)" becomes "Red_Door_1_" and, once trimmed, "Red_Door_1".
    /// </summary>
    private static string Slug(string name)
    {
        var slug = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            bool safe = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-';
            if (safe)
            {
                slug.Append(c);
            }
            else if (slug.Length > 0 && slug[^1] != '_')
            {
                slug.Append('_');
            }
        }

        string result = slug.ToString().Trim('_');
        // A name with no usable character, or an empty one, would leave an empty id.
        return result.Length > 0 ? result : "object";
    }

    // ----- objects and components -----

    private void AddPlacement(YamlMappingNode entry, Transform t)
    {
        Vector3 position = t.LocalPosition;
        Type? rectType = RectTransformType.Type;
        bool isRect = rectType is not null && rectType.IsInstanceOfType(t);

        // Under a rect parent, a rect transform's x and y follow from its layout.
        bool laidOut = isRect && t.Parent is not null && rectType!.IsInstanceOfType(t.Parent);
        // For a laid-out rect only a non-zero Z counts: (120, 40, 0) is omitted, while (120, 40,
        // 5) is written with all three numbers.
        if (laidOut ? position.Z != 0f : position != Vector3.Zero)
        {
            entry.Add("position", Floats(position.X, position.Y, position.Z));
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            entry.Add("rotation", Euler(t.LocalRotation));
        }

        Vector3 scale = t.LocalScale;
        if (scale != Vector3.One)
        {
            // A uniform scale such as (2, 2, 2) is shortened to the single number 2.
            entry.Add("scale", scale.X == scale.Y && scale.Y == scale.Z ? Number(scale.X) : Floats(scale.X, scale.Y, scale.Z));
        }

        if (isRect)
        {
            // Added below even if it stays empty, so the output still shows that the object has a
            // rect transform.
            var rect = new YamlMappingNode { Style = MappingStyle.Flow };
            MemberMap members = MemberMap.Of(rectType!);
            foreach (BindableMember member in members.Members)
            {
                if (Array.IndexOf(RectMembers, member.ClrName) >= 0)
                {
                    AddMember(rect, member, t, rectType!);
                }
            }

            entry.Add("rect", rect);
        }
    }

    private YamlMappingNode ComponentNode(Component component)
    {
        Type type = component.GetType();
        var node = new YamlMappingNode { { "type", Text(type.Name) } };
        if (ids.TryGetValue(component, out string? id))
        {
            node.Add("id", Text(id));
        }

        if (!component.Enabled)
        {
            node.Add("enabled", Plain("false"));
        }

        foreach (BindableMember member in MemberMap.Of(type).Members)
        {
            AddMember(node, member, component, type);
        }

        return node;
    }

    /// <summary>Adds the member unless content cannot hold it or it still has its constructor's value.</summary>
    private void AddMember(YamlMappingNode into, BindableMember member, object owner, Type ownerType)
    {
        ValueShape shape = ValueShapes.Of(member.Type);
        if (shape.Kind == ValueKind.Unsupported || !TryGet(member, owner, out object? value))
        {
            return;
        }

        YamlNode? node = ValueNode(value, shape, $"{ownerType.Name}.{member.Key}");
        if (node is null)
        {
            return;
        }

        // The default goes through the same ValueNode and the two nodes are compared, so value
        // types need no equality of their own. A field initialised to 5 and still 5 gives equal
        // nodes and is left out. It runs quietly because a warning about the prototype would say
        // nothing of this object. A null result means the default is unknown, and the member is
        // written.
        YamlNode? initial = writer.DefaultOf(ownerType, member, v => Quietly(() => ValueNode(v, shape, string.Empty)));
        if (initial is not null && Same(node, initial))
        {
            return;
        }

        into.Add(member.Key, node);
    }

    /// <summary>
    /// Restores the earlier state rather than false, so a nested call does not switch warnings back
    /// on, and does so even if the write throws.
    /// </summary>
    private YamlNode? Quietly(Func<YamlNode?> write)
    {
        bool was = quiet;
        quiet = true;
        try
        {
            return write();
        }
        finally
        {
            quiet = was;
        }
    }

    /// <summary>
    /// A getter may throw; catching it here costs one member instead of the whole write. True with
    /// a null value means the member really holds null.
    /// </summary>
    private bool TryGet(BindableMember member, object owner, out object? value)
    {
        try
        {
            value = member.GetValue(owner);
            return true;
        }
        catch (Exception error)
        {
            Warn($"reading {member.Key} of {owner.GetType().Name} failed ({error.Message}); left out");
            value = null;
            return false;
        }
    }
}
