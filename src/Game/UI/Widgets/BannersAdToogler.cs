using Engine.Core;

namespace FindingMartin.UI;

/// <summary>Keeps the advert banner off while its full-screen panel is shown, and lets it back (shown at once) when the panel hides.</summary>
public class BannersAdToogler : Component
{
    protected override void OnEnable()
    {
        // AdsManagerApplovin.HideBannerLovin() belongs to the advert driver, which is not built yet; until then there is no banner to hide.
    }

    protected override void OnDisable()
    {
        // The advert driver (not built yet) is told here: bannernotallowedtoshow = false, then ShowBannerLovin().
    }
}
