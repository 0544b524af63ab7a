using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Services;

namespace FindingMartin.Puzzles.Breakables;

/// <summary>What every breakable does when it goes: its pieces fly from the breaking object, and the world hears it.</summary>
internal static class Breakage
{
    /// <summary>
    /// Each piece is handed to physics with a blast centred at <paramref name="origin"/>, the object that breaks, so the
    /// pieces fly out from it wherever it stands in the level.
    /// </summary>
    public static void Scatter(IReadOnlyList<GameObject> pieces, Transform origin, float force, float radius, float upwardsModifier, float removeAfterSeconds)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is { IsDestroyed: false } piece)
            {
                Debris.Scatter(piece, origin.Position, force, radius, upwardsModifier, removeAfterSeconds);
            }
        }
    }

    public static void Play(SoundClipType sound, Transform at) => SoundManager.ExistingInstance?.playSound(sound, at.Position);

    public static void Noise(NoiseType noise, GameObject at) => SoundManager.ExistingInstance?.Fire3DSoundEvent(true, noise, at);

    public static void Report(string eventName) => GAManager.Instance.LogDesignEvent(eventName);

    /// <summary>The object's own box collider stops blocking once it has broken.</summary>
    public static void SwitchOffBox(GameObject owner)
    {
        if (owner.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }
}
