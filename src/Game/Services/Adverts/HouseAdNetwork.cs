using Engine.Core;

namespace FindingMartin.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>
/// The local advert network: it "fetches" a house advert in a configured real time, or fails as the failure
/// switches say, and puts a ready advert on the screen as a <see cref="HouseAdvertScreen"/>. It answers through
/// the same callbacks an outside network would; the driver owns it and ticks it every frame.
/// </summary>
public sealed class HouseAdNetwork
{
    private readonly AdvertSettings settings;
    private readonly bool[] ready = new bool[3];
    private readonly float[] loadLeft = { -1f, -1f, -1f };

    public HouseAdNetwork(AdvertSettings settings)
    {
        this.settings = settings;
    }

    public event Action<AdFormat>? Loaded;

    /// <summary>A load ended without an advert; the text says why.</summary>
    public event Action<AdFormat, string>? LoadFailed;

    public event Action<AdFormat>? Displayed;

    public event Action<AdFormat>? DisplayFailed;

    /// <summary>The advert was closed (by the player, or by its own end).</summary>
    public event Action<AdFormat>? Hidden;

    /// <summary>A rewarded video ran to its end; raised just before it is hidden.</summary>
    public event Action? RewardReceived;

    /// <summary>The advert on the screen, if one is up.</summary>
    public HouseAdvertScreen? OnScreen { get; private set; }

    public bool IsReady(AdFormat format) => ready[(int)format];

    public bool IsLoading(AdFormat format) => loadLeft[(int)format] >= 0f;

    public void Load(AdFormat format)
    {
        if (IsReady(format) || IsLoading(format))
        {
            return;
        }

        loadLeft[(int)format] = settings.LoadSeconds;
    }

    /// <summary>Advances running loads by real seconds.</summary>
    public void Tick(float realSeconds)
    {
        for (int i = 0; i < loadLeft.Length; i++)
        {
            if (loadLeft[i] < 0f)
            {
                continue;
            }

            loadLeft[i] -= realSeconds;
            if (loadLeft[i] < 0f)
            {
                FinishLoad((AdFormat)i);
            }
        }
    }

    /// <summary>Puts a ready interstitial or rewarded video on the screen; <paramref name="personalised"/> picks its campaign from the player's game.</summary>
    public void Show(AdFormat format, bool personalised)
    {
        if (format == AdFormat.Banner || !IsReady(format) || OnScreen is not null)
        {
            return;
        }

        ready[(int)format] = false;
        if (FailureOf(format) == AdvertFailure.ShowFailure)
        {
            Log.Warning($"The house {Describe(format)} could not be shown (failure switched on in {ServiceFailures.FileName}).");
            DisplayFailed?.Invoke(format);
            return;
        }

        Template? template = Resources.Load(HouseAdvertScreen.TemplatePath);
        HouseAdvertScreen? screen = template?.Instantiate().GetComponent<HouseAdvertScreen>();
        if (screen is null)
        {
            Log.Error($"The house advert screen '{HouseAdvertScreen.TemplatePath}' could not be made; the advert is not shown.");
            DisplayFailed?.Invoke(format);
            return;
        }

        EngineObject.DontDestroyOnLoad(screen.GameObject);
        OnScreen = screen;
        bool rewarded = format == AdFormat.Rewarded;
        screen.Begin(rewarded, rewarded ? settings.RewardedSeconds : settings.InterstitialSeconds, HouseCampaigns.Pick(personalised), personalised, ranOut =>
        {
            OnScreen = null;
            if (rewarded && ranOut)
            {
                RewardReceived?.Invoke();
            }

            Hidden?.Invoke(format);
        });
        Displayed?.Invoke(format);
    }

    private void FinishLoad(AdFormat format)
    {
        loadLeft[(int)format] = -1f;
        switch (FailureOf(format))
        {
            case AdvertFailure.NoFill:
                LoadFailed?.Invoke(format, "no fill: the network has no advert to give");
                break;
            case AdvertFailure.LoadFailure:
                LoadFailed?.Invoke(format, "load failure: the advert could not be fetched");
                break;
            default:
                ready[(int)format] = true;
                Loaded?.Invoke(format);
                break;
        }
    }

    private static AdvertFailure FailureOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => ServiceFailures.RewardedVideos,
        AdFormat.Banner => ServiceFailures.Banners,
        _ => ServiceFailures.Interstitials,
    };

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded video",
        AdFormat.Banner => "banner",
        _ => "interstitial",
    };
}
