namespace Engine.Storage;

/// <summary>Typed key-value preferences (ints, floats, strings) in insertion order, saved atomically to one JSON file.</summary>
/// <remarks>
/// Reads are strict about type: a key holding an int read with <see cref="GetFloat"/> or
/// <see cref="GetString"/> returns the caller's default, and so on. Setting a key of another type
/// replaces its value and type in place; a key keeps its position until it is deleted.
/// Keys are any strings and are never used to build a path. Text is stored as UTF-8, so an unpaired
/// surrogate in a key or value reads back as U+FFFD after a save.
///
/// Loading never throws: a missing file is an empty store; a file that cannot be read or is not a
/// preference file as a whole is moved aside and the store starts empty; single bad entries are
/// dropped, the original file is moved aside and the good entries are written back at once.
/// Problems are reported as one-line warnings. Not thread-safe: use it from the game thread.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>File name used inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>A file larger than this is not a preference file this game wrote; it is moved aside unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly OrderedDictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly Action<string> warning;

    // Set by every change; Save() skips the disk (and its fsyncs) when nothing changed since the last write or load.
    private bool dirty;

    /// <summary>Creates an empty store that lives in memory only; <see cref="Save"/> succeeds and writes nothing.</summary>
    /// <param name="warning">Receives one-line warnings; null writes them to standard error.</param>
    public PreferenceStore(Action<string>? warning = null)
    {
        this.warning = warning ?? WriteToStandardError;
    }

    private PreferenceStore(string filePath, Action<string>? warning)
        : this(warning)
    {
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Number of keys.</summary>
    public int Count => entries.Count;

    /// <summary>All keys in insertion order with their values as boxed <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries
    {
        get
        {
            foreach (var (key, value) in entries)
            {
                yield return new KeyValuePair<string, object>(key, value.Boxed);
            }
        }
    }

    /// <summary>Loads the store backed by <paramref name="filePath"/>; see the class remarks for how bad files are handled.</summary>
    /// <param name="filePath">The preference file; its folder is created on the first save.</param>
    /// <param name="warning">Receives one-line warnings; null writes them to standard error.</param>
    public static PreferenceStore Open(string filePath, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(filePath, warning);
        store.Load();
        return store;
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it is missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it is missing or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it is missing or not text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.String! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>. NaN and infinities cannot be saved: they are refused with a warning and the key is left as it was.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            warning($"Preference {LogText.Quote(key)}: refused to store {value}; only finite floats can be saved.");
            return;
        }
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores text under <paramref name="key"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Removes every key; the file is emptied on the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        if (entries.Count == 0)
        {
            return;
        }

        entries.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store to its file atomically and durably. Returns false after one warning if that fails
    /// (disk full, read-only folder); the values stay in memory and a later call tries again.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null || !dirty)
        {
            dirty = false;
            return true;
        }

        var bytes = PreferenceFileFormat.Write(entries);
        if (bytes.Length > MaxFileBytes)
        {
            // Writing it would only get it moved aside as corrupt on the next start.
            warning($"Preferences not saved to '{FilePath}': {bytes.Length} bytes is over the {MaxFileBytes}-byte limit; the values stay in memory.");
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            warning($"Preferences not saved to '{FilePath}': {LogText.OneLine(exception.Message)}; the values stay in memory.");
            return false;
        }
        dirty = false;
        return true;
    }

    /// <summary>Writes what the store holds now to another file (atomically), as its own file would read; the store is untouched.</summary>
    public void WriteCopy(string path) => AtomicFile.WriteAllBytes(path, PreferenceFileFormat.Write(entries));

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var current) && current.SameAs(value))
        {
            return;
        }

        entries[key] = value;
        dirty = true;
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.RemoveStrayTemporaries(path, warning);
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                warning($"Preferences file '{path}' is a folder; starting with empty preferences, which cannot be saved there.");
                return;
            }
            if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                return;
            }

            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            Reject(path, $"is larger than {MaxFileBytes} bytes");
            return;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                Reject(path, "is a link to a file that does not exist");
            }

            return;
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            Reject(path, "could not be read (" + LogText.OneLine(exception.Message) + ")");
            return;
        }

        var dropped = new List<string>();
        var problem = PreferenceFileFormat.Read(bytes, entries, dropped);
        if (problem != null)
        {
            entries.Clear();
            Reject(path, problem);
            return;
        }
        if (dropped.Count == 0)
        {
            return;
        }

        // Keep the good entries, but never overwrite the only copy of the bad ones: the original is copied aside first,
        // then the repaired file replaces it in one rename, so prefs.json is always one complete version or the other.
        dirty = true;
        var summary = dropped.Count == 1 ? dropped[0] : $"{dropped.Count} entries, first {dropped[0]}";
        string? aside;
        try
        {
            aside = AtomicFile.CopyAside(path, bytes);
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            warning($"Preferences file '{path}': dropped {summary}; could not keep a copy of it ({LogText.OneLine(exception.Message)}); the next save replaces it.");
            return;
        }
        warning($"Preferences file '{path}': dropped {summary}; original kept as '{aside}'.");
        Save();
    }

    private void Reject(string path, string problem)
    {
        var aside = TryMoveAside(path, out var moveProblem);
        warning(aside != null
            ? $"Preferences file '{path}' {problem}; moved to '{aside}'; starting with empty preferences."
            : $"Preferences file '{path}' {problem}; could not move it aside ({moveProblem}); starting with empty preferences.");
    }

    private static string? TryMoveAside(string path, out string problem)
    {
        problem = "";
        try
        {
            return AtomicFile.MoveAside(path);
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            problem = LogText.OneLine(exception.Message);
            return null;
        }
    }

    private static bool IsFileSystemFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static void WriteToStandardError(string message) => Console.Error.WriteLine("warning: " + message);
}
