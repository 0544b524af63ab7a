using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The rate-us screen: later closes it; review opens the game's store page and leaves the screen up.</summary>
public class RateUsEventListener : Component
{
    /// <summary>Says when the store page could not be opened.</summary>
    public LinkNotice? linkNotice;

    public void OnClickLater()
    {
        Click();
        GameMenuManager.Instance.GoToPreviousState();
        GAManager.Instance.LogDesignEvent("RateUs:Later");
    }

    public void OnClickReview()
    {
        Click();
        GameLinks.Open(Constants.ANDROID_RATEUS_LINK, linkNotice);
        GAManager.Instance.LogDesignEvent("RateUs:Review");
    }

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();
}
