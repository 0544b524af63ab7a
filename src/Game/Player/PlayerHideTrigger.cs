using Engine.Core;

namespace FindingMartin.Player;

/// <summary>A hiding place: its volume offers the hide button; hiding moves the player inside and out of the clown's reach.</summary>
public class PlayerHideTrigger : Component
{
    public Transform? playerInsidePosition;
    public Transform? playerOutsidePosition;
    public GameObject? dogHouseCamera;
    public bool isHQScene;
    public bool isPlayerHidden;
    public bool isHidingFirstTime = true;

    public void HidePlayer()
    {
    }
}
