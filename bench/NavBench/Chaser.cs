using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace NavBench;

/// <summary>Sends its agent every frame toward a point circling a corridor crossing at walking pace.</summary>
internal sealed class Chaser : Component
{
    public Vector3 Center;

    public float Walked { get; private set; }

    private Vector3 last;

    protected override void Start() => last = Transform.Position;

    protected override void Update()
    {
        float angle = Time.TimeSinceStart * 0.15f;
        var target = Center + new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f);
        GetComponent<NavMeshAgent>()!.SetDestination(target);
        Walked += Vector3.Distance(last, Transform.Position);
        last = Transform.Position;
    }
}
