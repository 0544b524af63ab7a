using Engine.Core;
using FindingMartin.Services;

namespace FindingMartin.UI;

/// <summary>Keeps the advert banner off while its full-screen panel is shown, and lets it back (shown at once) when the panel hides.</summary>
public class BannersAdToogler : Component
{
    protected override void OnEnable() => Banner?.HideBanner();

    protected override void OnDisable() => Banner?.AllowAndShowBanner();

    private static IBannerAdverts? Banner => World.TryCurrent?.Services.Get<IBannerAdverts>();
}
