namespace FindingMartin.Interaction;

/// <summary>What the HUD's interact button is showing; set in the scene, nothing switches on it.</summary>
public enum UserInteractionTYPE
{
    PICK = 0,
    ACT = 1,
    NONE = 2,
}
