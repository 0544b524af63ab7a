using System.Security.Cryptography;
using Engine.Core;
using Engine.Hosting;

namespace FindingMartin.Core;

/// <summary>
/// Values that are configuration, not code: the store's purchase-verification key and the addresses the menus open.
/// Read from content/config/game.yaml; a missing or bad file leaves every value empty, a bad value leaves that one empty.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "game.yaml";

    private static readonly string[] Keys = { "inAppKey", "androidRateUsLink", "privacyLink", "fbLink" };
    private static GameConfig? current;
    private static string? currentPath;

    private GameConfig(string inAppKey, string rateUsLink, string privacyLink, string fbLink)
    {
        InAppKey = inAppKey;
        AndroidRateUsLink = rateUsLink;
        PrivacyLink = privacyLink;
        FBLink = fbLink;
    }

    public static GameConfig Empty { get; } = new("", "", "", "");

    /// <summary>The store's RSA public key in Base64 (the store checks purchases with it).</summary>
    public string InAppKey { get; }

    public string AndroidRateUsLink { get; }

    public string PrivacyLink { get; }

    public string FBLink { get; }

    /// <summary>The configuration of the running game's content folder, read on first use.</summary>
    public static GameConfig Current
    {
        get
        {
            string path = GameFolders.ContentConfigFile(FileName);
            if (current is null || currentPath != path)
            {
                current = Load(path);
                currentPath = path;
            }

            return current;
        }
    }

    /// <summary>Reads a configuration file; every problem is logged with the file and line.</summary>
    public static GameConfig Load(string path)
    {
        Dictionary<string, ConfigEntry>? values = ConfigYaml.Read(path, "the purchase key and the links are left empty");
        if (values is null)
        {
            return Empty;
        }

        foreach ((string key, ConfigEntry entry) in values)
        {
            if (Array.IndexOf(Keys, key) < 0)
            {
                Log.Warning($"{path}:{entry.Line}: unknown setting '{key}' (known: {string.Join(", ", Keys)}).");
            }
        }

        string[] missing = Array.FindAll(Keys, k => !values.ContainsKey(k));
        if (missing.Length > 0)
        {
            Log.Warning($"{path}: missing {string.Join(", ", missing)}; left empty.");
        }

        return new GameConfig(
            PublicKey(values, "inAppKey", path),
            Link(values, "androidRateUsLink", path),
            Link(values, "privacyLink", path),
            Link(values, "fbLink", path));
    }

    /// <summary>Stands in for the running content's configuration until <see cref="Forget"/> (tests of configured pages).</summary>
    internal static void Use(GameConfig config)
    {
        current = config;
        currentPath = GameFolders.ContentConfigFile(FileName);
    }

    /// <summary>Forgets the value read, so the next use reads the file again.</summary>
    internal static void Forget()
    {
        current = null;
        currentPath = null;
    }

    private static string Link(Dictionary<string, ConfigEntry> values, string key, string path)
    {
        if (!values.TryGetValue(key, out ConfigEntry entry) || entry.Value.Length == 0)
        {
            return "";
        }

        if (UrlPolicy.Clean(entry.Value) is not { } address)
        {
            Log.Warning($"{path}:{entry.Line}: '{key}' is refused ({UrlPolicy.Rule}); left empty.");
            return "";
        }

        return address;
    }

    private static string PublicKey(Dictionary<string, ConfigEntry> values, string key, string path)
    {
        if (!values.TryGetValue(key, out ConfigEntry entry) || entry.Value.Length == 0)
        {
            return "";
        }

        try
        {
            using RSA rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(entry.Value), out _);
            return entry.Value;
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            // The key itself is never logged.
            Log.Warning($"{path}:{entry.Line}: '{key}' is not a Base64 RSA public key; left empty.");
            return "";
        }
    }
}
