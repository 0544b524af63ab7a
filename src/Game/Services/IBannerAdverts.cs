namespace FindingMartin.Services;

/// <summary>
/// The banner advert as the screens ask for it; registered as a world service by whatever shows adverts. Without one
/// there is no banner, and nothing to hide or show.
/// </summary>
public interface IBannerAdverts
{
    /// <summary>Takes the banner down and keeps it down (a full-screen panel, the main menu).</summary>
    void HideBanner();

    /// <summary>Lets the banner be shown again, and shows it.</summary>
    void AllowAndShowBanner();
}

/// <summary>The store that sells the advert-free game; registered as a world service where purchases can be made.</summary>
public interface IPurchaseStore
{
    bool CanPurchase { get; }
}
