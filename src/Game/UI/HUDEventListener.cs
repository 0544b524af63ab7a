using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.Player;

namespace FindingMartin.UI;

/// <summary>The gameplay overlay: forwards its buttons to the interaction controller, the player and the state machine, and shows what the rest of the game tells it.</summary>
public class HUDEventListener : Component
{
    private static HUDEventListener? _instance;

    /// <summary>Items picked up since the inventory was last opened; survives scene reloads within one run.</summary>
    public static int NewInvCounter;

    public PlayerController? _player;
    public JournalItemsHandler? journalItemHandler;
    public InteractableItemsHandler? interactableItemsHandler;

    /// <summary>The interact button's sprite switcher; its button is the one the interaction controller drives.</summary>
    public ImageSpriteSetter? interactBtnState;

    public Button? inventoryBtn;

    public static HUDEventListener? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void Awake()
    {
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void FlyinventoryItem(Sprite? sprite, bool canIncrementCoutner)
    {
    }

    public void OnMapPickUp()
    {
    }

    public void OnJournalPickUp()
    {
    }

    public void OnPagePickUp()
    {
    }

    public void TurnOnQuestCompletedPanel(string Description)
    {
    }

    public void SetHeartRate(int value)
    {
    }

    public void PlayerHiding(bool status)
    {
    }

    public void ShowHideButton(bool visible)
    {
    }

    /// <summary>Shows or hides the whole overlay (capture, cutscenes, revive).</summary>
    public void SetCanvasEnabled(bool enabled)
    {
    }
}
