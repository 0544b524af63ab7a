using Engine.Core;
using Engine.UI;
using FindingMartin.Core.Launch;

namespace FindingMartin.UI;

/// <summary>
/// Shows, over the main menu, why the scene the player asked for (or the player's mod) could not be loaded; OK clears
/// it. While it is up the menu's canvas draws above every other (a card another canvas puts over the menu would hide it).
/// </summary>
public class LoadFailureNotice : Component
{
    /// <summary>The menu canvas's order while the notice is up: above any card or banner.</summary>
    public const int ModalSortOrder = 100;

    private int? ownSortOrder;

    /// <summary>The panel shown while there is a message.</summary>
    public GameObject? panel;

    /// <summary>Where the message goes.</summary>
    public Text? messageText;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // A failure can arrive while the menu is already up (a load started from it).
        if (panel is not null && panel.ActiveSelf != (SceneLoadFailures.PendingMessage is not null))
        {
            Refresh();
        }
    }

    /// <summary>The OK button.</summary>
    public void Dismiss()
    {
        SceneLoadFailures.PendingMessage = null;
        Refresh();
    }

    private void Refresh()
    {
        string? message = SceneLoadFailures.PendingMessage;
        if (messageText is not null)
        {
            messageText.Value = message ?? string.Empty;
        }

        panel?.SetActive(message is not null);
        if (GetComponent<Canvas>() is { } canvas)
        {
            ownSortOrder ??= canvas.SortOrder;
            canvas.SortOrder = message is null ? ownSortOrder.Value : ModalSortOrder;
        }
    }
}
