using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Watches one piece of debris while it flies: once it has lain still for a moment (or after <see cref="MaxAwakeSeconds"/>
/// whatever it does) its body is put to sleep and the watch ends, so settled rubble costs the simulation nothing.
/// </summary>
public sealed class DebrisPiece : Component
{
    /// <summary>Below these speeds the piece counts as lying still.</summary>
    public const float RestSpeed = 0.15f;

    public const float RestSpin = 0.6f;

    /// <summary>Seconds of flight before it may be put to sleep.</summary>
    public float SettleSeconds { get; set; } = 1.5f;

    /// <summary>Seconds after which it sleeps even if it still rocks.</summary>
    public float MaxAwakeSeconds { get; set; } = 8f;

    public float Age { get; private set; }

    /// <summary>Asleep: the piece lies still and no longer moves.</summary>
    public bool IsSettled { get; private set; }

    internal void Restart()
    {
        Age = 0f;
        IsSettled = false;
        Enabled = true;
    }

    protected internal override void FixedUpdate()
    {
        if (IsSettled)
        {
            return;
        }

        Age += Time.FixedDeltaTime;
        if (Age < SettleSeconds || GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        bool still = body.Velocity.Length() < RestSpeed && body.AngularVelocity.Length() < RestSpin;
        if (still || Age >= MaxAwakeSeconds)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.Sleep();
            IsSettled = true;
            Enabled = false;
        }
    }
}
