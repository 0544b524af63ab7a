using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;
using FindingMartin.Puzzles.Breakables;

namespace FindingMartin.Puzzles.Machines;

/// <summary>
/// The fork lifter's nose: when it drives into the wall named "breakableWall" the wall takes a hit, the player is put on
/// the far side of it, and the camera that followed the drive goes off a moment later.
/// </summary>
public class ForkLifterWallBreaker : Component
{
    public const string BreakableWallName = "breakableWall";
    public const float CameraOffDelay = 1.5f;

    /// <summary>The camera that follows the drive.</summary>
    public GameObject? forkLifterCamera;

    /// <summary>Puts the player at the point: capsule off, position and heading, capsule on.</summary>
    public void RespawnPlayer(Transform? playerPos)
    {
        if (playerPos is null or { IsDestroyed: true } || PlayerPlacement.Find() is not { } player)
        {
            return;
        }

        PlayerPlacement.Place(player, playerPos.Position, playerPos.Rotation);
        MechanismLog.Note(this, "PlayerMoved");
    }

    public void DisableCamera()
    {
        forkLifterCamera?.SetActive(false);
        MechanismLog.Note(this, "CameraOff");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != BreakableWallName)
        {
            return;
        }

        MechanismLog.Note(this, "WallHit");
        other.GameObject.GetComponent<WallBricksBreaker>()?.OnHitWall();
        Invoke(nameof(DisableCamera), CameraOffDelay);
        RespawnPlayer(other.GameObject.GetComponent<WallBricksBreaker>()?.playerPositionAfterBreak);
    }
}
