using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using FindingMartin.Player;

namespace FindingMartin.Enemy;

/// <summary>The clown: movement mode, target, speeds by difficulty, give-up timers, hit reactions and the capture.</summary>
public partial class EnemyController : Component
{
    public PlayerController? Player;
    public Pure_FPP_Controller? playerController;
    public Transform? sightPoint;
    public float fieldOfViewDegrees = 135f;
    public float visibilityDistance = 15f;
    public float followingPlayerVisibilityDistance = 30f;
    public float currentVisibilityDistance = 15f;
    public EnemyMovementType currentMovementType;
    public NavMeshAgent? agent;
    public ThirdPersonMover? character;
    public Animator? animator;
    public Transform? target;
    public Transform? lastPlayerPosition;
    public Transform? previousPatrolPoint;
    public WaypointsPath? pathController;
    public float waitTimeForScanning;
    public bool canIgnorePlayer;
    public float ignorePlayerTime = 2f;
    public bool isPlayerCaught;
    public bool isPlayerInsideTrigger;
    public bool isPlayerInSight;
    public bool isActivityStarted;

    public void ResetEnemy()
    {
    }

    public void StopEnemy(bool isPause)
    {
    }

    public void GotHitByStinkBomb()
    {
    }

    public void GotHitByShockGun()
    {
    }

    public void PlayPlayerCaughtClip()
    {
    }
}
