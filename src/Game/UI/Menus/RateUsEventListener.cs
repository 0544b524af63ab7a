using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The rate-us screen: later closes it; review opens the game's store page and leaves the screen up.</summary>
public class RateUsEventListener : Component
{
    public void OnClickLater()
    {
        Click();
        GameMenuManager.Instance.GoToPreviousState();
        GAManager.Instance.LogDesignEvent("RateUs:Later");
    }

    public void OnClickReview()
    {
        Click();
        MainmenuEventListener.OpenLink(Constants.ANDROID_RATEUS_LINK);
        GAManager.Instance.LogDesignEvent("RateUs:Review");
    }

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();
}
