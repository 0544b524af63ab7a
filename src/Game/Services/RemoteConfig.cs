using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>
/// Values the game can change without a new build, as strings by key: read from content/config/remote.yaml,
/// each one overridable by remote-config.yaml in the player's data folder.
/// </summary>
public static class RemoteConfig
{
    public const string ContentFileName = "remote.yaml";
    public const string OverrideFileName = "remote-config.yaml";

    // Each world reads its own values and has its own listeners.
    private static readonly PerWorld<Dictionary<string, string>> WorldValues = new(static () => new(StringComparer.Ordinal));
    private static readonly PerWorldValue<Action?> Listeners = new(null);

    private static Dictionary<string, string> Values => WorldValues.Value;

    /// <summary>Raised when the values have been read (once, when the analytics service starts).</summary>
    public static event Action? OnRemoteConfigsUpdatedEvent
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static string GetValue(string key, string defaultValue)
        => Values.TryGetValue(key, out string? value) ? value : defaultValue;

    /// <summary>Reads the running game's files.</summary>
    public static void Load()
    {
        string? data = GameFolders.DataFolder;
        Load(GameFolders.ContentConfigFile(ContentFileName), data is null ? null : Path.Combine(data, OverrideFileName));
    }

    /// <summary>Replaces every value with those of the content file, then of the override file when there is one.</summary>
    public static void Load(string contentFile, string? overrideFile)
    {
        Values.Clear();
        Merge(ConfigYaml.Read(contentFile, "every remote value takes its default"));
        if (overrideFile is not null)
        {
            Merge(ConfigYaml.Read(overrideFile, "the shipped remote values are used", optional: true, moveAsideIfBad: true));
        }
    }

    /// <summary>Tells every subscriber the values are ready; one that fails is logged and the others still hear it.</summary>
    public static void RaiseUpdated()
    {
        Action? handlers = Listeners.Value;
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
            {
                Log.Error($"A remote configuration handler failed: {error.Message}");
            }
        }
    }

    private static void Merge(Dictionary<string, ConfigEntry>? entries)
    {
        if (entries is null)
        {
            return;
        }

        foreach ((string key, ConfigEntry entry) in entries)
        {
            Values[key] = entry.Value;
        }
    }
}
