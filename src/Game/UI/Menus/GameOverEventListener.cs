/*
 * Ends a run and routes the player onward. On waking, the screen mutes the game, picks which
 * buttons to show from the win flag, the lives left and whether an advert is loaded, and zeroes
 * the gadget counters. Both revive paths go through one shared step that takes a life and notifies
 * subscribers, then return to the previous menu state; the video path does so only once the reward
 * arrives. Starting over goes to the main menu instead, and wipes progress first if the game was
 * won. Destroying the screen brings the sound back.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The game-over screen: revive by spending a life (or by a rewarded video when none is left and one can be shown),
/// or start over; after the win, the start-over wipes every bit of progress.
/// </summary>
public class GameOverEventListener : Component
{
    public const string FinishedTitle = "Great! You have saved your friend!!!";

    /// <summary>Everything that must reset itself on a revive: the clown, triggers, the tutorial.</summary>
    private static readonly PerWorldValue<Action?> ReviveCallbacks = new(null);

    /// <summary>
    /// Handlers are held statically, so they outlast this screen: a subscriber stays registered
    /// until it removes itself or ClearReviveCallbacks runs.
    /// </summary>
    public static event Action? OnReviveCallback
    {
        add => ReviveCallbacks.Value += value;
        remove => ReviveCallbacks.Value -= value;
    }

    /// <summary>Set at the end of the game: this screen shows the success ending.</summary>
    private static readonly PerWorldValue<bool> IsGameFinishedState = new(false);

    /// <summary>
    /// Awake reads this once to choose the layout, so it must be set before the screen wakes.
    /// OnStartOver reads it again and clears it.
    /// </summary>
    public static bool isGameFinished { get => IsGameFinishedState.Value; set => IsGameFinishedState.Value = value; }

    public Button? StartOverNormalBtn;

    public Button? StartOverGreenBtn;

    public Button? ReviveOnVideoBtn;

    public Button? ReviveOnLivesBtn;

    public Text? Title;

    public List<Image> heartIcons = new();

    public Sprite? heartActiveSprite;

    /// <summary>Tint of a heart standing for a life the player still has.</summary>
    public Color heartActiveColor = new(0.88f, 0.19f, 0.23f);

    /// <summary>Tint of a heart for a life already spent (or never had).</summary>
    public Color heartSpentColor = new(1f, 1f, 1f, 0.25f);

    public List<PuzzleItemScriptableObject> inventoryAssets = new();

    /// <summary>
    /// Built once in the constructor so that OnEnable and OnDisable hand over the same delegate.
    /// </summary>
    private readonly Action<bool> rewardReceiver;
    private float volumeBefore = 1f;

    public GameOverEventListener()
    {
        rewardReceiver = OnRewardStatus;
    }

    /// <summary>The main menu's development wipe forgets every handler.</summary>
    public static void ClearReviveCallbacks() => ReviveCallbacks.Value = null;

    protected override void OnEnable() => AdsManager.RegisterReceiver(AdsManager.GameState.REVIVE, rewardReceiver);

    protected override void OnDisable() => AdsManager.UnregisterReceiver(AdsManager.GameState.REVIVE, rewardReceiver);

    protected override void Awake()
    {
        // Remembers the volume for OnDestroy: 0.6 comes back as 0.6. If the sound is already at 0
        // here, 1 is stored instead, so leaving the screen never restores silence.
        volumeBefore = AudioListener.Volume > 0f ? AudioListener.Volume : 1f;
        AudioListener.Volume = 0f;
        if (isGameFinished)
        {
            if (Title is not null)
            {
                Title.Value = FinishedTitle;
            }

            Show(ReviveOnVideoBtn, false);
            Show(ReviveOnLivesBtn, false);
            Show(StartOverGreenBtn, true);
            Show(StartOverNormalBtn, false);
        }
        else
        {
            ShowLives();
            bool lifeLeft = UserPrefs.noOfLives > 0;
            // Adverts are only queried when no life is left. Two lives give revive-by-life with
            // the normal start-over; no lives with an advert loaded give revive-by-video with the
            // normal one; neither gives the green start-over alone.
            bool videoPossible = !lifeLeft && AdsManager.Instance.IsAnyAdLoaded();
            Show(ReviveOnLivesBtn, lifeLeft);
            Show(ReviveOnVideoBtn, videoPossible);
            Show(StartOverNormalBtn, lifeLeft || videoPossible);
            Show(StartOverGreenBtn, !lifeLeft && !videoPossible);
        }

        if (GameMenuManager.ExistingInstance is { } manager)
        {
            manager.shockGunCounter = 0;
            manager.stinkBombCounter = 0;
        }
    }

    protected override void OnDestroy() => AudioListener.Volume = volumeBefore;

    public void OnClickReviveByLife()
    {
        Revive();
        GAManager.Instance.LogDesignEvent("Gameplay:Env" + UserPrefs.currentEnv + ":ReviveLife");
        BackToGameplay();
        AdsManager ads = AdsManager.Instance;
        ads.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        ads.DisplayAd();
        ads.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        ads.DisplayAd();
    }

    public void OnClickReviveByVideo()
    {
        // The state matches the one the receiver was registered under in OnEnable. Nothing is
        // revived here; that waits for OnRewardStatus.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.REVIVE);
        GAManager.Instance.LogDesignEvent("Gameplay:Env" + UserPrefs.currentEnv + ":ReviveVideo");
        AdsManager.Instance.ShowRewardedVideo();
    }

    /// <summary>The rewarded result for the revive; only a watched video arrives here.</summary>
    public void OnRewardStatus(bool value)
    {
        if (!value)
        {
            return;
        }

        Revive();
        BackToGameplay();
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        AdsManager.Instance.DisplayAd();
    }

    public void OnStartOver()
    {
        string suffix;
        TouchCamera.BlockTouch = false;
        if (isGameFinished)
        {
            isGameFinished = false;
            // The wipe comes before the loop, so the locked state each asset saves below is not
            // erased again.
            PlayerPrefs.DeleteAll();
            foreach (PuzzleItemScriptableObject asset in inventoryAssets)
            {
                if (asset is null)
                {
                    continue;
                }

                asset.isUnlocked = false;
                asset.SaveData();
            }

            suffix = ":StartOverFinished";
        }
        else
        {
            suffix = ":StartOver";
        }

        if (SoundManager.ExistingInstance is { } sound)
        {
            sound.ResetSounds();
            sound.StopClosingInSound();
        }

        UserPrefs.isStartOver = true;
        UserPrefs.isTutorialRunning = true;
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        GameMenuManager.Instance.ChangeState(GameState.MAINMENU, true);
        SoundManager.ExistingInstance?.ChangeBgForEnv();
        GAManager.Instance.LogDesignEvent("Gameplay:Env" + UserPrefs.currentEnv + suffix);
    }

    private static void Revive()
    {
        if (HUDEventListener.Instance is { } hud)
        {
            hud.setMapIconState(false);
            hud.isClownNearBicycle = false;
        }

        // The clamp matters for the video revive, which is offered at zero lives: 0 - 1 stays 0,
        // while a revive with 2 lives leaves 1.
        UserPrefs.noOfLives = Math.Max(0, UserPrefs.noOfLives - 1);
        // Runs after the life is taken, so handlers that read the count see the reduced one.
        ReviveCallbacks.Value?.Invoke();
    }

    private static void BackToGameplay()
    {
        GameMenuManager.Instance.GoToPreviousState();
        HUDEventListener.Instance?.SetCanvasEnabled(true);
    }

    /// <summary>One heart per life, left to right: lit for each life left, dim for the rest.</summary>
    private void ShowLives()
    {
        for (int k = 0; k < heartIcons.Count; k++)
        {
            if (heartIcons[k] is not { } icon)
            {
                continue;
            }

            // With three hearts and two lives, k = 0 and 1 are lit and k = 2 is dimmed. A spent
            // heart keeps its existing sprite and only changes tint.
            bool left = k < UserPrefs.noOfLives;
            if (left && heartActiveSprite is not null)
            {
                icon.Sprite = heartActiveSprite;
            }

            icon.Color = left ? heartActiveColor : heartSpentColor;
        }
    }

    private static void Show(Button? button, bool visible) => button?.GameObject.SetActive(visible);
}
