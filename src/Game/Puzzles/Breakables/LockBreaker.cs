using Engine.Animation;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Breakables;

/// <summary>
/// A padlock on a gate, struck with a hammer: every blow is loud; after enough of them its mounting bricks burst out,
/// the lock drops, the gate swings open and the clown's play-yard trigger is switched off.
/// </summary>
public class LockBreaker : Component, IItemActionReceiver
{
    public const float ExplosionForce = 400f;
    public const float ExplosionRadius = 120f;
    public const float UpwardsModifier = 3f;
    public const string DestroyedEvent = "Gameplay:Interaction:PadLockDestroyed";

    public int breakOnHits = 3;

    public int hitsReceived;

    public bool isJobDone;

    /// <summary>Where the clown hears the blows; the lock itself when unset.</summary>
    public Transform? loudSoundPosition;

    /// <summary>The play-yard door trigger, switched off when the lock breaks.</summary>
    public GameObject? playyardDoorTrigger;

    /// <summary>Pieces that fly (the mounting bricks, the lock body).</summary>
    public List<GameObject> bricks = new();

    /// <summary>Played when the lock breaks: the gate swings open.</summary>
    public List<TweenPlayer> objectsToMoveOnCompletion = new();

    /// <summary>The quest record marked unlocked and saved when the lock breaks.</summary>
    public PuzzleItemScriptableObject? puzzleAsset;

    /// <summary>Optional sparks on every blow.</summary>
    public ParticleEffect? hitEffect;

    /// <summary>The padlock's item was used (a hammer on it): one blow.</summary>
    public void OnItemAction(InteractableItem item) => OnHitReceive();

    /// <summary>One blow.</summary>
    public void OnHitReceive()
    {
        hitsReceived++;
        MechanismLog.Note(this, "Hit " + hitsReceived.ToString(System.Globalization.CultureInfo.InvariantCulture));
        hitEffect?.Play();
        Breakage.Noise(NoiseType.Loud, loudSoundPosition is { IsDestroyed: false } at ? at.GameObject : GameObject);
        if (hitsReceived < breakOnHits || isJobDone)
        {
            return;
        }

        Breakage.Play(SoundClipType.MetalDoorOpen, Transform);
        isJobDone = true;
        MechanismLog.Note(this, "Broken");
        Breakage.SwitchOffBox(GameObject);
        Breakage.Scatter(bricks, Transform, ExplosionForce, ExplosionRadius, UpwardsModifier, 0f);
        foreach (TweenPlayer tween in objectsToMoveOnCompletion)
        {
            if (tween is { IsDestroyed: false })
            {
                tween.Play();
            }
        }

        playyardDoorTrigger?.SetActive(false);
        Breakage.Report(DestroyedEvent);
        if (puzzleAsset is not null)
        {
            puzzleAsset.isUnlocked = true;
            puzzleAsset.SaveData();
        }
    }
}
