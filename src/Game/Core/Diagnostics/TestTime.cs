using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Core.Diagnostics;

/// <summary>
/// A developer's check of the evening reminder time: draws a time between 20:00 and 23:59, today while the hour is
/// below <see cref="minimumHourLimit"/>, otherwise some days later, and shows it. When it first runs it also moves a
/// progress record out of the bedroom escape room (environment 5) to the dog kennel. Added by the --diagnostics
/// option, never by a shipped scene.
/// </summary>
public class TestTime : Component
{
    public const int BedroomEnvironment = 5;
    public const int KennelEnvironment = 1;

    public Text? timeText;

    /// <summary>The hour of the day before which the time is for today.</summary>
    public int minimumHourLimit;

    /// <summary>The last time chosen, as text.</summary>
    public string savedTime = "";

    /// <summary>The wall clock; tests give their own.</summary>
    internal Func<DateTime> Now { get; set; } = static () => WallClock.Now;

    public DateTime ScheduleTime8OClock(int dayToAdd)
    {
        (DateTime chosen, _) = Choose(dayToAdd);
        return chosen;
    }

    /// <summary>The same choice as a span from now; a time for today is shown and moves the limit past this hour.</summary>
    public TimeSpan ScheduleTime8OClockIOS(int dayToAdd)
    {
        DateTime now = Now();
        (DateTime chosen, bool today) = Choose(dayToAdd, now);
        if (today)
        {
            showtime(chosen.ToString("HH:mm", CultureInfo.InvariantCulture));
            minimumHourLimit = now.Hour + 1;
        }

        return chosen - now;
    }

    public void showtime(string val)
    {
        if (timeText is { IsDestroyed: false } text)
        {
            text.Value = val;
        }
    }

    protected override void Start()
    {
        if (UserPrefs.currentEnv == BedroomEnvironment)
        {
            UserPrefs.currentEnv = KennelEnvironment;
            UserPrefs.Save();
        }
    }

    private (DateTime Chosen, bool Today) Choose(int dayToAdd) => Choose(dayToAdd, Now());

    private (DateTime Chosen, bool Today) Choose(int dayToAdd, DateTime now)
    {
        int hour = Rng.Range(20, 24);
        int minute = Rng.Range(0, 60);
        bool today = now.Hour < minimumHourLimit;
        DateTime day = today ? now.Date : now.Date.AddDays(dayToAdd);
        DateTime chosen = day.AddHours(hour).AddMinutes(minute);
        Log.Info(today ? "Schedule Time on Current Date" : "Schedule Time on Next Date");
        savedTime = chosen.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        Log.Info(savedTime);
        return (chosen, today);
    }
}
