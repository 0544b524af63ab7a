/*
 * Display renders a type by peeling off one layer at a time and calling itself on what is inside:
 * arrays first, then nullables, keywords and generic arguments. For instance, List<int?[]> is cut
 * to "List", and its argument goes through int?[] and int? down to "int", giving "List<int?[]>".
 */
namespace Engine.Content;

/// <summary>Type names as C# writes them ("float", "List&lt;int&gt;"), for messages.</summary>
internal static class TypeNames
{
    /// <summary>"a float", "an int": the name with its article.</summary>
    public static string A(string name) => (name.Length > 0 && "aeioAEIO".Contains(name[0]) ? "an " : "a ") + name;

    public static string Display(Type type)
    {
        if (type.IsArray)
        {
            return Display(type.GetElementType()!) + "[]";
        }

        // Must come before the generic case, which would print int? as "Nullable<int>".
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return Display(nullable) + "?";
        }

        string? keyword = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.Char => "char",
            TypeCode.String => "string",
            _ => null,
        };
        // GetTypeCode reports an enum's underlying type, so without this test an int-based enum
        // would be shown as "int".
        if (keyword is not null && !type.IsEnum)
        {
            return keyword;
        }

        if (type == typeof(object))
        {
            return "object";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        string name = type.Name;
        int tick = name.IndexOf('`');
        // A type nested in a generic one can be generic without a tick in its name, so the cut is
        // conditional.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Display)) + ">";
    }
}
