using Engine.Core;
using Engine.UI;

namespace FindingMartin.Services;

/// <summary>The house banner on the screen: a strip at the top centre with one campaign's line; a press is reported.</summary>
public class HouseBanner : Component
{
    public const string TemplatePath = "Services/HouseBanner";

    public Text? line;
    public Image? artwork;

    /// <summary>Raised when the player presses the banner.</summary>
    public event Action? Clicked;

    public void ShowCampaign(HouseCampaign campaign)
    {
        if (line is not null)
        {
            line.Value = campaign.BannerLine;
        }

        if (artwork is not null && Resources.Load<Sprite>(campaign.Sprite) is { } picture)
        {
            artwork.Sprite = picture;
        }
    }

    /// <summary>The banner's button.</summary>
    public void Press() => Clicked?.Invoke();
}
