namespace Engine.Storage;

/// <summary>Flushes a folder's entries (renames, new files) to disk, through the platform hook the desktop host installs.</summary>
/// <remarks>
/// .NET cannot open a folder as a stream, so the flush itself is native code and lives with the other native code
/// (Engine.Raylib). Without the hook (tests) nothing happens: each file's own fsync already ran and the rename is
/// still atomic, just not yet guaranteed durable.
/// </remarks>
public static class DirectorySync
{
    /// <summary>Set once at start-up by the host; called with a folder path after a rename into it.</summary>
    public static Action<string>? Flush { get; set; }

    /// <summary>Best effort; never throws.</summary>
    public static void TryFlush(string folder)
    {
        try
        {
            Flush?.Invoke(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Flush = null;
        }
    }
}
