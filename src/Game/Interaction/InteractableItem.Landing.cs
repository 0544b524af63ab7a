using Engine.Physics;
using FindingMartin.Audio;

namespace FindingMartin.Interaction;

/// <summary>A thrown or dropped item that hits the floor hard enough is heard: by the player and by the clown.</summary>
public partial class InteractableItem
{
    /// <summary>Relative speed (units per second) a landing must exceed to make a sound.</summary>
    public const float LandingNoiseSpeed = 4f;

    public const string GroundTag = "Ground";
    public const string StairsTag = "Stairs";

    protected override void OnCollisionEnter(Collision collision) => OnLanding(collision.Tag, collision.RelativeSpeed);

    /// <summary>Whether a hit on a surface with this tag at this speed counts as a noisy landing.</summary>
    public static bool IsNoisyLanding(string otherTag, float relativeSpeed)
        => (otherTag == GroundTag || otherTag == StairsTag) && relativeSpeed > LandingNoiseSpeed;

    /// <summary>Plays the landing sound and raises a low noise when the hit was a noisy landing; the result says whether it was.</summary>
    public bool OnLanding(string otherTag, float relativeSpeed)
    {
        if (!IsNoisyLanding(otherTag, relativeSpeed))
        {
            return false;
        }

        PlayAtItem(soundClose);
        RaiseNoise(NoiseType.Low);
        if (itemDropType == ItemDropType.ThrowableItem)
        {
            PlayAtItem(soundOpen);
        }

        Kind.Landed(this);

        return true;
    }
}
