namespace FindingMartin.Services;

/// <summary>
/// The reminders that bring a lapsed player back, computed from the moment the game starts: six at steps of 23.8
/// hours, and six in the evening (a random time from 19:00 to 22:59) on this and the next five days. An evening time
/// that has already passed when the game starts moves to the next day, so no reminder is ever set in the past.
/// </summary>
public static class ReminderSchedule
{
    public const string IntervalChannel = "1";
    public const string EveningChannel = "2";
    public const int SeriesLength = 6;
    public const double IntervalHours = 23.8;
    public const int FirstEveningHour = 19;
    public const int LastEveningHour = 22;

    public static readonly string[] Titles =
    [
        "Call for help!", "Life Saver", "Destiny Beckons", "End his reign!", "Let's Go!", "Adventure Seeker",
    ];

    public static readonly string[] Messages =
    [
        "How far are you willing to go to save your friend? Play now to find out!",
        "Martin's life is in danger! Head back to the game inorder to save yor friend!",
        "Your mission, should you choose to accept it, is to go back and stop Vorlick!",
        "Don't let Vorlick claim another life! Head back to the game to stop him now!",
        "The mystery is far from being solved - Continue playing to uncover Vorlick's secrets!",
        "Craving an adventure - Play now to test your skills!",
    ];

    /// <summary>The interval series: reminder k goes off (k + 1) × 23.8 hours after <paramref name="now"/>.</summary>
    public static IEnumerable<Reminder> Interval(DateTime now)
    {
        for (int k = 0; k < SeriesLength; k++)
        {
            yield return new Reminder(IntervalChannel, Titles[k], Messages[k], now.AddHours((k + 1) * IntervalHours));
        }
    }

    /// <summary>
    /// The evening series; <paramref name="pick"/>(min, maxExclusive) draws each hour, minute, title and text.
    /// </summary>
    public static IEnumerable<Reminder> Evening(DateTime now, Func<int, int, int> pick)
    {
        for (int d = 0; d < SeriesLength; d++)
        {
            string title = Titles[pick(0, Titles.Length)];
            string text = Messages[pick(0, Messages.Length)];
            yield return new Reminder(EveningChannel, title, text, EveningTime(now, d, pick));
        }
    }

    /// <summary>The evening time for day <paramref name="dayOffset"/>; one already past moves to the next day.</summary>
    public static DateTime EveningTime(DateTime now, int dayOffset, Func<int, int, int> pick)
    {
        int hour = pick(FirstEveningHour, LastEveningHour + 1);
        int minute = pick(0, 60);
        DateTime time = now.Date.AddDays(dayOffset).AddHours(hour).AddMinutes(minute);
        return time <= now ? time.AddDays(1) : time;
    }
}
