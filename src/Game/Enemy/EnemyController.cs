using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.UI.Menus;

namespace FindingMartin.Enemy;

/// <summary>The clown: movement mode, target, speeds by difficulty, give-up timers, hit reactions and the capture.</summary>
/// <remarks>
/// The navigation agent only plans (its own position and rotation updates are off); each frame the controller hands
/// the agent's desired velocity to the character mover, which walks the body. Sight runs five times a second in a
/// routine, the heartbeat once a second; both start at each reset and end at the capture.
/// </remarks>
public partial class EnemyController : Component
{
    // Animator parameters.
    public const string SpeedModifierParameter = "SpeedModifier";
    public const string ThinkingParameter = "isThinking";
    public const string LookingAroundParameter = "isLookingAround";
    public const string LookingAroundWindowParameter = "isLookingAroundWindow";
    public const string GotHitParameter = "isGotHit";
    public const string FaintingParameter = "isFainting";
    public const string PlayerCaughtParameter = "isPlayerCaught";

    public PlayerController? Player;
    public Pure_FPP_Controller? playerController;
    public Transform? sightPoint;
    public float fieldOfViewDegrees = 135f;
    public float visibilityDistance = 15f;
    public float followingPlayerVisibilityDistance = 30f;
    public float currentVisibilityDistance = 15f;
    public Transform? baloonTarget;
    public GameObject? baloons;
    public EnemyMovementType currentMovementType;
    public NavMeshAgent? agent;
    public ThirdPersonMover? character;
    public Animator? animator;
    public Transform? target;
    public Transform? lastPlayerPosition;
    public Transform? previousPatrolPoint;
    public WaypointsPath? initialPath;
    public WaypointsPath? pathController;

    /// <summary>Layers the sight ray can hit.</summary>
    public int rayMask = Physics.DefaultRaycastLayers;

    public float maxSpeed = 0.95f;
    public float normalSpeed = 0.6f;
    public float followPlayerSpeed = 0.7f;
    public float increaseSpeedFactor = 0.001f;
    public float normalSpeedModifier;
    public float followSpeedModifier;
    public bool isPlayerInSight;
    public float waitTimeForScanning;
    public float waitTimeForFollowing;
    public List<Transform> spawnPositions = new();
    public Transform? initialSpawnPosition;
    public Transform? cutSceneSpawnPosition;
    public WaypointsPath? cutScenePathController;
    public GameObject? playerCaughtCamera;
    public GameObject? secondaryGameplayCamera;
    public bool canIgnorePlayer;
    public float ignorePlayerTime = 2f;
    public bool isPlayerCaught;
    public bool isPlayerInsideTrigger;
    public float ignoreDialoguesTime = 10f;
    public float ignoreManualPlayerTarget = 30f;
    public AudioSource? walkAudioSource;
    public AudioSource? heartbeatAudioSource;
    public AudioSource? dialoguesAudioSource;
    public Routine? enemyRayRoutine;
    public bool isEnemyStarted;

    /// <summary>Effect shown where the shock gun hit; each copy is destroyed after <see cref="HitEffectSeconds"/>.</summary>
    public Template? hitEffect;

    public bool isStaticTarget;
    public bool isActivityStarted;
    public bool canMove;
    public RaycastHit hit;
    public Vector3 rayDirection;

    /// <summary>How long a shock-gun hit effect stays before it is destroyed.</summary>
    public const float HitEffectSeconds = 3f;

    private readonly MarkerPool markers = new();
    private Routine? heartbeatRoutine;
    private bool caughtInScenarioShown;

    /// <summary>The game-over request has been made for the current capture (it is made once).</summary>
    public bool IsGameOverRequested { get; private set; }

    protected override void OnEnable()
    {
        isPlayerCaught = false;
        playerCaughtCamera?.SetActive(false);
        secondaryGameplayCamera?.SetActive(true);
        SoundManager.Instance.loud3DSoundEvent += Loud3DSoundEventListener;
        GameOverEventListener.OnReviveCallback += ResetEnemy;
    }

    protected override void OnDisable()
    {
        GameOverEventListener.OnReviveCallback -= ResetEnemy;
        SoundManager.ExistingInstance?.EnemyDestroyed();
    }

    protected override void OnDestroy()
    {
        SoundManager.ExistingInstance?.EnemyDestroyed();
        markers.DestroyAll();
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        character = GetComponent<ThirdPersonMover>();
        isPlayerCaught = false;
        if (character is not null)
        {
            character.MoveSpeedMultiplier = normalSpeed;
        }

        if (agent is not null)
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = false;
        }

        if (Player is null)
        {
            Log.Warning($"EnemyController on '{Name}': no Player is set; the clown stands still.");
        }

        playerController = Player?.GetComponent<Pure_FPP_Controller>();
        followingPlayerVisibilityDistance = visibilityDistance * ChaseRangeFactor(UserPrefs.enemyAIMode);
        currentVisibilityDistance = visibilityDistance;
        isEnemyStarted = true;
        ResetEnemy();
    }

    /// <summary>Full reset: a random spawn point, patrol, a grace period, and the sight and heartbeat routines anew.</summary>
    public void ResetEnemy()
    {
        if (!isEnemyStarted)
        {
            return;
        }

        isPlayerCaught = false;
        isPlayerInSight = false;
        ForgetChase();
        IsGameOverRequested = false;
        caughtInScenarioShown = false;
        SetBool(PlayerCaughtParameter, false);
        playerCaughtCamera?.SetActive(false);
        secondaryGameplayCamera?.SetActive(true);
        ResetFollowValues();
        SoundManager.Instance.StopClosingInSound();
        SetInitialPosition();

        canIgnorePlayer = true;
        ignorePlayerTime = GracePeriod(UserPrefs.currentEnv, UserPrefs.enemyAIMode);

        if (enemyRayRoutine is not null)
        {
            StopCoroutine(enemyRayRoutine);
            enemyRayRoutine = null;
        }

        if (heartbeatRoutine is not null)
        {
            StopCoroutine(heartbeatRoutine);
            heartbeatRoutine = null;
        }

        ResetFollowValues();
        if (agent is not null)
        {
            agent.IsStopped = false;
        }

        if (GameObject.ActiveInHierarchy)
        {
            enemyRayRoutine = StartCoroutine(CanSeePlayerRoutine());
            heartbeatRoutine = StartCoroutine(IsPlayerInHeartbeatRangeRoutine());
        }
    }

    /// <summary>The speeds of the difficulty; the agent starts at the chase start speed.</summary>
    public void ResetFollowValues()
    {
        DifficultySpeeds speeds = DifficultySpeeds.For(UserPrefs.enemyAIMode);
        maxSpeed = speeds.MaxSpeed;
        normalSpeed = speeds.NormalSpeed;
        followPlayerSpeed = speeds.FollowPlayerSpeed;
        increaseSpeedFactor = speeds.IncreaseSpeedFactor;
        normalSpeedModifier = speeds.NormalSpeedModifier;
        followSpeedModifier = speeds.FollowSpeedModifier;
        if (agent is not null)
        {
            agent.Speed = followPlayerSpeed;
        }
    }

    /// <summary>True: freeze and ignore the player for 3 s (screens over gameplay). False: the difficulty's speeds again.</summary>
    public void StopEnemy(bool isPause)
    {
        if (!isPause)
        {
            ResetFollowValues();
            return;
        }

        if (character is not null)
        {
            character.MoveSpeedMultiplier = 0f;
        }

        ignorePlayerTime = 3f;
        normalSpeed = 0f;
        followPlayerSpeed = 0f;
        canIgnorePlayer = true;
        if (agent is not null)
        {
            agent.Speed = 0f;
        }
    }

    public void STARTIGNOREPLAYER() => StopEnemy(true);

    public void STOPIGNOREPLAYER() => ResetFollowValues();

    /// <summary>Forced capture and the play-yard door: walk to this point (static) or to the player.</summary>
    public void SetTarget(Transform? newTarget, bool value)
    {
        Log.Debug("SETTARGET()");
        target = newTarget;
        isStaticTarget = value;
    }

    private void SetInitialPosition()
    {
        try
        {
            if (spawnPositions.Count > 0)
            {
                Transform? spawn = spawnPositions[Rng.Range(0, spawnPositions.Count)];
                if (spawn.IsAlive())
                {
                    target = spawn;
                }
                else
                {
                    Log.Warning($"EnemyController on '{Name}': a spawn position is unset; the clown starts from its current target.");
                }
            }

            if (target is null)
            {
                Log.Warning($"EnemyController on '{Name}': no spawn position and no target; the clown stays where it is.");
                return;
            }

            PlaceAt(target.Position);
            currentMovementType = EnemyMovementType.RandomPatrol;
            previousPatrolPoint = target;
            SetFloat(SpeedModifierParameter, normalSpeedModifier);
        }
        catch (Exception error)
        {
            // A broken placement must not stop the rest of the reset.
            Log.Warning($"EnemyController on '{Name}': placing the clown failed: {error.Message}");
        }
    }

    /// <summary>Puts the body at a point; the planning agent reads the new place at its next query.</summary>
    private void PlaceAt(Vector3 position)
    {
        if (GetComponent<CharacterController>() is { } capsule && capsule.Enabled)
        {
            // Moving a capsule: off, placed, on, as every script that moves a body does.
            capsule.Enabled = false;
            Transform.Position = position;
            capsule.Enabled = true;
        }
        else
        {
            Transform.Position = position;
        }

        agent?.Warp(position);
    }

    /// <summary>Seconds of grace after a reset: 7 (3 on Medium and Hard) in the introduction, else until the next frame.</summary>
    public static float GracePeriod(int environment, GameDifficultyMode difficulty)
    {
        if (environment != 4)
        {
            return 0f;
        }

        return difficulty is GameDifficultyMode.Medium or GameDifficultyMode.Hard ? 3f : 7f;
    }

    /// <summary>The chase sight range as a multiple of the normal one.</summary>
    public static float ChaseRangeFactor(GameDifficultyMode difficulty) => difficulty switch
    {
        GameDifficultyMode.Medium => 1.5f,
        GameDifficultyMode.Hard => 2f,
        _ => 1f,
    };

    private void SetBool(string name, bool value) => animator?.SetBool(name, value);

    private void SetFloat(string name, float value) => animator?.SetFloat(name, value);

    private void SetSpeeds(float speed)
    {
        if (agent is not null)
        {
            agent.Speed = speed;
        }

        if (character is not null)
        {
            character.MoveSpeedMultiplier = speed;
        }
    }

    /// <summary>Turns the body about its vertical axis to face a point.</summary>
    private void FaceTowards(Vector3 point)
    {
        Vector3 flat = point - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat));
        }
    }

    private void FacePlayer()
    {
        if (Player.IsAlive())
        {
            FaceTowards(Player.Transform.Position);
        }
    }

    private bool IsGhostModeOn => Player is { isGhostModeActive: true };

    private Transform? FirstWaypoint => pathController.IsAlive() ? pathController.GetFirstWaypoint()?.Transform : null;
}
