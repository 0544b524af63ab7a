using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;

namespace FindingMartin.Enemy.Perception;

/// <summary>One of the clown's sensing spheres (two levels below the clown): tells the clown when the player comes in or goes out.</summary>
public class TriggerHandler : Component
{
    /// <summary>The walk and crouch volumes reach this much further on Hard.</summary>
    public const float HardRadiusFactor = 1.5f;

    public TriggerType triggerType;
    public EnemyController? controller;

    protected override void Start()
    {
        controller = FindController();
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Hard
            && triggerType is TriggerType.WalkTrigger or TriggerType.CrouchTrigger
            && GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius *= HardRadiusFactor;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private void Report(Collider other, bool isTriggerEnter)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (!controller.IsAlive())
        {
            controller = FindController();
            if (controller is null)
            {
                return;
            }
        }

        controller.PlayerDetectedFromTrigger(triggerType, isTriggerEnter);
    }

    private EnemyController? FindController() => Transform.Parent?.Parent?.GetComponent<EnemyController>();
}
