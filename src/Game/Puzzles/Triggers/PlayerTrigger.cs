using Engine.Physics;
using FindingMartin.Player;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Who walked into a level trigger: the body tagged "Player" or the one tagged "Clown".</summary>
internal static class PlayerTrigger
{
    public const string PlayerTag = "Player";
    public const string ClownTag = "Clown";

    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(PlayerTag);

    public static bool IsClown(Collider other) => other.GameObject.CompareTag(ClownTag);

    /// <summary>The first-person controller of the body, when it is the player's.</summary>
    public static Pure_FPP_Controller? Controller(Collider other)
        => IsPlayer(other) ? other.GameObject.GetComponent<Pure_FPP_Controller>() : null;
}
