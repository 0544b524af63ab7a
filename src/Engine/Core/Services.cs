namespace Engine.Core;

/// <summary>Host-provided facilities (input, audio output, preference store, device) looked up by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    /// <summary>The service of the type, made from <paramref name="argument"/> and registered on first use (a static lambda keeps lookups free of allocation).</summary>
    public T GetOrAdd<T, TArgument>(TArgument argument, Func<TArgument, T> create)
        where T : class
    {
        if (Get<T>() is { } existing)
        {
            return existing;
        }

        T made = create(argument);
        Set(made);
        return made;
    }

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was provided by the host.");

    public void Remove<T>()
        where T : class => services.Remove(typeof(T));
}
