namespace FindingMartin.Interaction;

/// <summary>
/// An item asset shared by every scene (the map, keys, journal pages…). So far only what the state machine reads:
/// whether the player has obtained it. The inventory adds the rest (description, icon, quest data, saving).
/// </summary>
public class PuzzleItemScriptableObject
{
    public string itemName = "";

    /// <summary>The player has obtained the item.</summary>
    public bool isUnlocked;
}
