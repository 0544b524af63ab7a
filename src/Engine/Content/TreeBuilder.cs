/*
 * Builds live object trees from a parsed file, as the first of two passes. BuildRoots opens one id
 * scope for the file, and BuildEntry creates each object or includes its template, applies what
 * the entry states, adds components, recurses into children and finally joins the parent. Values
 * that depend on other objects arrive as Deferred and are queued with context.Late until the ids
 * are known. Faults are gathered on the context and building goes on, so one run can report
 * several.
 */
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Builds detached objects from parsed entries: objects, placement, tags, layers, components and plain values in the
/// first pass; references and event calls are queued on the context for the second.
/// </summary>
internal static class TreeBuilder
{
    public static List<GameObject> BuildRoots(FileDescription file, BuildContext context)
    {
        // Shared by all roots of the file, so a reference can reach an object under another root.
        var scope = new IdScope(file);
        var roots = new List<GameObject>(file.Roots.Count);
        foreach (EntryDescription entry in file.Roots)
        {
            roots.Add(BuildEntry(entry, file, scope, null, context));
        }

        return roots;
    }

    /// <summary>
    /// With a null parent the object is returned unattached. forceRect lets a caller demand a rect
    /// transform that the entry does not itself ask for.
    /// </summary>
    public static GameObject BuildEntry(EntryDescription entry, FileDescription file, IdScope scope, Transform? parent, BuildContext context, bool forceRect = false)
    {
        // Settled before anything is created, because the transform's type is chosen when the
        // object is made.
        bool wantsRect = forceRect || entry.Rect is not null;
        GameObject go;
        if (entry.IsTemplateInstance)
        {
            GameObject? instance = entry.TemplatePath is null
                ? null
                : context.Folder.BuildInclude(entry.TemplatePath, entry.TemplateNode!, file, context, wantsRect, entry.TemplateArguments);

            // A failed template still gets an object, so the rest of the entry is checked too.
            go = instance ?? Create(entry.Name ?? entry.TemplatePath ?? "GameObject", wantsRect);
            // Without a name in the entry, an instance keeps the one its template gave it.
            if (entry.Name is not null)
            {
                go.Name = entry.Name;
            }
        }
        else
        {
            go = Create(entry.Name ?? "GameObject", wantsRect);
        }

        // From here on, what the entry states is laid over the object, so an instance overrides
        // its template only where the entry says something.
        ApplyPlacement(entry, go);
        ApplyTagAndLayer(entry, go, file, context);
        if (entry.Active is bool active)
        {
            go.SetActiveWithoutCallbacks(active);
        }

        if (entry.Id is not null)
        {
            // Recorded during this pass and looked up in the next; a repeated id would leave the
            // later object in place.
            scope.Ids[entry.Id] = go;
        }

        // The transform can still be a plain one, since Create falls back to that when no rect
        // type is known. Fields are bound after ApplyPlacement, so they have the last word over
        // the position.
        if (entry.Rect is not null && RectTransformType.Type is { } rectType && rectType.IsInstanceOfType(go.Transform))
        {
            BindFields(go.Transform, entry.Rect, "rect", file, scope, context);
        }

        foreach (ComponentDescription description in entry.Components)
        {
            BuildComponent(description, go, file, scope, context);
        }

        foreach (EntryDescription child in entry.Children)
        {
            // The result is not needed: the child attaches itself to the transform passed in.
            BuildEntry(child, file, scope, go.Transform, context);
        }

        if (parent is not null)
        {
            // The placement just applied is local, so it must be kept as it stands; preserving the
            // world position would recompute it against the parent.
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    private static GameObject Create(string name, bool wantsRect)
    {
        if (wantsRect && RectTransformType.Type is { } rectType)
        {
            return GameObject.CreateDetached(name, () => (Transform)Activator.CreateInstance(rectType)!);
        }

        return GameObject.CreateDetached(name);
    }

    /// <summary>
    /// A null part was not stated and leaves the transform's current value, while a stated zero is
    /// applied.
    /// </summary>
    private static void ApplyPlacement(EntryDescription entry, GameObject go)
    {
        Transform t = go.Transform;
        if (entry.Position is { } position)
        {
            t.LocalPosition = position;
        }

        if (entry.Rotation is { } rotation)
        {
            t.LocalRotation = rotation;
        }

        if (entry.Scale is { } scale)
        {
            t.LocalScale = scale;
        }
    }

    private static void ApplyTagAndLayer(EntryDescription entry, GameObject go, FileDescription file, BuildContext context)
    {
        // Checked at build time against the world's (or the folder's game's) tags and layers, not when a template is parsed.
        if (entry.Tag is { } tagNode)
        {
            string tag = tagNode.Value ?? string.Empty;
            if (context.Tags.IsDefined(tag))
            {
                go.Tag = tag;
            }
            else
            {
                // The object keeps the tag it had, and the build carries on to find further
                // faults.
                context.Faults.Add(file.File, tagNode, $"unknown tag '{tag}' (the game declares its tags in its definition)");
            }
        }

        if (entry.Layer is { } layerNode)
        {
            string name = layerNode.Value ?? string.Empty;
            int layer = context.Layers.NameToLayer(name);
            // A negative number is how NameToLayer reports an unknown name.
            if (layer >= 0)
            {
                go.Layer = layer;
            }
            else
            {
                IEnumerable<string> known = context.Layers.Named();
                context.Faults.Add(file.File, layerNode, $"unknown layer '{name}' (layers: {NameHints.List(known)}){NameHints.DidYouMean(name, known)}");
            }
        }
    }

    private static void BuildComponent(ComponentDescription description, GameObject go, FileDescription file, IdScope scope, BuildContext context)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(description.Type)!;
        }
        catch (Exception error)
        {
            // Activator wraps a constructor's exception in another, so the inner message is the
            // one that says what went wrong. Only this component is lost; its id is never
            // recorded, and the object's other components are still built.
            context.Faults.Add(file.File, description.Node, $"creating {description.Type.Name} failed: {(error.InnerException ?? error).Message}");
            return;
        }

        // Attached before its fields are bound, so a setter that looks at its object finds one.
        go.AttachComponent(component);
        // Origins are tracked only when the context carries a table for them.
        if (context.Origins is { } origins)
        {
            var where = new ContentPosition(file.File, (int)description.Node.Start.Line, (int)description.Node.Start.Column);
            origins[component] = new ContentOrigin(where, context.Placements.Count > 0 ? context.Placements[0] : null);
        }

        if (description.Enabled is bool enabled)
        {
            component.Enabled = enabled;
        }

        if (description.Id is not null)
        {
            scope.Ids[description.Id] = component;
        }

        BindFields(component, description.Fields, description.Type.Name, file, scope, context);
        if (component is ICheckedContent checkedContent)
        {
            // Queued from the second pass, so it runs after every reference of the build (the scene's too) is set.
            context.Late(() => context.Late(() =>
            {
                foreach (string message in checkedContent.CheckContent())
                {
                    context.Faults.Add(file.File, description.Node, $"{description.Type.Name}: {message}");
                }
            }));
        }
    }

    /// <summary>
    /// Takes each value from the first source present: the Make function, the stored plain value,
    /// or a fresh read of the node.
    /// </summary>
    private static void BindFields(object target, List<FieldAssignment> fields, string owner, FileDescription file, IdScope scope, BuildContext context)
    {
        foreach (FieldAssignment field in fields)
        {
            // One per field, and captured by the late action below, so a fault found in the second
            // pass still names the right field.
            var env = new ReadEnv(file.File, context.Faults, context, scope, owner, field.Member.Key);
            // Make runs on every binding, while a plain value is handed over as stored, so a value
            // that copies must not share belongs in Make.
            object? value = field.Make is { } make ? make() : field.PlainValue;
            if (field.Make is null && !field.HasPlainValue && !ValueReader.TryRead(field.Node, field.Member.Type, env, out value))
            {
                // The member keeps the value it had after construction.
                continue;
            }

            if (value is Deferred deferred)
            {
                // The target may belong to an entry not built yet, so the lookup waits until the
                // scope is full. If it cannot be resolved, the member is left alone.
                context.Late(() =>
                {
                    if (deferred.TryResolve(out object? resolved))
                    {
                        ValueReader.TrySet(field.Member, target, resolved, field.Node, env);
                    }
                });
            }
            else
            {
                ValueReader.TrySet(field.Member, target, value, field.Node, env);
            }
        }
    }
}
