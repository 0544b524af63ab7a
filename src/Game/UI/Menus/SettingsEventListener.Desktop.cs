using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace FindingMartin.UI.Menus;

/// <summary>The desktop half of the settings screen: mouse, view and window, read from and written to settings.json.</summary>
public partial class SettingsEventListener
{
    /// <summary>Frame caps offered in turn; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };

    /// <summary>UI scales offered in turn.</summary>
    public static readonly float[] UiScales = { 0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f };

    /// <summary>Caption sizes offered in turn, with their names.</summary>
    public static readonly (float Size, string Name)[] CaptionSizes = { (0.75f, "Small"), (1f, "Normal"), (1.35f, "Large"), (1.75f, "Huge") };

    /// <summary>
    /// The rows that step through choices (<see cref="SettingsChoice"/>, template Menus/SettingsChoiceRow), by name: what
    /// the button shows and the step a press takes. A new row is an entry here and a line in the screen's file.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Func<DesktopSettings, string> Show, Action<DesktopSettings> Step)> Choices =
        new Dictionary<string, (Func<DesktopSettings, string>, Action<DesktopSettings>)>(StringComparer.Ordinal)
        {
            ["windowSize"] = (static s => $"{s.Width} x {s.Height}", static s => (s.Width, s.Height) = WindowSizes.Next((s.Width, s.Height), OfferedWindowSizes())),
            ["uiScale"] = (static s => Percent(s.UiScale), static s => s.UiScale = NextOf(UiScales, s.UiScale)),
            ["captionSize"] = (static s => CaptionSizeName(s.CaptionSize), static s => s.CaptionSize = NextOf(CaptionSizes.Select(c => c.Size).ToArray(), s.CaptionSize)),
        };

    /// <summary>Shown only where there is a settings file (the desktop game).</summary>
    public GameObject? desktopGroup;

    public Slider? sensitivity;

    public Text? sensitivityValue;

    public Slider? fieldOfView;

    public Text? fieldOfViewValue;

    public Slider? renderScale;

    public Text? renderScaleValue;

    public Text? invertYValue;

    public Text? windowModeValue;

    public Text? vsyncValue;

    public Text? frameCapValue;

    public Text? autoRenderScaleValue;

    public Text? captionsValue;

    public Text? musicValue;

    public Text? sfxValue;

    /// <summary>The page of key bindings, opened over this screen.</summary>
    public ControlsPanel? controls;

    private DesktopSettingsFile? settingsFile;

    public void OnClickControls()
    {
        Click();
        controls?.Open();
    }

    public void OnClickInvertY() => Toggle(s => s.InvertY = !s.InvertY);

    public void OnClickWindowMode() => Toggle(s => s.WindowMode = s.WindowMode == WindowMode.Fullscreen ? WindowMode.Windowed : WindowMode.Fullscreen);

    public void OnClickVSync() => Toggle(s => s.VSync = !s.VSync);

    public void OnClickCaptions() => Toggle(s => s.Captions = !s.Captions);

    public void OnClickAutoRenderScale() => Toggle(s => s.AutoRenderScale = !s.AutoRenderScale);

    /// <summary>The next cap of <see cref="FrameCaps"/>; a cap written by hand that is not among them goes to the next larger one.</summary>
    public void OnClickFrameCap() => Toggle(s => s.FrameCap = NextFrameCap(s.FrameCap));

    /// <summary>Steps a choice row; a row name the table does not know is logged and changes nothing.</summary>
    public void StepChoice(string setting)
    {
        if (!Choices.TryGetValue(setting, out var choice))
        {
            Log.Warning($"The settings row '{setting}' is not one of the screen's choices ({string.Join(", ", Choices.Keys)}).");
            return;
        }

        Toggle(choice.Step);
    }

    /// <summary>The next value of a list above <paramref name="current"/>, back to the first after the last.</summary>
    public static float NextOf(float[] values, float current)
    {
        foreach (float value in values)
        {
            if (value > current + 0.001f)
            {
                return value;
            }
        }

        return values[0];
    }

    private static string CaptionSizeName(float size)
    {
        foreach ((float value, string name) in CaptionSizes)
        {
            if (MathF.Abs(value - size) < 0.001f)
            {
                return name;
            }
        }

        return Percent(size);
    }

    /// <summary>The usual sizes that fit on the monitor the window is on.</summary>
    private static IReadOnlyList<(int Width, int Height)> OfferedWindowSizes()
        => WindowSizes.Offered(World.Current.Services.Get<IDevice>()?.MonitorSize ?? (0, 0));

    public static int NextFrameCap(int current)
    {
        if (current == 0)
        {
            return FrameCaps[1];
        }

        int next = Array.FindIndex(FrameCaps, cap => cap > current);
        return next < 0 ? FrameCaps[0] : FrameCaps[next];
    }

    private void AwakeDesktop()
    {
        settingsFile = World.Current.Services.Get<DesktopSettingsFile>();
        music?.OnValueChanged.AddListener(_ => ShowVolumes());
        sfx?.OnValueChanged.AddListener(_ => ShowVolumes());
        ShowVolumes();
        if (settingsFile is null)
        {
            desktopGroup?.SetActive(false);
            return;
        }

        DesktopSettings settings = settingsFile.Settings;
        Bind(sensitivity, settings.MouseSensitivity, (s, v) => s.MouseSensitivity = Math.Clamp(v, DesktopSettings.MinMouseSensitivity, DesktopSettings.MaxMouseSensitivity));
        Bind(fieldOfView, settings.FieldOfView, (s, v) => s.FieldOfView = Math.Clamp(v, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView));
        Bind(renderScale, settings.RenderScale, (s, v) => s.RenderScale = Math.Clamp(v, DesktopSettings.MinRenderScale, DesktopSettings.MaxRenderScale));
        settingsFile.Changed += Show;
        Show(settings);
    }

    private void DestroyDesktop()
    {
        if (settingsFile is not null)
        {
            settingsFile.Changed -= Show;
        }
    }

    private void Bind(Slider? slider, float value, Action<DesktopSettings, float> set)
    {
        if (slider is null)
        {
            return;
        }

        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v => settingsFile?.Change(s => set(s, v)));
    }

    private void Toggle(Action<DesktopSettings> edit)
    {
        Click();
        settingsFile?.Change(edit);
    }

    /// <summary>Every control shows the settings in force, whoever changed them (this screen, F11, a reset).</summary>
    private void Show(DesktopSettings settings)
    {
        sensitivity?.SetValueWithoutNotify(settings.MouseSensitivity);
        fieldOfView?.SetValueWithoutNotify(settings.FieldOfView);
        renderScale?.SetValueWithoutNotify(settings.RenderScale);
        SetText(sensitivityValue, settings.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture));
        SetText(fieldOfViewValue, settings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°");
        SetText(renderScaleValue, Percent(settings.RenderScale));
        SetText(invertYValue, OnOff(settings.InvertY));
        SetText(windowModeValue, settings.WindowMode == WindowMode.Fullscreen ? "Full screen" : "Windowed");
        SetText(vsyncValue, OnOff(settings.VSync));
        SetText(frameCapValue, settings.FrameCap == 0 ? "None" : settings.FrameCap.ToString(CultureInfo.InvariantCulture));
        SetText(autoRenderScaleValue, OnOff(settings.AutoRenderScale));
        SetText(captionsValue, OnOff(settings.Captions));
        foreach (SettingsChoice row in GetComponentsInChildren<SettingsChoice>(true))
        {
            if (Choices.TryGetValue(row.setting, out var choice))
            {
                SetText(row.value, choice.Show(settings));
            }
        }
    }

    private void ShowVolumes()
    {
        SetText(musicValue, Percent(music?.Value ?? Audio.SoundManager.musicVolume));
        SetText(sfxValue, Percent(sfx?.Value ?? Audio.SoundManager.sfxVolume));
    }

    private static string Percent(float fraction) => MathF.Round(fraction * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
