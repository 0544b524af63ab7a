using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// Replaces the reminder schedule at every start: two seconds in, both series are computed and written to
/// reminders.json in the player's data folder (one write, atomic). One manager per run: the menu scene's copy
/// made on a return to the menu is discarded.
/// </summary>
public sealed class NotificationsManager : SingletonBase<NotificationsManager>
{
    public const string FileName = "reminders.json";
    public const float StartDelaySeconds = 2f;
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public const int minimumHourLimit = ReminderSchedule.FirstEveningHour;

    /// <summary>The preference key of the player's reminders choice.</summary>
    public const string OptInKey = "remindersOptIn";

    private readonly List<Reminder> scheduled = new();

    /// <summary>The reminders now set, interval series first.</summary>
    public IReadOnlyList<Reminder> Scheduled => scheduled;

    /// <summary>The local time: the world's clock service when there is one (tests set the hour), else the machine's.</summary>
    private static DateTime Now
        => (World.TryCurrent?.Services.Get<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;

    protected override void OnAwake()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Whatever an earlier run set is replaced, never added to.
        scheduled.Clear();
        Invoke(nameof(RescheduleNotifications), StartDelaySeconds);
    }

    public void RescheduleNotifications()
    {
        DateTime now = Now;
        scheduled.Clear();
        scheduled.AddRange(ReminderSchedule.Interval(now));
        // Its own source, seeded from the run's seed and the start minute: drawing from the game's would shift
        // every later pick of play.
        var random = new Random(unchecked((Rng.CurrentSeed * 397) ^ (int)(now.Ticks / TimeSpan.TicksPerMinute)));
        scheduled.AddRange(ReminderSchedule.Evening(now, random.Next));
        UserPrefs.lastGameOpenTime = now.ToString(TimeFormat, CultureInfo.InvariantCulture);
        Write();
        KeepLoginEntryInStep();
    }

    /// <summary>
    /// The login entry of this game: the world's own when one is registered (tests), else one for the running program
    /// where the game has its folders; null where there is nowhere to run it from (a game in memory only).
    /// </summary>
    public static ReminderAutostart? Autostart
    {
        get
        {
            ServiceRegistry? services = World.TryCurrent?.Services;
            if (services?.Get<ReminderAutostart>() is { } registered)
            {
                return registered;
            }

            if (services?.Get<DataFolders>() is not { } folders)
            {
                return null;
            }

            ReminderAutostart made = ReminderAutostart.ForThisProgram(folders);
            services.Set(made);
            return made;
        }
    }

    /// <summary>Reminders on (the login entry written) or off (removed); false when on was asked and the entry could not be written.</summary>
    public static bool SetRemindersOptIn(bool on)
    {
        if (Autostart is not { } entry)
        {
            return false;
        }

        bool done = on ? entry.Install() : Remove(entry);
        UserPrefs.remindersOptIn = on && done;
        UserPrefs.Save();
        return done;
    }

    private static bool Remove(ReminderAutostart entry)
    {
        entry.Remove();
        return true;
    }

    // The entry follows the choice: rewritten when on (the game may have moved), gone when off (only this profile's own).
    private static void KeepLoginEntryInStep()
    {
        if (Autostart is not { } entry)
        {
            return;
        }

        if (UserPrefs.remindersOptIn)
        {
            entry.Install();
        }
        else if (entry.IsThisProfiles)
        {
            entry.Remove();
        }
    }

    private void Write()
    {
        string? data = GameFolders.DataFolder;
        if (data is null)
        {
            return;
        }

        string path = Path.Combine(data, FileName);
        var rows = scheduled.Select(r => new ReminderRow(r.Channel, r.Title, r.Text, r.FireAt.ToString(TimeFormat, CultureInfo.InvariantCulture))).ToArray();
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(rows, ReminderJson.Default.ReminderRowArray));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the reminders could not be written ({error.Message}); none are set for this run.");
        }
    }
}

/// <summary>A reminder as reminders.json holds it.</summary>
public sealed record ReminderRow(string Channel, string Title, string Text, string FireAt, bool Shown = false);

[System.Text.Json.Serialization.JsonSerializable(typeof(ReminderRow[]))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class ReminderJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
