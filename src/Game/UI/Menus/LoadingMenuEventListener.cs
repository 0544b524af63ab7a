using System.Collections;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The loading screen: loads the current environment's scene in the background behind a fader, shows the progress,
/// survives the scene change it causes, fades the new scene in, hands the music over and then removes itself.
/// </summary>
public class LoadingMenuEventListener : Component
{
    /// <summary>Progress from here on reads as done: the last stretch is the scene being shown.</summary>
    public const float ShownAsCompleteFrom = 0.85f;

    public const string LoadCompleteText = "Load complete.";

    /// <summary>True: only the fader shows; false: the background picture too. Back to true after every load.</summary>
    private static readonly PerWorldValue<bool> IsFadeLoadingState = new(true);

    public static bool isFadeLoading { get => IsFadeLoadingState.Value; set => IsFadeLoadingState.Value = value; }

    public Image? fader;

    /// <summary>Fader opacity over time: 0 shows the view, 1 covers it.</summary>
    public AnimationCurve _fadeTransition = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public string loadProgress = "";

    public string lastLoadProgress = "";

    public Text? progressPercentage;

    public Image? backGround;

    public Image? fillSprite;

    public SceneLoadOperation? async;

    public Color faderColor;

    public float timecounter;

    protected override void Awake()
    {
        UserPrefs.isloading = true;
        if (fader is not null)
        {
            faderColor = fader.Color;
        }

        // Drawn before the first Start when a press opens it mid-frame: already as the load begins, not as authored.
        SetActive(backGround, !isFadeLoading);
        SetFaderOpacity(_fadeTransition.Evaluate(0f));
    }

    protected override void Start()
    {
        UserPrefs.isloading = true;
        DontDestroyOnLoad(GameObject);
        StartCoroutine(LoadRoutine());
        GAManager.Instance.LogDesignEvent("Loading");
    }

    protected override void OnDestroy()
    {
        UserPrefs.isloading = false;
    }

    public void destroyLoading()
    {
        isFadeLoading = true;
        Destroy(GameObject);
    }

    private IEnumerator LoadRoutine()
    {
        int env = UserPrefs.currentEnv;
        if ((uint)env >= (uint)Constants.GameEnvironments.Count)
        {
            Log.Error($"Environment {env} has no scene; the loading screen closes.");
            destroyLoading();
            yield break;
        }

        async = SceneManager.LoadSceneAsync(Constants.GameEnvironments[env]);
        while (!async.IsDone)
        {
            SetFaderOpacity(_fadeTransition.Evaluate(timecounter));
            timecounter += Time.DeltaTime;
            ShowProgress(async.Progress);
            yield return WaitForEndOfFrame.Instance;
        }

        if (async.Error is not null || async.IsCancelled)
        {
            // The failure itself is reported by the main menu; a covering screen must not stay behind.
            destroyLoading();
            yield break;
        }

        loadProgress = LoadCompleteText;
        StartCoroutine(FadeOutRoutine());
    }

    private IEnumerator FadeOutRoutine()
    {
        SetActive(backGround, false);
        timecounter = 1f;
        while (timecounter > 0f)
        {
            SetFaderOpacity(_fadeTransition.Evaluate(timecounter));
            timecounter -= Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        SetFaderOpacity(_fadeTransition.Evaluate(0f));
        SoundManager.ExistingInstance?.ChangeBgForEnv();
        yield return new WaitForSeconds(1f);
        Invoke(nameof(destroyLoading), 1f);
    }

    private void ShowProgress(float progress)
    {
        if (progress < ShownAsCompleteFrom)
        {
            loadProgress = MathF.Round(progress * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
            SetFill(progress);
        }
        else
        {
            loadProgress = "100%";
            SetFill(1f);
        }

        if (progressPercentage is not null && loadProgress != lastLoadProgress)
        {
            progressPercentage.Value = loadProgress;
            lastLoadProgress = loadProgress;
        }
    }

    private void SetFill(float amount)
    {
        if (fillSprite is not null)
        {
            fillSprite.FillAmount = amount;
        }
    }

    private void SetFaderOpacity(float opacity)
    {
        if (fader is not null)
        {
            fader.Color = faderColor with { A = Math.Clamp(opacity, 0f, 1f) };
        }
    }

    private static void SetActive(Component? part, bool active)
    {
        if (part is not null)
        {
            part.GameObject.SetActive(active);
        }
    }
}
