using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Where the player hears from, usually on the main camera: 3D sources fade by their distance to it and pan by its
/// right vector. With several enabled, the one enabled last is used; with none, 3D sources are silent (2D ones play).
/// </summary>
public class AudioListener : Component
{
    private static float volume = 1f;

    /// <summary>Master gain of all output, 0 to 1 (the pause and game-over screens set it to 0).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = AudioMath.Clamp01(value);
    }

    protected internal override void OnEnable() => AudioMixer.Of(World.Current).AddListener(this);

    protected internal override void OnDisable() => World.TryCurrent?.Services.Get<AudioMixer>()?.RemoveListener(this);
}
