using System.Collections;
using System.Numerics;
using Engine.Core;
using FindingMartin.UI;

namespace FindingMartin.Enemy;

// The fear heart on the HUD, by how near the clown is.
public partial class EnemyController
{
    /// <summary>Nearer than this the heart beats at its highest level.</summary>
    public const float HeartbeatNearDistance = 6f;

    private readonly WaitForSeconds heartbeatWait = new(1f);

    /// <summary>Once a second: level 2 within 6 units, 1 within the heartbeat source's hearing distance, else 0. Ends at the capture.</summary>
    public IEnumerator IsPlayerInHeartbeatRangeRoutine()
    {
        while (true)
        {
            yield return heartbeatWait;
            if (Player.IsAlive())
            {
                int level = HeartbeatLevel(Vector3.Distance(Transform.Position, Player.Transform.Position));
                HUDEventListener.Instance?.SetHeartRate(level);
            }

            if (isPlayerCaught)
            {
                HUDEventListener.Instance?.SetHeartRate(0);
                yield break;
            }
        }
    }

    private int HeartbeatLevel(float distance)
    {
        float range = heartbeatAudioSource.IsAlive() ? heartbeatAudioSource.MaxDistance : 0f;
        if (distance >= range)
        {
            return 0;
        }

        Log.Debug("Heart Beat");
        if (distance < HeartbeatNearDistance)
        {
            Log.Debug("Heart Beat = 2");
            return 2;
        }

        Log.Debug("Heart Beat = 1");
        return 1;
    }
}
