/*
 * Follows a reminder from the settings row, through the autostart entry and the schedule file, to
 * a notification on a private session bus. The game writes the schedule shortly after its start;
 * ReminderDelivery then works from the folders alone, so the tests dispose the game before running
 * it, as at a real login. What passes between the two is on disk: the opt-in, the schedule with
 * its Shown marks and the login entry. Fixed clocks decide which reminders are due.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Services;

/// <summary>Reminders at login: the settings row, the autostart entry, and the --reminders command over D-Bus.</summary>
public sealed class DesktopReminderTests : IDisposable
{
    /// <summary>
    /// One minute before seven, the earliest hour for an evening reminder, so the first evening one
    /// falls on the same day.
    /// </summary>
    private static readonly DateTime Start = new(2027, 1, 2, 18, 59, 0);

    private readonly ServicesFixture services = new();

    public void Dispose() => services.Dispose();

    private sealed class FixedClock(DateTime local) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// The kind must be set to UTC: DateTimeOffset takes an unspecified time as the machine's
        /// local time, and the result would then vary with its time zone.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
    }

    private string EntryFile => Path.Combine(services.ConfigHome, "autostart", ReminderAutostart.EntryFileName);

    private string ScheduleFile => Path.Combine(services.DataFolder, NotificationsManager.FileName);

    /// <summary>
    /// Web defaults match names without regard to case, so fireAt in the file fills FireAt.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Reads the file on every access, so the same property shows the Shown marks before and after
    /// a delivery.
    /// </summary>
    private ReminderRow[] Schedule => JsonSerializer.Deserialize<ReminderRow[]>(File.ReadAllText(ScheduleFile), Json)!;

    private Text RemindersRow => services.Find("Reminders").Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

    private void StartAndSchedule()
    {
        // Set before Start, which hands the clock to the game while building it; a clock set later
        // would not reach this run.
        services.Clock = new FixedClock(Start);
        services.Start(consent: AdConsent.NotPersonalised);
        services.Wait(NotificationsManager.StartDelaySeconds + 0.5f);
    }

    private void OpenSettings()
    {
        services.Game.Manager.ChangeState(GameState.LEVELSETTINGS, false);
        services.Host.Step();
    }

    [Fact]
    public void Reminders_on_in_the_settings_write_the_login_entry_off_removes_it_and_while_off_nothing_is_written_outside_the_games_folders()
    {
        StartAndSchedule();
        Assert.True(File.Exists(ScheduleFile));
        OpenSettings();
        Assert.Equal("Off", RemindersRow.Value);
        // The test's home and XDG config folder lie under the same root, so a stray login entry
        // would be listed here.
        Assert.Empty(services.FilesOutsideTheGamesFolders());

        services.Click(services.Find("Reminders"));
        Assert.Equal("At login", RemindersRow.Value);
        Assert.Equal([EntryFile], services.FilesOutsideTheGamesFolders());
        string entry = File.ReadAllText(EntryFile);
        Assert.StartsWith("[Desktop Entry]\nType=Application\n", entry, StringComparison.Ordinal);
        // The program path holds a space and must be quoted. The data folder is passed on so that
        // the login run finds this profile and its schedule.
        Assert.Contains($"\nExec=\"/opt/Finding Martin/bin/finding-martin\" --reminders --data-dir {services.Root}\n", entry, StringComparison.Ordinal);
        Assert.Equal(1, PreferenceStore.Open(services.PrefsFile).GetInt(NotificationsManager.OptInKey, 0));

        // The next start keeps it; off takes it away, and a start with reminders off writes nothing there.
        StartAndSchedule();
        Assert.Equal(entry, File.ReadAllText(EntryFile));
        OpenSettings();
        Assert.Equal("At login", RemindersRow.Value);
        services.Click(services.Find("Reminders"));
        Assert.Equal("Off", RemindersRow.Value);
        Assert.False(File.Exists(EntryFile));
        StartAndSchedule();
        // Extra time, so that a late write after the start would show as well.
        services.Wait(5f);
        Assert.Empty(services.FilesOutsideTheGamesFolders());
    }

    [Theory]
    [InlineData("/x/cfg", "/h", "/x/cfg/autostart")]
    [InlineData("relative/cfg", "/h", "/h/.config/autostart")]
    [InlineData("", "/h", "/h/.config/autostart")]
    public void The_login_entry_goes_in_the_XDG_config_home_when_it_is_an_absolute_path_else_under_the_home(string configHome, string home, string folder)
    {
        // The null data folder leaves --data-dir out of the command. Variables come from the
        // lambda, and only the path and text are read, so no entry is installed.
        var autostart = new ReminderAutostart(["finding-martin"], null, name => name == "XDG_CONFIG_HOME" ? configHome : name == "HOME" ? home : null);
        Assert.Equal(Path.Combine(folder, ReminderAutostart.EntryFileName), autostart.EntryPath);
        Assert.Contains("\nExec=finding-martin --reminders\n", autostart.EntryText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_reminders_command_shows_each_reminder_that_fell_due_once_through_the_desktops_notification_service()
    {
        StartAndSchedule();
        // Needs the running game's preferences, so it comes before Dispose.
        Assert.True(NotificationsManager.SetRemindersOptIn(true));
        services.Game.Dispose();

        // 18:59 on 3 January. Due by then are the interval reminder at 18:47 (23.8 hours after the
        // start) and the evening one of 2 January; the next evening starts at 19:00 at the
        // earliest.
        DateTime login = Start.AddHours(24);
        ReminderRow[] due = Schedule.Where(r => DateTime.Parse(r.FireAt, System.Globalization.CultureInfo.InvariantCulture) <= login).ToArray();
        Assert.Contains(due, r => r.Channel == ReminderSchedule.IntervalChannel);
        Assert.Contains(due, r => r.Channel == ReminderSchedule.EveningChannel);

        using var bus = new TestSessionBus(withNotificationService: true);
        // Declared after the bus and therefore disposed before it, so the client goes while its
        // bus still exists.
        using var desktop = new FreedesktopNotifications("Finding Martin", bus.Address);
        ReminderDelivery.Result first = ReminderDelivery.Run(services.Folders, services.Autostart, desktop, new FixedClock(login), "/icons/title.png");
        Assert.Equal(due.Length, first.Shown);
        // Compares the sequence as well, so notifications must arrive in the order of the
        // schedule.
        Assert.Equal(due.Select(r => ("Finding Martin", r.Title, r.Text, "/icons/title.png")), bus.Received);
        Assert.Equal(due.Length, Schedule.Count(r => r.Shown));

        // A second login the same day has nothing new to show.
        ReminderDelivery.Result again = ReminderDelivery.Run(services.Folders, services.Autostart, desktop, new FixedClock(login.AddMinutes(5)), null);
        // The first run saved its Shown marks, and this one passes those rows over.
        Assert.Equal(0, again.Shown);
        Assert.Equal(due.Length, bus.Received.Count);
    }

    public enum NoDesktop
    {
        NoSessionBus,
        NoNotificationService,
        SwitchedOff,
    }

    [Theory]
    [InlineData(NoDesktop.NoSessionBus, "there is no session bus")]
    [InlineData(NoDesktop.NoNotificationService, "no notification service is running")]
    [InlineData(NoDesktop.SwitchedOff, "no notification service (switched off in service-failures.yaml)")]
    public void Without_a_notification_service_nothing_is_shown_one_line_says_why_and_the_reminders_stay_due(NoDesktop desktopState, string why)
    {
        StartAndSchedule();
        NotificationsManager.SetRemindersOptIn(true);
        services.Game.Dispose();
        if (desktopState == NoDesktop.SwitchedOff)
        {
            // Must follow StartAndSchedule, because Start overwrites this file with an empty one.
            File.WriteAllText(Path.Combine(services.DataFolder, ServiceFailures.FileName), "notifications: noService\n");
        }

        // Only the switched-off case has a working service, so there the silence can come from
        // nothing but the failures file.
        using var bus = new TestSessionBus(withNotificationService: desktopState == NoDesktop.SwitchedOff);
        using var desktop = new FreedesktopNotifications("Finding Martin", desktopState == NoDesktop.NoSessionBus ? null : bus.Address);
        var lines = new List<string>();
        ReminderDelivery.Result result;
        using (Log.CaptureInto(lines))
        {
            result = ReminderDelivery.Run(services.Folders, services.Autostart, desktop, new FixedClock(Start.AddHours(24)), null);
        }

        Assert.Equal(0, result.Shown);
        // Shows that reminders were waiting, so zero shown is not just an empty schedule.
        Assert.True(result.Due > 0);
        string line = Assert.Single(lines, l => l.Contains("Reminders:", StringComparison.Ordinal));
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Empty(bus.Received);
        // A row marked without being shown would be lost at the next login.
        Assert.DoesNotContain(Schedule, r => r.Shown);
    }

    [Fact]
    public void With_reminders_off_the_command_shows_nothing_and_takes_a_left_over_login_entry_away()
    {
        StartAndSchedule();
        services.Game.Dispose();
        // Installs the entry by hand while the opt-in was never given, which makes it a left-over.
        Assert.True(services.Autostart.Install());

        using var bus = new TestSessionBus(withNotificationService: true);
        using var desktop = new FreedesktopNotifications("Finding Martin", bus.Address);
        // Three days on, reminders have fallen due, so only the missing opt-in keeps the bus
        // empty.
        ReminderDelivery.Result result = ReminderDelivery.Run(services.Folders, services.Autostart, desktop, new FixedClock(Start.AddDays(3)), null);
        Assert.Equal("Reminders are off.", result.Summary);
        Assert.Empty(bus.Received);
        Assert.False(File.Exists(EntryFile));
    }
}
