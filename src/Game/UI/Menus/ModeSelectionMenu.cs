/*
 * Turns a press on a mode button into a stored difficulty and one change to the loading state.
 * Normal and Extreme go through ChooseMode, which saves the mode at once and reaches GoToLoading
 * directly or after a timed advert pause. Ghost saves nothing until the advert side reports a
 * reward to OnRewardStatus, which then schedules GoToLoading. The paths share the spinner and the
 * isOnPlayButtonPressed latch, and the reward receiver is registered only while the component is
 * enabled.
 */
using System.Collections;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>Normal, Extreme or Ghost (unlocked by a rewarded video); then the hand-over to the loading screen, once.</summary>
public class ModeSelectionMenu : Component
{
    public const int IntroEnvironment = 4;

    public GameObject? spinner;

    public GameObject? noVideoPopup;

    /// <summary>The Ghost button: shown only while a video could be offered.</summary>
    public GameObject? ghostModeBtn;

    /// <summary>
    /// Latch set by the first GoToLoading that gets through; nothing here clears it, so later calls
    /// stop before touching the preferences or the menu state.
    /// </summary>
    public bool isOnPlayButtonPressed;

    /// <summary>
    /// Held in a field so that OnEnable and OnDisable pass the same delegate instance.
    /// </summary>
    private readonly Action<bool> rewardReceiver;

    public ModeSelectionMenu()
    {
        rewardReceiver = OnRewardStatus;
    }

    protected override void OnEnable() => AdsManager.RegisterReceiver(AdsManager.GameState.GHOSTMODE, rewardReceiver);

    protected override void OnDisable() => AdsManager.UnregisterReceiver(AdsManager.GameState.GHOSTMODE, rewardReceiver);

    protected override void Start()
    {
        spinner?.SetActive(false);
        noVideoPopup?.SetActive(false);
        AdsManager.Instance.LoadRewardedVideo();
        ghostModeBtn?.SetActive(AdsManager.Instance.IsAnyAdLoaded());
        GAManager.Instance.LogDesignEvent("ModeSelection:Start");
    }

    public void OnClickBackBtn()
    {
        Click();
        GAManager.Instance.LogDesignEvent("ModeSelection:BackBtn");
        GameMenuManager.Instance.GoToPreviousState();
    }

    public void OnClickNormalModeBtn() => ChooseMode(GameDifficultyMode.Easy, "ModeSelection:OnClickNormalMode", withAdvertPause: true);

    public void OnClickExtremeModeBtn() => ChooseMode(GameDifficultyMode.Hard, "ModeSelection:OnClickExtremeMode", withAdvertPause: true);

    /// <summary>
    /// Same mode and event name as OnClickExtremeModeBtn, but with no advert or wait: GoToLoading
    /// runs within the call.
    /// </summary>
    public void StartClickExtremeModeBtn() => ChooseMode(GameDifficultyMode.Hard, "ModeSelection:OnClickExtremeMode", withAdvertPause: false);

    public void OnClickGhostModeBtn()
    {
        GAManager.Instance.LogDesignEvent("ModeSelection:OnClickGhostMode:Clicked");
        if (AdsManager.Instance.IsRewardedAdLoaded())
        {
            ShowGhostVideo();
            return;
        }

        StartCoroutine(WaitForGhostVideo());
    }

    /// <summary>The rewarded result for the Ghost unlock.</summary>
    public void OnRewardStatus(bool _status)
    {
        if (!_status)
        {
            // The advert side has told the player why; nothing may stay waiting on the screen.
            spinner?.SetActive(false);
            GAManager.Instance.LogDesignEvent("ModeSelection:OnClickGhostMode:NoAd");
            return;
        }

        // Written only on a granted reward, so a refused video leaves the previously saved mode in
        // force.
        UserPrefs.enemyAIMode = GameDifficultyMode.Ghost;
        UserPrefs.Save();
        GAManager.Instance.LogDesignEvent("ModeSelection:OnClickGhostMode:AdShown");
        GameMenuManager.Instance.isGhostModeActive = true;
        AdsManager.Instance.StartAdsInGhostMode();
        spinner?.SetActive(true);
        // Scheduled by method name, so GoToLoading must keep a signature without parameters; the
        // spinner shows for the second in between.
        Invoke(nameof(GoToLoading), 1f);
    }

    public void OnClickCrossNoVideoBtn() => noVideoPopup?.SetActive(false);

    public void GoToLoading()
    {
        // Hidden before the latch is tested, so a repeated call still clears a spinner that was
        // switched on again.
        spinner?.SetActive(false);
        if (isOnPlayButtonPressed)
        {
            return;
        }

        isOnPlayButtonPressed = true;
        GameMenuManager manager = GameMenuManager.Instance;
        // With the skip button active, currentEnv keeps its saved value, and a start-over also
        // ends the tutorial. Without it, both branches set currentEnv to IntroEnvironment (4).
        // Only a start-over with skip active, or no skip button, turns isFadeLoading off.
        if (UserPrefs.isStartOver)
        {
            UserPrefs.isStartOver = false;
            if (manager.isSkipbuttonActive())
            {
                UserPrefs.isTutorialRunning = false;
            }
            else
            {
                UserPrefs.currentEnv = IntroEnvironment;
            }

            LoadingMenuEventListener.isFadeLoading = false;
        }
        else if (!manager.isSkipbuttonActive())
        {
            UserPrefs.currentEnv = IntroEnvironment;
            LoadingMenuEventListener.isFadeLoading = false;
        }

        // A save from a level this build does not have would fail every load: the headquarters instead.
        UserPrefs.currentEnv = EnvironmentScenes.Playable(UserPrefs.currentEnv);
        manager.ChangeState(GameState.LOADING, false);
    }

    private void ChooseMode(GameDifficultyMode mode, string eventName, bool withAdvertPause)
    {
        // Undoes what OnRewardStatus sets for Ghost, here and with StopAdsInGhostMode below, so an
        // earlier Ghost choice does not carry over.
        GameMenuManager.Instance.isGhostModeActive = false;
        UserPrefs.enemyAIMode = mode;
        UserPrefs.Save();
        Click();
        GAManager.Instance.LogDesignEvent(eventName);
        AdsManager.Instance.StopAdsInGhostMode();
        if (withAdvertPause)
        {
            StartCoroutine(AdvertPause());
        }
        else
        {
            GoToLoading();
        }
    }

    /// <summary>
    /// The wait is purely timed: loading follows whether or not an advert appeared.
    /// </summary>
    private IEnumerator AdvertPause()
    {
        spinner?.SetActive(true);
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        AdsManager.Instance.DisplayAd();
        yield return new WaitForSeconds(Rng.Range(4, 6));
        spinner?.SetActive(false);
        GoToLoading();
    }

    /// <summary>
    /// Gives a video time to load, then checks once. On success the spinner stays on until
    /// OnRewardStatus or GoToLoading hides it.
    /// </summary>
    private IEnumerator WaitForGhostVideo()
    {
        spinner?.SetActive(true);
        yield return new WaitForSeconds(Rng.Range(4, 6));
        if (AdsManager.Instance.IsAnyAdLoaded())
        {
            ShowGhostVideo();
        }
        else
        {
            spinner?.SetActive(false);
            noVideoPopup?.SetActive(true);
        }
    }

    private static void ShowGhostVideo()
    {
        // Set before the video is shown, and the same key under which OnEnable registers the
        // receiver.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.GHOSTMODE);
        AdsManager.Instance.ShowRewardedVideo();
        GAManager.Instance.LogDesignEvent("ModeSelection:OnClickGhostMode:ShowAd");
    }

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();
}
