namespace Engine.Core;

/// <summary>One call of a scene event: an operation (method name) on a target component or object, with an optional argument.</summary>
public sealed class SceneEventCall
{
    public SceneEventCall(EngineObject target, string operation, object? argument)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    public EngineObject Target { get; }

    public string Operation { get; }

    public object? Argument { get; }

    /// <summary>Whether the argument was given in content; a dynamic event passes its own value when it was not.</summary>
    public bool HasArgument => Argument is not null;

    internal void Invoke(object? dynamicArgument)
    {
        if (Target.IsDestroyed)
        {
            return;
        }

        object? argument = HasArgument ? Argument : dynamicArgument;
        if (Target is GameObject go)
        {
            if (Operation == "SetActive")
            {
                go.SetActive(argument is bool active && active);
                return;
            }

            go.SendMessage(Operation, argument);
            return;
        }

        if (Target is Component component && Operation == "set_enabled")
        {
            component.Enabled = argument is bool enabled && enabled;
            return;
        }

        if (!MessageDispatcher.TryCall(Target, Operation, argument))
        {
            Log.Error($"Scene event: {Target.GetType().Name} on '{Target.Name}' has no operation '{Operation}'.");
        }
    }
}

/// <summary>A list of calls wired in content (button clicks, animation ends) plus listeners added by code.</summary>
public class SceneEvent
{
    private readonly List<Action> listeners = new();

    public List<SceneEventCall> Calls { get; } = new();

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the content calls in order, then the code listeners; one failing call is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (SceneEventCall call in Calls.ToArray())
        {
            Guard(() => call.Invoke(null), call.Operation);
        }

        foreach (Action listener in listeners.ToArray())
        {
            Guard(listener, listener.Method.Name);
        }
    }

    internal static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
        {
            Log.Error($"Scene event '{what}' failed: {error.Message}");
            Log.Exception(error);
        }
    }
}

/// <summary>A scene event that carries a value (a slider's new value, say) to calls that name no argument of their own.</summary>
public class SceneEvent<T> : SceneEvent
{
    private readonly List<Action<T>> valueListeners = new();

    public void AddListener(Action<T> listener) => valueListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => valueListeners.Remove(listener);

    public void Invoke(T value)
    {
        foreach (SceneEventCall call in Calls.ToArray())
        {
            Guard(() => call.Invoke(value), call.Operation);
        }

        foreach (Action<T> listener in valueListeners.ToArray())
        {
            Guard(() => listener(value), listener.Method.Name);
        }
    }
}
