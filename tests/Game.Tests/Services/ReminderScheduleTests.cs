/*
 * Checks the reminder times the game picks and the file it writes, for starts at fixed local
 * times. StartAt runs a real game with a substituted clock past its start delay, returns to the
 * menu to see that nothing is scheduled twice, and hands back both the list in memory and the
 * parsed file. The last test calls EveningTime directly, with scripted picks in place of random
 * ones.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Services;

/// <summary>The reminder schedule the game writes two seconds after it starts, for starts at chosen local times.</summary>
public sealed class ReminderScheduleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so no case sees another's preferences or
    /// schedule.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("fm-reminders-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    private sealed class FixedClock(DateTime local) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
    }

    private (List<Reminder> Scheduled, JsonElement File) StartAt(DateTime local, int seed = 1)
    {
        // The clock is registered before the menu comes up, so it is in place when the schedule is
        // made.
        using var game = new GameFixture(PreferenceStore.Open(Path.Combine(dataFolder, "prefs.json")), seed: seed,
            beforeMenu: () => World.Current.Services.Set<TimeProvider>(new FixedClock(local)));
        Assert.Empty(NotificationsManager.Instance.Scheduled);
        // 2.1 seconds turned into frames, just past the two-second delay; the line above shows
        // that nothing is scheduled earlier.
        game.Host.Step((int)(2.1f / game.Host.FrameSeconds));
        var scheduled = NotificationsManager.Instance.Scheduled.ToList();
        Assert.Equal(local.ToString(NotificationsManager.TimeFormat, System.Globalization.CultureInfo.InvariantCulture), UserPrefs.lastGameOpenTime);

        // Back at the menu: the one manager keeps its schedule, nothing is added.
        game.Manager.ChangeState(GameState.MAINMENU, false);
        World.Current.LoadSceneNow(GameMenuManager.MenuSceneName);
        game.Host.Step((int)(2.1f / game.Host.FrameSeconds));
        Assert.Equal(1, game.Host.World.FindObjectsOfType<NotificationsManager>(true).Count(m => !m.IsDestroyed));
        // Six interval and six evening reminders; a second scheduling would make 24.
        Assert.Equal(12, NotificationsManager.Instance.Scheduled.Count);

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataFolder, NotificationsManager.FileName)));
        // Cloned because the document is disposed on return, and its elements cannot be read after
        // that.
        return (scheduled, file.RootElement.Clone());
    }

    [Theory]
    // Before seven the first evening is today's; at half past eleven today's evening is gone, so it joins tomorrow's.
    [InlineData(18, 59, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(23, 30, new[] { 1, 1, 2, 3, 4, 5 })]
    public void Both_series_are_set_from_the_start_time_and_no_evening_reminder_lies_in_the_past(int hour, int minute, int[] eveningDays)
    {
        var start = new DateTime(2026, 3, 14, hour, minute, 0);
        (List<Reminder> scheduled, JsonElement file) = StartAt(start);

        Reminder[] interval = scheduled.Where(r => r.Channel == ReminderSchedule.IntervalChannel).ToArray();
        // 23.8 hours is 23 h 48 min, so each reminder comes 12 minutes earlier in the day than the
        // last: from 18:59 the first is at 18:47 the next day.
        Assert.Equal(Enumerable.Range(1, 6).Select(k => start.AddHours(k * 23.8)), interval.Select(r => r.FireAt));
        Assert.Equal(ReminderSchedule.Titles, interval.Select(r => r.Title));
        Assert.Equal(ReminderSchedule.Messages, interval.Select(r => r.Text));

        Reminder[] evening = scheduled.Where(r => r.Channel == ReminderSchedule.EveningChannel).ToArray();
        Assert.Equal(6, evening.Length);
        Assert.All(evening, r =>
        {
            Assert.True(r.FireAt > start, $"{r.FireAt} is not after the start");
            // Both ends count, so the latest possible time is 22:59, and a start at 23:30 is past
            // every evening time of its day.
            Assert.InRange(r.FireAt.Hour, 19, 22);
            Assert.Contains(r.Title, ReminderSchedule.Titles);
            Assert.Contains(r.Text, ReminderSchedule.Messages);
        });
        // For 23:30 on 14 March the dates are 15, 15, 16, 17, 18 and 19 March.
        Assert.Equal(eveningDays.Select(d => start.Date.AddDays(d)), evening.Select(r => r.FireAt.Date));

        Assert.Equal(12, file.GetArrayLength());
        // Compares the file with the list in order, as formatted text.
        Assert.Equal(scheduled.Select(r => r.FireAt.ToString(NotificationsManager.TimeFormat, System.Globalization.CultureInfo.InvariantCulture)),
            file.EnumerateArray().Select(e => e.GetProperty("fireAt").GetString()));
    }

    [Fact]
    public void An_evening_time_already_gone_moves_to_the_next_day_and_a_later_one_stays_today()
    {
        var start = new DateTime(2026, 3, 14, 21, 30, 0);
        int[] early = [19, 10];
        int[] late = [22, 45];
        // 19:10 on the 14th is before 21:30, so it moves to the 15th. 22:45 is still ahead and
        // stays, and with an offset of 2 days 19:10 on the 16th needs no move.
        Assert.Equal(new DateTime(2026, 3, 15, 19, 10, 0), ReminderSchedule.EveningTime(start, 0, Picks(early)));
        Assert.Equal(new DateTime(2026, 3, 14, 22, 45, 0), ReminderSchedule.EveningTime(start, 0, Picks(late)));
        Assert.Equal(new DateTime(2026, 3, 16, 19, 10, 0), ReminderSchedule.EveningTime(start, 2, Picks(early)));
    }

    /// <summary>
    /// Ignores the range it is asked for and returns the values in turn: first the hour, then the
    /// minute. A third draw would run off the array and throw.
    /// </summary>
    private static Func<int, int, int> Picks(int[] values)
    {
        int next = 0;
        return (_, _) => values[next++];
    }
}
