using System.Globalization;
using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>How a local advert format is told to misbehave.</summary>
public enum AdvertFailure
{
    None,

    /// <summary>Every load ends with no advert to give.</summary>
    NoFill,

    /// <summary>Every load ends in an error.</summary>
    LoadFailure,

    /// <summary>Loads succeed but the advert cannot be put on the screen.</summary>
    ShowFailure,
}

/// <summary>How the local store is told to misbehave.</summary>
public enum PurchaseFailure
{
    None,

    /// <summary>The player's confirmation is taken as a cancel.</summary>
    Cancelled,

    /// <summary>The store refuses the purchase.</summary>
    Failed,

    /// <summary>The store hands over a receipt whose signature does not hold.</summary>
    BadReceipt,
}

/// <summary>How the desktop's notifications are told to misbehave.</summary>
public enum NotificationFailure
{
    None,

    /// <summary>Taken as a desktop without a notification service: nothing is shown.</summary>
    NoService,
}

/// <summary>
/// Switches that make the local services fail on purpose, so a player or a test can walk every failure path:
/// service-failures.yaml in the player's data folder, one value per service ("interstitials: noFill",
/// "rewardedVideos: showFailure"). Read again whenever a service asks, so a running game picks up an edit.
/// </summary>
public static class ServiceFailures
{
    public const string FileName = "service-failures.yaml";

    public const string InterstitialsKey = "interstitials";
    public const string RewardedVideosKey = "rewardedVideos";
    public const string BannersKey = "banners";

    public const string PurchasesKey = "purchases";
    public const string NotificationsKey = "notifications";

    public static AdvertFailure Interstitials => Advert(InterstitialsKey);

    public static PurchaseFailure Purchases => Switch(PurchasesKey, PurchaseFailure.None, "none, cancelled, failed, badReceipt");

    public static AdvertFailure RewardedVideos => Advert(RewardedVideosKey);

    public static AdvertFailure Banners => Advert(BannersKey);

    /// <summary>The notification switch of a data folder (the reminders command runs without a game world).</summary>
    public static NotificationFailure NotificationsIn(string? dataFolder)
        => Switch(NotificationsKey, NotificationFailure.None, "none, noService", dataFolder);

    private static AdvertFailure Advert(string key) => Switch(key, AdvertFailure.None, "none, noFill, loadFailure, showFailure");

    private static T Switch<T>(string key, T none, string allowed)
        where T : struct, Enum
        => Switch(key, none, allowed, GameFolders.DataFolder);

    private static T Switch<T>(string key, T none, string allowed, string? dataFolder)
        where T : struct, Enum
    {
        if (Read(dataFolder) is not { } entries || !entries.TryGetValue(key, out ConfigEntry entry))
        {
            return none;
        }

        if (Enum.TryParse(entry.Value, ignoreCase: true, out T failure) && Enum.IsDefined(failure) && !int.TryParse(entry.Value, out _))
        {
            return failure;
        }

        Log.Warning($"{FileName}:{entry.Line.ToString(CultureInfo.InvariantCulture)}: '{entry.Value}' is not one of {allowed}; {key} work normally.");
        return none;
    }

    private static Dictionary<string, ConfigEntry>? Read(string? data)
    {
        return data is null ? null : ConfigYaml.Read(Path.Combine(data, FileName), "every service works normally", optional: true, moveAsideIfBad: true);
    }
}
