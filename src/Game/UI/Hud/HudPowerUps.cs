using Engine.Core;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Hud;

/// <summary>
/// One power-up button of the HUD: ghost mode, shock gun or stink bomb. It is offered only while an advert is
/// available; a press plays a rewarded advert, and a watched one arms the power-up. While a power-up is on, the
/// button shows its timer background instead of the video icon. Ghost mode bought here lasts
/// <see cref="Constants.GHOST_MODE_TIME"/> seconds of play: the button's ring shows what is left, and it ends at 0.
/// </summary>
public class HudPowerUps : Component, IRewardStatusListener
{
    public GameObject? powerUpBtn;
    public GameObject? videoIcon;
    public GameObject? timerBg;
    public Image? timerBgImg;
    public GameObject? hudEffect;
    public bool isGhostModeBtn;
    public bool isShockGunBtn;
    public bool isStinkBombBtn;

    private readonly Action<bool> rewardReceiver;
    private Button? button;

    public HudPowerUps()
    {
        rewardReceiver = OnAdvertResult;
    }

    private AdsManager.GameState Placement => isGhostModeBtn ? AdsManager.GameState.GHOSTMODE
        : isShockGunBtn ? AdsManager.GameState.SHOCKGUN
        : AdsManager.GameState.STINKBOMB;

    private string EventName => isGhostModeBtn ? "HUD:OnClickGhostMode" : isShockGunBtn ? "HUD:OnClickShockGun" : "HUD:OnClickStinkBomb";

    protected override void Awake()
    {
        timerBgImg ??= timerBg?.GetComponent<Image>();
        button = powerUpBtn?.GetComponent<Button>();
        hudEffect?.SetActive(false);
    }

    // The HUD hears the results of its own placements while it lives (the mode selection screen has its own then).
    protected override void OnEnable() => AdsManager.RegisterReceiver(Placement, rewardReceiver);

    protected override void OnDisable() => AdsManager.UnregisterReceiver(Placement, rewardReceiver);

    protected override void Update()
    {
        if (GameMenuManager.ExistingInstance is not { } manager)
        {
            return;
        }

        try
        {
            if (isGhostModeBtn)
            {
                CountGhostModeDown(manager);
                bool on = manager.isGhostModeActive;
                SetInteractable(!on && AdvertReady());
                Show(videoIcon, !on && AdvertReady());
                Show(timerBg, on);
                Show(hudEffect, on);
                if (timerBgImg is { IsDestroyed: false } ring)
                {
                    ring.FillAmount = on ? Math.Clamp(manager.ghostModeActiveTime / Constants.GHOST_MODE_TIME, 0f, 1f) : 0f;
                }

                return;
            }

            bool active = isShockGunBtn ? manager.shockGunCounter > 0 : manager.stinkBombCounter > 0;
            bool ready = !active && AdvertReady();
            SetInteractable(!active);
            Show(videoIcon, ready);
            Show(timerBg, active);
        }
        catch (Exception error) when (error is NullReferenceException or InvalidOperationException)
        {
            // A missing picture costs this frame's update only.
        }
    }

    public void OnClickGhostModeBtn() => Press(GameMenuManager.ExistingInstance is { isGhostModeActive: true });

    public void OnClickShockGunBtn() => Press(GameMenuManager.ExistingInstance is { shockGunCounter: > 0 });

    public void OnClickStinkBombBtn() => Press(GameMenuManager.ExistingInstance is { stinkBombCounter: > 0 });

    public void OnRewardStatus(bool _status)
    {
        GameMenuManager manager = GameMenuManager.Instance;
        if (ReferenceEquals(manager.hudPowerUp, this))
        {
            manager.hudPowerUp = null;
        }

        if (!_status)
        {
            return;
        }

        if (isShockGunBtn)
        {
            InteractableItemsHandler.Instance?.ActivateShockGun();
        }
        else if (isStinkBombBtn)
        {
            InteractableItemsHandler.Instance?.ActivateStinkBomb();
        }
    }

    /// <summary>Ghost mode bought in play runs out: the game clock takes it down to 0, then the clown sees again. The Ghost difficulty keeps it for good.</summary>
    private static void CountGhostModeDown(GameMenuManager manager)
    {
        if (!manager.isGhostModeActive || UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || manager.GetCurrentGameState() != GameState.GAMEPLAY)
        {
            return;
        }

        manager.ghostModeActiveTime = MathF.Max(0f, manager.ghostModeActiveTime - Time.DeltaTime);
        if (manager.ghostModeActiveTime <= 0f)
        {
            manager.isGhostModeActive = false;
            Log.Info("Ghost mode has run out.");
        }
    }

    private void Press(bool active)
    {
        if (active)
        {
            return;
        }

        if (!AdsManager.Instance.IsAnyAdLoaded())
        {
            GAManager.Instance.LogDesignEvent(EventName + ":NoAd");
            return;
        }

        GameMenuManager.Instance.hudPowerUp = this;
        GAManager.Instance.LogDesignEvent(EventName + ":Ad");
        AdsManager.Instance.SetCurrentGameState(Placement);
        AdsManager.Instance.ShowRewardedVideo();
    }

    private void OnAdvertResult(bool watched)
    {
        GameMenuManager manager = GameMenuManager.Instance;
        if (isGhostModeBtn)
        {
            manager.GhostModeRewardStatus(watched);
        }
        else if (isShockGunBtn)
        {
            manager.ShockGunRewardStatus(watched);
        }
        else
        {
            manager.StinkBombRewardStatus(watched);
        }

        // Back to play: the next request of the HUD reloads adverts rather than showing one.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
    }

    private static bool AdvertReady() => AdsManager.ExistingInstance?.IsAnyAdLoaded() == true;

    private void SetInteractable(bool value)
    {
        if (button is { IsDestroyed: false } b && b.Interactable != value)
        {
            b.Interactable = value;
        }
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target is { IsDestroyed: false } && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
