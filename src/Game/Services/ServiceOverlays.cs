using Engine.Core;

namespace FindingMartin.Services;

/// <summary>The services' own screens over the game (a house advert, the purchase dialog) answer the back key first.</summary>
public static class ServiceOverlays
{
    /// <summary>
    /// Back while an advert is up closes it, as its close button does (a video closed early pays nothing); back on the
    /// purchase dialog cancels it. True when the press was taken, so it never reaches the screen underneath.
    /// </summary>
    public static bool TakeBackKey()
    {
        if (AdsManagerApplovin.ExistingInstance is { IsInitialized: true } driver && driver.Network.OnScreen is { IsDestroyed: false } advert)
        {
            advert.Close();
            return true;
        }

        if (World.TryCurrent?.FindAnyOfType<PurchaseDialog>() is { IsDestroyed: false } dialog)
        {
            dialog.Cancel();
            return true;
        }

        return false;
    }
}
