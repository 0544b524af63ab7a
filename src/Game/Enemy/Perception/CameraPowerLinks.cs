using Engine.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Perception;

/// <summary>
/// The cameras a power panel feeds. A camera's view lies inside its template, where a scene cannot reach it, so the
/// scene names the camera instances here and, when the scene wakes, every view and status lamp under them joins the
/// panel's list of objects switched off by its action.
/// </summary>
public class CameraPowerLinks : Component
{
    /// <summary>Name of a camera's status lamp, put out with its view.</summary>
    public const string LampName = "Led";

    public List<GameObject> cameras = new();

    protected override void Awake()
    {
        if (GetComponent<InteractableItem>() is not { } panel)
        {
            Log.Warning($"CameraPowerLinks on '{Name}': there is no InteractableItem on this object; the cameras stay on.");
            return;
        }

        foreach (GameObject camera in cameras)
        {
            if (!camera.IsAlive())
            {
                continue;
            }

            int before = panel.disableObjectsAfterInteraction.Count;
            foreach (CameraDetectionRay view in camera.GetComponentsInChildren<CameraDetectionRay>(true))
            {
                panel.disableObjectsAfterInteraction.Add(view.GameObject);
            }

            foreach (Transform part in camera.GetComponentsInChildren<Transform>(true))
            {
                if (part.GameObject.Name == LampName)
                {
                    panel.disableObjectsAfterInteraction.Add(part.GameObject);
                }
            }

            if (panel.disableObjectsAfterInteraction.Count == before)
            {
                Log.Warning($"CameraPowerLinks on '{Name}': '{camera.Name}' holds no camera view.");
            }
        }
    }
}
