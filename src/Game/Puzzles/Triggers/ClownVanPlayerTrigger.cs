using Engine.Core;
using Engine.Physics;
using FindingMartin.Enemy;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// The inside of the clown's van: the player in it crawls (no standing up), and the clown who climbs in while he is
/// there has caught him.
/// </summary>
public class ClownVanPlayerTrigger : Component
{
    public bool isPlayerInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerTrigger.Controller(other) is { } player)
        {
            isPlayerInside = true;
            SetCrouchButton(false);
            player.isInVan = true;
        }
        else if (isPlayerInside && PlayerTrigger.IsClown(other) && other.GameObject.GetComponentInParent<EnemyController>() is { } clown)
        {
            clown.PlayPlayerCaughtClip();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerTrigger.Controller(other) is { } player)
        {
            isPlayerInside = false;
            SetCrouchButton(true);
            player.isInVan = false;
        }
    }

    private static void SetCrouchButton(bool shown)
    {
        if (HUDEventListener.Instance?.crouchBtnState is { IsDestroyed: false } crouch)
        {
            crouch.GameObject.SetActive(shown);
        }
    }
}
