using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>The component classes content may name, by their simple class name, found in the engine and the given assemblies.</summary>
/// <remarks>Names must be unique across all registered assemblies, so a file never depends on which one was loaded first.</remarks>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> addable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> notAddable = new(StringComparer.Ordinal);

    /// <summary>Registers the engine's own components and those of the given assemblies; throws <see cref="ContentException"/> when two share a name.</summary>
    public ComponentRegistry(params Assembly[] assemblies)
        : this((IEnumerable<Assembly>)assemblies)
    {
    }

    public ComponentRegistry(IEnumerable<Assembly> assemblies)
        : this(assemblies, static _ => true)
    {
    }

    /// <summary>Registers the engine's components and those of the given assemblies that <paramref name="include"/> accepts.</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies, Predicate<Type> include)
    {
        Assembly engine = typeof(Component).Assembly;
        var all = new List<Assembly> { engine };
        foreach (Assembly assembly in assemblies)
        {
            if (!all.Contains(assembly))
            {
                all.Add(assembly);
            }
        }

        var clashes = new List<string>();
        foreach (Assembly assembly in all)
        {
            foreach (Type type in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsGenericTypeDefinition || (assembly != engine && !include(type)))
                {
                    continue;
                }

                string? reason = WhyNotAddable(type);
                if (reason is not null)
                {
                    notAddable.TryAdd(type.Name, reason);
                    continue;
                }

                if (addable.TryGetValue(type.Name, out Type? existing))
                {
                    if (existing != type)
                    {
                        clashes.Add($"component name '{type.Name}' is used by both {Describe(existing)} and {Describe(type)}; component class names must be unique");
                    }

                    continue;
                }

                addable.Add(type.Name, type);
            }
        }

        if (clashes.Count > 0)
        {
            throw new ContentException(clashes);
        }
    }

    /// <summary>The names content may use, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => addable.Keys;

    public bool TryGet(string name, [NotNullWhen(true)] out Type? type) => addable.TryGetValue(name, out type);

    /// <summary>Whether this exact type is the one its name stands for.</summary>
    public bool Contains(Type type) => addable.TryGetValue(type.Name, out Type? found) && found == type;

    /// <summary>Why a component class of this name exists but cannot be added, or null.</summary>
    internal string? NotAddableReason(string name) => notAddable.GetValueOrDefault(name);

    private static string? WhyNotAddable(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return "is a transform, which every object already has (a UI object uses 'rect:')";
        }

        if (type.IsAbstract)
        {
            return "is abstract";
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            return "has no public parameterless constructor";
        }

        return null;
    }

    private static string Describe(Type type) => $"{type.FullName} ({type.Assembly.GetName().Name})";

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException error)
        {
            return error.Types.Where(t => t is not null)!;
        }
    }
}
