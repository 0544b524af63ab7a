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

    private static readonly (string Headline, string Pitch, string Sprite)[] Campaigns =
    [
        ("Ghost mode", "Walk past Vorlick unseen. Watch a video on the mode screen and the clown cannot catch you.", "sprites/icons/ghost"),
        ("The shock gun", "One shot stops the clown in his tracks. Look for the lightning button while you play.", "sprites/icons/shockgun"),
        ("The stink bomb", "He cannot follow what he cannot stand. Throw one and run for the bicycle.", "sprites/icons/stinkbomb"),
        ("Find Martin", "The map is in the van. Every place on it hides a piece of the way to your friend.", "sprites/icons/map"),
    ];

    private static int nextCampaign;

    public Text? headline;
    public Text? pitch;
    public Image? artwork;
    public Text? countdown;
    public Text? closeLabel;

    private Action<bool>? onEnded;
    private float remaining;
    private bool rewarded;

    /// <summary>The advert's format: true for a rewarded video.</summary>
    public bool IsRewarded => rewarded;

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining => remaining;

    /// <summary>Puts the next campaign up; <paramref name="ended"/> hears once whether the countdown ran out.</summary>
    public void Begin(bool isRewarded, float seconds, Action<bool> ended)
    {
        rewarded = isRewarded;
        remaining = MathF.Max(0.1f, seconds);
        onEnded = ended;
        (string title, string line, string sprite) = Campaigns[nextCampaign++ % Campaigns.Length];
        if (headline is not null)
        {
            headline.Value = title;
        }

        if (pitch is not null)
        {
            pitch.Value = line;
        }

        if (artwork is not null && Resources.Load<Sprite>(sprite) is { } picture)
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
