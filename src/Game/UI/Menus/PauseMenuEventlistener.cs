using Engine.Audio;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The pause screen: while it exists the game clock stands still and everything is silent. Quit asks first; while
/// that question is up, Back (Escape) takes it away again rather than resuming.
/// </summary>
public class PauseMenuEventlistener : Component
{
    /// <summary>"Quit the game?" with Quit and Keep playing; hidden until Quit is pressed.</summary>
    public GameObject? quitConfirmPanel;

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

    public bool IsQuitConfirmShown => quitConfirmPanel is { IsDestroyed: false, ActiveSelf: true };

    public void OnClickQuit()
    {
        Click();
        quitConfirmPanel?.SetActive(true);
    }

    public void OnClickQuitCancelled()
    {
        Click();
        quitConfirmPanel?.SetActive(false);
    }

    /// <summary>Saves the progress and ends the run; the world shuts down (and saves again) after this frame.</summary>
    public void OnClickQuitConfirmed()
    {
        quitConfirmPanel?.SetActive(false);
        GameQuit.Quit();
    }

    protected override void Update()
    {
        // The screen answers the back key itself (MenuScreen.handlesBackKey): it closes the question first.
        if (!Engine.Input.Input.BackKeyDown || GameMenuManager.ExistingInstance is not { } menus
            || menus.StateChangedThisFrame || menus.GetCurrentGameState() != GameState.PAUSED)
        {
            return;
        }

        if (IsQuitConfirmShown)
        {
            OnClickQuitCancelled();
        }
        else
        {
            OnClickBack();
        }
    }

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
