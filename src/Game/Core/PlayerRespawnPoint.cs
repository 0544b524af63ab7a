using Engine.Core;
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
        player.StandUpAt(Transform.Position, MathUtil.Euler(0f, Transform.EulerAngles.Y, 0f));
    }
}
