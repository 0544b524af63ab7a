using Engine.Core;

namespace FindingMartin.UI;

/// <summary>
/// The last beat of the end cutscene: its signal calls <see cref="FinishGame"/>, and the HUD brings up the
/// game-finished screen a few seconds later. Once only, however often the signal fires.
/// </summary>
public class GameFinishedSignal : Component
{
    public bool IsFinished { get; private set; }

    public void FinishGame()
    {
        if (IsFinished)
        {
            return;
        }

        if (HUDEventListener.Instance is not { } hud)
        {
            Log.Warning($"GameFinishedSignal on '{Name}': no HUD to finish the game with.");
            return;
        }

        IsFinished = true;
        hud.GameFinished();
    }
}
