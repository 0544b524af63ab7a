using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Content;

/// <summary>A field or settable property content can set, with the key content writes it by.</summary>
internal sealed class BindableMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public BindableMember(FieldInfo field, string key)
    {
        this.field = field;
        Key = key;
        ClrName = field.Name;
        Type = field.FieldType;
    }

    public BindableMember(PropertyInfo property, string key)
    {
        this.property = property;
        Key = key;
        ClrName = property.Name;
        Type = property.PropertyType;
    }

    /// <summary>The key a file uses (a property's name starts lower-case: "fieldOfView").</summary>
    public string Key { get; }

    /// <summary>The member's own name, accepted as well.</summary>
    public string ClrName { get; }

    public Type Type { get; }

    public object? GetValue(object target)
    {
        try
        {
            return field is not null ? field.GetValue(target) : property!.GetValue(target);
        }
        catch (TargetInvocationException error) when (error.InnerException is not null)
        {
            throw error.InnerException;
        }
    }

    public void SetValue(object target, object? value)
    {
        try
        {
            if (field is not null)
            {
                field.SetValue(target, value);
            }
            else
            {
                property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException error) when (error.InnerException is not null)
        {
            throw error.InnerException;
        }
    }
}

/// <summary>
/// The members content can set on a type, found once per type: public instance fields that are not read-only and
/// public properties with a public getter and setter, declared on the type and its bases below Component
/// (or below Transform, or object for data records).
/// </summary>
internal sealed class MemberMap
{
    private static readonly ConcurrentDictionary<Type, MemberMap> Cache = new();

    private readonly Dictionary<string, BindableMember> byKey = new(StringComparer.Ordinal);

    private MemberMap(Type type)
    {
        OwnerName = TypeNames.Display(type);
        var levels = new List<Type>();
        for (Type? t = type; t is not null && !IsStop(t); t = t.BaseType)
        {
            levels.Add(t);
        }

        var found = new List<MemberInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Type level in levels)
        {
            var own = new List<MemberInfo>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (FieldInfo f in level.GetFields(flags))
            {
                if (!f.IsInitOnly && !f.IsLiteral && names.Add(f.Name))
                {
                    own.Add(f);
                }
            }

            foreach (PropertyInfo p in level.GetProperties(flags))
            {
                if (IsSettable(p) && names.Add(p.Name))
                {
                    own.Add(p);
                }
            }

            // Bases first, so files and messages list inherited members before a subclass's own.
            found.InsertRange(0, own.OrderBy(m => m.MetadataToken));
        }

        var claimed = new HashSet<string>(names, StringComparer.Ordinal);
        var members = new List<BindableMember>(found.Count);
        foreach (MemberInfo info in found)
        {
            BindableMember member;
            if (info is FieldInfo f)
            {
                member = new BindableMember(f, f.Name);
            }
            else
            {
                var p = (PropertyInfo)info;
                string key = LowerFirst(p.Name);
                if (key != p.Name && !claimed.Add(key))
                {
                    key = p.Name;
                }

                member = new BindableMember(p, key);
            }

            members.Add(member);
            byKey[member.Key] = member;
            byKey.TryAdd(member.ClrName, member);
        }

        Members = members;
    }

    public string OwnerName { get; }

    /// <summary>In declaration order, inherited members first.</summary>
    public IReadOnlyList<BindableMember> Members { get; }

    public static MemberMap Of(Type type) => Cache.GetOrAdd(type, static t => new MemberMap(t));

    public bool TryFind(string key, out BindableMember member) => byKey.TryGetValue(key, out member!);

    public string ListKeys() => NameHints.List(Members.Select(m => m.Key));

    public string Hint(string key) => NameHints.DidYouMean(key, Members.Select(m => m.Key));

    private static bool IsStop(Type t)
        => t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(Transform) || t == typeof(EngineObject);

    private static bool IsSettable(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length != 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true, IsStatic: false })
        {
            return false;
        }

        // init-only setters cannot be called after construction.
        return !p.SetMethod.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));
    }

    private static string LowerFirst(string name)
        => name.Length > 0 && char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) + name[1..] : name;
}
