using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>
/// The letter locker's screen: four letter boxes filled from the keypad (or typed), judged against the run's word
/// when the fourth is filled or Submit is pressed. The clown waits while the screen is up.
/// </summary>
public class LockerPuzzle : Component
{
    private const string EventPrefix = "Gameplay:Interaction:LockerPuzzle:";
    private const float FlashSeconds = 0.3f;
    private const char Blank = ' ';

    /// <summary>Told when the hint is asked for with no video to show.</summary>
    public const string NoVideoMessage = "No video is ready right now. Try again in a moment.";

    public ImageSpriteSetter? redLight;
    public ImageSpriteSetter? greenLight;

    /// <summary>The four letter boxes, left to right; each box's parent carries its shake tween.</summary>
    public List<Text> EntryLetters = new();

    public string CorrectCombination = "";

    public char[] enteredCombination = { Blank, Blank, Blank, Blank };

    public int cursor;

    /// <summary>The world keypad the solved code opens; the object named "keypadLock" when unset.</summary>
    public InteractableItem? LockerKeypad;

    public EnemyController? enemy;

    /// <summary>The hint button, shown only while a rewarded video can be played.</summary>
    public GameObject? hintButton;

    /// <summary>The button the arrow keys and a gamepad start from.</summary>
    public GameObject? firstSelectedButton;

    /// <summary>A one-line message box for refusals (no video ready).</summary>
    public TextBg? messageBox;

    private readonly Action<bool> rewardReceiver;

    public LockerPuzzle() => rewardReceiver = RewardStatus;

    /// <summary>Whether a judgement's lamp sequence is still running.</summary>
    public bool IsJudging { get; private set; }

    protected override void OnEnable() => AdsManager.RegisterReceiver(AdsManager.GameState.OPENPUZZLE, rewardReceiver);

    protected override void OnDisable() => AdsManager.UnregisterReceiver(AdsManager.GameState.OPENPUZZLE, rewardReceiver);

    protected override void Start()
    {
        CorrectCombination = PuzzleCodes.LockerCode();
        enemy = FindObjectOfType<EnemyController>();
        enemy?.StopEnemy(true);
        BlankAll();
        SelectForKeys(firstSelectedButton);
        hintButton?.SetActive(AdsManager.ExistingInstance?.IsRewardedAdLoaded() ?? false);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Open");
    }

    protected override void Update()
    {
        if (UserPrefs.isloading)
        {
            return;
        }

        // The state machine leaves the back key to this screen (it releases the clown), so one press closes it once.
        if (Input.BackKeyDown)
        {
            OnClickBack();
            return;
        }

        for (Key key = Key.A; key <= Key.Z; key++)
        {
            if (Input.GetKeyDown(key))
            {
                // Typing leaves the keypad's buttons to the mouse: Enter then submits what was typed.
                SelectForKeys(null);
                OnClickLetter(((char)('A' + (key - Key.A))).ToString());
            }
        }

        if (NoSelection() && (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right)))
        {
            SelectForKeys(firstSelectedButton);
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            OnClickClear();
        }
        else if (Input.GetKeyDown(Key.Delete))
        {
            OnClickCancal();
        }
        else if (Input.GetKeyDown(Key.Enter) && !IsSelectionOnButton())
        {
            OnClickSubmit();
        }
    }

    public void OnClickLetter(string letter)
    {
        if (string.IsNullOrEmpty(letter) || cursor > 3 || enteredCombination[cursor] != Blank)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        int filled = cursor;
        enteredCombination[filled] = char.ToUpperInvariant(letter[0]);
        ShowBox(filled);
        cursor++;
        if (filled == 3)
        {
            OnClickSubmit();
        }
    }

    public void OnClickSubmit()
    {
        bool valid = CorrectCombination.Length == 4;
        for (int i = 0; valid && i < 4; i++)
        {
            valid = enteredCombination[i] != Blank && enteredCombination[i] == CorrectCombination[i];
        }

        StartCoroutine(valid ? ValidEffect() : InvalidEffect());
    }

    public void OnClickClear()
    {
        if (cursor > 0)
        {
            cursor--;
        }

        enteredCombination[cursor] = Blank;
        ShowBox(cursor);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Clear");
    }

    public void OnClickCancal()
    {
        BlankAll();
        GAManager.Instance.LogDesignEvent(EventPrefix + "Cancel");
    }

    public void OnClickBack()
    {
        if (!enemy.IsAlive())
        {
            enemy = FindObjectOfType<EnemyController>();
        }

        enemy?.StopEnemy(false);
        GAManager.Instance.LogDesignEvent(EventPrefix + "BackBtn");
        if (GameMenuManager.ExistingInstance is { } menus && menus.GetCurrentGameState() == GameState.OPENPUZZLE)
        {
            menus.GoToPreviousState();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    public void OnClickHint()
    {
        AdsManager? ads = AdsManager.ExistingInstance;
        if (ads is null || !ads.IsRewardedAdLoaded())
        {
            messageBox?.ChangeTextForInventory(NoVideoMessage, false);
            hintButton?.SetActive(false);
            return;
        }

        ads.SetCurrentGameState(AdsManager.GameState.OPENPUZZLE);
        ads.ShowRewardedVideo();
        GAManager.Instance.LogDesignEvent("LockerPuzzle:OnClickHint");
    }

    public void RewardStatus(bool status) => OnRewardStatus(status);

    /// <summary>A watched video reveals the first wrong letter and keeps the right ones before it.</summary>
    public void OnRewardStatus(bool value)
    {
        if (!value || CorrectCombination.Length != 4)
        {
            return;
        }

        int firstWrong = 0;
        while (firstWrong < 4 && enteredCombination[firstWrong] == CorrectCombination[firstWrong])
        {
            firstWrong++;
        }

        for (int j = 0; j < 4; j++)
        {
            enteredCombination[j] = j <= firstWrong ? CorrectCombination[j] : Blank;
            ShowBox(j);
        }

        cursor = Math.Min(3, firstWrong + 1);
        if (enteredCombination[3] != Blank)
        {
            OnClickSubmit();
        }
    }

    /// <summary>What the boxes show, left to right, a space for an empty one.</summary>
    public string Entered => new(enteredCombination);

    private IEnumerator InvalidEffect()
    {
        IsJudging = true;
        foreach (Text box in EntryLetters)
        {
            box.Transform.Parent?.GameObject.GetComponent<TweenPlayer>()?.Restart();
        }

        greenLight?.SetSprite(0);
        SoundManager.ExistingInstance?.playLockedSound(LockedSoundClipType.GenericLockedSound, PlayerPosition());
        redLight?.SetSprite(0);
        yield return new WaitForSeconds(FlashSeconds);
        redLight?.SetSprite(1);
        yield return new WaitForSeconds(FlashSeconds);
        redLight?.SetSprite(0);
        yield return new WaitForSeconds(FlashSeconds);
        redLight?.SetSprite(1);
        BlankAll();
        Log.Debug("Invalid Combination");
        GAManager.Instance.LogDesignEvent(EventPrefix + "InvalidCombination");
        IsJudging = false;
    }

    private IEnumerator ValidEffect()
    {
        IsJudging = true;
        redLight?.SetSprite(0);
        SoundManager.ExistingInstance?.playSound(SoundClipType.VerificationSuccessful, PlayerPosition());
        greenLight?.SetSprite(0);
        yield return new WaitForSeconds(FlashSeconds);
        greenLight?.SetSprite(1);
        yield return new WaitForSeconds(FlashSeconds);
        greenLight?.SetSprite(0);
        yield return new WaitForSeconds(FlashSeconds);
        greenLight?.SetSprite(1);
        Log.Debug("Valid Combination");
        InteractableItem? keypad = LockerKeypad.IsAlive() ? LockerKeypad : GameObject.Find("keypadLock")?.GetComponent<InteractableItem>();
        keypad?.CallbackAfterWaitTime();
        GAManager.Instance.LogDesignEvent(EventPrefix + "ValidCombination");
        IsJudging = false;
        OnClickBack();
    }

    private void BlankAll()
    {
        for (int i = 0; i < 4; i++)
        {
            enteredCombination[i] = Blank;
            ShowBox(i);
        }

        cursor = 0;
    }

    private void ShowBox(int index)
    {
        if (index < EntryLetters.Count && EntryLetters[index] is { IsDestroyed: false } box)
        {
            box.Value = enteredCombination[index] == Blank ? "" : enteredCombination[index].ToString();
        }
    }

    private static System.Numerics.Vector3 PlayerPosition() =>
        GameObject.FindWithTag("Player")?.Transform.Position ?? System.Numerics.Vector3.Zero;

    internal static void SelectForKeys(GameObject? button)
    {
        if (World.Current.Services.Get<UiSystem>()?.EventSystem is { } events)
        {
            events.Selected = button.IsAlive() ? button : null;
        }
    }

    private static bool NoSelection() => World.Current.Services.Get<UiSystem>()?.EventSystem?.Selected is null;

    // Enter on a highlighted keypad button presses that button; elsewhere it submits.
    private static bool IsSelectionOnButton() =>
        World.Current.Services.Get<UiSystem>()?.EventSystem?.Selected is { } selected && selected.GetComponent<Button>() is not null;
}
