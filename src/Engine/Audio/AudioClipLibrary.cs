using Engine.Content;
using Engine.Core;
using Engine.Storage;

namespace Engine.Audio;

/// <summary>
/// Clips by resource path from the content folder's sounds/ ("doors/open" is sounds/doors/open.wav, else .ogg), each
/// read once and kept. A missing or unreadable clip gives null and one log line for its path.
/// </summary>
public sealed class AudioClipLibrary
{
    /// <summary>Larger files are refused rather than read into memory.</summary>
    public const long MaximumFileBytes = 256L * 1024 * 1024;

    private static readonly string[] Extensions = { ".wav", ".ogg" };

    // Decoded clips are immutable, so every library of the process shares them: a second world (a reload, the next
    // test) gets a clip without decoding it again. The key holds the file's size and time, so an edited file is read anew.
    // Lazy, so a clip asked for while the warm-up reads it is read once and shared.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string File, long Size, DateTime Written, string Name), Lazy<AudioClip>> Decoded = new();

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);

    public AudioClipLibrary(string contentRoot)
    {
        SoundsFolder = Path.GetFullPath(Path.Combine(contentRoot, "sounds"));
    }

    public string SoundsFolder { get; }

    /// <summary>The clip, or null (logged once per path) when it is missing or cannot be read.</summary>
    public AudioClip? Load(string resourcePath)
    {
        Entry entry = Get(resourcePath);
        if (entry.Clip is null && !entry.Logged)
        {
            entry.Logged = true;
            Log.Warning($"Sound '{resourcePath}' is skipped: {entry.Problem}.");
        }

        return entry.Clip;
    }

    /// <summary>The clip, or why there is none; nothing is logged (content checks report the problem themselves).</summary>
    public AudioClip? TryLoad(string resourcePath, out string? problem)
    {
        Entry entry = Get(resourcePath);
        problem = entry.Problem;
        return entry.Clip;
    }

    /// <summary>The file a path stands for, or null when neither a .wav nor an .ogg exists.</summary>
    public string? FindFile(string resourcePath)
    {
        if (ContentPaths.CheckResourcePath(resourcePath) is not null)
        {
            return null;
        }

        foreach (string extension in Extensions)
        {
            string? full = ContentPaths.ResolveInside(SoundsFolder, resourcePath + extension);
            if (full is not null && File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>
    /// Decodes every clip under the sounds folder in the background, on some of the cores and below the game's
    /// priority, so neither the first frame nor a clip's first play waits on the decoder (a clip asked for before
    /// its turn is decoded then, once). Returns the work, for those who must wait for it.
    /// </summary>
    public Task StartWarmUp()
    {
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            try
            {
                WarmUp(Math.Max(1, Environment.ProcessorCount / 2));
                done.SetResult();
            }
            catch (Exception error)
            {
                // A warm-up that fails costs only time: each clip is read when it is first asked for.
                Log.Warning($"Warming up the sounds stopped: {error.Message}");
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Sound warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Decodes every clip under the sounds folder now, on up to <paramref name="cores"/> cores.</summary>
    public void WarmUp(int cores = -1)
    {
        if (!Directory.Exists(SoundsFolder))
        {
            return;
        }

        var files = new List<(string File, string Path)>();
        foreach (string file in Directory.EnumerateFiles(SoundsFolder, "*.*", SearchOption.AllDirectories))
        {
            string extension = System.IO.Path.GetExtension(file).ToLowerInvariant();
            if (Array.IndexOf(Extensions, extension) >= 0)
            {
                string relative = System.IO.Path.GetRelativePath(SoundsFolder, file).Replace('\\', '/');
                files.Add((file, relative[..^extension.Length]));
            }
        }

        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = cores }, entry =>
        {
            try
            {
                var info = new FileInfo(entry.File);
                if (info.Length <= MaximumFileBytes)
                {
                    Decode(entry.File, entry.Path, info).Decode();
                }
            }
            catch (Exception error) when (error is AudioFormatException or IOException or UnauthorizedAccessException)
            {
                // Reported once, with its reason, when something asks for the clip.
            }
        });
    }

    private static AudioClip Decode(string file, string resourcePath, FileInfo info)
    {
        var key = (file, info.Length, info.LastWriteTimeUtc, resourcePath);
        Lazy<AudioClip> entry = Decoded.GetOrAdd(key, _ => new Lazy<AudioClip>(
            // Bounded by what is read, not by the size the folder reports: a link to a device reports its own.
            () => AudioClip.FromFileBytes(resourcePath, System.IO.Path.GetExtension(file), BoundedFile.ReadAllBytes(file, MaximumFileBytes)),
            LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A file that failed is read again next time (it may have been mended); the fault goes to the caller.
            Decoded.TryRemove(new KeyValuePair<(string, long, DateTime, string), Lazy<AudioClip>>(key, entry));
            throw;
        }
    }

    private Entry Get(string resourcePath)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(resourcePath, out Entry? entry))
            {
                entry = Read(resourcePath);
                cache[resourcePath] = entry;
            }

            return entry;
        }
    }

    private Entry Read(string resourcePath)
    {
        string? bad = ContentPaths.CheckResourcePath(resourcePath);
        if (bad is not null)
        {
            return Entry.Missing($"it is not a usable sound path ({bad})");
        }

        string? file = FindFile(resourcePath);
        if (file is null)
        {
            return Entry.Missing($"there is no sounds/{resourcePath}.wav or sounds/{resourcePath}.ogg");
        }

        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaximumFileBytes)
            {
                return Entry.Missing($"{Path.GetFileName(file)} is {info.Length / (1024 * 1024)} MiB, more than the {MaximumFileBytes / (1024 * 1024)} MiB a sound may be");
            }

            return Entry.Found(Decode(file, resourcePath, info));
        }
        catch (AudioFormatException error)
        {
            return Entry.Missing(error.Message.TrimEnd('.'));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Entry.Missing($"{Path.GetFileName(file)} could not be read ({error.Message.TrimEnd('.')})");
        }
    }

    private sealed class Entry
    {
        private Entry(AudioClip? clip, string? problem)
        {
            Clip = clip;
            Problem = problem;
        }

        public AudioClip? Clip { get; }

        public string? Problem { get; }

        public bool Logged { get; set; }

        public static Entry Found(AudioClip clip) => new(clip, null);

        public static Entry Missing(string problem) => new(null, problem);
    }
}
