using Engine.Audio;
using FindingMartin.Core;

namespace FindingMartin.Audio;

/// <summary>The music of the current place.</summary>
public sealed partial class SoundManager
{
    /// <summary>Outside the main menu the music sits this far under the music setting.</summary>
    public const float GameplayMusicShare = 0.15f;

    /// <summary>Chooses the music for the current place: the menu's in the main menu, else by environment.</summary>
    public void ChangeBgForEnv()
    {
        if (!Usable(bgSource, SourceSlot.bgSource))
        {
            return;
        }

        if (GameMenuManager.Instance.GetCurrentGameState() == GameState.MAINMENU)
        {
            Restart(bgSource, menuBgMusic, nameof(menuBgMusic));
            bgSource.Volume = musicVolume;
            StopClosingInSound();
            return;
        }

        bgSource.Volume = musicVolume * GameplayMusicShare;
        int env = UserPrefs.currentEnv;
        (AudioClip? clip, string slot) = env switch
        {
            0 => (hqBgMusic, nameof(hqBgMusic)),
            1 => (dogKennelBgMusic, nameof(dogKennelBgMusic)),
            2 or 3 => (constructionBgMusic, nameof(constructionBgMusic)),
            4 => (menuBgMusic, nameof(menuBgMusic)),

            // The escape rooms keep whatever was playing.
            _ => (null, ""),
        };

        if (slot.Length == 0)
        {
            return;
        }

        Restart(bgSource, clip, slot);
    }

    private void Restart(AudioSource source, AudioClip? clip, string slot)
    {
        if (source.IsPlaying)
        {
            source.Stop();
        }

        if (clip is null)
        {
            ReportEmpty(slot);
        }

        source.Clip = clip;
        source.Play();
    }
}
