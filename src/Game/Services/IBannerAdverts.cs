using Engine.Core;

namespace FindingMartin.Services;

/// <summary>
/// The banner advert as the screens ask for it; registered as a world service by whatever shows adverts. Without one
/// there is no banner, and nothing to hide or show.
/// </summary>
public interface IBannerAdverts
{
    /// <summary>Takes the banner down and keeps it down (the main menu, leaving play).</summary>
    void HideBanner();

    /// <summary>Lets the banner be shown again, and shows it.</summary>
    void AllowAndShowBanner();

    /// <summary>A full-screen screen is up: no banner while it is (several may be up at once).</summary>
    void Block(Component screen);

    /// <summary>That screen is gone.</summary>
    void Unblock(Component screen);
}

/// <summary>The store that sells the advert-free game; registered as a world service where purchases can be made.</summary>
public interface IPurchaseStore
{
    bool CanPurchase { get; }
}
