using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// State a static facade keeps for each world: every world gets its own value, made on first use, so two worlds in one
/// process never share it; outside any world there is one detached value.
/// </summary>
public sealed class PerWorld<T>
    where T : class
{
    private readonly Func<T> create;
    private T? detached;

    public PerWorld(Func<T> create)
    {
        this.create = create;
    }

    /// <summary>The current world's value (the detached one when no world is current).</summary>
    public T Value => World.TryCurrent is { } world ? (T)world.FacadeState(this, static key => ((PerWorld<T>)key).create()) : detached ??= create();

    /// <summary>Starts the current world's value (or the detached one) afresh.</summary>
    public void Reset()
    {
        if (World.TryCurrent is { } world)
        {
            world.SetFacadeState(this, create());
        }
        else
        {
            detached = create();
        }
    }
}

/// <summary>One value a static facade keeps per world (<see cref="PerWorld{T}"/>), starting at the same value in each.</summary>
public sealed class PerWorldValue<T>
{
    private readonly PerWorld<StrongBox<T>> boxes;

    public PerWorldValue(T initial)
    {
        boxes = new PerWorld<StrongBox<T>>(() => new StrongBox<T>(initial));
    }

    public T Value
    {
        get => boxes.Value.Value!;
        set => boxes.Value.Value = value;
    }

    public void Reset() => boxes.Reset();
}
