using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>Flushes a folder's entries (renames, new files) to disk where the platform allows it.</summary>
/// <remarks>
/// .NET cannot open a folder as a stream, so on Linux this calls libc directly: open the folder
/// read-only and fsync it. Elsewhere, or when the filesystem refuses, it does nothing: the file's
/// own fsync already happened and the rename is still atomic, just not yet guaranteed durable.
/// </remarks>
static class DirectorySync
{
    const int ReadOnly = 0; // O_RDONLY; the same value on every Linux architecture.

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Best effort; never throws.</summary>
    public static void TryFlush(string folder)
    {
        if (unavailable)
            return;
        try
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
                return;
            Fsync(descriptor);
            Close(descriptor);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int descriptor);
}
