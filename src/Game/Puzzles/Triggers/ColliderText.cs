using Engine.Core;
using Engine.UI;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>A one-way passage that says so when the player bumps into it from the wrong side.</summary>
public class ColliderText : Component
{
    public const string WrongSideText = "You cannot enter from this side.";

    /// <summary>Where the line is written; the HUD's description label when unset.</summary>
    public Text? tutorialText;

    public void PlayerCollisionHandler()
    {
        Text? target = tutorialText is { IsDestroyed: false } ? tutorialText : Interaction.InteractableItemsHandler.Instance?.highlightedObjDescriptionLbl;
        if (target is { IsDestroyed: false } text)
        {
            text.Value = WrongSideText;
            MechanismLog.Note(this, "WrongSide");
        }
    }
}
