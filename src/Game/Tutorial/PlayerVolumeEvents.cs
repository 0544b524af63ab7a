using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Tutorial;

/// <summary>A volume that tells the scene when the player walks in and out (the tutorial's places: into the van, away from the hiding place).</summary>
public class PlayerVolumeEvents : Component
{
    public SceneEvent onPlayerEnter = new();
    public SceneEvent onPlayerExit = new();

    /// <summary>Tells only the first entry.</summary>
    public bool once;

    private bool entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || (once && entered))
        {
            return;
        }

        entered = true;
        onPlayerEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            onPlayerExit.Invoke();
        }
    }
}
