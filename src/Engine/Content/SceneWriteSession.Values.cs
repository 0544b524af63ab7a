/*
 * Turns field values into YAML nodes for a scene being written. ValueNode picks the form by the
 * kind of the ValueShape and calls itself for list items, event arguments and loosely typed
 * values, while a record hands its members to AddMember. A C# null result means the value cannot
 * be held and the caller must drop it, whereas a written null is a real scalar node. References
 * and event calls look objects up in the session's ids, so an object needs its id there before
 * anything pointing at it is written. Same compares finished nodes, not the values they came from.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

// The nodes for field values.
internal sealed partial class SceneWriteSession
{
    /// <summary>The node for a value, or null (with a warning) when the format cannot hold it.</summary>
    private YamlNode? ValueNode(object? value, ValueShape shape, string what)
    {
        if (value is null)
        {
            return Plain("null");
        }

        // The shape decides the form, and the casts below unbox directly, so the shape must match
        // the value's real type: a boxed int under ValueKind.Single would throw at the float cast.
        switch (shape.Kind)
        {
            case ValueKind.Integer:
                return Plain(Convert.ToString(value, Invariant)!);
            case ValueKind.Single:
            case ValueKind.Double:
                {
                    // Widening to double serves only the finite check. The text comes from the
                    // value in its own type, because 0.1f widened would print as
                    // 0.10000000149011612 instead of 0.1.
                    double number = Convert.ToDouble(value, Invariant);
                    if (!double.IsFinite(number))
                    {
                        Warn($"{what} is {number.ToString(Invariant)}, which content cannot hold; left out");
                        return null;
                    }

                    return shape.Kind == ValueKind.Single ? Number((float)value) : Plain(((double)value).ToString("R", Invariant));
                }

            case ValueKind.Boolean:
                return Plain((bool)value ? "true" : "false");
            case ValueKind.String:
                return Text((string)value);
            case ValueKind.Enum:
                {
                    // GetName gives null for a number that has no name of its own, such as 7 in an
                    // enum that names 0 to 2.
                    string? name = Enum.GetName(shape.Type, value);
                    if (name is null)
                    {
                        Warn($"{what} is {value}, which is not a named {shape.Name}; left out");
                        return null;
                    }

                    return Plain(name);
                }

            case ValueKind.Flags:
                return FlagsNode(value, shape, what);
            case ValueKind.Vector2:
                {
                    var v = (Vector2)value;
                    return Floats(v.X, v.Y);
                }

            case ValueKind.Vector3:
                {
                    var v = (Vector3)value;
                    return Floats(v.X, v.Y, v.Z);
                }

            case ValueKind.Vector4:
                {
                    var v = (Vector4)value;
                    return Floats(v.X, v.Y, v.Z, v.W);
                }

            case ValueKind.Quaternion:
                return Euler((Quaternion)value);

            case ValueKind.Color:
                return ColorNode((Color)value);
            case ValueKind.Curve:
                {
                    var keys = new YamlSequenceNode();
                    foreach (Keyframe key in ((AnimationCurve)value).Keys)
                    {
                        keys.Add(Floats(key.Time, key.Value, key.InTangent, key.OutTangent));
                    }

                    return keys;
                }

            case ValueKind.Array:
            case ValueKind.List:
                {
                    ValueShape element = ValueShapes.Of(shape.Element!);
                    var list = new YamlSequenceNode();
                    // Numbers, names and other scalar-like items share one line; nested items keep
                    // the default layout.
                    if (element.IsScalarLike)
                    {
                        list.Style = SequenceStyle.Flow;
                    }

                    foreach (object? item in (IEnumerable)value)
                    {
                        YamlNode? node = ValueNode(item, element, what);
                        // One item that cannot be held drops the whole list, since skipping it
                        // would shift the index of those after it. A null item does not end up
                        // here: it comes back as a "null" scalar and keeps its place.
                        if (node is null)
                        {
                            return null;
                        }

                        list.Add(node);
                    }

                    return list;
                }

            case ValueKind.Record:
                {
                    // Like a component: members still at their initial value are left out; short rows of plain values go on one line.
                    var record = new YamlMappingNode();
                    foreach (BindableMember member in shape.Members!.Members)
                    {
                        AddMember(record, member, value, shape.Type);
                    }

                    // Runs after the members are added, because it judges what was really written.
                    // A record with nothing written also passes, as All is true for no entries,
                    // and becomes an empty flow mapping.
                    if (record.Children.Count <= 6 && record.Children.Values.All(v => v is YamlScalarNode))
                    {
                        record.Style = MappingStyle.Flow;
                    }

                    return record;
                }

            case ValueKind.Reference:
                return ReferenceNode((EngineObject)value, shape.Type, what);
            case ValueKind.Template:
                return Text(((Template)value).ResourcePath);
            case ValueKind.Event:
                return EventNode((SceneEvent)value, what);
            case ValueKind.Custom:
                {
                    string? text = shape.Binder!.Write?.Invoke(value);
                    if (text is null)
                    {
                        Warn($"{what}: a {shape.Name} cannot be written back; left out");
                        return null;
                    }

                    return Text(text);
                }

            case ValueKind.Loose:
                {
                    // A loosely typed member says nothing about its content, so the shape is taken
                    // from the runtime type. Going on with a shape that is itself Loose would call
                    // this case again with the same value without end.
                    ValueShape own = ValueShapes.Of(value.GetType());
                    return own.Kind is ValueKind.Loose or ValueKind.Unsupported ? null : ValueNode(value, own, what);
                }

            default:
                return null;
        }
    }

    /// <summary>
    /// Gives a "ref" mapping when the target's holder has an id, otherwise a warning and a "null"
    /// scalar. It never returns C# null, so a list holding an unwritten target keeps its length and
    /// order.
    /// </summary>
    private YamlNode ReferenceNode(EngineObject target, Type fieldType, string what)
    {
        if (IdHolder(target, fieldType) is { } holder && ids.TryGetValue(holder, out string? id))
        {
            return new YamlMappingNode { { "ref", Text(id) } }.Flowing();
        }

        Warn($"{what} refers to '{target.Name}', which is not written with it; written as null");
        return Plain("null");
    }

    /// <summary>
    /// Writes the calls in their order, each as target, op and an optional arg. A call whose target
    /// has no id, or whose argument cannot be written, is dropped alone with a warning; the others
    /// stay, and the result may be an empty list.
    /// </summary>
    private YamlSequenceNode EventNode(SceneEvent sceneEvent, string what)
    {
        var calls = new YamlSequenceNode();
        foreach (SceneEventCall call in sceneEvent.Calls)
        {
            if (CallHolder(call.Target) is not { } holder || !ids.TryGetValue(holder, out string? id))
            {
                Warn($"{what} calls '{call.Operation}' on '{call.Target.Name}', which is not written with it; call left out");
                continue;
            }

            var node = new YamlMappingNode { { "target", Text(id) }, { "op", Text(call.Operation) } }.Flowing();
            if (call.Argument is not null)
            {
                ValueShape argShape = ValueShapes.Of(call.Argument.GetType());
                YamlNode? arg = argShape.Kind is ValueKind.Unsupported or ValueKind.Loose ? null : ValueNode(call.Argument, argShape, what);
                if (arg is null)
                {
                    Warn($"{what}: the argument of '{call.Operation}' cannot be written; call left out");
                    continue;
                }

                node.Add("arg", arg);
            }

            calls.Add(node);
        }

        return calls;
    }

    /// <summary>
    /// Splits the value into names, taken in the order of EnumNames. With Read = 1, Write = 2 and
    /// Both = 3 in that order, the value 3 gives [Read, Write], and Both is skipped because its
    /// bits are already covered. Zero gives an empty list.
    /// </summary>
    private YamlSequenceNode? FlagsNode(object value, ValueShape shape, string what)
    {
        ulong bits = ValueShapes.EnumBitsOf(value);
        ulong covered = 0;
        var names = new YamlSequenceNode { Style = SequenceStyle.Flow };
        for (int i = 0; i < shape.EnumNames.Length; i++)
        {
            ulong flag = shape.EnumBits[i];
            if (flag != 0 && (bits & flag) == flag && (covered & flag) != flag)
            {
                names.Add(Plain(shape.EnumNames[i]));
                covered |= flag;
            }
        }

        // A leftover bit, such as 8 when the names cover only 1, 2 and 4, rejects the whole value
        // rather than writing part of it.
        if (covered != bits)
        {
            Warn($"{what} has bits that no {shape.Name} name stands for; left out");
            return null;
        }

        return names;
    }

    /// <summary>Euler degrees, rounded to a ten-thousandth so authored angles read back as written (10, not 9.999998).</summary>
    private static YamlSequenceNode Euler(Quaternion rotation)
    {
        Vector3 euler = MathUtil.ToEuler(rotation);
        // Rounding comes before wrapping, so 359.99999 becomes 360 first and is then wrapped like
        // any full turn.
        static float Tidy(float degrees) => MathUtil.Wrap360(MathF.Round(degrees, 4));
        return Floats(Tidy(euler.X), Tidy(euler.Y), Tidy(euler.Z));
    }

    /// <summary>
    /// Uses hex only when all four channels survive it exactly, otherwise a list of floats. 0.2 is
    /// 51/255 and passes; 0.5 rounds to 128/255, about 0.502, and so stays a float, as does any
    /// channel above 1. Full alpha is left off in both forms.
    /// </summary>
    private static YamlNode ColorNode(Color color)
    {
        static bool IsByte(float v) => v is >= 0f and <= 1f && MathF.Round(v * 255f) / 255f == v;
        if (IsByte(color.R) && IsByte(color.G) && IsByte(color.B) && IsByte(color.A))
        {
            string hex = color.ToHex();
            // The cut relies on ToHex putting alpha after the first seven characters.
            return Text(color.A == 1f ? hex[..7] : hex);
        }

        return color.A == 1f ? Floats(color.R, color.G, color.B) : Floats(color.R, color.G, color.B, color.A);
    }

    // ----- scalars -----

    private static YamlScalarNode Plain(string text) => new(text) { Style = ScalarStyle.Plain };

    private static YamlScalarNode Number(float value) => Plain(value.ToString("R", Invariant));

    private static YamlSequenceNode Floats(params float[] values)
    {
        var list = new YamlSequenceNode { Style = SequenceStyle.Flow };
        foreach (float value in values)
        {
            list.Add(Number(value));
        }

        return list;
    }

    /// <summary>Text, quoted when it would otherwise read as null, a bool or a number.</summary>
    private static YamlScalarNode Text(string text)
    {
        // TryParse with the Float style also catches text like "1e5" or "-3", which a name may
        // happen to be. Other text leaves the style to the emitter.
        bool quote = text.Length == 0 || text is "~" or "null" or "Null" or "NULL" or "true" or "false"
            || double.TryParse(text, NumberStyles.Float, Invariant, out _)
            || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]) || text.Contains('\n') || text.Contains('\t');
        return new YamlScalarNode(text) { Style = quote ? ScalarStyle.DoubleQuoted : ScalarStyle.Any };
    }

    /// <summary>Structural equality of written values (to leave out the ones still at their initial value).</summary>
    private static bool Same(YamlNode a, YamlNode b)
    {
        switch (a)
        {
            case YamlScalarNode sa when b is YamlScalarNode sb:
                // Only the text counts; scalar style is not compared.
                return sa.Value == sb.Value;
            case YamlSequenceNode la when b is YamlSequenceNode lb:
                if (la.Children.Count != lb.Children.Count)
                {
                    return false;
                }

                for (int i = 0; i < la.Children.Count; i++)
                {
                    if (!Same(la.Children[i], lb.Children[i]))
                    {
                        return false;
                    }
                }

                return true;
            case YamlMappingNode ma when b is YamlMappingNode mb:
                if (ma.Children.Count != mb.Children.Count)
                {
                    return false;
                }

                // Entries are compared pairwise in written order, so equal entries in another
                // order count as different. The counts match by now, so both enumerators end
                // together.
                using (IEnumerator<KeyValuePair<YamlNode, YamlNode>> ea = ma.Children.GetEnumerator(), eb = mb.Children.GetEnumerator())
                {
                    while (ea.MoveNext() && eb.MoveNext())
                    {
                        if (!Same(ea.Current.Key, eb.Current.Key) || !Same(ea.Current.Value, eb.Current.Value))
                        {
                            return false;
                        }
                    }
                }

                return true;
            default:
                return false;
        }
    }
}

internal static class YamlNodeStyles
{
    /// <summary>
    /// Changes the node itself and returns it, so the call can follow a collection initializer.
    /// </summary>
    public static YamlMappingNode Flowing(this YamlMappingNode node)
    {
        node.Style = MappingStyle.Flow;
        return node;
    }
}
