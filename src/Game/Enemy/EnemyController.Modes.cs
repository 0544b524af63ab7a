using System.Numerics;
using Engine.Core;
using FindingMartin.Audio;

namespace FindingMartin.Enemy;

// What each movement mode does every frame, after steering and sight.
public partial class EnemyController
{
    /// <summary>Patrol counts a waypoint reached within this path distance.</summary>
    public const float WaypointReach = 0.5f;

    /// <summary>Sound, window, last-position and forced-capture walks count as arrived within this straight-line distance.</summary>
    public const float ArrivalDistance = 1.5f;

    /// <summary>Turning speed while scanning on the spot (degrees per second).</summary>
    public const float ScanTurnSpeed = 30f;

    private const float HeartbeatChasePitch = 1.25f;
    /// <summary>
    /// Added once per chase frame: from a pitch of 1, the 1.25 limit is reached after 84 steps.
    /// </summary>
    private const float HeartbeatPitchStep = 0.003f;

    private void StepMode(float dt)
    {
        switch (currentMovementType)
        {
            case EnemyMovementType.RandomPatrol:
                StepPatrol();
                break;
            case EnemyMovementType.FollowingPlayer:
                Accelerate(dt);
                if (heartbeatAudioSource.IsAlive() && heartbeatAudioSource.Pitch < HeartbeatChasePitch)
                {
                    heartbeatAudioSource.Pitch += HeartbeatPitchStep;
                }

                SetFloat(SpeedModifierParameter, followSpeedModifier);
                SetBool(ThinkingParameter, false);
                SetBool(LookingAroundParameter, false);
                SetBool(LookingAroundWindowParameter, false);
                break;
            case EnemyMovementType.FollowingSound:
                SetFloat(SpeedModifierParameter, followSpeedModifier);
                SetSpeeds(followPlayerSpeed);
                ArriveAndScan();
                break;
            case EnemyMovementType.FollowingPlayerFromWindow:
                SetFloat(SpeedModifierParameter, followSpeedModifier);
                SetSpeeds(normalSpeed + 0.2f);
                if (IsWithin(ArrivalDistance))
                {
                    waitTimeForScanning = 10f;
                    currentMovementType = EnemyMovementType.ScaningForPlayer;
                }

                StartWalkSound();
                break;
            case EnemyMovementType.ScaningForPlayer:
                StepScan(dt);
                break;
            case EnemyMovementType.FollowingLastPlayerPosition:
                SetFloat(SpeedModifierParameter, followSpeedModifier);
                Accelerate(dt);
                ArriveAndScan();
                break;
            case EnemyMovementType.Fainting:
            case EnemyMovementType.GotHit:
                StepKnockedOut(dt);
                break;
            case EnemyMovementType.FollowingTargetInCaughtScenario:
                SetFloat(SpeedModifierParameter, followSpeedModifier);
                SetSpeeds(followPlayerSpeed);
                if (IsWithin(ArrivalDistance))
                {
                    ReachCaughtScenarioTarget();
                }

                StartWalkSound();
                break;
        }
    }

    private void StepPatrol()
    {
        // Must come before the waypoint check: at a thinking stop StartActivityRoutine sets the
        // flag again in the same frame.
        SetBool(ThinkingParameter, false);
        SetFloat(SpeedModifierParameter, normalSpeedModifier);
        SetSpeeds(normalSpeed);
        if (!pathPending && agent is not null && agent.RemainingDistance <= WaypointReach && target.IsAlive())
        {
            Waypoint? waypoint = target.GetComponent<Waypoint>();
            if (waypoint is null)
            {
                // Sent somewhere that is not part of the loop (the player's place, say): look around there first.
                waitTimeForScanning = 4f;
                currentMovementType = EnemyMovementType.ScaningForPlayer;
            }
            else if (waypoint.CanMoveToNextWaypoint())
            {
                target = waypoint.nextWaypoint?.Transform;
                // Kept equal to the new target, because ActivityRoutine takes the next waypoint
                // from previousPatrolPoint and an interrupted patrol resumes there.
                previousPatrolPoint = target;
            }
            else
            {
                StartActivityRoutine();
            }
        }

        SoundManager.Instance.StopClosingInSound();
    }

    /// <summary>
    /// Agent speed and body speed each grow by one step per <see cref="SpeedUpStepSeconds"/> of game time until they
    /// pass the cap: by game time, so a fast machine's many frames do not bring the clown to full speed at once.
    /// </summary>
    private void Accelerate(float dt)
    {
        float step = increaseSpeedFactor * (dt / SpeedUpStepSeconds);
        if (agent is not null && agent.Speed < maxSpeed)
        {
            agent.Speed += step;
        }

        if (character is not null && character.MoveSpeedMultiplier < maxSpeed)
        {
            character.MoveSpeedMultiplier += step;
        }
    }

    /// <summary>
    /// Arrived: close enough, or at the end of the walkable way there (a noise up on a roof, a player hidden in a dog
    /// house: the spot itself is out of reach, and waiting to get nearer would keep him there for good).
    /// </summary>
    private void ArriveAndScan()
    {
        if (IsWithin(ArrivalDistance) || (!pathPending && agent is not null && agent.RemainingDistance <= WaypointReach))
        {
            waitTimeForScanning = 5f;
            currentMovementType = EnemyMovementType.ScaningForPlayer;
        }

        StartWalkSound();
    }

    /// <summary>
    /// The turn follows from the timer: a 5 s scan sweeps about 150 degrees, a 10 s one about 300.
    /// </summary>
    private void StepScan(float dt)
    {
        waitTimeForScanning -= dt;
        if (waitTimeForScanning <= 0f)
        {
            waitTimeForScanning = 0f;
            target = PatrolResumePoint;
            currentMovementType = EnemyMovementType.RandomPatrol;
            SoundManager.Instance.StopClosingInSound();
        }

        Transform.Rotate(MathUtil.Up, ScanTurnSpeed * dt);
    }

    private void StepKnockedOut(float dt)
    {
        waitTimeForScanning -= dt;
        if (waitTimeForScanning > 0f)
        {
            return;
        }

        waitTimeForScanning = 0f;
        // Both flags are cleared because a shock during a faint leaves the two set together.
        SetBool(GotHitParameter, false);
        SetBool(FaintingParameter, false);
        target = PatrolResumePoint;
        ResetFollowValues();
        currentMovementType = EnemyMovementType.RandomPatrol;
        SoundManager.Instance.StopClosingInSound();
    }

    /// <summary>
    /// Compares squares to avoid a root: 1.5 units is tested as 2.25, the limit included. A missing
    /// or destroyed target never counts as reached.
    /// </summary>
    private bool IsWithin(float distance)
        => target.IsAlive() && Vector3.DistanceSquared(Transform.Position, target.Position) <= distance * distance;

    /// <summary>Where the patrol resumes: the waypoint it was heading to, else the first of the path.</summary>
    private Transform? PatrolResumePoint => previousPatrolPoint.IsAlive() ? previousPatrolPoint : FirstWaypoint;
}
