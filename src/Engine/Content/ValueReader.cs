/*
 * Checks parsed YAML against the shape of a target type and produces a boxed .NET value. TryRead
 * switches on the shape's Kind and hands the node to the matching reader, which tests the node's
 * kind, then its text, then its range. On failure a reader records a fault in the ReadEnv against
 * the offending node and returns false. True with a null value means that null was read, so
 * callers must go by the return value and not by the value. Single numbers pass through
 * NumberText, fixed-length lists of them through ReadFloats, and readers of lists carry on past a
 * bad item so that one pass reports several faults.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>
/// Turns YAML nodes into field values, strictly: the wrong kind of node, text for a number, a number out of range,
/// an unknown name or key is a fault. References come back as <see cref="Deferred"/> values, resolved once every
/// object of the build exists.
/// </summary>
internal static partial class ValueReader
{
    /// <summary>
    /// Keeps number parsing and printing independent of the machine's locale: 1.5 has a point
    /// everywhere.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Looks the shape up in the ValueShapes cache, so reflection over the type is not repeated for
    /// each value read.
    /// </summary>
    public static bool TryRead(YamlNode node, Type type, in ReadEnv env, out object? value)
        => TryRead(node, ValueShapes.Of(type), env, out value);

    /// <summary>Reads a value; false when a fault was recorded.</summary>
    public static bool TryRead(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        // A new ValueKind needs a case here, otherwise its values end in the default branch and
        // are reported as unsupported.
        switch (shape.Kind)
        {
            case ValueKind.Integer:
                return ReadInteger(node, shape, env, out value);
            case ValueKind.Single:
            case ValueKind.Double:
                return ReadReal(node, shape, env, out value);
            case ValueKind.Boolean:
                return ReadBoolean(node, env, out value);
            case ValueKind.String:
                return ReadString(node, env, out value);
            case ValueKind.Enum:
                return ReadEnum(node, shape, env, out value);
            case ValueKind.Flags:
                return ReadFlags(node, shape, env, out value);
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
                return ReadVector(node, shape, env, out value);
            case ValueKind.Color:
                return ReadColor(node, env, out value);
            case ValueKind.Curve:
                return ReadCurve(node, env, out value);
            case ValueKind.Array:
                return ReadArray(node, shape, env, out value);
            case ValueKind.List:
                return ReadList(node, shape, env, out value);
            case ValueKind.Record:
                return ReadRecord(node, shape, env, out value);
            case ValueKind.Reference:
                return ReadReference(node, shape, env, out value);
            case ValueKind.Template:
                return ReadTemplate(node, env, out value);
            case ValueKind.Event:
                return ReadEvent(node, shape, env, out value);
            case ValueKind.Custom:
                return ReadCustom(node, shape, env, out value);
            case ValueKind.Loose:
                return ReadLoose(node, env, out value);
            default:
                env.Fault(node, UnsupportedMessage(shape));
                return false;
        }
    }

    /// <summary>
    /// The reason is appended in brackets only when the shape carries one; a type that matched none
    /// of the rules in ValueShapes has none.
    /// </summary>
    public static string UnsupportedMessage(ValueShape shape)
        => $"content cannot set a value of type {shape.Name}" + (shape.Reason is null ? string.Empty : $" ({shape.Reason})");

    /// <summary>
    /// Accepts just the unquoted lower-case words: True, yes, 1 and "true" in quotes are all
    /// faults. The value is false after a fault too, so only the return value tells the two apart.
    /// </summary>
    public static bool TryReadBoolean(YamlNode node, in ReadEnv env, out bool value)
    {
        value = false;
        if (node is YamlScalarNode scalar && !YamlText.IsQuoted(scalar) && scalar.Value is "true" or "false")
        {
            value = scalar.Value == "true";
            return true;
        }

        env.Fault(node, $"expected true or false, found {YamlText.Describe(node)}");
        return false;
    }

    public static bool TryReadVector3(YamlNode node, in ReadEnv env, out Vector3 value)
    {
        // The span's length is what makes ReadFloats insist on exactly three numbers.
        Span<float> f = stackalloc float[3];
        value = default;
        if (!ReadFloats(node, "[x, y, z]", env, f))
        {
            return false;
        }

        value = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>Euler degrees [x, y, z] as a rotation.</summary>
    public static bool TryReadEuler(YamlNode node, in ReadEnv env, out Quaternion value)
    {
        Span<float> f = stackalloc float[3];
        // After a fault the caller is left with no rotation rather than an all-zero quaternion,
        // which is not a valid rotation.
        value = Quaternion.Identity;
        if (!ReadFloats(node, "Euler degrees [x, y, z]", env, f))
        {
            return false;
        }

        value = MathUtil.Euler(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>A scale: [x, y, z], or one number for all three.</summary>
    public static bool TryReadScale(YamlNode node, in ReadEnv env, out Vector3 value)
    {
        value = Vector3.One;
        // A scalar is taken as the uniform form, so 2 gives (2, 2, 2). A YAML null is a scalar as
        // well and is faulted by NumberText as a missing number; other nodes must satisfy the
        // three-number list form.
        if (node is YamlScalarNode)
        {
            if (!TryReadReal(node, "float", single: true, env, out double uniform))
            {
                return false;
            }

            value = new Vector3((float)uniform);
            return true;
        }

        return TryReadVector3(node, env, out value);
    }

    /// <summary>
    /// Parses into Int128, which is wide enough for both long.MinValue and ulong.MaxValue, so one
    /// parse and one range check serve the eight integer types.
    /// </summary>
    private static bool ReadInteger(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (!NumberText(node, shape.Name, env, out string text))
        {
            return false;
        }

        if (!Int128.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out Int128 number))
        {
            // Parsing failed, so this second try only picks the message: 1.5 or 1e3 is a number
            // but not written as a whole one, while abc is no number at all.
            bool real = double.TryParse(text, NumberStyles.Float, Invariant, out _);
            env.Fault(node, real ? $"expected a whole number ({shape.Name}), found {text}" : $"expected {TypeNames.A(shape.Name)}, found '{text}'");
            return false;
        }

        // Must come before the casts below, which would otherwise wrap silently: 300 for a byte
        // would become 44.
        if (number < shape.Minimum || number > shape.Maximum)
        {
            env.Fault(node, $"{text} is out of range for {shape.Name} ({shape.Minimum} to {shape.Maximum})");
            return false;
        }

        // No single numeric type accepts all these arms, so each is boxed as its own type. That
        // matters because a boxed int cannot be unboxed as, say, a short. The last arm takes
        // ulong, the one integer type left.
        value = Type.GetTypeCode(shape.Type) switch
        {
            TypeCode.SByte => (sbyte)number,
            TypeCode.Byte => (byte)number,
            TypeCode.Int16 => (short)number,
            TypeCode.UInt16 => (ushort)number,
            TypeCode.Int32 => (int)number,
            TypeCode.UInt32 => (uint)number,
            TypeCode.Int64 => (long)number,
            _ => (ulong)number,
        };
        return true;
    }

    private static bool ReadReal(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        bool single = shape.Kind == ValueKind.Single;
        value = null;
        if (!TryReadReal(node, shape.Name, single, env, out double number))
        {
            return false;
        }

        // The cast to object stops the conditional from widening the float to double, which would
        // box a double for a float field.
        value = single ? (object)(float)number : number;
        return true;
    }

    /// <summary>
    /// Parses as double for both precisions and leaves narrowing to the caller; with single set,
    /// the range check makes sure that the later cast to float cannot overflow to infinity.
    /// </summary>
    private static bool TryReadReal(YamlNode node, string typeName, bool single, in ReadEnv env, out double number)
    {
        number = 0;
        if (!NumberText(node, typeName, env, out string text))
        {
            return false;
        }

        // Tested before parsing because double.TryParse accepts words such as NaN and Infinity,
        // and because .inf and .nan, which it rejects, deserve this message instead of the general
        // one.
        if (IsNonFiniteWord(text))
        {
            env.Fault(node, $"expected a finite {typeName}; NaN and infinity are not allowed");
            return false;
        }

        if (!double.TryParse(text, NumberStyles.Float, Invariant, out number))
        {
            env.Fault(node, $"expected {TypeNames.A(typeName)}, found '{text}'");
            return false;
        }

        // Text too large for a double, such as 1e999, parses to infinity and is caught by the
        // first test. 1e39 is a finite double but above float.MaxValue, so it is a fault only when
        // single is set.
        if (!double.IsFinite(number) || (single && Math.Abs(number) > float.MaxValue))
        {
            env.Fault(node, $"{text} is out of range for {typeName}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Delivers the raw text of an unquoted, non-null scalar. It does not check that the text is
    /// numeric; that is left to the caller's parse.
    /// </summary>
    private static bool NumberText(YamlNode node, string typeName, in ReadEnv env, out string text)
    {
        text = string.Empty;
        if (node is not YamlScalarNode scalar || YamlText.IsNull(node))
        {
            env.Fault(node, $"expected {TypeNames.A(typeName)}, found {YamlText.Describe(node)}");
            return false;
        }

        if (YamlText.IsQuoted(scalar))
        {
            env.Fault(node, $"expected {TypeNames.A(typeName)}, found {YamlText.Describe(node)} (numbers are written without quotes)");
            return false;
        }

        text = scalar.Value ?? string.Empty;
        return true;
    }

    /// <summary>
    /// Signs are stripped first so that -.inf and +Infinity match too. ReadLoose relies on the same
    /// test to keep such words as text.
    /// </summary>
    private static bool IsNonFiniteWord(string text)
    {
        string bare = text.TrimStart('+', '-');
        return bare.Equals(".nan", StringComparison.OrdinalIgnoreCase) || bare.Equals(".inf", StringComparison.OrdinalIgnoreCase)
            || bare.Equals("nan", StringComparison.OrdinalIgnoreCase) || bare.Equals("inf", StringComparison.OrdinalIgnoreCase)
            || bare.Equals("infinity", StringComparison.OrdinalIgnoreCase) || bare.Contains('∞');
    }

    private static bool ReadBoolean(YamlNode node, in ReadEnv env, out object? value)
    {
        bool ok = TryReadBoolean(node, env, out bool flag);
        // Null instead of false after a fault, so a failed read does not look like a real boolean.
        value = ok ? flag : null;
        return ok;
    }

    private static bool ReadString(YamlNode node, in ReadEnv env, out object? value)
    {
        value = null;
        // Null is a legal string value, unlike for numbers, booleans and enums, so it succeeds
        // with a null result.
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (node is YamlScalarNode scalar)
        {
            // The scalar's text is taken as written, quoted or not: an unquoted 12 becomes the
            // string "12".
            value = scalar.Value ?? string.Empty;
            return true;
        }

        env.Fault(node, $"expected text, found {YamlText.Describe(node)}");
        return false;
    }

    private static bool ReadEnum(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode scalar || YamlText.IsNull(node))
        {
            env.Fault(node, $"expected {TypeNames.A(shape.Name)} name (values: {NameHints.List(shape.EnumNames)}), found {YamlText.Describe(node)}");
            return false;
        }

        return TryEnumName(scalar, shape, env, out value);
    }

    /// <summary>
    /// Shared by ReadEnum and ReadFlags. The match is exact and case-sensitive against the declared
    /// names, so a number such as 1 is refused even if a member has that value.
    /// </summary>
    private static bool TryEnumName(YamlScalarNode scalar, ValueShape shape, in ReadEnv env, out object? value)
    {
        string text = scalar.Value ?? string.Empty;
        int index = Array.IndexOf(shape.EnumNames, text);
        if (index < 0)
        {
            value = null;
            env.Fault(scalar, $"unknown {shape.Name} value '{text}' (values: {NameHints.List(shape.EnumNames)}){NameHints.DidYouMean(text, shape.EnumNames)}");
            return false;
        }

        // Relies on EnumNames and EnumValues being built in the same order.
        value = shape.EnumValues[index];
        return true;
    }

    private static bool ReadFlags(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode list)
        {
            // Prefers a name with bits set for the example, since a zero member such as None would
            // show little in a list; it falls back to the first name, then to empty text for an
            // enum with no members.
            string example = shape.EnumNames.Where((_, i) => shape.EnumBits[i] != 0).FirstOrDefault() ?? shape.EnumNames.FirstOrDefault() ?? string.Empty;
            env.Fault(node, $"expected a list of {shape.Name} names such as [{example}], found {YamlText.Describe(node)}");
            return false;
        }

        // Stays zero for an empty list, which is therefore valid and gives the enum's zero value.
        ulong bits = 0;
        bool ok = true;
        foreach (YamlNode item in list.Children)
        {
            if (item is not YamlScalarNode scalar || YamlText.IsNull(item))
            {
                env.Fault(item, $"expected {TypeNames.A(shape.Name)} name, found {YamlText.Describe(item)}");
                ok = false;
                continue;
            }

            if (TryEnumName(scalar, shape, env, out object? one))
            {
                // Names combine by OR, so members worth 1 and 4 give 5, and repeating a name
                // changes nothing.
                bits |= ValueShapes.EnumBitsOf(one!);
            }
            else
            {
                ok = false;
            }
        }

        // ToObject turns the 64 bits back into the enum's own underlying type. EnumBitsOf
        // sign-extends negative members, and the surplus high bits are dropped here.
        value = ok ? Enum.ToObject(shape.Type, bits) : null;
        return ok;
    }

    private static bool ReadVector(YamlNode node, ValueShape shape, in ReadEnv env, out object? value)
    {
        value = null;
        Span<float> f = stackalloc float[4];
        switch (shape.Kind)
        {
            case ValueKind.Vector2:
                // The slice sets how many numbers are required, so its length must agree with the
                // form shown in the message.
                if (!ReadFloats(node, "[x, y]", env, f[..2]))
                {
                    return false;
                }

                value = new Vector2(f[0], f[1]);
                return true;
            case ValueKind.Vector3:
                if (!ReadFloats(node, "[x, y, z]", env, f[..3]))
                {
                    return false;
                }

                value = new Vector3(f[0], f[1], f[2]);
                return true;
            case ValueKind.Vector4:
                if (!ReadFloats(node, "[x, y, z, w]", env, f))
                {
                    return false;
                }

                value = new Vector4(f[0], f[1], f[2], f[3]);
                return true;
            // Quaternion is the remaining kind that TryRead sends here. It is written as three
            // Euler degrees, not as four components.
            default:
                bool ok = TryReadEuler(node, env, out Quaternion rotation);
                value = ok ? rotation : null;
                return ok;
        }
    }

    /// <summary>
    /// Requires exactly as many items as the span has room for. After a bad item the rest are still
    /// read and reported, so on false the span may be partly filled and must not be used.
    /// </summary>
    private static bool ReadFloats(YamlNode node, string form, in ReadEnv env, Span<float> into)
    {
        if (node is not YamlSequenceNode list)
        {
            env.Fault(node, $"expected {form}, found {YamlText.Describe(node)}");
            return false;
        }

        if (list.Children.Count != into.Length)
        {
            env.Fault(node, $"expected {form} ({into.Length} numbers), found {list.Children.Count}");
            return false;
        }

        bool ok = true;
        for (int i = 0; i < into.Length; i++)
        {
            if (TryReadReal(list.Children[i], "float", single: true, env, out double number))
            {
                into[i] = (float)number;
            }
            else
            {
                ok = false;
            }
        }

        return ok;
    }

    private static bool ReadColor(YamlNode node, in ReadEnv env, out object? value)
    {
        value = null;
        const string forms = "\"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]";
        // Has to precede the scalar branch: a null is also a scalar and would get the general
        // message there, without the hint about quoting.
        if (YamlText.IsNull(node))
        {
            env.Fault(node, $"expected a colour ({forms}), found nothing; a hex colour must be quoted because # starts a comment");
            return false;
        }

        if (node is YamlScalarNode scalar)
        {
            if (Color.TryParseHex(scalar.Value ?? string.Empty, out Color parsed))
            {
                value = parsed;
                return true;
            }

            env.Fault(node, $"expected a colour ({forms}), found {YamlText.Describe(node)}");
            return false;
        }

        // Any other list length is rejected here, which also keeps the loop below within the four
        // slots of the span.
        if (node is not YamlSequenceNode list || list.Children.Count is not (3 or 4))
        {
            env.Fault(node, $"expected a colour ({forms}), found {YamlText.Describe(node)}");
            return false;
        }

        Span<float> f = stackalloc float[4];
        // Alpha defaults to opaque, so [1, 0.5, 0] is read as (1, 0.5, 0, 1); a fourth item
        // overwrites it.
        f[3] = 1f;
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            YamlNode item = list.Children[i];
            if (!TryReadReal(item, "float", single: true, env, out double number))
            {
                ok = false;
            }
            else if (number is < 0 or > 1)
            {
                env.Fault(item, $"colour components are 0 to 1, found {number.ToString(Invariant)}");
                ok = false;
            }
            else
            {
                f[i] = (float)number;
            }
        }

        value = ok ? new Color(f[0], f[1], f[2], f[3]) : null;
        return ok;
    }

    private static bool ReadCurve(YamlNode node, in ReadEnv env, out object? value)
    {
        value = null;
        // A null node gives a null curve and counts as success, whereas an empty list gives a
        // curve with no keys.
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (node is not YamlSequenceNode list)
        {
            env.Fault(node, $"expected a list of keys [time, value] or [time, value, inSlope, outSlope], found {YamlText.Describe(node)}");
            return false;
        }

        var points = new (float Time, float Value, float In, float Out, bool Smooth)[list.Children.Count];
        Span<float> f = stackalloc float[4];
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            YamlNode key = list.Children[i];
            // Zero stands for both a key that is not a list and an empty one; either fails the
            // next test, and the message then leaves out the count.
            int count = key is YamlSequenceNode k ? k.Children.Count : 0;
            if (count is not (2 or 4))
            {
                env.Fault(key, $"a curve key is [time, value] or [time, value, inSlope, outSlope], found {YamlText.Describe(key)}" + (count > 0 ? $" of {count}" : string.Empty));
                ok = false;
                continue;
            }

            // The key is already known to be a list of this length, so only a bad number inside it
            // can fail here.
            if (!ReadFloats(key, "a curve key", env, f[..count]))
            {
                ok = false;
                continue;
            }

            // Two numbers mark the key as Smooth, and its zero slopes are placeholders that
            // BuildCurve replaces. Four numbers keep their written slopes.
            points[i] = count == 2 ? (f[0], f[1], 0f, 0f, true) : (f[0], f[1], f[2], f[3], false);
        }

        // Bad keys left default entries in points, so the curve must not be built from them.
        if (!ok)
        {
            return false;
        }

        value = BuildCurve(points);
        return true;
    }

    /// <summary>Keys given as [time, value] get smooth slopes from their neighbours, as <see cref="AnimationCurve.Smooth"/> does.</summary>
    private static AnimationCurve BuildCurve((float Time, float Value, float In, float Out, bool Smooth)[] points)
    {
        // Slopes need true neighbours in time, so keys may be written in any order. OrderBy is
        // stable, which keeps keys of equal time in their written order.
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var p = sorted[i];
            if (!p.Smooth)
            {
                keys[i] = new Keyframe(p.Time, p.Value, p.In, p.Out);
                continue;
            }

            // End keys use their one neighbour and inner keys the line between both, ignoring
            // their own value. For [0, 0], [1, 1], [3, 6] the slopes are 1, then (6 - 0) / (3 - 0)
            // = 2, then (6 - 1) / (3 - 1) = 2.5. A lone key is flat, as there is no neighbour to
            // index.
            float slope = sorted.Length == 1 ? 0f
                : i == 0 ? Slope(sorted[0], sorted[1])
                : i == sorted.Length - 1 ? Slope(sorted[i - 1], sorted[i])
                : Slope(sorted[i - 1], sorted[i + 1]);
            keys[i] = new Keyframe(p.Time, p.Value, slope, slope);
        }

        return new AnimationCurve(keys);

        // Keys at practically the same time give a flat slope, which avoids a division by zero.
        static float Slope((float Time, float Value, float, float, bool) a, (float Time, float Value, float, float, bool) b)
            => Math.Abs(b.Time - a.Time) < 1e-9f ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
    }

    /// <summary>
    /// With no target type to check against, the spelling decides the result, and the only fault is
    /// a node that is not a scalar.
    /// </summary>
    private static bool ReadLoose(YamlNode node, in ReadEnv env, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            return true;
        }

        if (node is not YamlScalarNode scalar)
        {
            env.Fault(node, $"expected a single value, found {YamlText.Describe(node)}");
            return false;
        }

        string text = scalar.Value ?? string.Empty;
        // Comes first so that quotes force text: "12" in quotes stays a string, while a bare 12
        // becomes an int.
        if (YamlText.IsQuoted(scalar))
        {
            value = text;
        }
        else if (text is "true" or "false")
        {
            value = text == "true";
        }
        else if (int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out int whole))
        {
            value = whole;
        }
        else if (!IsNonFiniteWord(text) && double.TryParse(text, NumberStyles.Float, Invariant, out double real) && double.IsFinite(real))
        {
            value = (float)real;
        }
        else
        {
            // Whatever is left is plain text, including nan, inf and numbers beyond the range of a
            // double such as 1e999.
            value = text;
        }

        return true;
    }
}
