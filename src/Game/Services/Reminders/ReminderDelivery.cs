using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Services;

/// <summary>
/// The --reminders command, run at login by the autostart entry: shows on the desktop each reminder of
/// reminders.json that has fallen due and was not shown yet, marks it shown, and ends. With reminders off it only
/// takes a left-over login entry away; with no session bus or no notification service it shows nothing and says so
/// in one log line.
/// </summary>
public static class ReminderDelivery
{
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The picture a reminder carries, under the content folder.</summary>
    public const string IconFile = "sprites/menu/title.png";

    /// <summary>What one run did.</summary>
    public sealed record Result(int Shown, int Due, string Summary);

    public static Result Run(DataFolders folders, ReminderAutostart autostart, IDesktopNotifications desktop, TimeProvider clock, string? iconFile)
    {
        PreferenceStore preferences = PreferenceStore.Open(Path.Combine(folders.Data, PreferenceStore.DefaultFileName), Log.Warning);
        if (preferences.GetInt(NotificationsManager.OptInKey, 0) != 1)
        {
            autostart.Remove();
            return new Result(0, 0, "Reminders are off.");
        }

        string path = Path.Combine(folders.Data, NotificationsManager.FileName);
        List<ReminderRow>? rows = ReadSchedule(path);
        if (rows is null)
        {
            return new Result(0, 0, "No reminders are set.");
        }

        DateTime now = clock.GetLocalNow().DateTime;
        List<int> due = Enumerable.Range(0, rows.Count).Where(i => !rows[i].Shown && FireTime(rows[i]) is { } at && at <= now).ToList();
        if (due.Count == 0)
        {
            return new Result(0, 0, "No reminder has fallen due.");
        }

        NotificationOutcome blocked = ServiceFailures.NotificationsIn(folders.Data) == NotificationFailure.NoService ? NotificationOutcome.NoService : NotificationOutcome.Shown;
        int shown = 0;
        foreach (int i in due)
        {
            (NotificationOutcome outcome, string detail) = blocked == NotificationOutcome.NoService
                ? (NotificationOutcome.NoService, $"no notification service (switched off in {ServiceFailures.FileName})")
                : desktop.Show(rows[i].Title, rows[i].Text, iconFile);
            if (outcome != NotificationOutcome.Shown)
            {
                // Nothing more can be shown this time; what is left stays due for the next login.
                Log.Warning($"Reminders: {due.Count - shown} due, none shown: {detail}.");
                break;
            }

            rows[i] = rows[i] with { Shown = true };
            shown++;
        }

        if (shown > 0)
        {
            Write(path, rows);
        }

        return new Result(shown, due.Count, shown == due.Count ? $"{shown} reminder{(shown == 1 ? "" : "s")} shown." : $"{shown} of {due.Count} due reminders shown.");
    }

    private static DateTime? FireTime(ReminderRow row)
        => DateTime.TryParseExact(row.FireAt, NotificationsManager.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime at) ? at : null;

    private static List<ReminderRow>? ReadSchedule(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            ReminderRow[]? rows = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, MaxFileBytes), ReminderJson.Default.ReminderRowArray);
            return rows?.Where(r => r is { Title: not null, Text: not null, FireAt: not null }).ToList();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path}: the reminders could not be read ({error.Message}); none are shown.");
            return null;
        }
    }

    private static void Write(string path, List<ReminderRow> rows)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(rows.ToArray(), ReminderJson.Default.ReminderRowArray));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the shown reminders could not be marked ({error.Message}); they may be shown again.");
        }
    }
}
