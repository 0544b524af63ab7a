using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Content's way to say that two layers pass through each other, written as "LayerA/LayerB". Applied when the
/// object wakes; several objects may name the same pair.
/// </summary>
public sealed class LayerCollisionSettings : Component
{
#pragma warning disable CA1051 // content sets this field by its name
    public List<string> ignoredPairs = new();
#pragma warning restore CA1051

    protected internal override void Awake()
    {
        PhysicsWorld physics = PhysicsWorld.Of(World.Current);
        foreach (string pair in ignoredPairs)
        {
            string[] names = pair.Split('/', StringSplitOptions.TrimEntries);
            int a = names.Length == 2 ? Layers.NameToLayer(names[0]) : -1;
            int b = names.Length == 2 ? Layers.NameToLayer(names[1]) : -1;
            if (a < 0 || b < 0)
            {
                Log.Warning($"'{Name}': '{pair}' is not two known layers written as \"A/B\"; it is ignored.");
                continue;
            }

            physics.IgnoreLayerCollision(a, b);
        }
    }
}
