/*
 * Handles values that depend on other objects of the build: references written { ref: id } and the
 * calls of an event. The first pass checks only their form, because an id may belong to an entry
 * that has not been built yet. ReadReference returns a Deferred that looks the id up on demand,
 * and ReadEvent returns an event at once and queues a ResolveCall for each well-formed call. Both
 * end in Lookup, which reads the ids that building has put into env.Scope, so resolving must wait
 * until the objects exist.
 */
using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

internal static partial class ValueReader
{
    /// <summary>Sets a member, turning a throwing setter into a fault.</summary>
    public static bool TrySet(BindableMember member, object target, object? value, YamlNode node, in ReadEnv env)
    {
        // A property setter may run code of its own and throw. With the exception recorded as a
        // fault, a caller looping over fields can carry on with the next one.
        try
        {
            member.SetValue(target, value);
            return true;
        }
        catch (Exception error)
        {
            env.Fault(node, $"setting it failed: {error.Message}");
            return false;
        }
    }

    /// <summary>
    /// Returns true as soon as the form is right; whether the id exists, and has a fitting type, is
    /// found out only when the Deferred is resolved. Null needs no lookup and gives a plain null
    /// value.
    /// </summary>
    private static bool ReadReference(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (!TryReferenceId(node, out YamlScalarNode? idNode))
        {
            env.Fault(node, $"expected {{ ref: id }} or null for {TypeNames.A(shape.Name)}, found {YamlText.Describe(node)}");
            return false;
        }

        // A lambda cannot capture an in parameter, so it works on a copy.
        ReadEnv copy = env;
        Type type = shape.Type;
        value = new Deferred(() =>
        {
            EngineObject? target = Resolve(idNode, type, copy);
            // A missing target counts as unresolved, so the owner leaves the member as it is
            // instead of setting it to null.
            return (target is not null, target);
        });
        return true;
    }

    /// <summary>The id node of "{ ref: id }".</summary>
    private static bool TryReferenceId(YamlNode node, out YamlScalarNode idNode)
    {
        idNode = null!;
        // Exactly one key is allowed: { ref: door } passes, while { ref: door, name: x } does not.
        if (node is not YamlMappingNode { Children.Count: 1 } mapping)
        {
            return false;
        }

        KeyValuePair<YamlNode, YamlNode> pair = mapping.Children.First();
        // The id is taken as text, so an unquoted number such as 12 is the id "12".
        if (YamlText.KeyText(pair.Key) != "ref" || pair.Value is not YamlScalarNode id || YamlText.IsNull(id))
        {
            return false;
        }

        idNode = id;
        return true;
    }

    /// <summary>What an id stands for as a value of the type: the object, a component of it, or the component itself.</summary>
    private static EngineObject? Resolve(YamlScalarNode idNode, Type type, in ReadEnv env)
    {
        // Null means that Lookup has dealt with the reporting, so nothing is added below.
        EngineObject? target = Lookup(idNode, env);
        switch (target)
        {
            case null:
                return null;
            // Covers fields typed as GameObject or as one of its base types. This case has to come
            // before the next one, which would search the components instead.
            case GameObject go when type.IsInstanceOfType(go):
                return go;
            case GameObject go:
                {
                    // The id names an object but the field wants something else, so the object's
                    // component of that type is used. This saves giving the component an id of its
                    // own.
                    Component? component = go.GetComponent(type);
                    if (component is null)
                    {
                        env.Fault(idNode, $"'{idNode.Value}' is the object '{go.Name}', which has no {TypeNames.Display(type)} (components: {NameHints.List(go.Components.Select(c => c.GetType().Name))})");
                    }

                    return component;
                }

            default:
                // The id names a component, which must fit the type itself. There is no step from
                // a component to its object or to a neighbouring component.
                if (type.IsInstanceOfType(target))
                {
                    return target;
                }

                env.Fault(idNode, $"'{idNode.Value}' is a {target.GetType().Name} component, not {TypeNames.A(TypeNames.Display(type))}");
                return null;
        }
    }

    /// <summary>
    /// Finds the object or component registered under an id; null tells the caller to stop. Needs a
    /// non-null Scope, and must run only after the entries have been built, or a forward reference
    /// would look unknown.
    /// </summary>
    private static EngineObject? Lookup(YamlScalarNode idNode, in ReadEnv env)
    {
        string id = idNode.Value ?? string.Empty;
        if (env.Scope!.Ids.TryGetValue(id, out EngineObject? target))
        {
            return target;
        }

        // An id whose own entry is at fault is already reported; the build fails without a second message.
        if (!env.Scope.FaultyIds.Contains(id))
        {
            env.Fault(idNode, $"no object or component has the id '{id}'{NameHints.DidYouMean(id, env.Scope.Ids.Keys)}");
        }

        return null;
    }

    /// <summary>
    /// The event is created before the node is looked at, so a null node gives an event without
    /// calls, not a null one. The caller can set it on the field right away, since the queued
    /// actions add to this same instance.
    /// </summary>
    private static bool ReadEvent(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        var sceneEvent = (SceneEvent)Activator.CreateInstance(shape.Type)!;
        value = sceneEvent;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (node is not YamlSequenceNode list)
        {
            env.Fault(node, $"expected a list of calls {{ target: id, op: MethodName, arg: value }}, found {YamlText.Describe(node)}");
            return false;
        }

        bool ok = true;
        foreach (YamlNode item in list.Children)
        {
            if (!TryReadCall(item, env, out YamlScalarNode? target, out YamlScalarNode? op, out YamlNode? arg))
            {
                // A malformed call is skipped and the rest are still checked, so that their faults
                // show up in the same run.
                ok = false;
                continue;
            }

            // Calls are added in file order once their targets exist.
            ReadEnv copy = env;
            env.Context!.Late(() => ResolveCall(sceneEvent, shape, target, op, arg, copy));
        }

        return ok;
    }

    /// <summary>
    /// Sorts the keys of one call into target, op and arg, in whatever order they come. On false,
    /// target and op may be null.
    /// </summary>
    private static bool TryReadCall(YamlNode item, in ReadEnv env, out YamlScalarNode target, out YamlScalarNode op, out YamlNode? arg)
    {
        target = null!;
        op = null!;
        arg = null;
        if (item is not YamlMappingNode call)
        {
            env.Fault(item, $"a call is {{ target: id, op: MethodName, arg: value }}, found {YamlText.Describe(item)}");
            return false;
        }

        bool ok = true;
        YamlScalarNode? foundTarget = null;
        YamlScalarNode? foundOp = null;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in call.Children)
        {
            switch (YamlText.KeyText(pair.Key))
            {
                case "target":
                    // A target may be a bare id or { ref: id }; both end up as the same id node.
                    if (pair.Value is YamlScalarNode id && !YamlText.IsNull(id))
                    {
                        foundTarget = id;
                    }
                    else if (TryReferenceId(pair.Value, out YamlScalarNode refId))
                    {
                        foundTarget = refId;
                    }
                    else
                    {
                        env.Fault(pair.Value, $"a call's target is an id, found {YamlText.Describe(pair.Value)}");
                        ok = false;
                    }

                    break;
                case "op":
                    if (pair.Value is YamlScalarNode name && !YamlText.IsNull(name))
                    {
                        foundOp = name;
                    }
                    else
                    {
                        env.Fault(pair.Value, $"a call's op is a method name, found {YamlText.Describe(pair.Value)}");
                        ok = false;
                    }

                    break;
                case "arg":
                    // Kept unread, because its type depends on the operation's parameter, which is
                    // unknown until the target has been found.
                    arg = pair.Value;
                    break;
                default:
                    env.Fault(pair.Key, $"unknown key '{YamlText.KeyText(pair.Key)}' in an event call (keys: target, op, arg)");
                    ok = false;
                    break;
            }
        }

        // Tested only while nothing else is wrong. Otherwise { target: [a], op: Open } would get a
        // second fault for a missing target on top of the one for its form.
        if (ok && foundTarget is null)
        {
            env.Fault(item, "a call needs a 'target'");
            ok = false;
        }

        if (ok && foundOp is null)
        {
            env.Fault(item, "a call needs an 'op'");
            ok = false;
        }

        target = foundTarget!;
        op = foundOp!;
        return ok;
    }

    /// <summary>
    /// Completes one call in the late pass: finds the target, then the operation, then reads the
    /// argument as the type of the operation's parameter. A failure at any of these steps returns
    /// before the call is added.
    /// </summary>
    private static void ResolveCall(SceneEvent sceneEvent, ValueShape shape, YamlScalarNode targetNode, YamlScalarNode opNode, YamlNode? argNode, ReadEnv env)
    {
        EngineObject? target = Lookup(targetNode, env);
        if (target is null)
        {
            return;
        }

        string op = opNode.Value ?? string.Empty;
        if (!TryFindOperation(target, op, opNode, env, out Type? parameter))
        {
            return;
        }

        object? argument = null;
        // Writing arg: null is the same as leaving arg out.
        bool hasArgument = argNode is not null && !YamlText.IsNull(argNode);
        if (hasArgument)
        {
            if (parameter is null)
            {
                env.Fault(argNode!, $"'{op}' takes no argument");
                return;
            }

            // A parameter of type object says nothing about what to read, so the loose shape lets
            // the text itself decide the type.
            ValueShape parameterShape = parameter == typeof(object) ? ValueShapes.LooseArgument : ValueShapes.Of(parameter);
            if (parameterShape.Kind == ValueKind.Unsupported)
            {
                env.Fault(argNode!, $"'{op}' takes {TypeNames.A(parameterShape.Name)}, which content cannot give");
                return;
            }

            // The operation is added to the field name, so the context reads like "OnClick (Open)"
            // and tells the argument apart from the event field.
            var argEnv = new ReadEnv(env.File, env.Faults, env.Context, env.Scope, env.Owner, $"{env.Field} ({op})");
            if (!TryRead(argNode!, parameterShape, argEnv, out argument))
            {
                return;
            }

            // The objects exist by now, so a reference given as an argument can be resolved at
            // once instead of being queued again.
            if (argument is Deferred deferred && !deferred.TryResolve(out argument))
            {
                return;
            }
        }
        else if (parameter is not null && shape.Element is not null && !Passes(shape.Element, parameter))
        {
            // Reached when the call has no argument and the event's own value does not fit. An
            // event passing int to a float parameter is accepted, since Passes lets one
            // IConvertible type stand for another, but an enum parameter needs an assignable type.
            env.Fault(opNode, $"'{op}' takes {TypeNames.A(TypeNames.Display(parameter))}, but this event passes {TypeNames.A(TypeNames.Display(shape.Element))}; give the call an 'arg'");
            return;
        }

        sceneEvent.Calls.Add(new SceneEventCall(target, op, argument));
    }

    /// <summary>Whether the target has the operation; the parameter type is null for an operation without one.</summary>
    private static bool TryFindOperation(EngineObject target, string op, YamlScalarNode opNode, in ReadEnv env, out Type? parameter)
    {
        parameter = null;
        if (target is GameObject go)
        {
            // Answered before the components are searched, so a component method called SetActive
            // is not reached through its object.
            if (op == "SetActive")
            {
                parameter = typeof(bool);
                return true;
            }

            // The first component, in the object's order, that has the operation decides the
            // parameter type.
            foreach (Component component in go.Components)
            {
                System.Reflection.MethodInfo? method = MessageDispatcher.Resolve(component.GetType(), op);
                if (method is not null)
                {
                    System.Reflection.ParameterInfo[] parameters = method.GetParameters();
                    // Only a method with exactly one parameter yields a type; otherwise parameter
                    // is null.
                    parameter = parameters.Length == 1 ? parameters[0].ParameterType : null;
                    return true;
                }
            }

            env.Fault(opNode, $"the object '{go.Name}' has no component with an operation '{op}' (components: {NameHints.List(go.Components.Select(c => c.GetType().Name))})");
            return false;
        }

        Type type = target.GetType();
        // Enabling a component is offered under the fixed name set_enabled and takes a bool,
        // without a method lookup.
        if (op == "set_enabled")
        {
            parameter = typeof(bool);
            return true;
        }

        System.Reflection.MethodInfo? found = MessageDispatcher.Resolve(type, op);
        if (found is null)
        {
            // Names for the hint leave out the methods of object and special names such as
            // property accessors, and list an overloaded method once.
            IEnumerable<string> names = type.GetMethods().Where(m => m.DeclaringType != typeof(object) && !m.IsSpecialName).Select(m => m.Name).Distinct();
            env.Fault(opNode, $"{type.Name} has no operation '{op}'{NameHints.DidYouMean(op, names)}");
            return false;
        }

        System.Reflection.ParameterInfo[] ps = found.GetParameters();
        parameter = ps.Length == 1 ? ps[0].ParameterType : null;
        return true;
    }

    /// <summary>Whether the event's own value can be handed to a parameter of that type.</summary>
    private static bool Passes(Type eventArgument, Type parameter)
        => parameter.IsAssignableFrom(eventArgument)
           || (typeof(IConvertible).IsAssignableFrom(eventArgument) && typeof(IConvertible).IsAssignableFrom(parameter) && !parameter.IsEnum);
}
