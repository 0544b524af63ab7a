using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// Buys and restores the one product over the local store. A purchase goes through a confirm dialog with its price;
/// every receipt is verified with the store key from store.yaml in the data folder before anyone hears of it, so a
/// receipt that fails grants nothing. "Already owned" and the start-up query are restores. Every request ends
/// with a line to the player.
/// </summary>
public sealed class StoreManager : SingletonBase<StoreManager>, IPurchaseStore
{
    public const string ConfigFileName = "store.yaml";
    public const string KeyName = "inappKey";
    public const string NoAdsProduct = "wm.noads";
    public const string NoAdsPrice = "0.99 USD";
    public const float QueryDelaySeconds = 4f;

    public const string Bought = "Adverts removed. Thank you!";
    public const string Restored = "Your purchase is restored: no more adverts.";
    public const string NothingToRestore = "There is no purchase to restore.";
    public const string Cancelled = "The purchase was cancelled.";
    public const string Failed = "The purchase did not go through. Nothing was charged.";
    public const string NotVerified = "The purchase could not be verified, so nothing was granted.";

    public delegate void ItemPurchased(string productId, bool isRestore, string originalJson, string signature);

    public static event ItemPurchased? onItemPurchased;

    public static event Action? onPurchasedFailed;

    public List<string> managedProductIdentifiers = new() { NoAdsProduct };

    public bool isRestoreTransaction;

    private LocalStore? store;
    private GameObject? dialog;

    // The start-up query restores without a word to the player.
    private bool quiet;

    public bool CanPurchase => store is not null;

    /// <summary>The last line the store said to the player.</summary>
    public string? LastMessage { get; private set; }

    protected override void OnAwake()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        Log.Info("Store manager start");
        if (GameFolders.DataFolder is { } data)
        {
            store = new LocalStore(data);
        }

        World.Current.Services.Set<IPurchaseStore>(this);
        Invoke(nameof(queryInventory), QueryDelaySeconds);
    }

    /// <summary>Opens the confirm dialog for <paramref name="package"/> with its price.</summary>
    public void PurchaseProduct(string package)
    {
        Log.Info("PurchaseProduct:ProductID:" + package);
        if (store is null || dialog.IsAlive())
        {
            return;
        }

        isRestoreTransaction = false;
        dialog = Resources.Load(PurchaseDialog.TemplatePath)?.Instantiate();
        if (dialog?.GetComponent<PurchaseDialog>() is not { } confirm)
        {
            Fail(Failed);
            return;
        }

        confirm.Offer("Remove adverts", NoAdsPrice, ok => Answer(package, ok));
    }

    public void RestorePurchase()
    {
        isRestoreTransaction = true;
        Log.Info("STOREMANAGER: RestorePurchase");
        if (!Query())
        {
            Say(NothingToRestore);
        }
    }

    /// <summary>At start: what the player owns is restored, quietly unless there is something.</summary>
    public void queryInventory()
    {
        isRestoreTransaction = true;
        quiet = true;
        Query();
        quiet = false;
    }

    private void Answer(string package, bool confirmed)
    {
        dialog = null;
        if (!confirmed || ServiceFailures.Purchases == PurchaseFailure.Cancelled)
        {
            Fail(Cancelled);
            return;
        }

        if (ServiceFailures.Purchases == PurchaseFailure.Failed)
        {
            Fail(Failed);
            return;
        }

        StoreReceipt? receipt = store!.Purchase(package);
        if (receipt is null)
        {
            // Already owned: the store's own record of it grants it again.
            Log.Info("Item already owned");
            isRestoreTransaction = true;
            Query();
            return;
        }

        if (ServiceFailures.Purchases == PurchaseFailure.BadReceipt)
        {
            receipt = receipt with { Signature = Convert.ToBase64String(new byte[256]) };
        }

        Deliver(receipt);
    }

    private bool Query()
    {
        if (store is null)
        {
            return false;
        }

        IReadOnlyList<StoreReceipt> owned = store.Owned();
        Log.Info($"queryInventorySucceededEvent. total purchases: {owned.Count}, total skus: {managedProductIdentifiers.Count}");
        bool any = false;
        foreach (StoreReceipt receipt in owned.Where(r => managedProductIdentifiers.Contains(r.ProductId)))
        {
            any = true;
            Deliver(receipt);
        }

        return any;
    }

    private void Deliver(StoreReceipt receipt)
    {
        if (ConfiguredKey() is not { } key || !LocalStore.Verify(receipt, key))
        {
            Log.Warning($"A receipt for {receipt.ProductId} failed verification against the configured store key; nothing is granted.");
            Fail(NotVerified);
            return;
        }

        Log.Info("Purchase sucess " + receipt.ProductId);
        GAManager.Instance.LogDesignEvent("StoreMenu:ItemPurchased:" + receipt.ProductId);
        onItemPurchased?.Invoke(receipt.ProductId, isRestoreTransaction, receipt.PurchaseData, receipt.Signature);
        if (isRestoreTransaction)
        {
            GAManager.Instance.LogDesignEvent("IAPPurchase:" + NoAdsProduct + ":RestoreSuccess");
        }

        Say(isRestoreTransaction ? Restored : Bought);
    }

    /// <summary>The store key from configuration; set up from the local store the first time there is none.</summary>
    private string? ConfiguredKey()
    {
        string path = Path.Combine(GameFolders.DataFolder!, ConfigFileName);
        Dictionary<string, ConfigEntry>? entries = ConfigYaml.Read(path, "the store key is set up from the local store", optional: true);
        if (entries is not null && entries.TryGetValue(KeyName, out ConfigEntry entry))
        {
            return entry.Value;
        }

        if (File.Exists(path))
        {
            return null;
        }

        string key = store!.PublicKey();
        Engine.Storage.AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes($"# The key receipts are verified with: the public key of the store's listing.\n{KeyName}: \"{key}\"\n"));
        return key;
    }

    private void Fail(string message)
    {
        onPurchasedFailed?.Invoke();
        Say(message);
    }

    private void Say(string message)
    {
        LastMessage = message;
        if (!quiet)
        {
            AdvertNotice.Show(message);
        }
    }
}
