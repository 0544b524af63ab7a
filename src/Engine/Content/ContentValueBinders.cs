using System.Collections.Concurrent;

namespace Engine.Content;

/// <summary>What a custom value binder made of a scalar: a value, or a fault message.</summary>
public readonly struct ContentBindResult
{
    private ContentBindResult(object? value, string? fault)
    {
        Value = value;
        Fault = fault;
    }

    public object? Value { get; }

    /// <summary>Why the text could not be turned into a value; null on success.</summary>
    public string? Fault { get; }

    public bool IsFault => Fault is not null;

    public static ContentBindResult Ok(object? value) => new(value, null);

    public static ContentBindResult Fail(string message) => new(null, message);
}

/// <summary>
/// Binders for field types the loader does not know itself (audio clips, sprites…), written in content as one scalar,
/// usually a resource path. Register them at start-up, before content loads.
/// </summary>
public static class ContentValueBinders
{
    private static readonly ConcurrentDictionary<Type, Binder> Binders = new();

    /// <summary>Binds fields of exactly this type; <paramref name="write"/> gives the text back for the scene writer (null: not writable).</summary>
    public static void Register(Type type, Func<string, ContentPosition, ContentBindResult> bind, Func<object, string?>? write = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(bind);
        ValueKind builtIn = ValueShapes.BuiltInKind(type);
        if (builtIn != ValueKind.Unsupported)
        {
            throw new ArgumentException($"Content already reads {TypeNames.Display(type)} values itself.", nameof(type));
        }

        Binders[type] = new Binder(bind, write);
        ValueShapes.Invalidate();
    }

    public static void Register<T>(Func<string, ContentPosition, ContentBindResult> bind, Func<T, string?>? write = null)
        => Register(typeof(T), bind, write is null ? null : value => write((T)value));

    /// <summary>
    /// Fields of type <typeparamref name="T"/> take a resource path: the path is checked (by <paramref name="checkPath"/>, or the
    /// engine's rule against escapes), then <paramref name="resolve"/> finds the resource or says why it can't. Faults read
    /// "'PATH' is not a KIND path: …" and "KIND 'PATH': …".
    /// </summary>
    public static void RegisterResourcePath<T>(string kind, Func<string, (T? Value, string? Problem)> resolve, Func<T, string?> write, Func<string, string?>? checkPath = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resolve);
        Func<string, string?> check = checkPath ?? ContentPaths.CheckResourcePath;
        string article = kind.Length > 0 && "aeiou".Contains(char.ToLowerInvariant(kind[0])) ? "an" : "a";
        Register<T>(
            (text, _) =>
            {
                string? bad = check(text);
                if (bad is not null)
                {
                    return ContentBindResult.Fail($"'{text}' is not {article} {kind} path: {bad}");
                }

                (T? value, string? problem) = resolve(text);
                return value is not null ? ContentBindResult.Ok(value) : ContentBindResult.Fail($"{kind} '{text}': {problem}");
            },
            write);
    }

    public static bool Unregister(Type type)
    {
        bool removed = Binders.TryRemove(type, out _);
        if (removed)
        {
            ValueShapes.Invalidate();
        }

        return removed;
    }

    internal static Binder? Find(Type type) => Binders.GetValueOrDefault(type);

    internal sealed record Binder(Func<string, ContentPosition, ContentBindResult> Bind, Func<object, string?>? Write);
}
