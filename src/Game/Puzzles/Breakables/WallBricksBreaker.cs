using Engine.Animation;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Breakables;

/// <summary>
/// A brick wall that gives way after a number of hits (a hammer, the fork lifter): each hit raises dust and a loud noise,
/// the last one throws its bricks out of the wall.
/// </summary>
public class WallBricksBreaker : Component, IItemActionReceiver
{
    public const float ExplosionRadius = 120f;
    public const float UpwardsModifier = 3f;

    /// <summary>Seconds the flying bricks stay when they are to be removed.</summary>
    public const float PartsLifetime = 5f;

    public const string MazeWallEvent = "Gameplay:Interaction:MazeWallDestroyed";
    public const string CageWallEvent = "Gameplay:Interaction:CageWallDestroyed";

    public int breakOnHits = 3;

    public int hitsReceived;

    public bool isJobDone;

    /// <summary>Played on every hit.</summary>
    public ParticleEffect? dustAndHitEffect;

    /// <summary>Optional burst of brick chips when the wall gives way.</summary>
    public ParticleEffect? breakEffect;

    /// <summary>The bricks that fly.</summary>
    public List<GameObject> parts = new();

    /// <summary>Where the clown hears the hits; the wall itself when unset.</summary>
    public Transform? loudSoundPosition;

    /// <summary>Crack decal, hidden when the wall breaks.</summary>
    public GameObject? cracks;

    public float explosionForce = 400f;

    /// <summary>Bricks are removed a few seconds after breaking (and the maze wall's event is sent instead of the cage wall's).</summary>
    public bool canDestroyParts;

    /// <summary>Where the fork lifter's drive leaves the player once it has broken through.</summary>
    public Transform? playerPositionAfterBreak;

    /// <summary>The wall's item was used (a hammer on it): one hit.</summary>
    public void OnItemAction(InteractableItem item) => OnHitWall();

    /// <summary>One hit.</summary>
    public void OnHitWall()
    {
        dustAndHitEffect?.Play();
        hitsReceived++;
        MechanismLog.Note(this, "Hit " + hitsReceived.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hitsReceived < breakOnHits)
        {
            Breakage.Play(SoundClipType.WallHit, Transform);
        }
        else if (!isJobDone)
        {
            Break();
        }

        // Every hit is heard, even on rubble.
        Breakage.Noise(NoiseType.Loud, loudSoundPosition is { IsDestroyed: false } at ? at.GameObject : GameObject);
    }

    private void Break()
    {
        Breakage.Play(SoundClipType.WallBreak, Transform);
        isJobDone = true;
        MechanismLog.Note(this, "Broken");
        Breakage.SwitchOffBox(GameObject);
        cracks?.SetActive(false);
        breakEffect?.Play();
        Breakage.Scatter(parts, Transform, explosionForce, ExplosionRadius, UpwardsModifier, canDestroyParts ? PartsLifetime : 0f);
        Breakage.Report(canDestroyParts ? MazeWallEvent : CageWallEvent);
    }
}
