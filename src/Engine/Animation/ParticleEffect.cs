using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A small burst or stream of glowing specks (dust, sparks, smoke puffs): particles leave the object within a cone around
/// its forward direction, fall with <see cref="Gravity"/>, and fade from the start to the end colour and size over their
/// lifetime. The simulation keeps positions, colours and sizes in fixed arrays for a renderer to draw as small emissive
/// primitives; drawing them is the renderer's part (the live effects of a world are listed in <see cref="ParticleRegistry"/>).
/// Runs on the game clock; an effect whose object is shown again starts again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public class ParticleEffect : Component
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private Color[] colors = Array.Empty<Color>();
    private float[] sizes = Array.Empty<float>();
    private int count;
    private bool emitting;
    private float elapsed;
    private float emitDebt;
    private uint random;

    /// <summary>Plays whenever the component is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (with its burst) after each one instead of stopping.</summary>
    public bool Looping { get; set; }

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles alive at once at most; further ones are not emitted.</summary>
    public int MaxParticles { get; set; } = 64;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Units per second at emission.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the emission cone around the object's forward direction (180 emits every way).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float StartSize { get; set; } = 0.05f;

    public float EndSize { get; set; } = 0.02f;

    /// <summary>Particles stay where they were emitted when the object moves; otherwise positions are in the object's local space.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Half-sizes of the box, in the object's axes, that particles start anywhere inside (zero: at the object's origin).</summary>
    public Vector3 EmitBox { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (smoke and mist slow down and hang).</summary>
    public float Drag { get; set; }

    /// <summary>How the particles mix with what is behind them: smoke and dust cover it, sparks add light.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Round, soft-edged specks (dust, smoke, mist); off: hard-edged flakes (chips, shards).</summary>
    public bool Soft { get; set; } = true;

    /// <summary>Emitting (particles from an ended emission may still be alive: see <see cref="IsAlive"/>).</summary>
    public bool IsPlaying => emitting;

    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Positions of the live particles, in world space or the object's local space (<see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, count);

    public ReadOnlySpan<float> Sizes => sizes.AsSpan(0, count);

    /// <summary>Starts a cycle from its beginning; particles already alive carry on.</summary>
    public void Play()
    {
        EnsureCapacity();
        emitting = true;
        elapsed = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles fade out unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, as many as there is room for.</summary>
    public void Emit(int amount)
    {
        EnsureCapacity();
        for (int i = 0; i < amount && count < positions.Length; i++)
        {
            Spawn();
        }
    }

    protected internal override void OnEnable()
    {
        ParticleRegistry.For(World.Current).Add(this);
        if (PlayOnAwake)
        {
            Clear();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleRegistry.Of(World.TryCurrent)?.Remove(this);
    }

    protected internal override void Update()
    {
        float delta = Time.DeltaTime;
        if (delta <= 0f || !IsAlive)
        {
            return;
        }

        Simulate(delta);
        if (emitting)
        {
            Emission(delta);
        }
    }

    private void Emission(float delta)
    {
        float duration = MathF.Max(Duration, 0.01f);
        float before = elapsed;
        elapsed += delta;
        float emitTime = MathF.Min(elapsed, duration) - MathF.Min(before, duration);
        emitDebt += MathF.Max(0f, Rate) * emitTime;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
        if (elapsed < duration)
        {
            return;
        }

        if (Looping)
        {
            elapsed -= duration;
            emitDebt += MathF.Max(0f, Rate) * MathF.Min(elapsed, duration);
            Emit(Burst);
        }
        else
        {
            emitting = false;
        }
    }

    private void Simulate(float delta)
    {
        float lifetime = MathF.Max(Lifetime, 0.01f);
        Vector3 fall = new(0f, -Gravity * delta, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * delta)) : 1f;
        int i = 0;
        while (i < count)
        {
            float age = ages[i] + delta;
            if (age >= lifetime)
            {
                // Swap the last live particle into this slot so the arrays stay packed.
                count--;
                positions[i] = positions[count];
                velocities[i] = velocities[count];
                ages[i] = ages[count];
                colors[i] = colors[count];
                sizes[i] = sizes[count];
                continue;
            }

            ages[i] = age;
            velocities[i] = (velocities[i] + fall) * keep;
            positions[i] += velocities[i] * delta;
            float t = age / lifetime;
            colors[i] = Color.Lerp(StartColor, EndColor, t);
            sizes[i] = StartSize + ((EndSize - StartSize) * t);
            i++;
        }
    }

    private void Spawn()
    {
        Vector3 direction = RandomDirectionInCone(Math.Clamp(SpreadAngle, 0f, 180f));
        Vector3 box = EmitBox;
        Vector3 origin = box == Vector3.Zero
            ? Vector3.Zero
            : new Vector3(box.X * ((NextFloat() * 2f) - 1f), box.Y * ((NextFloat() * 2f) - 1f), box.Z * ((NextFloat() * 2f) - 1f));
        if (WorldSpace)
        {
            origin = Transform.Position + Vector3.Transform(origin, Transform.Rotation);
            direction = Vector3.Transform(direction, Transform.Rotation);
        }

        positions[count] = origin;
        velocities[count] = direction * StartSpeed;
        ages[count] = 0f;
        colors[count] = StartColor;
        sizes[count] = StartSize;
        count++;
    }

    /// <summary>A unit vector within the cone around +Z, uniform over the cap of the sphere.</summary>
    private Vector3 RandomDirectionInCone(float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(halfAngleDegrees * MathUtil.Deg2Rad);
        float z = 1f - (NextFloat() * (1f - cosMax));
        float radius = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float angle = NextFloat() * 2f * MathF.PI;
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    // The effect's own generator keeps the game's random sequence independent of how many specks fly.
    private float NextFloat()
    {
        if (random == 0)
        {
            random = ((uint)InstanceId * 2654435761u) | 1u;
        }

        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Clamp(MaxParticles, 0, 10000);
        if (positions.Length == capacity)
        {
            return;
        }

        count = Math.Min(count, capacity);
        Array.Resize(ref positions, capacity);
        Array.Resize(ref velocities, capacity);
        Array.Resize(ref ages, capacity);
        Array.Resize(ref colors, capacity);
        Array.Resize(ref sizes, capacity);
    }
}
