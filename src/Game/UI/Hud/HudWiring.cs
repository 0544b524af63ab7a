using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.UI.Hud;

/// <summary>
/// Hands the HUD's labels and buttons to the scene's interaction and journal controllers, which live beside the HUD
/// in the gameplay block and cannot be wired to its parts in content. A link the scene already set is kept.
/// Runs when the HUD wakes, before any controller starts.
/// </summary>
public class HudWiring : Component
{
    public Text? itemNameLabel;

    /// <summary>The one-line message label (its parent carries the message background).</summary>
    public Text? messageLabel;

    public Button? dropButton;

    public Button? windowButton;

    public Button? bookButton;

    /// <summary>The progress ring of timed actions.</summary>
    public Image? waitIcon;

    protected override void Awake()
    {
        HUDEventListener? hud = GetComponent<HUDEventListener>();
        InteractableItemsHandler? interaction = hud?.interactableItemsHandler ?? FindObjectOfType<InteractableItemsHandler>();
        JournalItemsHandler? journal = hud?.journalItemHandler ?? FindObjectOfType<JournalItemsHandler>();
        if (hud is not null)
        {
            hud.interactableItemsHandler ??= interaction;
            hud.journalItemHandler ??= journal;
        }

        if (interaction is not null)
        {
            interaction.objInteractBtn ??= hud?.interactBtnState?.GetComponent<Button>();
            interaction.objDropBtn ??= dropButton;
            interaction.windowInteractBtn ??= windowButton;
            interaction.highlightedObjNameLbl ??= itemNameLabel;
            interaction.highlightedObjDescriptionLbl ??= messageLabel;
            interaction.waitIcon ??= waitIcon;
        }

        if (journal is not null)
        {
            journal.bookBtn ??= bookButton;
        }
    }
}
