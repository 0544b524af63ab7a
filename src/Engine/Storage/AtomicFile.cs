using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Storage;

/// <summary>Crash-safe whole-file writes (temp file, fsync, rename) and moving bad files aside.</summary>
/// <remarks>
/// A write goes to a uniquely named temporary file next to the target, is flushed to the disk,
/// then renamed over the target, and the folder is flushed so the rename itself survives a power cut.
/// A crash at any point leaves the target either as it was or fully replaced; at worst a stray
/// <c>*.tmp</c> file stays behind, which readers of the target never see.
/// </remarks>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";
    const string CorruptMarker = ".corrupt-";
    const int MaxMoveAsideAttempts = 1000;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if missing.</summary>
    /// <exception cref="IOException">The write failed; the previous file, if any, is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)
            ?? throw new IOException($"'{fullPath}' has no parent folder.");
        EnsureFolder(folder);

        // Unique per write so two writers never share (and interleave into) one temporary file.
        var tempPath = Path.Combine(folder,
            Path.GetFileName(fullPath) + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        DirectorySync.TryFlush(folder);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
    }

    /// <summary>
    /// Renames a bad file to <c>path.corrupt-yyyyMMddTHHmmssZ</c> (UTC; <c>-1</c>, <c>-2</c>… appended
    /// if taken) so it can be inspected later, and returns the new path. Never deletes anything.
    /// </summary>
    /// <exception cref="IOException">The file could not be renamed; it is left where it was.</exception>
    public static string MoveAside(string path) => MoveAside(path, DateTime.UtcNow);

    internal static string MoveAside(string path, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath))
            throw new FileNotFoundException($"Cannot move '{fullPath}' aside: no such file.", fullPath);

        var stem = fullPath + CorruptMarker + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < MaxMoveAsideAttempts; attempt++)
        {
            var target = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                // overwrite: false, so a name taken between the check and the move is never clobbered.
                File.Move(fullPath, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target) && File.Exists(fullPath))
            {
                continue;
            }
            DirectorySync.TryFlush(Path.GetDirectoryName(fullPath)!);
            return target;
        }
        throw new IOException($"Cannot move '{fullPath}' aside: {MaxMoveAsideAttempts} names are already taken.");
    }

    static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        Directory.CreateDirectory(folder);
        // The new folder's own entry lives in its parent; flush that too or the first file may vanish.
        var parent = Path.GetDirectoryName(folder);
        if (parent != null)
            DirectorySync.TryFlush(parent);
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
