using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Services;

/// <summary>
/// The full-screen house advert on the screen: one of the game's own campaigns, a countdown in real time (the game
/// is paused under it) and a close button. A rewarded one pays out only when its countdown runs out; closing it
/// before that ends it with nothing. When the countdown runs out the advert closes itself.
/// </summary>
public class HouseAdvertScreen : Component
{
    public const string TemplatePath = "Services/HouseAdvert";

    public Text? headline;
    public Text? pitch;
    public Image? artwork;
    public Text? countdown;
    public Text? closeLabel;

    /// <summary>Says whether the advert was picked for the player.</summary>
    public Text? tag;

    private Action<bool>? onEnded;
    private float remaining;
    private bool rewarded;

    /// <summary>The advert's format: true for a rewarded video.</summary>
    public bool IsRewarded => rewarded;

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining => remaining;

    /// <summary>The campaign on the screen.</summary>
    public HouseCampaign? Campaign { get; private set; }

    /// <summary>Puts a campaign up; <paramref name="ended"/> hears once whether the countdown ran out.</summary>
    public void Begin(bool isRewarded, float seconds, HouseCampaign campaign, bool personalised, Action<bool> ended)
    {
        rewarded = isRewarded;
        remaining = MathF.Max(0.1f, seconds);
        onEnded = ended;
        Campaign = campaign;
        if (headline is not null)
        {
            headline.Value = campaign.Headline;
        }

        if (pitch is not null)
        {
            pitch.Value = campaign.Pitch;
        }

        if (tag is not null)
        {
            tag.Value = personalised ? "Advert" : "Advert (not personalised)";
        }

        if (artwork is not null && Resources.Load<Sprite>(campaign.Sprite) is { } picture)
        {
            artwork.Sprite = picture;
        }

        if (closeLabel is not null)
        {
            closeLabel.Value = rewarded ? "Close now and there is no reward" : "";
        }

        ShowCountdown();
    }

    /// <summary>The close button.</summary>
    public void Close() => End(ranOut: false);

    protected override void Update()
    {
        if (onEnded is null)
        {
            return;
        }

        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            End(ranOut: true);
            return;
        }

        ShowCountdown();
    }

    // Destroyed from outside (a scene load): it counts as closed.
    protected override void OnDestroy() => End(ranOut: false);

    private void ShowCountdown()
    {
        if (countdown is null)
        {
            return;
        }

        string seconds = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        countdown.Value = rewarded ? "Reward in " + seconds : "Advert ends in " + seconds;
    }

    private void End(bool ranOut)
    {
        Action<bool>? ended = onEnded;
        if (ended is null)
        {
            return;
        }

        onEnded = null;
        if (!IsDestroyed)
        {
            Destroy(GameObject);
        }

        ended(ranOut);
    }
}
