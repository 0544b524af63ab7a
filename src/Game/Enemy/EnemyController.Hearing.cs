using System.Collections;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Enemy;

// Hearing the world's noises through the sound manager.
public partial class EnemyController
{
    /// <summary>Seconds between hearing a noise and committing to it.</summary>
    public const float NoiseCommitDelay = 1f;

    private readonly WaitForSeconds noiseWait = new(NoiseCommitDelay);

    /// <summary>The sound manager's noise event; ignored while chasing or knocked out.</summary>
    public void Loud3DSoundEventListener(bool is3DSound, NoiseType noiseType, GameObject audioLocation)
    {
        if (IsChasingOrKnockedOut || !IsActiveAndEnabled || !audioLocation.IsAlive())
        {
            return;
        }

        StartCoroutine(NoiseRoutine(noiseType, audioLocation));
    }

    /// <summary>Whether a noise of this kind carries this far on this difficulty (range = the normal sight range).</summary>
    public static bool IsNoiseHeard(NoiseType noiseType, GameDifficultyMode difficulty, float distance, float range) => noiseType switch
    {
        NoiseType.Loud => distance <= 4f * range,
        NoiseType.Medium => difficulty is GameDifficultyMode.Medium or GameDifficultyMode.Hard && distance <= 2f * range,
        NoiseType.Low => difficulty == GameDifficultyMode.Hard && distance <= range,
        _ => false,
    };

    private IEnumerator NoiseRoutine(NoiseType noiseType, GameObject audioLocation)
    {
        System.Numerics.Vector3 noisePosition = audioLocation.Transform.Position;
        float distance = System.Numerics.Vector3.Distance(Transform.Position, noisePosition);
        if (!IsNoiseHeard(noiseType, UserPrefs.enemyAIMode, distance, visibilityDistance))
        {
            yield break;
        }

        // Both stay this routine's own until it has decided, whatever else asks for markers meanwhile.
        Transform noise = markers.Place(noisePosition, this);
        markers.Hold(noise, NoiseCommitDelay + 0.5f);
        Transform back = markers.Place(target.IsAlive() ? target.Position : Transform.Position, this);
        markers.Hold(back, NoiseCommitDelay + 0.5f);
        target = noise;
        agent?.SetDestination(noise.Position);
        yield return noiseWait;

        if (pathPending)
        {
            // No way to the noise: carry on to where it was heading.
            target = back;
        }

        lastPlayerPosition = noise;
        if (Player.IsAlive())
        {
            if (Player.lastPlayerPosition.IsAlive())
            {
                Player.lastPlayerPosition.Position = noisePosition;
            }
            else
            {
                Player.lastPlayerPosition = noise;
            }
        }

        currentMovementType = EnemyMovementType.FollowingSound;
        PlayClownDialogues(true);
    }
}
