using Engine.Core;
using FindingMartin.UI;

namespace FindingMartin.Core;

/// <summary>
/// What a level leaves out of the shared HUD: the introduction has nothing to carry yet, so it hides the inventory
/// button (its key presses the button, so the key goes with it).
/// </summary>
public class LevelHudOptions : Component
{
    public bool showInventoryButton = true;

    protected override void Start()
    {
        if (showInventoryButton)
        {
            return;
        }

        if (HUDEventListener.Instance?.inventoryBtn is { IsDestroyed: false } button)
        {
            button.GameObject.SetActive(false);
        }
        else
        {
            Log.Warning($"LevelHudOptions on '{Name}': the scene has no HUD inventory button to hide.");
        }
    }
}
