using Engine.Core;
using FindingMartin.Services;

namespace FindingMartin.UI;

/// <summary>
/// Keeps the advert banner off while its full-screen screen is shown. Each screen only takes its own hold away when it
/// hides, so a screen closed over another (settings over pause) or on the way to the main menu never brings the banner back.
/// </summary>
public class BannersAdToogler : Component
{
    protected override void OnEnable() => Banner?.Block(this);

    protected override void OnDisable() => Banner?.Unblock(this);

    private static IBannerAdverts? Banner => World.TryCurrent?.Services.Get<IBannerAdverts>();
}
