using Engine.Core;
using FindingMartin.Core;
using FindingMartin.UI;
using Input = Engine.Input.Input;

namespace FindingMartin.Player;

/// <summary>
/// The keyboard's crouch and run keys (the bound buttons "Crouch" and "Run"): each press flips the mode, as the HUD's
/// buttons do. Only in play: a menu over the game takes the keys.
/// </summary>
public class PlayerKeyControls : Component
{
    /// <summary>The player whose modes the keys flip; the one on this object when unset.</summary>
    public PlayerController? player;

    public string CrouchButton = "Crouch";

    public string RunButton = "Run";

    protected override void Awake()
    {
        player ??= GetComponent<PlayerController>();
        if (player is null)
        {
            Log.Warning($"The crouch and run keys on '{Name}' have no player to act on.");
        }
    }

    protected override void Update()
    {
        if (player is null || GameMenuManager.ExistingInstance?.GetCurrentGameState() != GameState.GAMEPLAY)
        {
            return;
        }

        // With a HUD the key presses its crouch button, so the button's picture follows.
        if (Input.GetButtonDown(CrouchButton))
        {
            if (HUDEventListener.Instance is { } hud)
            {
                hud.OnCrouchKey();
            }
            else
            {
                player.OnClickCrouchBtn();
            }
        }

        if (Input.GetButtonDown(RunButton))
        {
            player.OnClickRunBtn();
        }
    }
}
