using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Services;

/// <summary>An owned product as the store hands it over: the purchase data text and the store's signature of it.</summary>
public sealed record StoreReceipt(string ProductId, string PurchaseData, string Signature);

/// <summary>
/// The local store: it sells from its own folder (store/ in the data folder), keeps what the player owns in a
/// ledger there and signs each receipt with its own RSA key, made on first use and kept beside the ledger. The
/// game never sees that key: it verifies receipts with the public half read from its configuration.
/// </summary>
public sealed class LocalStore
{
    public const string FolderName = "store";
    public const string KeyFileName = "store-key.pem";
    public const string LedgerFileName = "purchases.json";

    private readonly string folder;

    public LocalStore(string dataFolder)
    {
        folder = Path.Combine(dataFolder, FolderName);
    }

    public string LedgerPath => Path.Combine(folder, LedgerFileName);

    /// <summary>The store's public key (Base64 of its SubjectPublicKeyInfo), making the store's key on first use.</summary>
    public string PublicKey()
    {
        using RSA key = SigningKey();
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>Buys <paramref name="productId"/>: the new receipt, or null when the ledger already holds it.</summary>
    public StoreReceipt? Purchase(string productId)
    {
        if (Owned().Any(r => r.ProductId == productId))
        {
            return null;
        }

        string data = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["orderId"] = "LOCAL." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
            ["productId"] = productId,
            ["purchaseTime"] = new DateTimeOffset(WallClock.UtcNow).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
        });
        StoreReceipt receipt;
        using (RSA key = SigningKey())
        {
            byte[] signature = key.SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            receipt = new StoreReceipt(productId, data, Convert.ToBase64String(signature));
        }

        List<StoreReceipt> ledger = Owned().ToList();
        ledger.Add(receipt);
        AtomicFile.WriteAllBytes(LedgerPath, JsonSerializer.SerializeToUtf8Bytes(ledger));
        return receipt;
    }

    /// <summary>Every receipt in the ledger; a ledger that cannot be read holds none (and says so).</summary>
    public IReadOnlyList<StoreReceipt> Owned()
    {
        if (!File.Exists(LedgerPath))
        {
            return [];
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(LedgerPath);
            return bytes.Length > 1 << 20 ? [] : JsonSerializer.Deserialize<List<StoreReceipt>>(bytes)?.Where(r => r is { ProductId: not null, PurchaseData: not null, Signature: not null }).ToList() ?? [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{LedgerPath}: the store's ledger could not be read ({error.Message}); nothing is owned.");
            return [];
        }
    }

    /// <summary>True when <paramref name="receipt"/> was signed by the holder of <paramref name="publicKey"/> and names its product.</summary>
    public static bool Verify(StoreReceipt receipt, string publicKey)
    {
        try
        {
            using RSA key = RSA.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            bool signed = key.VerifyData(Encoding.UTF8.GetBytes(receipt.PurchaseData), Convert.FromBase64String(receipt.Signature), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            using JsonDocument data = JsonDocument.Parse(receipt.PurchaseData);
            return signed && data.RootElement.TryGetProperty("productId", out JsonElement id) && id.GetString() == receipt.ProductId;
        }
        catch (Exception error) when (error is FormatException or CryptographicException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private RSA SigningKey()
    {
        string path = Path.Combine(folder, KeyFileName);
        var key = RSA.Create();
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            return key;
        }

        key.KeySize = 2048;
        AtomicFile.WriteAllBytes(path, Encoding.ASCII.GetBytes(key.ExportPkcs8PrivateKeyPem()));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return key;
    }
}
