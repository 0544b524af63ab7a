namespace FindingMartin.Services;

/// <summary>One scheduled reminder: the channel it goes out on, what it says, and when (local time).</summary>
public readonly record struct Reminder(string Channel, string Title, string Text, DateTime FireAt);
