/*
 * Builds an immutable set of advert settings by laying the entries of a YAML file over built-in
 * defaults, key by key. Load is the way in: it reads the file once per call and keeps nothing, so
 * a caller holds on to the record it gets. A missing or unusable entry costs only its own default,
 * not the whole file.
 */
using System.Globalization;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// The advert driver's configuration, from content/config/adverts.yaml: the network's names and unit identifiers
/// (never in code), and how the local house adverts behave.
/// </summary>
public sealed record AdvertSettings(
    string SdkKey,
    string InterstitialUnit,
    string RewardedUnit,
    string BannerUnit,
    string NetworkName,
    string RewardNetworkName,
    float LoadSeconds,
    float InterstitialSeconds,
    float RewardedSeconds)
{
    public const string FileName = "adverts.yaml";

    public static readonly AdvertSettings Defaults = new("", "house-interstitial", "house-rewarded", "house-banner", "HouseAdverts", "HouseAdverts", 1f, 5f, 6f);

    public static AdvertSettings Load()
    {
        Dictionary<string, ConfigEntry>? entries = ConfigYaml.Read(GameFolders.ContentConfigFile(FileName), "the house adverts use their defaults");
        // No entries at all means the shared Defaults instance itself is returned, not a copy.
        if (entries is null)
        {
            return Defaults;
        }

        // A key that is present wins even when its value is empty; only an absent key falls back.
        string Text(string key, string fallback) => entries.TryGetValue(key, out ConfigEntry e) ? e.Value : fallback;
        // Parsing is culture-invariant, so "1.5" reads the same on every system. With a max of 30,
        // "45" becomes 30 and "-2" becomes 0, while "abc", NaN or an infinity gives the fallback,
        // which is not clamped.
        float Seconds(string key, float fallback, float max)
            => entries.TryGetValue(key, out ConfigEntry e) && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? Math.Clamp(v, 0f, max)
                : fallback;

        AdvertSettings d = Defaults;
        return new AdvertSettings(
            Text("sdkKey", d.SdkKey),
            Text("interstitialUnit", d.InterstitialUnit),
            Text("rewardedUnit", d.RewardedUnit),
            Text("bannerUnit", d.BannerUnit),
            Text("networkName", d.NetworkName),
            Text("rewardNetworkName", d.RewardNetworkName),
            Seconds("loadSeconds", d.LoadSeconds, 30f),
            Seconds("interstitialSeconds", d.InterstitialSeconds, 30f),
            Seconds("rewardedSeconds", d.RewardedSeconds, 60f));
    }
}
