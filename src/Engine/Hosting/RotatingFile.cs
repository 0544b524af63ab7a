namespace Engine.Hosting;

/// <summary>
/// A text file written line by line that keeps the last few of its kind: opening it moves NAME to NAME.1, NAME.1 to
/// NAME.2 and so on, dropping the oldest; when it grows past its cap it rotates the same way and goes on in a fresh
/// file. Logs and recorders in the state folder use it so the folder never fills up.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    private readonly object gate = new();
    private StreamWriter writer;
    private long written;

    private RotatingFile(string path, int keep, long maxBytes)
    {
        Path = path;
        Keep = keep;
        MaxBytes = maxBytes;
        writer = Start();
    }

    public string Path { get; }

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public int Keep { get; }

    /// <summary>The size at which the file is rotated and a fresh one started.</summary>
    public long MaxBytes { get; }

    /// <summary>Opens the file fresh, keeping <paramref name="keep"/> earlier ones; throws IOException or UnauthorizedAccessException when the folder cannot be written.</summary>
    public static RotatingFile Open(string path, int keep = 4, long maxBytes = 8 * 1024 * 1024)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new RotatingFile(path, keep, maxBytes);
    }

    /// <summary>The earlier file number <paramref name="age"/> (1 is the last run's).</summary>
    public static string Older(string path, int age) => $"{path}.{age}";

    /// <summary>Moves NAME to NAME.1 and each NAME.k to NAME.k+1, dropping what would pass <paramref name="keep"/>.</summary>
    public static void Rotate(string path, int keep)
    {
        if (keep == 0)
        {
            File.Delete(path);
            return;
        }

        File.Delete(Older(path, keep));
        for (int age = keep - 1; age >= 1; age--)
        {
            if (File.Exists(Older(path, age)))
            {
                File.Move(Older(path, age), Older(path, age + 1), overwrite: true);
            }
        }

        if (File.Exists(path))
        {
            File.Move(path, Older(path, 1), overwrite: true);
        }
    }

    public void WriteLine(string line)
    {
        lock (gate)
        {
            writer.WriteLine(line);
            written += line.Length + 1;
            if (written >= MaxBytes)
            {
                writer.Dispose();
                writer = Start();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }

    private StreamWriter Start()
    {
        Rotate(Path, Keep);
        written = 0;
        return new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }
}
