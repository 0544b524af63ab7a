using Engine.Core;

namespace Engine.Animation;

/// <summary>The particle effects enabled on active objects in one world, for the renderer to draw without searching the scene.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleEffect> effects = new();

    private ParticleRegistry()
    {
    }

    public IReadOnlyList<ParticleEffect> Effects => effects;

    public static ParticleRegistry For(World world)
    {
        ParticleRegistry? registry = world.Services.Get<ParticleRegistry>();
        if (registry is null)
        {
            registry = new ParticleRegistry();
            world.Services.Set(registry);
        }

        return registry;
    }

    public static ParticleRegistry? Of(World? world) => world?.Services.Get<ParticleRegistry>();

    internal void Add(ParticleEffect effect)
    {
        if (!effects.Contains(effect))
        {
            effects.Add(effect);
        }
    }

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);
}
