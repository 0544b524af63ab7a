using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;
using FindingMartin.UI.Menus;

namespace FindingMartin.Core;

/// <summary>
/// Where the player stands again after a revive from the game-over screen: he is put on this point, facing its way
/// and looking level, with the capsule and the eye camera the capture switched off turned back on.
/// </summary>
public class PlayerRespawnPoint : Component
{
    /// <summary>The player to bring back; the scene's player when unset.</summary>
    public PlayerController? player;

    private readonly Action onRevive;

    public PlayerRespawnPoint()
    {
        onRevive = RespawnPlayer;
    }

    protected override void OnEnable() => GameOverEventListener.OnReviveCallback += onRevive;

    protected override void OnDisable() => GameOverEventListener.OnReviveCallback -= onRevive;

    /// <summary>Places the player here and undoes what the capture did to him.</summary>
    public void RespawnPlayer()
    {
        if (player is null or { IsDestroyed: true })
        {
            player = FindObjectOfType<PlayerController>();
        }

        if (player is null)
        {
            Log.Warning($"PlayerRespawnPoint on '{Name}': there is no player to bring back.");
            return;
        }

        // Upright, whatever the point's tilt: only its heading counts.
        Quaternion heading = MathUtil.Euler(0f, Transform.EulerAngles.Y, 0f);

        // A capsule that is on is not placed by setting the transform: it must be off while he is moved.
        CharacterController? capsule = player.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        player.Transform.SetPositionAndRotation(Transform.Position, heading);
        if (capsule is not null)
        {
            capsule.Enabled = true;
        }

        if (player.playerCam is { IsDestroyed: false } eye)
        {
            eye.Transform.LocalRotation = Quaternion.Identity;
            eye.Enabled = true;

            // The look keeps its own angles; restarting it takes them from the new heading so the first swipe does not turn him back.
            if (eye.GetComponent<TouchCamera>() is { Enabled: true } look)
            {
                look.Enabled = false;
                look.Enabled = true;
            }
        }
    }
}
