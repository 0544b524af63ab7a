using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>The clown's cues: the detection sting, the caught lines, the closing-in loop and the voice lists.</summary>
public sealed partial class SoundManager
{
    /// <summary>The detection sting plays at most once in this many seconds, unless forced.</summary>
    public const float DetectionCooldownSeconds = 15f;

    /// <summary>The closing-in loop plays at this share of the music setting.</summary>
    public const float ClownNearShare = 0.5f;

    private const float FadeFloorShare = 0.05f;
    private const float FadeStepShare = 0.03f;
    private const float FadeWaitShare = 0.07f;

    public List<AudioClip> ClownTriggeredByNoise = new();
    public List<AudioClip> Caught = new();
    public List<AudioClip> ClownSelfTalk = new();

    /// <summary>The detection sting, rate-limited by its cooldown; a forced request cuts in and restarts the cooldown.</summary>
    public void PlayPlayerDetectedSound(bool isForcePlay)
    {
        if (playerDetectedSound is null || !Usable(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource))
        {
            return;
        }

        if (isForcePlay)
        {
            gamePlayEffectsSource.Stop();
            gamePlayEffectsSource.PlayOneShot(playerDetectedSound);
            detectionSoundCooldownTime = DetectionCooldownSeconds;
            return;
        }

        if (!gamePlayEffectsSource.IsPlaying && detectionSoundCooldownTime <= 0f)
        {
            detectionSoundCooldownTime = DetectionCooldownSeconds;
            gamePlayEffectsSource.PlayOneShot(playerDetectedSound);
        }
    }

    /// <summary>One caught line drawn at random; an empty list plays nothing.</summary>
    public void PlayPlayerCaughtSound()
    {
        if (!Usable(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource))
        {
            return;
        }

        AudioClip? clip = Draw(Caught, nameof(Caught));
        if (clip is not null)
        {
            gamePlayEffectsSource.PlayOneShot(clip);
        }
    }

    /// <summary>Starts the closing-in loop unless it already runs.</summary>
    public void PlayClosingInSound()
    {
        if (clownGettingCloseSound is null || isClosingSoundPlaying || !Usable(clownNearSource, SourceSlot.clownNearSource) || clownNearSource.IsPlaying)
        {
            return;
        }

        isClosingSoundPlaying = true;
        clownNearSource.Clip = clownGettingCloseSound;
        clownNearSource.Play();
    }

    /// <summary>Fades the closing-in loop out. Each call starts one more fade, so calling every frame shortens it.</summary>
    public void StopClosingInSound()
    {
        if (isClosingSoundPlaying && Usable(clownNearSource, SourceSlot.clownNearSource))
        {
            StartCoroutine(FadeClosingIn(clownNearSource));
        }
    }

    /// <summary>A self-talk line drawn at random, or null (logged once) when the list is empty.</summary>
    public AudioClip? GetRandomDialogueClip() => Draw(ClownSelfTalk, nameof(ClownSelfTalk));

    /// <summary>A heard-a-noise line drawn at random, or null (logged once) when the list is empty.</summary>
    public AudioClip? GetRandomTriggeredByNoiseClip() => Draw(ClownTriggeredByNoise, nameof(ClownTriggeredByNoise));

    /// <summary>Silences the stings and the closing-in loop (restart, start over).</summary>
    public void ResetSounds()
    {
        if (Usable(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource))
        {
            gamePlayEffectsSource.Stop();
        }

        if (Usable(clownNearSource, SourceSlot.clownNearSource))
        {
            clownNearSource.Stop();
            clownNearSource.Volume = musicVolume * ClownNearShare;
        }

        isClosingSoundPlaying = false;
    }

    private IEnumerator FadeClosingIn(AudioSource source)
    {
        while (source.IsAlive() && source.Volume > musicVolume * FadeFloorShare)
        {
            source.Volume -= musicVolume * FadeStepShare;
            yield return FadeWait();
        }

        if (source.IsAlive())
        {
            source.Stop();
            source.Volume = musicVolume * ClownNearShare;
        }

        isClosingSoundPlaying = false;
    }

    /// <summary>One wait object per music setting, so a fade asked for every frame does not allocate a wait per step.</summary>
    private WaitForSeconds FadeWait()
    {
        float seconds = musicVolume * FadeWaitShare;
        if (fadeWait is null || fadeWait.Seconds != seconds)
        {
            fadeWait = new WaitForSeconds(seconds);
        }

        return fadeWait;
    }

    private WaitForSeconds? fadeWait;

    private AudioClip? Draw(List<AudioClip>? list, string name)
    {
        AudioClip? clip = ClipPicker.Pick(list);
        if (clip is null)
        {
            ReportEmpty(name);
        }

        return clip;
    }
}
