using System.Text;

namespace Engine.Storage;

/// <summary>Reads files the player or a modder can replace: files only, never more than a stated number of bytes.</summary>
/// <remarks>
/// A link to a device or a FIFO must not hang the game or fill its memory. A FIFO blocks in open and a device has no
/// end, and both report a size of zero, as does an empty file: a file whose (final) size is zero is not opened and
/// reads as empty. Anything else is read up to the bound; the bound applies to the bytes actually read, not to the size
/// the folder reports, so a file that grows while it is read is still cut off.
/// </remarks>
public static class BoundedFile
{
    private const int ChunkBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileNotFoundException">There is no file (or a link leads nowhere).</exception>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">It is a folder, or it could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder, not a file.");
        }

        var info = new FileInfo(path);
        var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
        if (target is null || !target.Exists)
        {
            throw new FileNotFoundException($"'{path}' does not exist" + (info.LinkTarget is null ? "." : $" (it is a link to '{info.LinkTarget}')."), path);
        }

        if (target.Length == 0)
        {
            return [];
        }

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new MemoryStream((int)Math.Min(target.Length, Math.Min(maxBytes, int.MaxValue)));
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            var wanted = (int)Math.Min(ChunkBytes, maxBytes + 1 - buffer.Length);
            var read = stream.Read(chunk, 0, wanted);
            if (read == 0)
            {
                break;
            }

            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new FileTooLargeException(path, maxBytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped; bytes that are not UTF-8 read as U+FFFD).</summary>
    /// <inheritdoc cref="ReadAllBytes" path="/exception"/>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Utf8.GetString(bytes, start, bytes.Length - start);
    }
}

/// <summary>A file is larger than its reader accepts.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long maxBytes)
        : base($"'{path}' is larger than {maxBytes} bytes.")
    {
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }
}
