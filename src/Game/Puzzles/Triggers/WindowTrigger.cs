using Engine.Core;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>A window the player can climb through to its other side.</summary>
public class WindowTrigger : Component
{
    public Transform? otherSidePoint;
    public bool isPlayerInTrigger;

    public void OpenWindow()
    {
    }

    public void CloseWindow()
    {
    }
}
