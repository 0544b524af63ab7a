using Engine.Core;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// A cutscene scenario: the clown and the player leave the stage and the cutscene plays; its end calls the manager's
/// <see cref="ForceCaptureManager.PlayerCaughtInScenario"/>.
/// </summary>
public class CaptureByCutscene : ForceCapture
{
    /// <summary>The object holding the cutscene, inactive until started.</summary>
    public GameObject? cutScene;

    public override CaughtScenarioType Kind => CaughtScenarioType.CutScene;

    public override void StartCapture()
    {
        GameObject.FindWithTag("Clown")?.SetActive(false);
        GameObject.FindWithTag("Player")?.SetActive(false);
        cutScene?.SetActive(true);
        ScenarioComplete();
    }
}
