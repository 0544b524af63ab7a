using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// The basement's doors close behind the player: when he leaves the basement through this volume, or when the friend is
/// freed (the lever board and the bulb panel are reset then too). The doors close once.
/// </summary>
public class BasementDoorLockTrigger : Component
{
    /// <summary>The operation of a bulb panel that turns all its buttons off.</summary>
    public const string ResetButtonsMessage = "ResetButtons";

    public GameObject? bulbPanel;

    /// <summary>The doors' tweens, played backwards to close them.</summary>
    public List<TweenPlayer> objectsToMove = new();

    public bool isLocked;

    /// <summary>Called when the friend is released.</summary>
    public void LockDoors()
    {
        GameObject.SendMessage(ResetButtonsMessage);
        bulbPanel?.SendMessage(ResetButtonsMessage);
        CloseDoors();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerTrigger.IsPlayer(other))
        {
            CloseDoors();
        }
    }

    private void CloseDoors()
    {
        if (isLocked)
        {
            return;
        }

        isLocked = true;
        MechanismLog.Note(this, "DoorsLocked");
        foreach (TweenPlayer door in objectsToMove)
        {
            if (door is { IsDestroyed: false })
            {
                door.PlayBackwards();
            }
        }
    }
}
