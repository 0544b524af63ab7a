namespace FindingMartin.Services;

/// <summary>One analytics design event as sent: its name, the game time and the frame.</summary>
public readonly record struct DesignEvent(string Name, float Time, int Frame);
