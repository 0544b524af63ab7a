using Engine.Core;

namespace FindingMartin.Core;

/// <summary>
/// Puts the game into <see cref="GameState.GAMEPLAY"/> when its scene starts, for scenes without the HUD (which asks
/// for it itself): test rooms and tools.
/// </summary>
public class GameplayStarter : Component
{
    protected override void Start()
    {
        GameMenuManager.Instance.ChangeState(GameState.GAMEPLAY, false);
    }
}
