using Engine.Core;
using Engine.UI;
using FindingMartin.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.UI.Hud;

/// <summary>
/// The keyboard and gamepad side of the HUD: each bound button presses its on-screen button, so a key does exactly
/// what a click would and nothing when that button is hidden or greyed out. Only in play with the overlay shown; while
/// the quest-completed panel is up, Interact or Submit closes it, and while the journal is open the journal key or
/// Submit closes it (Back closes either, through the state machine's back key); the other keys wait meanwhile. Crouch and run keys are
/// the player's own (they go through the HUD's crouch handler there).
/// </summary>
public class HudKeyControls : Component
{
    public const string InteractKey = "Interact";
    public const string DropKey = "Drop";
    public const string HideKey = "Hide";
    public const string InventoryKey = "Inventory";
    public const string MapKey = "Map";
    public const string JournalKey = "Journal";
    public const string PauseKey = "Pause";
    public const string SubmitKey = "Submit";

    /// <summary>The HUD whose buttons the keys press; the one on this object when unset.</summary>
    public HUDEventListener? hud;

    public Button? interactButton;

    /// <summary>Pressed by the interact key when the interact button has nothing to do (the player at a window).</summary>
    public Button? windowButton;

    public Button? dropButton;

    public Button? hideButton;

    public Button? inventoryButton;

    public Button? mapButton;

    public Button? journalButton;

    /// <summary>Pressed by the journal key while the journal button is locked (it says the journal must be found first).</summary>
    public Button? journalHintButton;

    public Button? pauseButton;

    public Button? questCloseButton;

    protected override void Awake()
    {
        hud ??= GetComponent<HUDEventListener>();
    }

    protected override void Update()
    {
        // A key that just closed a screen (P leaving the pause screen) must not open it again in the same frame.
        if (GameMenuManager.ExistingInstance is not { } menus || menus.GetCurrentGameState() != GameState.GAMEPLAY
            || menus.StateChangedThisFrame || hud is { IsCanvasEnabled: false })
        {
            return;
        }

        if (hud?.journalItemHandler is { journalPanel.ActiveSelf: true } journal)
        {
            if (Input.GetButtonDown(JournalKey) || Input.GetButtonDown(SubmitKey))
            {
                journal.OnClickJournalPanelClose();
            }

            return;
        }

        if (hud is { IsQuestPanelOpen: true })
        {
            if (Input.GetButtonDown(InteractKey) || Input.GetButtonDown(SubmitKey))
            {
                Press(questCloseButton);
            }

            return;
        }

        if (Input.GetButtonDown(InteractKey) && !Press(interactButton))
        {
            Press(windowButton);
        }

        PressOn(DropKey, dropButton);
        PressOn(HideKey, hideButton);
        PressOn(InventoryKey, inventoryButton);
        PressOn(MapKey, mapButton);
        if (Input.GetButtonDown(JournalKey) && !Press(journalButton))
        {
            Press(journalHintButton);
        }

        PressOn(PauseKey, pauseButton);
    }

    /// <summary>The back key in play: closes the journal or the quest-completed panel; false when neither is up.</summary>
    public bool CloseOpenPanel()
    {
        if (hud?.journalItemHandler is { journalPanel.ActiveSelf: true } journal)
        {
            journal.OnClickJournalPanelClose();
            return true;
        }

        return hud is { IsQuestPanelOpen: true } && Press(questCloseButton);
    }

    private static void PressOn(string binding, Button? button)
    {
        if (Input.GetButtonDown(binding))
        {
            Press(button);
        }
    }

    /// <summary>Presses the button as a click would; false when it is gone, hidden or not interactable.</summary>
    private static bool Press(Button? button)
    {
        if (button is not { IsDestroyed: false } || !button.IsActiveAndEnabled || !button.IsInteractable())
        {
            return false;
        }

        button.Press();
        return true;
    }
}
