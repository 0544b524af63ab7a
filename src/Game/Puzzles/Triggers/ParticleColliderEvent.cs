using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Any body walking in fires its event list; with a direction set, the player is turned to face it and cannot look away.</summary>
public class ParticleColliderEvent : Component
{
    public SceneEvent ParticleCollidedEvent = new();

    public Transform? DirectionToRotate;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("ENTERED");
        ParticleCollidedEvent.Invoke();
        if (DirectionToRotate is { IsDestroyed: false } direction && PlayerPlacement.Find() is { } player
            && player.GetComponent<Pure_FPP_Controller>() is { } controller)
        {
            controller.Rotatet(direction);
            TouchCamera.BlockTouch = true;
        }
    }
}
