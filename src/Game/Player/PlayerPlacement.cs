using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Player;

/// <summary>How level scripts put the player somewhere: capsule off, position and heading set, capsule on, the look restarted.</summary>
public static class PlayerPlacement
{
    /// <summary>The scene's player, or null when it has none.</summary>
    public static PlayerController? Find() => EngineObject.FindObjectOfType<PlayerController>(true);

    /// <summary>Places the player upright at the point, facing its heading.</summary>
    public static void Place(PlayerController player, Transform point)
        => Place(player, point.Position, MathUtil.Euler(0f, point.EulerAngles.Y, 0f));

    public static void Place(PlayerController player, Vector3 position, Quaternion rotation)
    {
        // A capsule that is on is not placed by setting the transform: it must be off while he is moved.
        CharacterController? capsule = player.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        player.Transform.SetPositionAndRotation(position, rotation);
        if (capsule is not null)
        {
            capsule.Enabled = true;
        }

        // The look keeps its own angles; restarting it takes them from the new heading so the first swipe does not turn him back.
        if (player.playerCam is { IsDestroyed: false } eye && eye.GetComponent<TouchCamera>() is { Enabled: true } look)
        {
            look.Enabled = false;
            look.Enabled = true;
        }
    }
}
