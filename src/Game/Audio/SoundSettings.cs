using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>
/// Makes another sound emitter follow the player's music or effects setting: its authored volume is scaled by the
/// setting once, when it first runs. Later changes reach it when its scene loads again.
/// </summary>
public sealed class SoundSettings : Component
{
    /// <summary>Follows the music setting when true, the effects setting when false.</summary>
    public bool isMusic;

    private AudioSource? source;

    /// <summary>The emitter's volume as authored.</summary>
    public float actualVolume { get; private set; }

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Warning($"SoundSettings on '{Name}' has no sound source beside it; nothing follows the volume settings.");
            return;
        }

        actualVolume = source.Volume;
    }

    protected override void Start()
    {
        if (source.IsAlive())
        {
            source.Volume = actualVolume * (isMusic ? SoundManager.musicVolume : SoundManager.sfxVolume);
        }
    }
}
