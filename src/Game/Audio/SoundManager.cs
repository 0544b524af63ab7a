using System.Diagnostics.CodeAnalysis;
using Engine.Audio;
using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Audio;

/// <summary>
/// The game's one audio hub: the music, four fixed sources, one clip per kind of world sound, the two volume
/// settings and the noise event through which the clown hears the world. Gameplay names a sound kind and a place;
/// the clip itself lives here. Created with the main menu and kept for the whole run.
/// </summary>
public sealed partial class SoundManager : SingletonBase<SoundManager>
{
    /// <summary>Effects volume, 0 to 1.</summary>
    private static readonly PerWorldValue<float> SfxVolumeState = new(1f);

    public static float sfxVolume { get => SfxVolumeState.Value; set => SfxVolumeState.Value = value; }

    /// <summary>Music volume, 0 to 1.</summary>
    private static readonly PerWorldValue<float> MusicVolumeState = new(1f);

    public static float musicVolume { get => MusicVolumeState.Value; set => MusicVolumeState.Value = value; }

    public AudioClip? menuBgMusic;
    public AudioClip? hqBgMusic;
    public AudioClip? constructionBgMusic;
    public AudioClip? dogKennelBgMusic;

    /// <summary>Sting when the clown spots the player.</summary>
    public AudioClip? playerDetectedSound;

    /// <summary>Loop while the clown closes in.</summary>
    public AudioClip? clownGettingCloseSound;

    /// <summary>Played by the clown itself when the shock gun hits it.</summary>
    public AudioClip? clownElectricShockSound;

    /// <summary>Played by the clown itself when the stink bomb hits it.</summary>
    public AudioClip? clownStinkBombSound;

    /// <summary>Music.</summary>
    public AudioSource? bgSource;

    /// <summary>Non-positional gameplay stings (detection, caught).</summary>
    public AudioSource? gamePlayEffectsSource;

    /// <summary>The closing-in loop.</summary>
    public AudioSource? clownNearSource;

    /// <summary>Button clicks.</summary>
    public AudioSource? MenuSource;

    /// <summary>Seconds left before the detection sting may play again.</summary>
    public float detectionSoundCooldownTime;

    /// <summary>The closing-in loop has been started and not yet faded out.</summary>
    public bool isClosingSoundPlaying;

    private readonly bool[] reportedMissingSource = new bool[4];
    private readonly HashSet<string> reportedEmptySlots = new(StringComparer.Ordinal);
    private bool reportedUnknownKind;

    protected override void OnAwake()
    {
        if (IsRegisteredInstance)
        {
            SoundContentCheck.Run(this);
        }
    }

    protected override void Start() => listeners.Clear();

    protected override void Update()
    {
        if (detectionSoundCooldownTime >= 0f)
        {
            detectionSoundCooldownTime -= Time.DeltaTime;
        }
    }

    protected override void OnDisable() => listeners.Clear();

    protected override void OnDestroyed()
    {
        listeners.Clear();
        Save();

        // Volumes reach the disk even when nothing else saves on the way out.
        PreferenceAccess.Flush();
    }

    /// <summary>Logs once per source that a cue needs but the content left unset.</summary>
    private bool Usable([NotNullWhen(true)] AudioSource? source, SourceSlot slot)
    {
        if (source.IsAlive())
        {
            return true;
        }

        if (!reportedMissingSource[(int)slot])
        {
            reportedMissingSource[(int)slot] = true;
            Log.Warning($"SoundManager: the {slot} sound source is not set; what it plays is skipped.");
        }

        return false;
    }

    /// <summary>An empty clip slot or list is skipped, with one log line for each.</summary>
    private void ReportEmpty(string slot)
    {
        if (reportedEmptySlots.Add(slot))
        {
            Log.Warning($"SoundManager: the clip slot '{slot}' is empty; its sound is skipped.");
        }
    }

    private enum SourceSlot
    {
        bgSource,
        gamePlayEffectsSource,
        clownNearSource,
        MenuSource,
    }
}
