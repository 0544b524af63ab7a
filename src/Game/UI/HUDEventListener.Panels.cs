using System.Collections;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tutorial;
using FindingMartin.UI.Hud;

namespace FindingMartin.UI;

public partial class HUDEventListener
{
    public const float MessageSeconds = 3f;

    public const float GameFinishedDelay = 3f;

    public const int GhostAdCountdownSeconds = 5;

    /// <summary>The joystick's travel while it is in use; none while a panel holds the player.</summary>
    public const float JoystickRange = 100f;

    public const string EscapeRoomMessage = "Find a way to escape from this room";

    public const string FindMapMessage = "Find map to use bicycle";

    private Routine? ghostCountdown;

    /// <summary>Whether the quest-completed panel is showing.</summary>
    public bool IsQuestPanelOpen => QuestCompletePanel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>A panel covers play and is answered with the pointer: the quest-completed panel or the journal.</summary>
    public bool IsPanelOpen => IsQuestPanelOpen || journalItemHandler is { journalPanel: { IsDestroyed: false, ActiveSelf: true } };

    /// <summary>A quest was completed: its description on a panel that holds the player until it is closed.</summary>
    public void TurnOnQuestCompletedPanel(string Description)
    {
        if (QuestDescriptionText is { IsDestroyed: false } text)
        {
            text.Value = Description ?? string.Empty;
        }

        TouchCamera.BlockTouch = true;
        SetJoystick(0f, false);
        SetWalking(false);
        SetShown(QuestCompletePanel, true);

        ReleasePointer();
    }

    public void TurnOffQuestCompletedPanel()
    {
        TouchCamera.BlockTouch = false;
        SetShown(QuestCompletePanel, false);
        SetJoystick(JoystickRange, true);
        SetWalking(true);

        // A break for an interstitial if the policy allows, then the delayed reload of adverts for play.
        AdsManager ads = AdsManager.Instance;
        ads.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        ads.DisplayAd();
        ads.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        ads.DisplayAd();
    }

    // The keys move him as the joystick does: the panel holds both.
    private void SetWalking(bool on)
    {
        if (_player is { IsDestroyed: false } player && player.GetComponent<Pure_FPP_Controller>() is { } movement)
        {
            movement.isControlsActive = on;
        }
    }

    /// <summary>The player went into (true) or came out of a hiding place: the hide button turns into unhide and the rest of the HUD steps aside.</summary>
    public void PlayerHiding(bool status)
    {
        SetShown(hideBtn, status);
        if (hideBtn is { IsDestroyed: false } && hideBtn.GetComponent<ImageSpriteSetter>() is { } picture)
        {
            picture.SetSprite(status ? 1 : 0);
        }

        for (int i = 0; i < deactiveObjsOnHiding.Count; i++)
        {
            SetShown(deactiveObjsOnHiding[i], !status);
        }
    }

    /// <summary>A hiding place's volume offers (true) or withdraws (false) the hide button.</summary>
    public void ShowHideButton(bool visible)
    {
        SetShown(hideBtn, visible);
        if (visible && hideBtn is { IsDestroyed: false } && hideBtn.GetComponent<ImageSpriteSetter>() is { } picture)
        {
            picture.SetSprite(0);
        }
    }

    /// <summary>A one-line message that stays at least 3 s (6 s when it should stay longer), through the message label's background.</summary>
    public void ShowMessage(string msg, bool stayLonger = false)
    {
        if (interactableItemsHandler?.highlightedObjDescriptionLbl is not { IsDestroyed: false } label)
        {
            return;
        }

        if (label.Transform.Parent?.GameObject.GetComponent<TextBg>() is { } box)
        {
            box.ChangeTextForInventory(msg, stayLonger);
        }
        else
        {
            label.Value = msg;
        }
    }

    public void OnEnterEscapeRoomCallout() => ShowMessage(EscapeRoomMessage);

    public void FindMapCallout() => ShowMessage(FindMapMessage);

    /// <summary>The tutorial's swipe hint at the interact button.</summary>
    public void InteractCalloutEnable()
        => ShowCallout(Hud.HudCalloutsController.CallOutType.RightBottom, interactBtnState, GameTextData.GetIntroText(IntroTextType.SWIPE), 0f);

    /// <summary>
    /// A bubble beside a control, closed after the given seconds (0: left up); a pending close shuts whatever bubble that
    /// corner shows then. Without the bubbles the text goes to the message line.
    /// </summary>
    public void ShowCallout(Hud.HudCalloutsController.CallOutType corner, Component? control, string text, float closeAfterSeconds)
    {
        if (_calloutsController is not { IsDestroyed: false } callouts)
        {
            ShowMessage(text);
            return;
        }

        callouts.TurnOnCallOuts(corner, control, text);
        if (closeAfterSeconds > 0f)
        {
            StartCoroutine(CloseCalloutAfter(callouts, corner, closeAfterSeconds));
        }
    }

    private static IEnumerator CloseCalloutAfter(Hud.HudCalloutsController callouts, Hud.HudCalloutsController.CallOutType corner, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!callouts.IsDestroyed)
        {
            callouts.TurnOffCallOuts(corner);
        }
    }

    public void ShowActiveScenario(string val)
    {
        if (activeScenario is { IsDestroyed: false } text)
        {
            text.Value = val ?? string.Empty;
        }
    }

    /// <summary>The end of the game: 3 s later the game-finished screen.</summary>
    public void GameFinished() => StartCoroutine(FinishGame());

    /// <summary>Five seconds' warning before a ghost-mode advert; nothing when no advert may be shown now.</summary>
    public void ShowGhostModeAdsRoutine()
    {
        StopCoroutine(ghostCountdown);
        ghostCountdown = StartCoroutine(GhostModeAdCountdown());
    }

    /// <summary>The countdown's text for n seconds left.</summary>
    public static string GhostAdText(int n) => "Ad in " + n + (n == 1 ? " second..." : " seconds...");

    private IEnumerator GhostModeAdCountdown()
    {
        IGhostModeAdverts adverts = World.Current.Services.Get<IGhostModeAdverts>() ?? new AdsManagerGhostAdverts();
        if (!adverts.IsInterstitialReady || UserPrefs.isIgnoreAds || !adverts.CanShowInterstialAd())
        {
            SetShown(ghostModeAdsPanel, false);
            yield break;
        }

        SetShown(ghostModeAdsPanel, true);
        for (int n = GhostAdCountdownSeconds; n >= 1; n--)
        {
            if (ghostModeAdsText is { IsDestroyed: false } text)
            {
                text.Value = GhostAdText(n);
            }

            // Game time: the countdown halts with the pause menu's stopped clock.
            yield return new WaitForSeconds(1f);
        }

        SetShown(ghostModeAdsPanel, false);
        if (ghostModeAdsText is { IsDestroyed: false } done)
        {
            done.Value = string.Empty;
        }

        bool ghost = UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || GameMenuManager.ExistingInstance is { isGhostModeActive: true };
        if (ghost && UserPrefs.currentEnv != 4 && InGameplay && adverts.IsInterstitialReady)
        {
            adverts.ShowGhostModeAd();
            GameMenuManager.Instance.ChangeState(GameState.PAUSED, true);
        }
    }

    private static IEnumerator FinishGame()
    {
        yield return new WaitForSeconds(GameFinishedDelay);

        // The game-over screen then shows the finished game.
        Menus.GameOverEventListener.isGameFinished = true;
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, true);
    }

    private void SetJoystick(float range, bool enabled)
    {
        if (joystickControl is { IsDestroyed: false } stick)
        {
            stick.MovementRange = range;
            stick.Enabled = enabled;
        }
    }
}
