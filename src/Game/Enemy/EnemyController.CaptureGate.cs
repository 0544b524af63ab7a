using Engine.Core;

namespace FindingMartin.Enemy;

// A capture has to be seen coming: the clown has chased the player (heart, closing-in sound, his run) for a while first.
public partial class EnemyController
{
    /// <summary>How long the clown must have been chasing the player before touching him takes him.</summary>
    public const float MinChaseSecondsBeforeCapture = 1f;

    /// <summary>The frame the chase speed-up is tuned for: one <see cref="increaseSpeedFactor"/> step per this much game time.</summary>
    public const float SpeedUpStepSeconds = 0.02f;

    /// <summary>Game time spent chasing the player without a break (reset whenever he does anything else).</summary>
    public float ChaseSeconds { get; private set; }

    /// <summary>The player is inside the catch volume now (it is entered once, but the capture may come later).</summary>
    public bool IsPlayerInCatchVolume { get; private set; }

    private void TrackChase(float dt)
    {
        ChaseSeconds = currentMovementType == EnemyMovementType.FollowingPlayer ? ChaseSeconds + dt : 0f;
    }

    private void OnCatchVolume(bool isTriggerEnter)
    {
        if (isTriggerEnter)
        {
            TryCapture();
        }
    }

    /// <summary>A reset moves both apart: nobody is in the catch volume and no chase is under way.</summary>
    private void ForgetChase()
    {
        IsPlayerInCatchVolume = false;
        ChaseSeconds = 0f;
    }

    /// <summary>Takes the player when he is in the catch volume, in sight, not hidden, and the chase has lasted long enough.</summary>
    private void TryCapture()
    {
        if (IsPlayerInCatchVolume && isPlayerInSight && !isPlayerCaught && Player.IsAlive() && !Player!.isPlayerHidden
            && ChaseSeconds >= MinChaseSecondsBeforeCapture)
        {
            PlayPlayerCaughtClip();
        }
    }
}
