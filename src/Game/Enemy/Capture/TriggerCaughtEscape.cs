using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Enemy.Capture;

/// <summary>The escape room's way out: walking into it leaves the room (once).</summary>
public class TriggerCaughtEscape : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            CaughtPuzzleManager.OnLevelComplete?.Invoke();
        }
    }
}
