using Engine.Core;

namespace FindingMartin.Interaction;

/// <summary>
/// Where an action hands over to another component of the level: breakers, puzzles, the capture manager, the dog, the
/// friend. Each is one call, answered by that component once it exists; until then the call does nothing.
/// </summary>
public partial class InteractableItem
{
    /// <summary>Capture scenarios some actions fire when they are the level's armed one.</summary>
    public const string SecurityOfficeScenario = "HQSecurityOfc";

    public const string CuttingWoodScenario = "CuttingWood";

    // The biometric machine's controller shows the green or red look and takes the eligibility from here.
    private void TellBiometricMachine(bool eligible)
    {
    }

    // The friend's follower answers whether he is still hypnotized; until it exists he never is.
    private bool FriendIsStillHypnotized() => false;

    // The wall-bricks breaker on this item takes the hit.
    private void HitWallBricks()
    {
    }

    // The lock breaker on this item takes the hit.
    private void HitLock()
    {
    }

    // The bottle breaker on this item gets ready to shatter when the bottle lands.
    private void PrepareBottleBreaker()
    {
    }

    // The bottle breaker on this item shatters the bottle: it hit the ground.
    private void TellBottleBreakerItLanded()
    {
    }

    // The capture manager fires its capture trigger when this is the level's armed scenario.
    private void FireCaptureTrigger(string scenario)
    {
    }

    // The bulb-panel button on this item acts (it also drives the rope levers' board).
    private void PressBulbPanelButton()
    {
    }

    // The cage-ropes puzzle on this item opens the friend's cage.
    private void OpenFriendsCage()
    {
    }

    // The dog controller on the item's parent receives the meat.
    private void FeedDog()
    {
    }

    // The electronic keypad button on this item is pressed.
    private void PressKeypadButton()
    {
    }

    // The safe button on this item is pressed.
    private void PressSafeButton()
    {
    }

    // The code writer on the joined cloth writes the locker code.
    private void WriteClothCode(GameObject cloth)
    {
    }

    // The bedroom puzzle's piece-found event goes to the capture manager.
    private void RaisePieceFound()
    {
    }

    // The caught room's puzzle-complete event goes to the capture manager.
    private void RaisePuzzleComplete()
    {
    }

    // The caught room's level-complete event goes to the capture manager.
    private void RaiseLevelComplete()
    {
    }
}
