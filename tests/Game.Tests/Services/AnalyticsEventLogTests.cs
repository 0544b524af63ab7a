/*
 * Runs the game far enough to make a sale, then reads the event log from disk and checks its
 * order, its signatures and that secrets stay out of it. The first test gives the game data and
 * state folders under a temporary root, which Dispose deletes afterwards. ShippedKeys reads the
 * signing keys from the content folder so that the test can compute each signature itself. The
 * second test loads malformed keys and checks the warning.
 */
using System.Text;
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
        List<string> log;
        // The game is disposed at the end of this block, before its files are read; what is needed
        // from live objects is copied out inside it. The folders are registered before the menu
        // starts, so that its services find them.
        using (var game = new GameFixture(GameFixture.Answered(PreferenceStore.Open(Path.Combine(folders.Data, "prefs.json"))), beforeMenu: () => World.Current.Services.Set(folders)))
        {
            game.Host.Step(90);
            // The button may hang under any root, so all are searched and the first match is
            // clicked.
            game.Host.World.AllRoots().Select(r => r.Transform.Find("NoAdsButton")).First(t => t is not null)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
            game.Host.Step();
            game.Host.World.FindAnyOfType<PurchaseDialog>()!.Buy();
            game.Host.Step();
            sent = GAManager.Instance.DesignEvents.Select(e => e.Name).ToArray();
            log = game.Log;
            storeKey = File.ReadAllText(Path.Combine(folders.Data, StoreManager.ConfigFileName));
        }

        string text = File.ReadAllText(Path.Combine(folders.State, AnalyticsEventLog.FileName));
        // Clone gives each element its own storage, so it does not depend on the parsed document.
        JsonElement[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        // Equal compares both sequences in order, so a lost, doubled or swapped design event
        // fails.
        Assert.Equal(sent, lines.Where(l => l.GetProperty("kind").GetString() == "design").Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(["Quorvel:Initializing", "Quorvel:Initialized", "Quorvel:banner:Request", "Quorvel:iAd:Request", "Quorvel:rAd:Request"], sent.Where(n => n.StartsWith("Quorvel:", StringComparison.Ordinal)).Take(5));
        Assert.Contains(lines, l => l.GetProperty("kind").GetString() == "ad" && l.GetProperty("action").GetString() == "Loaded");

        // One business event for one purchase; a sale logged twice would fail here.
        JsonElement sale = Assert.Single(lines, l => l.GetProperty("kind").GetString() == "business");
        Assert.Equal(("USD", 99, "NoAdsPackage", "Shop"), (sale.GetProperty("currency").GetString(), sale.GetProperty("amount").GetInt32(), sale.GetProperty("itemId").GetString(), sale.GetProperty("cartType").GetString()));

        // The launch comes first, as an app activation.
        Assert.Equal("app", lines[0].GetProperty("kind").GetString());
        Assert.Equal(FBAnalyticsManager.ActivateAppEvent, lines[0].GetProperty("name").GetString());

        // Every line is signed with the edition's keys, and neither key is anywhere in the log, the event log or the state folder.
        (string gameKey, string secretKey) = ShippedKeys();
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The signature is the line's last field. Its opening text is 8 characters long, so
            // the value starts at at + 8, and ^2 drops the closing quote and brace. Everything
            // before it, with the brace put back, is what was signed.
            int at = line.LastIndexOf(",\"sig\":\"", StringComparison.Ordinal);
            Assert.True(at > 0, "an unsigned line: " + line);
            string signed = line[..at] + "}";
            // The expected value is an HMAC-SHA256 with the secret key over the game key, a
            // newline and the unsigned line, written as Base64.
            byte[] expected = System.Security.Cryptography.HMACSHA256.HashData(Encoding.ASCII.GetBytes(secretKey), Encoding.UTF8.GetBytes(gameKey + "\n" + signed));
            Assert.Equal(Convert.ToBase64String(expected), line[(at + 8)..^2]);
        }

        string everything = string.Join("\n", log) + string.Concat(Directory.EnumerateFiles(folders.State, "*", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.DoesNotContain(gameKey, everything, StringComparison.Ordinal);
        Assert.DoesNotContain(secretKey, everything, StringComparison.Ordinal);

        StoreReceipt receipt = new LocalStore(folders.Data).Owned().Single();
        // Takes the text between the first pair of quotes in the store's configuration.
        string key = storeKey.Split('"')[1];
        // The first 40 characters are enough to catch a value that was logged cut short as well as
        // one logged whole.
        Assert.DoesNotContain(key[..40], text, StringComparison.Ordinal);
        Assert.DoesNotContain(receipt.Signature[..40], text, StringComparison.Ordinal);
        Assert.DoesNotContain("orderId", text, StringComparison.Ordinal);
    }

    private static (string Game, string Secret) ShippedKeys()
    {
        Dictionary<string, FindingMartin.Core.ConfigEntry> keys = FindingMartin.Core.ConfigYaml.Read(Path.Combine(GameFixture.ContentRoot, "config", AnalyticsKeys.FileName), "")!;
        return (keys["gameKey"].Value, keys["secretKey"].Value);
    }

    /// <summary>
    /// The first row writes gameKey in capitals, the second shortens secretKey to twelve
    /// characters. The number is the line of the bad key, counted from 1, which the warning must
    /// give after the path.
    /// </summary>
    [Theory]
    [InlineData("gameKey: \"FA35C25720CF2CD220770BC01E1098FC\"\nsecretKey: \"db005cbe95961c74e706813e5d46f24ba1f43ac6\"\n", "gameKey", 1)]
    [InlineData("gameKey: \"fa35c25720cf2cd220770bc01e1098fc\"\nsecretKey: \"dbdd037fca8c\"\n", "secretKey", 2)]
    public void A_malformed_key_leaves_the_events_unsigned_and_the_warning_names_the_key_and_its_line_but_never_a_value(string file, string key, int line)
    {
        string path = Path.Combine(root, AnalyticsKeys.FileName);
        File.WriteAllText(path, file);
        var lines = new List<string>();
        using (Log.CaptureInto(lines))
        {
            // A single bad key voids the pair: the other key in each row does not save the result
            // from being null.
            Assert.Null(AnalyticsKeys.Load(path));
        }

        string warning = Assert.Single(lines);
        Assert.Contains($"{path}:{line}: {key} is not", warning, StringComparison.Ordinal);
        // These fragments are taken from the two values and occur in both rows, so the check
        // covers the accepted key as well as the refused one.
        Assert.DoesNotContain("25720", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("dbdd037", warning, StringComparison.Ordinal);
    }
}
