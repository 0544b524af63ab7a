using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Friends;

/// <summary>
/// Martin on his feet: hypnotized (the spirals turning over his head) until the right item wakes him, then he walks
/// after the player, straight at him, stopping a couple of metres short, and talks now and then.
/// </summary>
public class MartinFollowAi : Component, IFriendState
{
    public const float FollowAnimationSpeed = 1.8f;

    public Transform? target;

    public float stopDistance = 2f;

    public float walkSpeed = 2.2f;

    public bool isHypnotized = true;

    public bool canFollowTarget;

    public List<GameObject> spiralGo = new();

    public Animator? animator;

    private Routine? talking;

    public bool IsHypnotized => isHypnotized;

    /// <summary>Whether he walked this frame.</summary>
    public bool IsWalking { get; private set; }

    /// <summary>The name of the spiral effects found under his body when none are listed (a template's own parts).</summary>
    public const string SpiralsName = "Spirals";

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        if (spiralGo.Count == 0)
        {
            foreach (Transform part in GetComponentsInChildren<Transform>(true))
            {
                if (part.GameObject.Name == SpiralsName)
                {
                    spiralGo.Add(part.GameObject);
                }
            }
        }
    }

    protected override void Update()
    {
        animator?.SetBool("isFollowingPlayer", !isHypnotized);
        if (!canFollowTarget)
        {
            SetWalking(false);
            return;
        }

        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (animator is not null)
        {
            animator.Speed = FollowAnimationSpeed;
        }

        Vector3 to = target.Position - Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance > 0.001f)
        {
            Transform.Rotation = MathUtil.LookRotation(to / distance, Vector3.UnitY);
        }

        if (distance > stopDistance)
        {
            SetWalking(true);
            Transform.Position += Transform.Forward * walkSpeed * Time.DeltaTime;
        }
        else
        {
            SetWalking(false);
        }
    }

    public void EndHypnotize()
    {
        isHypnotized = false;
        foreach (GameObject spiral in spiralGo)
        {
            spiral?.SetActive(false);
        }
    }

    public void AssignTarget(Transform? newTarget)
    {
        target = newTarget;
        canFollowTarget = true;
        StopCoroutine(talking);
        talking = StartCoroutine(Talk());
    }

    private void SetWalking(bool walking)
    {
        IsWalking = walking;
        animator?.SetBool("isWalking", walking);
    }

    private IEnumerator Talk()
    {
        while (true)
        {
            yield return new WaitForSeconds(Rng.Range(10f, 15f));
            GetComponent<MartinInteraction>()?.PlayMartingDialogue();
        }
    }
}
