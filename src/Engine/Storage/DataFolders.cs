namespace Engine.Storage;

/// <summary>Where an app keeps its data, config and state: the XDG base folders, or one root given on the command line.</summary>
/// <remarks>
/// Without a root: <c>$XDG_DATA_HOME/app</c>, <c>$XDG_CONFIG_HOME/app</c> and <c>$XDG_STATE_HOME/app</c>,
/// defaulting to <c>~/.local/share/app</c>, <c>~/.config/app</c> and <c>~/.local/state/app</c>.
/// A variable that is unset, empty or relative is ignored, as the XDG rules ask.
/// With a root (<c>--data-dir DIR</c>): <c>DIR/data</c>, <c>DIR/config</c> and <c>DIR/state</c>, so one
/// folder holds a whole isolated profile; a relative root is taken from the working directory.
/// Nothing is created here; writers create their folder on demand.
/// </remarks>
public sealed class DataFolders
{
    /// <summary>Resolves the folders of <paramref name="appName"/> from the real environment.</summary>
    /// <param name="appName">A plain folder name, e.g. "my-game".</param>
    /// <param name="overrideRoot">The <c>--data-dir</c> value, or null (or empty) for the XDG folders.</param>
    public DataFolders(string appName, string? overrideRoot = null)
        : this(appName, overrideRoot, Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>As above, reading variables through <paramref name="environment"/> (tests pass a table).</summary>
    public DataFolders(string appName, string? overrideRoot, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ValidateAppName(appName);
        AppName = appName;

        if (!string.IsNullOrEmpty(overrideRoot))
        {
            Root = Path.GetFullPath(overrideRoot);
            Data = Path.Combine(Root, "data");
            Config = Path.Combine(Root, "config");
            State = Path.Combine(Root, "state");
            return;
        }

        var home = HomeFolder(environment);
        Data = Path.Combine(BaseFolder(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), appName);
        Config = Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", home, ".config"), appName);
        State = Path.Combine(BaseFolder(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), appName);
    }

    /// <summary>The app folder name the folders were resolved for.</summary>
    public string AppName { get; }

    /// <summary>The override root, or null when the XDG folders are used.</summary>
    public string? Root { get; }

    /// <summary>Saved progress and other user data.</summary>
    public string Data { get; }

    /// <summary>Settings the user may edit.</summary>
    public string Config { get; }

    /// <summary>Logs and other state that may be lost without harm.</summary>
    public string State { get; }

    /// <inheritdoc/>
    public override string ToString() => $"data {Data}, config {Config}, state {State}";

    private static string BaseFolder(Func<string, string?> environment, string variable, string home, string fallbackUnderHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return value;
        }

        return Path.Combine(home, fallbackUnderHome);
    }

    private static string HomeFolder(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            return home;
        }

        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            return home;
        }
        // No usable home (a stripped-down service account): somewhere writable beats failing to start.
        return Path.GetTempPath();
    }

    private static void ValidateAppName(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName is "." or ".." || appName.IndexOfAny(['/', '\\']) >= 0 || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{appName}' is not a plain folder name.", nameof(appName));
        }
    }
}
