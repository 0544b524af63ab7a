/*
 * Plays the remove-ads purchase through a headless game in a temporary data folder, checking the
 * ignore-ads flag, the notice shown and the analytics events. Start writes the failure text into
 * that folder and builds the game over the preferences file there, so a second Start on the same
 * folder stands for a restart of the program. Buy presses the menu button, answers the confirm
 * dialog and checks that it closes. The store's ledger lies in a subfolder beside the preferences,
 * so a test can lose the progress and keep the receipt, or alter the receipt by hand.
 */
using System.Text.Json.Nodes;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Services;

/// <summary>The remove-ads purchase from the main menu over the local store: bought, refused, restored.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("fm-store-").FullName;
    /// <summary>
    /// Null until Start, and again after a test has disposed the game itself, so that neither Start
    /// nor Dispose disposes it twice.
    /// </summary>
    private GameFixture? game;

    /// <summary>
    /// The game goes before its folder, so that nothing is still running over the files when they
    /// are deleted.
    /// </summary>
    public void Dispose()
    {
        game?.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private string PrefsFile => Path.Combine(dataFolder, "prefs.json");

    /// <summary>
    /// A snapshot of the names taken at the moment of the call. The restart test relies on a new
    /// game beginning with an empty list.
    /// </summary>
    private List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    /// <summary>
    /// Ends the running game, then writes the failure text before the new one is built, so that it
    /// is in place from the first frame. The file is rewritten on each call, so an earlier failure
    /// does not carry over.
    /// </summary>
    private GameFixture Start(string failures = "")
    {
        game?.Dispose();
        File.WriteAllText(Path.Combine(dataFolder, ServiceFailures.FileName), failures);
        game = new GameFixture(GameFixture.Answered(PreferenceStore.Open(PrefsFile)));
        return game;
    }

    /// <summary>
    /// Looks below each root and at the root itself, and takes the first match; a name found
    /// nowhere throws. Hidden objects have to be found too, as the tests check that a button is
    /// inactive.
    /// </summary>
    private GameObjectButton Find(string name) => new(game!.Host.World.AllRoots().Select(r => r.Transform.Find(name) ?? (r.Name == name ? r.Transform : null)).First(t => t is not null)!.GameObject);

    private sealed record GameObjectButton(Engine.Core.GameObject Object)
    {
        /// <summary>
        /// Invokes the click handlers directly, with no pointer involved, so what lies over the
        /// button does not matter.
        /// </summary>
        public void Press() => Object.GetComponent<Button>()!.OnClick.Invoke();
    }

    /// <summary>
    /// With backKey set the dialog is left by the back key and confirm has no effect.
    /// </summary>
    private void Buy(bool confirm = true, bool backKey = false)
    {
        Find("NoAdsButton").Press();
        // The dialog gets a frame to appear before it is looked up.
        game!.Host.Step();
        PurchaseDialog dialog = game.Host.World.FindAnyOfType<PurchaseDialog>() ?? throw new InvalidOperationException("No confirm dialog.");
        Assert.Equal(StoreManager.NoAdsPrice, dialog.priceLabel!.Value);
        if (backKey)
        {
            game.PressBack();
        }
        else
        {
            new GameObjectButton(dialog.Transform.Find(confirm ? "Box/BuyButton" : "Box/CancelButton")!.GameObject).Press();
        }

        game.Host.Step();
        Assert.Null(game.Host.World.FindAnyOfType<PurchaseDialog>());
    }

    [Fact]
    public void Bought_from_the_menu_the_adverts_stop_and_a_new_install_gets_it_back_from_the_receipt_without_a_second_sale()
    {
        Start();
        Assert.True(Find("NoAdsButton").Object.ActiveSelf);
        Buy();
        Assert.True(UserPrefs.isIgnoreAds);
        Assert.False(Find("NoAdsButton").Object.ActiveSelf);
        Assert.Equal(StoreManager.Bought, AdvertNotice.Showing);
        Assert.Contains("IAPPurchase:wm.noads:PurchaseSuccess", Events);

        // Past the wait between interstitials, a break shows none; a rewarded video is still offered.
        game!.Host.Step(32 * 60);
        // Both kinds are loaded at this point, so the missing interstitial below comes from the
        // purchase and not from an advert that was not ready.
        Assert.True(AdsManager.Instance.isInterstitialAdLoaded());
        Assert.True(AdsManager.Instance.IsRewardedAdLoaded());
        AdsManager.Instance.ShowInterstitial();
        game.Host.Step();
        Assert.Null(game.Host.World.FindAnyOfType<HouseAdvertScreen>());
        Assert.Contains(game.Log, l => l.Contains("QX >> Cant show iad time due to isIgnoreAds", StringComparison.Ordinal));

        // The progress is lost; the store's receipt brings the purchase back at the next start, as a restore.
        game.Dispose();
        // Cleared because Start would otherwise dispose the same game again.
        game = null;
        File.Delete(PrefsFile);
        Start();
        // Still off right after the start: the receipt is read by a delayed query, not by the
        // start itself.
        Assert.False(UserPrefs.isIgnoreAds);
        // Sixty steps make a second, with half a second to spare; a delay of 2 s would give (2 +
        // 0.5) * 60 = 150 steps.
        game!.Host.Step((int)((StoreManager.QueryDelaySeconds + 0.5f) * 60));
        Assert.True(UserPrefs.isIgnoreAds);
        Assert.Contains("IAPPurchase:wm.noads:RestoreSuccess", Events);
        Assert.DoesNotContain("IAPPurchase:wm.noads:PurchaseSuccess", Events);

        // Buying what is owned is a restore too.
        UserPrefs.isIgnoreAds = false;
        // The restore hid the button, so it is shown by hand to make a second purchase possible.
        Find("NoAdsButton").Object.SetActive(true);
        Buy();
        Assert.True(UserPrefs.isIgnoreAds);
        Assert.Equal(StoreManager.Restored, AdvertNotice.Showing);
        Assert.DoesNotContain("IAPPurchase:wm.noads:PurchaseSuccess", Events);
    }

    [Fact]
    public void The_settings_restore_button_brings_the_purchase_back_and_says_so_when_there_is_none()
    {
        Start();
        game!.Manager.ChangeState(GameState.LEVELSETTINGS, false);
        game.Host.Step();
        Engine.Core.GameObject restore = Find("RestoreButton").Object;
        Assert.True(restore.ActiveSelf);
        restore.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(StoreManager.NothingToRestore, AdvertNotice.Showing);
        Assert.False(UserPrefs.isIgnoreAds);

        // Bought earlier; this install lost its progress and restores before the start-up query runs.
        new LocalStore(dataFolder).Purchase(StoreManager.NoAdsProduct);
        // The sale above went through a separate LocalStore on the same folder, so the running
        // game has to pick up a purchase it did not make itself.
        restore.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(UserPrefs.isIgnoreAds);
        Assert.False(restore.ActiveSelf);
        Assert.Equal(StoreManager.Restored, AdvertNotice.Showing);
    }

    /// <summary>
    /// The first two rows refuse in the dialog, by its button and by the back key; the others
    /// confirm and let the store's failure text decide.
    /// </summary>
    [Theory]
    [InlineData("", false, false, StoreManager.Cancelled)]
    [InlineData("", false, true, StoreManager.Cancelled)]
    [InlineData("purchases: cancelled", true, false, StoreManager.Cancelled)]
    [InlineData("purchases: failed", true, false, StoreManager.Failed)]
    [InlineData("purchases: badReceipt", true, false, StoreManager.NotVerified)]
    public void A_purchase_that_does_not_complete_grants_nothing_and_says_why(string failures, bool confirm, bool backKey, string told)
    {
        Start(failures);
        Buy(confirm, backKey);
        Assert.False(UserPrefs.isIgnoreAds);
        Assert.True(Find("NoAdsButton").Object.ActiveSelf);
        Assert.Equal(told, AdvertNotice.Showing);
        Assert.Contains("IAPPurchase:wm.noads:PurchaseFailed", Events);
        Assert.DoesNotContain("IAPPurchase:wm.noads:PurchaseSuccess", Events);
    }

    [Fact]
    public void A_receipt_changed_after_the_store_signed_it_restores_nothing()
    {
        Start();
        Buy();
        string ledger = Path.Combine(dataFolder, LocalStore.FolderName, LocalStore.LedgerFileName);
        JsonArray rows = JsonNode.Parse(File.ReadAllText(ledger))!.AsArray();
        string data = rows[0]!["PurchaseData"]!.GetValue<string>();
        // Puts an F after the prefix, so LOCAL.12 would become LOCAL.F12. The rest of the row is
        // written back as it was, so the signed data no longer matches its signature.
        rows[0]!["PurchaseData"] = data.Replace("LOCAL.", "LOCAL.F", StringComparison.Ordinal);
        File.WriteAllText(ledger, rows.ToJsonString());

        // The purchase had set the flag; with it cleared, the check below shows whether the
        // restore grants anything.
        UserPrefs.isIgnoreAds = false;
        StoreManager.Instance.RestorePurchase();
        Assert.False(UserPrefs.isIgnoreAds);
        Assert.Equal(StoreManager.NotVerified, AdvertNotice.Showing);
        Assert.Contains(game!.Log, l => l.Contains("failed verification", StringComparison.Ordinal));
    }
}
