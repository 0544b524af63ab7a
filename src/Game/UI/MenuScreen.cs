using Engine.Core;
using Engine.UI;
using FindingMartin.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.UI;

/// <summary>
/// Marks the root of a screen the state machine created for a state; the screen's own behaviour sits beside it.
/// A screen opened by a key closes with that key too: it presses its close button, so the key does what a click would.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>The heading the screen shows.</summary>
    public string title = "";

    /// <summary>The screen answers the back key itself, so the state machine leaves that press to it.</summary>
    public bool handlesBackKey;

    /// <summary>The bound button that opens this screen from play ("Pause", "Inventory", "Map"); empty for none.</summary>
    public string closeKey = "";

    /// <summary>What the close key presses (the screen's Resume, Back or Close button).</summary>
    public Button? closeButton;

    protected override void Update()
    {
        if (string.IsNullOrEmpty(closeKey) || closeButton is not { IsDestroyed: false } button
            || !button.IsActiveAndEnabled || !button.IsInteractable())
        {
            return;
        }

        // The press that opened the screen is not also the one that closes it.
        if (GameMenuManager.ExistingInstance is { StateChangedThisFrame: true } || UserPrefs.isloading)
        {
            return;
        }

        if (Input.GetButtonDown(closeKey))
        {
            button.Press();
        }
    }
}
