using SoundForge.Dsp;

namespace SoundForge.Forge;

/// <summary>Clip families: each has its own loudness ceiling so clips heard side by side match.</summary>
public enum Family
{
    World,
    Locked,
    ClownVoice,
    FriendVoice,
    Clown,
    PlayerSteps,
    Player,
    Music,
}

/// <summary>One clip to make: its resource path under content/sounds (no extension), how to render it, and whether it loops.</summary>
public sealed record ClipRecipe(string Path, Family Family, bool IsLoop, Func<Rng, float[]> Render)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
