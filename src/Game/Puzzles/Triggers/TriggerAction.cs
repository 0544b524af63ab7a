using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;
using FindingMartin.UI.Menus;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// Walking in sends a message to an object (every component there with an operation of that name runs it) and records
/// where the player was last known to be, for the clown. A duct exit sends it again when the player is revived.
/// </summary>
public class TriggerAction : Component
{
    public GameObject? targetGo;

    public string methodName = "";

    /// <summary>Fires the first time only.</summary>
    public bool isOneTimeAction;

    /// <summary>Recorded as the player's last known position.</summary>
    public Transform? lastPlayerPosition;

    /// <summary>The way out of a duct: a revive sends the message too (the player respawns outside the duct).</summary>
    public bool isDuctExitTrigger;

    private readonly Action onRevive;
    private bool hasFired;

    public TriggerAction()
    {
        onRevive = Send;
    }

    public bool HasFired => hasFired;

    protected override void OnEnable()
    {
        if (isDuctExitTrigger)
        {
            GameOverEventListener.OnReviveCallback += onRevive;
        }
    }

    protected override void OnDisable() => GameOverEventListener.OnReviveCallback -= onRevive;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTrigger.IsPlayer(other) || (isOneTimeAction && hasFired))
        {
            return;
        }

        Send();
        hasFired = true;
        if (other.GameObject.GetComponent<PlayerController>() is { } player)
        {
            player.lastPlayerPosition = lastPlayerPosition;
        }
    }

    private void Send()
    {
        if (targetGo is { IsDestroyed: false } target && methodName.Length > 0)
        {
            MechanismLog.Note(this, "Sent " + methodName);
            target.SendMessage(methodName);
        }
    }
}
