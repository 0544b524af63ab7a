using Engine.Audio;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The pause screen: while it exists the game clock stands still and everything is silent.</summary>
public class PauseMenuEventlistener : Component
{
    // The clock and the volume in force when the game was paused, so leaving restores them rather than forcing 1.
    private float timeScaleBefore = 1f;
    private float volumeBefore = 1f;
    private bool paused;

    // The settings screen replaces this one while the game stays stopped behind it.
    private bool handingOverToSettings;

    protected override void Awake()
    {
        // Back from settings the clock is still stopped: the scale to return to is then the playing one.
        timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        volumeBefore = AudioListener.Volume > 0f ? AudioListener.Volume : 1f;
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        paused = true;
    }

    protected override void OnDestroy()
    {
        if (handingOverToSettings)
        {
            // Settings must be heard; the clock stays stopped until the pause screen is back and left.
            AudioListener.Volume = volumeBefore;
            return;
        }

        Unpause();
    }

    public void OnClickSettings()
    {
        Click();
        handingOverToSettings = true;
        GameMenuManager.Instance.ChangeState(GameState.LEVELSETTINGS, false);
    }

    public void OnClickResume()
    {
        // Sound comes back first, so the click is heard.
        Unpause();
        Click();
        GameMenuManager.Instance.GoToPreviousState();
    }

    public void OnClickBack() => OnClickResume();

    public void OnClickHome()
    {
        Unpause();
        Click();
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        GameMenuManager.Instance.ChangeState(GameState.MAINMENU, true);
    }

    private void Unpause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Time.TimeScale = timeScaleBefore;
        AudioListener.Volume = volumeBefore;
    }

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();
}
