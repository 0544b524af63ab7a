using Engine.Core;
using Engine.Storage;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>The main menu's buttons: play, settings, rate us, the social page, remove-ads and the cross-promotion.</summary>
public class MainmenuEventListener : Component
{
    public const string NoAdsProduct = "wm.noads";
    public const float AssetLoadDelay = 1f;

    /// <summary>Development switch: wipes every stored preference whenever the menu starts. Off in shipped content.</summary>
    public bool isDeletePrefs;

    public List<PuzzleItemScriptableObject> inventoryAssets = new();

    public GameObject? noAdsBtn;

    public GameObject? pendraxBtn;

    /// <summary>Says when a page could not be opened.</summary>
    public LinkNotice? linkNotice;

    /// <summary>Address of the other game's store page; empty hides the cross-promotion.</summary>
    public string crossPromotionLink = "";

    protected override void OnEnable()
    {
        StoreManager.onItemPurchased += OnItemPurchased;
        StoreManager.onPurchasedFailed += OnPurchaseFailed;
    }

    protected override void OnDisable()
    {
        StoreManager.onItemPurchased -= OnItemPurchased;
        StoreManager.onPurchasedFailed -= OnPurchaseFailed;
    }

    protected override void Start()
    {
        if (isDeletePrefs)
        {
            PlayerPrefs.DeleteAll();
            GameOverEventListener.ClearReviveCallbacks();
        }

        SoundManager.Load();
        if (SoundManager.ExistingInstance is { } sound)
        {
            sound.setSfxAndMusicValues();
            sound.ChangeBgForEnv();
        }

        Invoke(nameof(LoadInventoryAssets), AssetLoadDelay);
        GAManager.Instance.LogDesignEvent("MainMenu:Start");

        // The purchase is offered only where a store takes it.
        noAdsBtn?.SetActive(!UserPrefs.isIgnoreAds && StoreAvailable);
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.MAINMENU);

        // No banner over the menu; until the player answers the advert question, the menu asks it each time it shows.
        AdsManagerApplovin driver = AdsManagerApplovin.Instance;
        ((IBannerAdverts)driver).HideBanner();
        driver.AskConsentIfPending();
    }

    /// <summary>Whether purchases can be made here: only where a store is registered and takes them.</summary>
    public static bool StoreAvailable => World.TryCurrent?.Services.Get<IPurchaseStore>() is { CanPurchase: true };

    public void LoadInventoryAssets()
    {
        foreach (PuzzleItemScriptableObject asset in inventoryAssets)
        {
            asset?.LoadData();
        }
    }

    /// <summary>Quit: progress is already saved at every checkpoint, so the menu leaves at once.</summary>
    public void OnClickQuit()
    {
        Click();
        GameQuit.Quit();
    }

    public void OnClickPlayButton()
    {
        Click();
        GameMenuManager.Instance.ChangeState(GameState.MODESELECTION, true);
        GAManager.Instance.LogDesignEvent("MainMenu:Play");
    }

    public void OnClickSettingsBtn()
    {
        Click();
        GameMenuManager.Instance.ChangeState(GameState.LEVELSETTINGS, true);
        GAManager.Instance.LogDesignEvent("MainMenu:Settings");
    }

    public void OnClickRateUs()
    {
        Click();
        GameMenuManager.Instance.ChangeState(GameState.RATEUS, true);
        GAManager.Instance.LogDesignEvent("MainMenu:RateUs");
    }

    public void OnClickFBBtn()
    {
        Click();
        GameLinks.Open(Constants.FBLink, linkNotice);
        GAManager.Instance.LogDesignEvent("MainMenu:LikeUs");
    }

    public void OnClickNoAdsBtn()
    {
        GAManager.Instance.LogDesignEvent("MainMenu:NoAds");
        if (!StoreAvailable)
        {
            OnPurchaseFailed();
            return;
        }

        StoreManager.Instance.PurchaseProduct(NoAdsProduct);
    }

    /// <summary>Scene event: offers the cross-promotion unless the remove-ads purchase is owned.</summary>
    public void EnablePendraxBtn()
    {
        if (UserPrefs.isIgnoreAds || crossPromotionLink.Length == 0)
        {
            return;
        }

        pendraxBtn?.SetActive(true);
        GAManager.Instance.LogDesignEvent("MainMenu:CrossPromotion:Displayed");
    }

    public void OnClickCPOverAll()
    {
        GAManager.Instance.LogDesignEvent("MainMenu:CrossPromotion:Clicked");
        GameLinks.Open(crossPromotionLink, linkNotice);
        pendraxBtn?.SetActive(false);
    }

    public void OnItemPurchased(string bundle, bool isRestore, string json, string signature)
    {
        if (bundle != NoAdsProduct)
        {
            return;
        }

        UserPrefs.isIgnoreAds = true;
        UserPrefs.Save();
        if (!isRestore)
        {
            GAManager.Instance.LogBusinessEvent(99, "IAPPurchase", "NoAdsPackage", json, signature);
            GAManager.Instance.LogDesignEvent("IAPPurchase:" + NoAdsProduct + ":PurchaseSuccess");
        }

        noAdsBtn?.SetActive(false);
    }

    public void OnPurchaseFailed() => GAManager.Instance.LogDesignEvent("IAPPurchase:" + NoAdsProduct + ":PurchaseFailed");

    private static void Click() => SoundManager.ExistingInstance?.PlayClickSound();

}
