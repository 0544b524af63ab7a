using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>The kinds of value a content field can hold.</summary>
internal enum ValueKind
{
    Unsupported,
    /// <summary>
    /// Order matters from here: IsPlainValue tests the range Integer to Color, and IsScalarLike the
    /// range Integer to Enum. A kind inserted inside a range silently joins it, which is why Flags
    /// sits after Enum and Curve after Color.
    /// </summary>
    Integer,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Flags,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Curve,
    Array,
    List,
    Record,
    Reference,
    Template,
    Event,
    Custom,

    /// <summary>An event argument of type object: the scalar's own YAML type decides. Never a field's kind.</summary>
    Loose,
}

/// <summary>How values of one type are read and written, worked out once per type.</summary>
internal sealed class ValueShape
{
    public ValueShape(Type type, ValueKind kind)
    {
        Type = type;
        Kind = kind;
        Name = TypeNames.Display(type);
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The type as messages name it.</summary>
    public string Name { get; }

    /// <summary>Element of an array or list; the argument type of SceneEvent&lt;T&gt;.</summary>
    public Type? Element { get; init; }

    /// <summary>
    /// Inclusive limits of an Integer shape, 0 to 255 for a byte. They are Int128 because no 64-bit
    /// type holds both long.MinValue and ulong.MaxValue. Other kinds leave both at zero.
    /// </summary>
    public Int128 Minimum { get; init; }

    public Int128 Maximum { get; init; }

    public string[] EnumNames { get; init; } = System.Array.Empty<string>();

    /// <summary>The boxed enum values, in the order of <see cref="EnumNames"/>.</summary>
    public object[] EnumValues { get; init; } = System.Array.Empty<object>();

    /// <summary>The values as bit patterns, for flags.</summary>
    public ulong[] EnumBits { get; init; } = System.Array.Empty<ulong>();

    /// <summary>
    /// Filled in for Record shapes and null for other kinds, just as Binder is filled in for Custom
    /// alone.
    /// </summary>
    public MemberMap? Members { get; init; }

    public ContentValueBinders.Binder? Binder { get; init; }

    /// <summary>Why content cannot set this type, for Unsupported.</summary>
    public string? Reason { get; init; }

    /// <summary>Immutable values: read once when a file is parsed and shared by every build.</summary>
    public bool IsPlainValue => Kind is >= ValueKind.Integer and <= ValueKind.Color;

    /// <summary>Written on one line in a flow list.</summary>
    public bool IsScalarLike => Kind is >= ValueKind.Integer and <= ValueKind.Enum or ValueKind.Template or ValueKind.Custom;
}

/// <summary>The cache of value shapes.</summary>
internal static class ValueShapes
{
    private static readonly ConcurrentDictionary<Type, ValueShape> Cache = new();

    /// <summary>The shape of an event operation's object parameter.</summary>
    public static readonly ValueShape LooseArgument = new(typeof(object), ValueKind.Loose);

    /// <summary>
    /// Threads racing on a new type may each run Create, but the dictionary keeps only one of the
    /// results.
    /// </summary>
    public static ValueShape Of(Type type) => Cache.GetOrAdd(type, static t => Create(t, useBinders: true));

    /// <summary>The kind the loader gives the type by itself, ignoring registered binders.</summary>
    public static ValueKind BuiltInKind(Type type) => Create(type, useBinders: false).Kind;

    /// <summary>
    /// Makes the next Of for each type consult the binders again. Shapes that callers already hold
    /// keep their old kind and binder.
    /// </summary>
    public static void Invalidate() => Cache.Clear();

    private static readonly Dictionary<Type, (Int128 Minimum, Int128 Maximum)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    // Types read as one value of their own kind (enums are matched before, so their underlying type never lands here).
    private static readonly Dictionary<Type, ValueKind> PlainKinds = new()
    {
        [typeof(float)] = ValueKind.Single,
        [typeof(double)] = ValueKind.Double,
        [typeof(bool)] = ValueKind.Boolean,
        [typeof(string)] = ValueKind.String,
        [typeof(Vector2)] = ValueKind.Vector2,
        [typeof(Vector3)] = ValueKind.Vector3,
        [typeof(Vector4)] = ValueKind.Vector4,
        [typeof(Quaternion)] = ValueKind.Quaternion,
        [typeof(Color)] = ValueKind.Color,
        [typeof(AnimationCurve)] = ValueKind.Curve,
        [typeof(Template)] = ValueKind.Template,
    };

    private static ValueShape Create(Type type, bool useBinders)
    {
        if (useBinders && ContentValueBinders.Find(type) is { } binder)
        {
            return new ValueShape(type, ValueKind.Custom) { Binder = binder };
        }

        if (type.IsEnum)
        {
            bool flags = type.GetCustomAttribute<FlagsAttribute>() is not null;
            string[] names = Enum.GetNames(type);
            return new ValueShape(type, flags ? ValueKind.Flags : ValueKind.Enum)
            {
                EnumNames = names,
                EnumValues = names.Select(n => Enum.Parse(type, n)).ToArray(),
                EnumBits = names.Select(n => EnumBitsOf(Enum.Parse(type, n))).ToArray(),
            };
        }

        if (IntegerRanges.TryGetValue(type, out (Int128 Minimum, Int128 Maximum) range))
        {
            return new ValueShape(type, ValueKind.Integer) { Minimum = range.Minimum, Maximum = range.Maximum };
        }

        if (PlainKinds.TryGetValue(type, out ValueKind plain))
        {
            return new ValueShape(type, plain);
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1
                ? new ValueShape(type, ValueKind.Array) { Element = type.GetElementType() }
                : Unsupported(type, "arrays of more than one dimension are not supported (use nested lists)");
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValueShape(type, ValueKind.List) { Element = type.GetGenericArguments()[0] };
        }

        if (typeof(SceneEvent).IsAssignableFrom(type))
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                return Unsupported(type, "an event type needs a public parameterless constructor");
            }

            return new ValueShape(type, ValueKind.Event) { Element = EventArgument(type) };
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.Reference);
        }

        if (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.Reference);
        }

        if (type.GetCustomAttribute<ContentDataAttribute>() is not null)
        {
            if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
            {
                return Unsupported(type, "a [ContentData] class needs a public parameterless constructor");
            }

            return new ValueShape(type, ValueKind.Record) { Members = MemberMap.Of(type) };
        }

        return Unsupported(type, null);
    }

    /// <summary>An enum value's bits, whatever its underlying type.</summary>
    public static ulong EnumBitsOf(object value) => Type.GetTypeCode(value.GetType()) switch
    {
        TypeCode.SByte => (ulong)(sbyte)value,
        TypeCode.Byte => (byte)value,
        TypeCode.Int16 => (ulong)(short)value,
        TypeCode.UInt16 => (ushort)value,
        TypeCode.Int32 => (ulong)(int)value,
        TypeCode.UInt32 => (uint)value,
        TypeCode.Int64 => (ulong)(long)value,
        _ => (ulong)value,
    };

    private static ValueShape Unsupported(Type type, string? reason) => new(type, ValueKind.Unsupported) { Reason = reason };

    /// <summary>
    /// Climbs the base classes, so a class deriving from SceneEvent&lt;int&gt; at any depth yields
    /// int. Null means the event has no typed argument.
    /// </summary>
    private static Type? EventArgument(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SceneEvent<>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        return null;
    }
}
