using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Audio;

/// <summary>The two volume settings: stored, read back, and given to the four sources.</summary>
public sealed partial class SoundManager
{
    public const string SfxVolumeKey = "sfxVolume";
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>Reads both volumes from the preference store; a missing key keeps the current value.</summary>
    public static void Load()
    {
        if (!PreferenceAccess.Available)
        {
            return;
        }

        sfxVolume = ReadVolume(SfxVolumeKey, sfxVolume);
        musicVolume = ReadVolume(MusicVolumeKey, musicVolume);
    }

    /// <summary>Writes both volumes to the preference store.</summary>
    public static void Save()
    {
        if (!PreferenceAccess.Available)
        {
            return;
        }

        PlayerPrefs.SetFloat(SfxVolumeKey, sfxVolume);
        PlayerPrefs.SetFloat(MusicVolumeKey, musicVolume);
    }

    /// <summary>Gives the four sources their volumes (the music at its full setting) and stores the settings.</summary>
    public void setSfxAndMusicValues()
    {
        SetVolume(bgSource, SourceSlot.bgSource, musicVolume);
        SetVolume(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource, sfxVolume);
        SetVolume(clownNearSource, SourceSlot.clownNearSource, musicVolume * ClownNearShare);
        SetVolume(MenuSource, SourceSlot.MenuSource, sfxVolume);
        Save();
    }

    /// <summary>Silences the music, the stings and the closing-in loop; button clicks still sound.</summary>
    public void MuteMusic()
    {
        SetVolume(bgSource, SourceSlot.bgSource, 0f);
        SetVolume(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource, 0f);
        SetVolume(clownNearSource, SourceSlot.clownNearSource, 0f);
    }

    public void unMuteMusic()
    {
        SetVolume(bgSource, SourceSlot.bgSource, musicVolume);
        SetVolume(gamePlayEffectsSource, SourceSlot.gamePlayEffectsSource, sfxVolume);
        SetVolume(clownNearSource, SourceSlot.clownNearSource, musicVolume * ClownNearShare);
    }

    /// <summary>True starts the menu music, false stops the music source.</summary>
    public void StartStopBgSoundForAd(bool value)
    {
        if (!Usable(bgSource, SourceSlot.bgSource))
        {
            return;
        }

        if (value)
        {
            bgSource.Clip = menuBgMusic;
            bgSource.Play();
        }
        else
        {
            bgSource.Stop();
        }
    }

    private static float ReadVolume(string key, float current)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return current;
        }

        float stored = PlayerPrefs.GetFloat(key, float.NaN);
        if (float.IsNaN(stored))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored {key} is not a number; keeping {current:0.###}."));
            return current;
        }

        if (stored is < 0f or > 1f)
        {
            float clamped = Math.Clamp(stored, 0f, 1f);
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored {key} {stored:0.###} is outside 0 to 1; using {clamped:0.###}."));
            return clamped;
        }

        return stored;
    }

    private void SetVolume(AudioSource? source, SourceSlot slot, float volume)
    {
        if (Usable(source, slot))
        {
            source.Volume = volume;
        }
    }
}
