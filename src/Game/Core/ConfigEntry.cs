namespace FindingMartin.Core;

/// <summary>One value of a configuration file, with the line it came from (for messages).</summary>
public readonly record struct ConfigEntry(string Value, int Line);
