using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;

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
    private const string TempSuffix = ".tmp";
    private const string CorruptMarker = ".corrupt-";
    private const int MaxMoveAsideAttempts = 1000;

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
    public static string MoveAside(string path) => MoveAside(path, WallClock.UtcNow);

    internal static string MoveAside(string path, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        // A link is moved as it is, even one that leads nowhere or to a device.
        if (!File.Exists(fullPath) && new FileInfo(fullPath).LinkTarget is null)
        {
            throw new FileNotFoundException($"Cannot move '{fullPath}' aside: no such file.", fullPath);
        }

        return RenameToFreeAsideName(fullPath, fullPath, utcNow)
            ?? throw new IOException($"Cannot move '{fullPath}' aside: {MaxMoveAsideAttempts} names are already taken.");
    }

    /// <summary>Renames <paramref name="source"/> to the first free <c>path.corrupt-…</c> name; null when all are taken.</summary>
    private static string? RenameToFreeAsideName(string source, string fullPath, DateTime utcNow)
    {
        var stem = AsideStem(fullPath, utcNow);
        for (var attempt = 0; attempt < MaxMoveAsideAttempts; attempt++)
        {
            var target = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(target))
            {
                continue;
            }

            try
            {
                // overwrite: false, so a name taken between the check and the move is never clobbered.
                File.Move(source, target, overwrite: false);
            }
            catch (IOException) when (Path.Exists(target) && Path.Exists(source))
            {
                continue;
            }
            DirectorySync.TryFlush(Path.GetDirectoryName(fullPath)!);
            return target;
        }
        return null;
    }

    /// <summary>
    /// Keeps a copy of a bad file, <paramref name="contents"/> as it was read, as <c>path.corrupt-…</c> (named as by
    /// <see cref="MoveAside(string)"/>) and leaves the file in place, so a repaired version can then replace it in one
    /// rename: a kill at any moment leaves the old file or the new one. The copy is written atomically too. Returns its path.
    /// </summary>
    /// <exception cref="IOException">The copy could not be made; the file is unchanged.</exception>
    public static string CopyAside(string path, ReadOnlySpan<byte> contents) => CopyAside(path, contents, WallClock.UtcNow);

    internal static string CopyAside(string path, ReadOnlySpan<byte> contents, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var tempPath = fullPath + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            if (RenameToFreeAsideName(tempPath, fullPath, utcNow) is { } target)
            {
                return target;
            }
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        TryDelete(tempPath);
        throw new IOException($"Cannot copy '{fullPath}' aside: {MaxMoveAsideAttempts} names are already taken.");
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when the game was killed mid-write
    /// (<c>NAME.xxxxxxxxxxxx.tmp</c>); nothing ever reads them, and each holds up to a whole copy of the file. Call it
    /// once at start, before the first write; only a failure to look is reported.
    /// </summary>
    public static void RemoveStrayTemporaries(string path, Action<string>? warning = null)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        var name = Path.GetFileName(fullPath);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix, SearchOption.TopDirectoryOnly))
            {
                if (IsTemporaryOf(Path.GetFileName(file), name))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke($"Could not look for unfinished writes of '{fullPath}': {LogText.OneLine(exception.Message)}.");
        }
    }

    /// <summary>Whether <paramref name="fileName"/> is <c>NAME.</c> twelve lower-case hex digits <c>.tmp</c>, as this class names them.</summary>
    private static bool IsTemporaryOf(string fileName, string name)
    {
        const int HexDigits = 12;
        if (fileName.Length != name.Length + 1 + HexDigits + TempSuffix.Length
            || !fileName.StartsWith(name + ".", StringComparison.Ordinal) || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var hex = fileName.AsSpan(name.Length + 1, HexDigits);
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    private static string AsideStem(string fullPath, DateTime utcNow) =>
        fullPath + CorruptMarker + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        // The new folder's own entry lives in its parent; flush that too or the first file may vanish.
        var parent = Path.GetDirectoryName(folder);
        if (parent != null)
        {
            DirectorySync.TryFlush(parent);
        }
    }

    private static void TryDelete(string path)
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
