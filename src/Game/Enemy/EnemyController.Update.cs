using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Enemy;

// The frame update: balloon flight, steering, timers, what the last sight test means, then the mode's own step.
public partial class EnemyController
{
    /// <summary>Balloon flight speed (units per second, straight at the target, no navigation).</summary>
    public const float BalloonSpeed = 50f;

    // Whether the agent has no usable path to the target this frame (see Steer).
    private bool pathPending;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (canMove)
        {
            Log.Debug("CAN MOVE");
            if (baloonTarget.IsAlive())
            {
                Transform.Position = MathUtil.MoveTowards(Transform.Position, baloonTarget.Position, BalloonSpeed * dt);
            }
        }

        if (currentMovementType == EnemyMovementType.None || !target.IsAlive() || isPlayerCaught || !Player.IsAlive() || !playerController.IsAlive())
        {
            return;
        }

        Steer();
        CountDownTimers(dt);
        PlayClownDialogues(false);
        RetargetTowardPlayer();
        ApplySight(dt);
        TrackChase(dt);
        TryCapture();
        if (heartbeatAudioSource.IsAlive() && !heartbeatAudioSource.IsPlaying)
        {
            heartbeatAudioSource.Play();
        }

        StepMode(dt);
    }

    /// <summary>
    /// Plans to the target and walks the body by the agent's desired velocity, or stands. Paths here are computed at once,
    /// so a path is never pending in the planner's sense; a target the agent cannot reach (no path, or only a partial one)
    /// counts as pending instead, which is what the give-up timers are for.
    /// </summary>
    private void Steer()
    {
        if (agent is null || character is null)
        {
            pathPending = true;
            return;
        }

        bool planned = agent.SetDestination(target!.Position);
        if (!planned)
        {
            // No way at all: forget the old path so the distance left reads as arrived and the give-up runs.
            agent.ResetPath();
        }

        pathPending = !planned || agent.PathPending || agent.PathStatus != NavMeshPathStatus.Complete;
        if (planned && agent.RemainingDistance > agent.StoppingDistance)
        {
            character.Move(agent.DesiredVelocity, false, false);
            if (!pathPending)
            {
                waitTimeForFollowing = 3f;
            }
        }
        else
        {
            character.Move(Vector3.Zero, false, false);
        }
    }

    private void CountDownTimers(float dt)
    {
        if (canIgnorePlayer)
        {
            ignorePlayerTime -= dt;
            if (ignorePlayerTime <= 0f)
            {
                ignorePlayerTime = 0f;
                canIgnorePlayer = false;
            }
        }

        ignoreDialoguesTime -= dt;
        ignoreManualPlayerTarget -= dt;
    }

    /// <summary>Every 30 to 50 s the clown heads for wherever the player is (never on Ghost, nor while chasing or knocked out).</summary>
    private void RetargetTowardPlayer()
    {
        if (ignoreManualPlayerTarget > 0f)
        {
            return;
        }

        ignoreManualPlayerTarget = Rng.Range(30f, 50f);
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || IsChasingOrKnockedOut)
        {
            return;
        }

        target = Player!.Transform;
    }

    private void ApplySight(float dt)
    {
        if (isPlayerInSight)
        {
            if (currentMovementType == EnemyMovementType.FollowingPlayer)
            {
                KeepChasing(dt);
            }

            return;
        }

        if (currentMovementType == EnemyMovementType.FollowingPlayer)
        {
            LoseSight();
        }
        else if (pathPending)
        {
            if (currentMovementType == EnemyMovementType.FollowingLastPlayerPosition)
            {
                GiveUp(4f);
            }
            else
            {
                waitTimeForFollowing -= dt;
                if (waitTimeForFollowing <= 0f)
                {
                    GiveUp(4f);
                }
            }
        }
    }

    private void KeepChasing(float dt)
    {
        if (!IsGhostModeOn)
        {
            SoundManager.Instance.PlayClosingInSound();
        }

        if (!pathPending)
        {
            target = Player!.Transform;
            return;
        }

        if (agent is not null && agent.RemainingDistance <= agent.StoppingDistance)
        {
            waitTimeForFollowing -= dt;
            isPlayerInSight = CanSeePlayer();
            if (waitTimeForFollowing <= 0f)
            {
                GiveUp(3f);
            }
        }
        else
        {
            StartWalkSound();
        }
    }

    /// <summary>The chased player went out of sight: go to where he was last seen, or back to the patrol.</summary>
    private void LoseSight()
    {
        SetHeartbeatPitch(1f);
        if (lastPlayerPosition.IsAlive())
        {
            target = isPlayerInsideTrigger ? lastPlayerPosition : markers.Place(lastPlayerPosition.Position, this);
            currentMovementType = EnemyMovementType.FollowingLastPlayerPosition;
        }
        else if (!isPlayerInsideTrigger)
        {
            target = previousPatrolPoint.IsAlive() ? previousPatrolPoint : FirstWaypoint;
            currentMovementType = EnemyMovementType.RandomPatrol;
            currentVisibilityDistance = visibilityDistance;
        }
    }

    /// <summary>Back to the first waypoint, ignoring the player for the grace.</summary>
    private void GiveUp(float graceSeconds)
    {
        canIgnorePlayer = true;
        waitTimeForFollowing = 0f;
        ignorePlayerTime = graceSeconds;
        target = FirstWaypoint;
        if (target is not null)
        {
            FaceTowards(target.Position);
        }

        currentMovementType = EnemyMovementType.RandomPatrol;
    }

    private void SetHeartbeatPitch(float pitch)
    {
        if (heartbeatAudioSource.IsAlive())
        {
            heartbeatAudioSource.Pitch = pitch;
        }
    }

    private void StartWalkSound()
    {
        if (walkAudioSource.IsAlive() && !walkAudioSource.IsPlaying)
        {
            walkAudioSource.Play();
        }
    }

    private bool IsKnockedOut => currentMovementType is EnemyMovementType.Fainting or EnemyMovementType.GotHit;

    private bool IsChasingOrKnockedOut => currentMovementType == EnemyMovementType.FollowingPlayer || IsKnockedOut;
}
