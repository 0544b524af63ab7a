using Engine.Core;
using Engine.Physics;
using FindingMartin.Enemy;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Where the clown, walking in, grabs the balloons and is carried off.</summary>
public class BaloonTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerTrigger.IsClown(other) && other.GameObject.GetComponentInParent<EnemyController>() is { } clown)
        {
            clown.FlyWithBaloon();
        }
    }
}
