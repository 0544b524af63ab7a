using System.Runtime.InteropServices;

namespace Engine.Raylib.Platform;

/// <summary>fsync of a folder on Linux (open it read-only, fsync, close), so a rename survives a power cut.</summary>
public static partial class LibcDirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY on every Linux architecture.

    /// <summary>Installs the flush into the storage layer where the platform has it.</summary>
    public static void Install()
    {
        if (OperatingSystem.IsLinux())
        {
            Engine.Storage.DirectorySync.Flush = Flush;
        }
    }

    private static void Flush(string folder)
    {
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
        {
            return;
        }

        _ = Fsync(descriptor);
        _ = Close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
