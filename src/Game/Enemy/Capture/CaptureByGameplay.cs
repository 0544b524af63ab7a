using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// A chase scenario: the clown is sent straight at the player (or at a fixed point), brought closer first when he is
/// further away than his spawn point; he takes the player when he arrives.
/// </summary>
public class CaptureByGameplay : ForceCapture
{
    public const float EndDelaySeconds = 1f;

    /// <summary>The clown goes to <see cref="targetPos"/> instead of the player.</summary>
    public bool staticTarget;

    /// <summary>Where the clown is put when he is further away than this point.</summary>
    public Transform? clownSpawnPos;

    public Transform? targetPos;

    public AnimationDetails animationDetails = new();

    /// <summary>Times the chase was started.</summary>
    public int TimesStarted { get; private set; }

    public override CaughtScenarioType Kind => CaughtScenarioType.Normal;

    public override void StartCapture()
    {
        EnemyController? clown = FindObjectOfType<EnemyController>();
        Transform? player = GameObject.FindWithTag("Player")?.Transform;
        if (clown is null || player is null)
        {
            Log.Warning($"Force capture '{scenarioID}': no clown or no player in the level; nothing happens.");
            return;
        }

        TimesStarted++;
        foreach (TweenPlayer tween in animationDetails.animationToBePlayed)
        {
            tween?.Play();
        }

        Transform? target = staticTarget ? targetPos : player;
        if (target is null)
        {
            Log.Warning($"Force capture '{scenarioID}': no target point set.");
            return;
        }

        if (clownSpawnPos is not null)
        {
            float spawnToTarget = System.Numerics.Vector3.Distance(clownSpawnPos.Position, target.Position);
            float clownToTarget = System.Numerics.Vector3.Distance(clown.Transform.Position, target.Position);
            if (spawnToTarget < clownToTarget)
            {
                Reposition(clown, clownSpawnPos);
            }
        }

        clown.SetTarget(target, staticTarget);
        clown.currentMovementType = EnemyMovementType.FollowingTargetInCaughtScenario;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (checkTrigger && other.GameObject.CompareTag("Player"))
        {
            Log.Debug($"Force capture '{scenarioID}': the player left its volume.");
            Invoke(nameof(EndChase), EndDelaySeconds);
        }
    }

    private void EndChase()
    {
        ScenarioComplete();
        if (animationDetails.rewind)
        {
            foreach (TweenPlayer tween in animationDetails.animationToBePlayed)
            {
                tween?.PlayBackwards();
            }
        }

        GameObject.SetActive(false);
    }

    // The clown is switched off while he is moved, so his navigation starts again from the new place.
    private static void Reposition(EnemyController clown, Transform at)
    {
        GameObject body = GameObject.FindWithTag("Clown") ?? clown.GameObject;
        body.SetActive(false);
        body.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        body.SetActive(true);
    }
}
