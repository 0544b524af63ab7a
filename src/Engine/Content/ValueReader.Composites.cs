/*
 * Reads the values that are made of other values, or that another object supplies: arrays, lists,
 * records, templates and custom types. Containers call TryRead for each element or field and go on
 * after a failure, so one pass can report several faults, then return false. An element that comes
 * back as a Deferred is a reference whose target may not exist yet; arrays, lists and class
 * instances are handed out at once and filled in later through env.Context.Late, while a struct
 * becomes a Deferred itself. Those paths need a non-null Context.
 */
using System.Collections;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

internal static partial class ValueReader
{
    /// <summary>
    /// A null node gives a null array, not an empty one. If an element fails, its slot keeps the
    /// default and the result is false, which tells the caller to drop the array.
    /// </summary>
    private static bool ReadArray(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (!ListElements(node, shape, env, out YamlSequenceNode? list, out ValueShape? element))
        {
            return false;
        }

        var array = Array.CreateInstance(element.Type, list.Children.Count);
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            if (!TryRead(list.Children[i], element, env, out object? item))
            {
                ok = false;
            }
            else if (item is Deferred deferred)
            {
                // A for loop has one variable for all its rounds, so the queued action needs its
                // own copy; otherwise it would see the final value of i.
                int index = i;
                env.Context!.Late(() =>
                {
                    if (deferred.TryResolve(out object? resolved))
                    {
                        // The field already holds this same array by then, so filling the slot is
                        // enough and the field need not be set again.
                        array.SetValue(resolved, index);
                    }
                });
            }
            else
            {
                array.SetValue(item, i);
            }
        }

        value = array;
        return ok;
    }

    private static bool ReadList(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (!ListElements(node, shape, env, out YamlSequenceNode? list, out ValueShape? element))
        {
            return false;
        }

        // The count is passed to the constructor as the capacity; the list still starts empty and
        // grows through Add.
        var items = (IList)Activator.CreateInstance(shape.Type, list.Children.Count)!;
        // A list of a value type refuses null through IList, so a boxed default stands in for
        // elements that are missing or not yet resolved.
        object? placeholder = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
        bool ok = true;
        foreach (YamlNode child in list.Children)
        {
            if (!TryRead(child, element, env, out object? item))
            {
                ok = false;
                // Keeps later elements at the same positions as in the file.
                items.Add(placeholder);
            }
            else if (item is Deferred deferred)
            {
                // Add returns the position it used, which the queued action overwrites once the
                // target is known.
                int index = items.Add(placeholder);
                env.Context!.Late(() =>
                {
                    if (deferred.TryResolve(out object? resolved))
                    {
                        items[index] = resolved;
                    }
                });
            }
            else
            {
                items.Add(item);
            }
        }

        value = items;
        return ok;
    }

    /// <summary>
    /// Checks what arrays and lists have in common. On false, list may be null and must not be
    /// used. The element type is tested before the node, so an unsupported type gives one fault for
    /// the whole list, even an empty one, instead of one per element.
    /// </summary>
    private static bool ListElements(YamlNode node, ValueShape shape, in ReadEnv env, out YamlSequenceNode list, out ValueShape element)
    {
        element = ValueShapes.Of(shape.Element!);
        list = null!;
        if (element.Kind == ValueKind.Unsupported)
        {
            env.Fault(node, $"content cannot set {TypeNames.A(shape.Name)}: " + UnsupportedMessage(element));
            return false;
        }

        if (node is not YamlSequenceNode sequence)
        {
            env.Fault(node, $"expected a list ({shape.Name}), found {YamlText.Describe(node)}");
            return false;
        }

        list = sequence;
        return true;
    }

    /// <summary>
    /// Builds a class or struct from a mapping of field names. Null is accepted for a class only;
    /// for a struct it falls through to the mapping check and becomes a fault. Fields that are not
    /// mentioned keep what the constructor gave them.
    /// </summary>
    private static bool ReadRecord(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        bool isStruct = shape.Type.IsValueType;
        if (YamlText.IsNull(node) && !isStruct)
        {
            return true;
        }

        if (node is not YamlMappingNode mapping)
        {
            env.Fault(node, $"expected a mapping of {shape.Name}'s fields, found {YamlText.Describe(node)}");
            return false;
        }

        // Held as object so that a struct stays in one box, and setting several members changes
        // that box instead of separate copies.
        object instance;
        try
        {
            instance = Activator.CreateInstance(shape.Type)!;
        }
        catch (Exception error)
        {
            env.Fault(node, $"creating {TypeNames.A(shape.Name)} failed: {(error.InnerException ?? error).Message}");
            return false;
        }

        MemberMap members = shape.Members!;
        List<(BindableMember Member, Deferred Value)>? pending = null;
        List<BindableMember>? given = null;
        bool ok = true;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            if (key is null)
            {
                env.Fault(pair.Key, "keys are field names");
                ok = false;
                continue;
            }

            if (!members.TryFind(key, out BindableMember member))
            {
                env.Fault(pair.Key, $"unknown field '{key}' on {shape.Name} (fields: {members.ListKeys()}){members.Hint(key)}");
                ok = false;
                continue;
            }

            given ??= new List<BindableMember>(mapping.Children.Count);
            // Compares the members found, not the text of the keys, so two keys that lead to the
            // same member count as a repeat.
            if (given.Contains(member))
            {
                env.Fault(pair.Key, $"field '{member.Key}' of {shape.Name} is given twice");
                ok = false;
                continue;
            }

            // Noted before the value is read, so a second entry is reported as a repeat even when
            // the first value was faulty.
            given.Add(member);
            if (!TryRead(pair.Value, member.Type, env, out object? item))
            {
                ok = false;
            }
            else if (item is Deferred deferred)
            {
                // A class instance is shared by reference and can be completed after its owner has
                // it. A struct is copied into its owner, so a later change to this box would be
                // lost; its references are kept in pending instead.
                if (isStruct)
                {
                    (pending ??= new()).Add((member, deferred));
                }
                else
                {
                    BindableMember target = member;
                    env.Context!.Late(() =>
                    {
                        if (deferred.TryResolve(out object? resolved))
                        {
                            target.SetValue(instance, resolved);
                        }
                    });
                }
            }
            else
            {
                member.SetValue(instance, item);
            }
        }

        // No reference is waiting in a struct, so the instance can be handed over now.
        if (pending is null)
        {
            value = instance;
            return ok;
        }

        // A struct holding references is finished only when they are; its owner waits for it.
        value = new Deferred(() =>
        {
            // For a struct given as { speed: 2, target: { ref: door } }, speed is already in the
            // box and only target is resolved here. The loop goes on after a failure so that other
            // bad references are reported too; a false flag keeps the owner from using the
            // incomplete struct.
            bool all = true;
            foreach ((BindableMember member, Deferred deferred) in pending)
            {
                if (deferred.TryResolve(out object? resolved))
                {
                    member.SetValue(instance, resolved);
                }
                else
                {
                    all = false;
                }
            }

            return (all, instance);
        });
        // May be false along with a Deferred when another field was faulty; callers test the
        // result first and then never queue it.
        return ok;
    }

    /// <summary>
    /// The folder turns the path into a template, and a null answer counts as failure. A null node
    /// is a valid empty field.
    /// </summary>
    private static bool ReadTemplate(YamlNode node, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (node is not YamlScalarNode scalar)
        {
            env.Fault(node, $"expected a template path such as Menus/Pause, found {YamlText.Describe(node)}");
            return false;
        }

        value = env.Context!.Folder.TemplateForField(scalar.Value ?? string.Empty, node, env);
        return value is not null;
    }

    /// <summary>
    /// Hands the text of a scalar to the type's own binder and checks what comes back. Null never
    /// reaches the binder: it is a fault for a value type and a null value for a reference type.
    /// </summary>
    private static bool ReadCustom(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            if (shape.Type.IsValueType)
            {
                env.Fault(node, $"expected {TypeNames.A(shape.Name)}, found nothing");
                return false;
            }

            return true;
        }

        if (node is not YamlScalarNode scalar)
        {
            env.Fault(node, $"expected {TypeNames.A(shape.Name)} (one value, such as a resource path), found {YamlText.Describe(node)}");
            return false;
        }

        string text = scalar.Value ?? string.Empty;
        var position = new ContentPosition(env.File, (int)node.Start.Line, (int)node.Start.Column);
        ContentBindResult result;
        try
        {
            // An exception from the binder becomes a fault at this node, so reading the rest of
            // the content can go on.
            result = shape.Binder!.Bind(text, position);
        }
        catch (Exception error)
        {
            env.Fault(node, $"reading the {shape.Name} '{text}' failed: {error.Message}");
            return false;
        }

        if (result.IsFault)
        {
            env.Fault(node, result.Fault!);
            return false;
        }

        // The binder returns a plain object, so its type is checked here, where the fault can name
        // the binder, and not later when the member is set.
        if (result.Value is not null && !shape.Type.IsInstanceOfType(result.Value))
        {
            env.Fault(node, $"the binder for {shape.Name} gave a {TypeNames.Display(result.Value.GetType())}");
            return false;
        }

        if (result.Value is null && shape.Type.IsValueType)
        {
            env.Fault(node, $"the binder for {shape.Name} gave nothing for '{text}'");
            return false;
        }

        value = result.Value;
        return true;
    }
}
