using Engine.Core;
using Engine.UI;
using FindingMartin.Core.Launch;

namespace FindingMartin.UI;

/// <summary>Shows, over the main menu, why the scene the player asked for could not be loaded; OK clears it.</summary>
public class LoadFailureNotice : Component
{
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
    }
}
