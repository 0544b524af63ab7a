using Engine.Core;
using Engine.Physics;
using FindingMartin.UI;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// The set-up of one forced-capture scenario, on the scenario's object (inactive until the level arms it): it tells the
/// manager it is armed, switches its start objects, and hands the manager what to do when its action happens.
/// </summary>
public abstract class ForceCapture : Component
{
    public CaughtScenarios scenarioID;

    /// <summary>The set-up's own trigger volume starts it (a place the player walks into).</summary>
    public bool checkTrigger;

    public List<ObjectsToEnable> objectsToEnable = new();

    public abstract CaughtScenarioType Kind { get; }

    protected override void OnEnable()
    {
        if (ForceCaptureManager._instance is { } manager)
        {
            manager.currentActiveScenario = scenarioID;
            manager.OnForceCaptureTrigger = StartCapture;
        }

        HUDEventListener.Instance?.ShowActiveScenario(scenarioID.ToString());
        Switch(ObjectState.EnableAtStart, true);
        Switch(ObjectState.DisableAtStart, false);
    }

    /// <summary>The end switches of the set-up.</summary>
    public void ScenarioComplete()
    {
        Switch(ObjectState.DisableAtEnd, false);
        Switch(ObjectState.EnableAtEnd, true);
    }

    /// <summary>The scenario's action happened (or the player walked into its volume): take him.</summary>
    public abstract void StartCapture();

    protected override void OnTriggerEnter(Collider other)
    {
        if (checkTrigger && other.GameObject.CompareTag("Player"))
        {
            Log.Debug($"Force capture '{scenarioID}': the player entered its volume.");
            StartCapture();
        }
    }

    private void Switch(ObjectState when, bool on)
    {
        foreach (ObjectsToEnable entry in objectsToEnable)
        {
            if (entry.currentObjectProperty != when)
            {
                continue;
            }

            foreach (GameObject target in entry.objects)
            {
                if (target.IsAlive())
                {
                    target.SetActive(on);
                }
            }
        }
    }
}
