using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The analytics keys of this edition, from content/config/analytics.yaml: a game key (32 lowercase hexadecimal
/// characters) and a secret key (40). They sign each event line and are never written anywhere: a fault in the file
/// names the key and its line, never its value.
/// </summary>
public sealed class AnalyticsKeys
{
    public const string FileName = "analytics.yaml";
    public const int GameKeyLength = 32;
    public const int SecretKeyLength = 40;

    private readonly byte[] secret;
    private readonly byte[] game;

    private AnalyticsKeys(string gameKey, string secretKey)
    {
        game = Encoding.ASCII.GetBytes(gameKey + "\n");
        secret = Encoding.ASCII.GetBytes(secretKey);
    }

    /// <summary>The keys of the running game's content, or null (events unsigned) when they are missing or malformed.</summary>
    public static AnalyticsKeys? Load() => Load(GameFolders.ContentConfigFile(FileName));

    public static AnalyticsKeys? Load(string path)
    {
        Dictionary<string, ConfigEntry>? entries = ConfigYaml.Read(path, "analytics events are written unsigned");
        if (entries is null)
        {
            return null;
        }

        string? Key(string name, int length)
        {
            if (!entries.TryGetValue(name, out ConfigEntry entry))
            {
                Log.Warning($"{path}: {name} is missing; analytics events are written unsigned.");
                return null;
            }

            if (entry.Value.Length != length || !entry.Value.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                Log.Warning($"{path}:{entry.Line.ToString(CultureInfo.InvariantCulture)}: {name} is not {length} lowercase hexadecimal characters; analytics events are written unsigned.");
                return null;
            }

            return entry.Value;
        }

        string? gameKey = Key("gameKey", GameKeyLength);
        string? secretKey = Key("secretKey", SecretKeyLength);
        return gameKey is null || secretKey is null ? null : new AnalyticsKeys(gameKey, secretKey);
    }

    /// <summary>The line's signature: HMAC-SHA256 with the secret key over the game key and the line, in Base64.</summary>
    public string Sign(string line)
    {
        byte[] text = Encoding.UTF8.GetBytes(line);
        byte[] message = new byte[game.Length + text.Length];
        game.CopyTo(message, 0);
        text.CopyTo(message, game.Length);
        return Convert.ToBase64String(HMACSHA256.HashData(secret, message));
    }

    // The keys never reach a log line by accident.
    public override string ToString() => "analytics keys";
}
