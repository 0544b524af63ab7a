using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;

namespace FindingMartin.Enemy.Perception;

/// <summary>A security camera's view volume: the player walking into it sets off the alarm, a loud noise the clown hears.</summary>
public class CameraDetectionRay : Component
{
    public Transform? detectionPosition;
    public AudioSource? AlarmSource;

    protected override void Start()
    {
        // Content faults the loader cannot see; the camera still works without them.
        string scene = GameObject.Scene?.Name ?? "?";
        if (AlarmSource is null)
        {
            Log.Error($"CameraDetectionRay '{Name}' in scene '{scene}': no AlarmSource is set; the camera raises its noise without an alarm.");
        }

        if (detectionPosition is null)
        {
            Log.Error($"CameraDetectionRay '{Name}' in scene '{scene}': no detectionPosition is set; the noise is raised at the view itself.");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (AlarmSource.IsAlive() && !AlarmSource.IsPlaying)
        {
            AlarmSource.Play();
        }

        GameObject place = detectionPosition.IsAlive() ? detectionPosition.GameObject : GameObject;
        SoundManager.Instance.Fire3DSoundEvent(true, NoiseType.Loud, place);
    }

    protected override void OnDisable()
    {
        if (AlarmSource.IsAlive())
        {
            AlarmSource.Stop();
        }
    }
}
