using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Services;

/// <summary>The analytics event log a run leaves in the state folder.</summary>
public sealed class AnalyticsEventLogTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fm-events-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_log_holds_every_event_in_the_order_sent_with_the_sale_but_no_key_receipt_or_signature()
    {
        var folders = new DataFolders("finding-martin", root);
        string[] sent;
        string storeKey;
        using (var game = new GameFixture(GameFixture.Answered(PreferenceStore.Open(Path.Combine(folders.Data, "prefs.json"))), beforeMenu: () => World.Current.Services.Set(folders)))
        {
            game.Host.Step(90);
            game.Host.World.AllRoots().Select(r => r.Transform.Find("NoAdsButton")).First(t => t is not null)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            game.Host.Step();
            game.Host.World.FindAnyOfType<PurchaseDialog>()!.Buy();
            game.Host.Step();
            sent = GAManager.Instance.DesignEvents.Select(e => e.Name).ToArray();
            storeKey = File.ReadAllText(Path.Combine(folders.Data, StoreManager.ConfigFileName));
        }

        string text = File.ReadAllText(Path.Combine(folders.State, AnalyticsEventLog.FileName));
        JsonElement[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        Assert.Equal(sent, lines.Where(l => l.GetProperty("kind").GetString() == "design").Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(["Quorvel:Initializing", "Quorvel:Initialized", "Quorvel:banner:Request", "Quorvel:iAd:Request", "Quorvel:rAd:Request"], sent.Where(n => n.StartsWith("Quorvel:", StringComparison.Ordinal)).Take(5));
        Assert.Contains(lines, l => l.GetProperty("kind").GetString() == "ad" && l.GetProperty("action").GetString() == "Loaded");

        JsonElement sale = Assert.Single(lines, l => l.GetProperty("kind").GetString() == "business");
        Assert.Equal(("USD", 99, "NoAdsPackage", "Shop"), (sale.GetProperty("currency").GetString(), sale.GetProperty("amount").GetInt32(), sale.GetProperty("itemId").GetString(), sale.GetProperty("cartType").GetString()));

        StoreReceipt receipt = new LocalStore(folders.Data).Owned().Single();
        string key = storeKey.Split('"')[1];
        Assert.DoesNotContain(key[..40], text, StringComparison.Ordinal);
        Assert.DoesNotContain(receipt.Signature[..40], text, StringComparison.Ordinal);
        Assert.DoesNotContain("orderId", text, StringComparison.Ordinal);
    }
}
