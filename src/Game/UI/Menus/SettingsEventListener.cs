using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The settings screen: music and effects volumes (kept in the preference store), and on the desktop the mouse, the view
/// and the window (kept in settings.json); every change is in force and written at once. Also the version, the privacy
/// policy and the rate-us screen. The keys and the pad move between the controls; arrows step a slider.
/// </summary>
public partial class SettingsEventListener : Component
{
    public Slider? sfx;

    public Slider? music;

    /// <summary>The control the keys and the pad start on.</summary>
    public GameObject? firstSelected;

    public Text? Versiontxt;

    public GameObject? restoreBtn;

    /// <summary>Says when the privacy page could not be opened.</summary>
    public LinkNotice? linkNotice;

    protected override void Awake()
    {
        if (sfx is not null)
        {
            sfx.SetValueWithoutNotify(SoundManager.sfxVolume);
            sfx.OnValueChanged.AddListener(_ => OnSfxSliderValueChange(sfx));
        }

        if (music is not null)
        {
            music.SetValueWithoutNotify(SoundManager.musicVolume);
            music.OnValueChanged.AddListener(_ => OnMusicSliderValueChange(music));
        }

        if (Versiontxt is not null)
        {
            string version = World.Current.Services.Get<IDevice>()?.AppVersion ?? "";
            Versiontxt.Value = "V: " + version;
        }

        // Restoring is offered where a store takes purchases and the advert-free game is not yet owned.
        restoreBtn?.SetActive(MainmenuEventListener.StoreAvailable && !UserPrefs.isIgnoreAds);
        AwakeDesktop();
        ShowServices();
        if (UiSystem.For(World.Current).EventSystem is { } events)
        {
            events.Selected = firstSelected;
        }
    }

    protected override void OnDestroy()
    {
        SoundManager.Save();
        DestroyDesktop();
    }

    public void OnMusicSliderValueChange(Slider _mscSlider)
    {
        // Kept within 0 to 1 whatever range the slider is given: 1.2 is stored as 1.
        SoundManager.musicVolume = Math.Clamp(_mscSlider.Value, 0f, 1f);
        ApplyVolumes();
    }

    public void OnSfxSliderValueChange(Slider _sfxSlider)
    {
        SoundManager.sfxVolume = Math.Clamp(_sfxSlider.Value, 0f, 1f);
        ApplyVolumes();
    }

    /// <summary>Volumes and every desktop setting on this screen back to their defaults.</summary>
    public void OnClickResetDefaults()
    {
        Click();
        SoundManager.musicVolume = 1f;
        SoundManager.sfxVolume = 1f;
        music?.SetValueWithoutNotify(1f);
        sfx?.SetValueWithoutNotify(1f);
        ApplyVolumes();
        ShowVolumes();
        settingsFile?.Change(s => s.ResetToDefaults());
        GAManager.Instance.LogDesignEvent("Settings:Reset");
    }

    public void OnClickBack()
    {
        Click();
        GAManager.Instance.LogDesignEvent("MainMenu:Cross");
        GameMenuManager.Instance.GoToPreviousState();
    }

    public void OnClickRestore()
    {
        GAManager.Instance.LogDesignEvent("Settings:Restore");
        StoreManager.Instance.RestorePurchase();
        restoreBtn?.SetActive(!UserPrefs.isIgnoreAds);
        AwakeDesktop();
        if (UiSystem.For(World.Current).EventSystem is { } events)
        {
            events.Selected = firstSelected;
        }
    }

    public void OnClickMoreGames()
    {
        Log.Debug("More games pressed");
        GAManager.Instance.LogDesignEvent("Settings:MoreGames");
    }

    public void OnRate()
    {
        GameMenuManager.Instance.ChangeState(GameState.RATEUS, true);
        GAManager.Instance.LogDesignEvent("Settings:RateUs");
    }

    public void OnClickPrivacyPolicy()
    {
        Click();
        GameLinks.Open(Constants.PrivacyLink, linkNotice);
        GAManager.Instance.LogDesignEvent("Settings:PrivacyPolicy");
    }

    private static void ApplyVolumes()
    {
        // The static volume is already set by now, so with no sound manager alive the choice is
        // still kept.
        if (SoundManager.ExistingInstance is { } sound)
        {
            sound.setSfxAndMusicValues();
        }
    }

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();
}
