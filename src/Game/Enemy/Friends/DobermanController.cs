using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Friends;

/// <summary>
/// The guard dog: it barks at the player each time he comes into its reach (a loud noise the clown hears) and turns to
/// watch him, until it is given the meat; a fed dog eats and ignores him for good.
/// </summary>
public class DobermanController : Component, IItemActionReceiver
{
    public Animator? animator;

    public AudioSource? source;

    /// <summary>The dog's body, turned toward what it watches.</summary>
    public Transform? dobermanObj;

    public bool isBarking;

    public bool isEating;

    public Transform? playerTransform;

    public GameObject? meatPiece;

    public GameObject? loudSoundLocation;

    /// <summary>Times it has raised its noise.</summary>
    public int Barks { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || isEating)
        {
            return;
        }

        isBarking = true;
        if (source is not null && !source.IsPlaying)
        {
            source.Play();
            playerTransform ??= other.GameObject.Transform;
        }

        playerTransform ??= other.GameObject.Transform;
        animator?.SetBool("isBarking", true);
        Barks++;
        SoundManager.ExistingInstance?.Fire3DSoundEvent(true, NoiseType.Loud, loudSoundLocation ?? GameObject);
    }

    protected override void Update()
    {
        if (isBarking && playerTransform is not null)
        {
            TurnToward(playerTransform.Position);
        }
    }

    /// <summary>The meat is given (the dog's item hands its action over here).</summary>
    public void OnItemAction(InteractableItem item) => GiveMeatToDog();

    public void GiveMeatToDog()
    {
        isEating = true;
        source?.Stop();
        meatPiece?.SetActive(true);
        isBarking = false;
        animator?.SetBool("isEating", true);
        animator?.SetBool("isIdle", false);
        animator?.SetBool("isBarking", false);
        if (meatPiece is not null)
        {
            TurnToward(meatPiece.Transform.Position);
        }
    }

    private void TurnToward(Vector3 point)
    {
        Transform body = dobermanObj ?? Transform;
        Vector3 to = point - body.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 0.0001f)
        {
            body.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
    }
}
