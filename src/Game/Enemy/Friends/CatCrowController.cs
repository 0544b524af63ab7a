/*
 * Steers an animal along a chain of linked waypoints, one frame at a time. Start places it on a
 * random spawn waypoint, and Update then does all the walking, while the trigger callbacks and
 * delayed calls only change the state Update reads: status, target, isRunning and the two current
 * speeds. Arriving at a waypoint with a pause sets Idle until MoveOn fires; a fright sets
 * isRunning until CalmDown fires. The Sounds coroutine runs beside this and shares the audio
 * source with the startled cry.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Enemy.Friends;

/// <summary>
/// A cat or a crow on its waypoint loop, idling at the waypoints that have an activity; it bolts when the player comes
/// near (a cat five times faster) and calms down 10 s after he has gone. On Hard a startled crow's cry carries to the clown.
/// </summary>
public class CatCrowController : Component
{
    public const float ArrivalDistance = 0.3f;
    public const float CalmDownSeconds = 10f;

    public Animator? animator;

    public AudioSource? source;

    public Waypoint? target;

    public float moveSpeed = 10f;

    public AnimState status = AnimState.Walking;

    public List<Waypoint> spawnPositions = new();

    /// <summary>
    /// Current speed, overwritten from moveSpeed in Start and CalmDown, so moveSpeed stays the
    /// untouched base value.
    /// </summary>
    public float movementSpeed;

    public float animationSpeed = 1f;

    /// <summary>
    /// Running is this flag beside status, which stays Walking during a flight.
    /// </summary>
    public bool isRunning;

    public bool isCrow;

    public List<AudioClip> sounds = new();

    /// <summary>Times it has been startled.</summary>
    public int TimesStartled { get; private set; }

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        source ??= GetComponent<AudioSource>();
        if (spawnPositions.Count > 0)
        {
            target = spawnPositions[Rng.Range(0, spawnPositions.Count)];
            if (target is not null)
            {
                Transform.Position = target.Transform.Position;
            }
        }

        movementSpeed = moveSpeed;
        isRunning = false;
        animationSpeed = 1f;
        StartCoroutine(Sounds());
    }

    protected override void Update()
    {
        if (animator is not null)
        {
            animator.Speed = animationSpeed;
        }

        // Returning here also keeps the arrival branch below from scheduling MoveOn again on each
        // frame of the pause.
        if (status == AnimState.Idle)
        {
            animator?.SetBool("isIdleVar1", true);
            animator?.SetBool("isIdleVar2", false);
            animator?.SetBool("isWalking", false);
            animator?.SetBool("isRunning", false);
            return;
        }

        animator?.SetBool("isIdleVar1", false);
        animator?.SetBool("isIdleVar2", false);
        animator?.SetBool("isRunning", isRunning);
        animator?.SetBool("isWalking", !isRunning);
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Vector3 to = target.Transform.Position - Transform.Position;
        if (to.Length() <= ArrivalDistance)
        {
            float pause = ActivitySeconds(target);
            // A fleeing animal skips the pause and goes straight on to the next waypoint.
            if (pause > 0f && !isRunning)
            {
                status = AnimState.Idle;
                Invoke(nameof(MoveOn), pause);
            }
            else
            {
                target = target.nextWaypoint;
            }

            return;
        }

        Vector3 flat = new(to.X, 0f, to.Z);
        // With the waypoint almost straight above or below, the flat direction is near zero and
        // cannot be normalized, so the old facing is kept.
        if (flat.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }

        // Capped at the remaining distance: a cat fleeing at 50 with a 0.02 s frame would step
        // 1.0, jumping over a waypoint 0.5 away and missing the 0.3 arrival range.
        float step = Math.Min(movementSpeed * Time.DeltaTime, to.Length());
        Transform.Position += Vector3.Normalize(to) * step;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }

        // Cancelled even when already running, so a player who returns within the 10 s keeps it
        // fleeing and his next exit starts a full count.
        CancelInvoke(nameof(CalmDown));
        // Guards the multiplications: a second entry during one flight would otherwise take a cat
        // from 50 to 250.
        if (!isRunning)
        {
            TimesStartled++;
            if (!isCrow)
            {
                movementSpeed *= 5f;
                animationSpeed *= 1.2f;
            }

            target = target?.nextWaypoint ?? target;
            status = AnimState.Walking;
            isRunning = true;
            PlayRandomSound();
            if (isCrow && UserPrefs.enemyAIMode == GameDifficultyMode.Hard)
            {
                // Raised even if PlayRandomSound stayed silent because the source was busy.
                SoundManager.ExistingInstance?.Fire3DSoundEvent(true, NoiseType.Loud, GameObject);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Invoke(nameof(CalmDown), CalmDownSeconds);
        }
    }

    private void CalmDown()
    {
        movementSpeed = moveSpeed;
        isRunning = false;
        animationSpeed = 1f;
    }

    private void MoveOn()
    {
        // A fright may have ended the pause already; if the animal is walking when this fires, the
        // target must not advance again.
        if (status == AnimState.Idle)
        {
            target = target?.nextWaypoint ?? target;
            status = AnimState.Walking;
        }
    }

    // Waypoint pauses are halved on Hard, as the clown's are.
    private static float ActivitySeconds(Waypoint waypoint)
        => waypoint.activityTime * (UserPrefs.enemyAIMode == GameDifficultyMode.Hard ? 0.5f : 1f);

    private void PlayRandomSound()
    {
        if (sounds.Count > 0 && source is not null && !source.IsPlaying)
        {
            source.PlayOneShot(sounds[Rng.Range(0, sounds.Count)]);
        }
    }

    private IEnumerator Sounds()
    {
        while (true)
        {
            PlayRandomSound();
            yield return new WaitForSeconds(Rng.Range(12f, 17f));
        }
    }
}
