using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Input = Engine.Input.Input;

namespace FindingMartin.Core.Diagnostics;

/// <summary>
/// A developer's frame recorder, started with Left Ctrl + H (or <see cref="StartProfiler"/>): every frame's time, time
/// scale, managed allocation, collections, particles and debris go to files in the state folder, 300 frames a file.
/// The files take turns (profilerLog0 to profilerLog7, the oldest overwritten) and each is capped in size, so a long
/// recording never fills the disk. Added by the --diagnostics option, never by a shipped scene.
/// </summary>
public class ProfilerLogs : Component
{
    public const int FramesPerFile = 300;

    /// <summary>Files in turn; the ninth chunk overwrites the first.</summary>
    public const int FilesInTurn = 8;

    public const long MaxFileBytes = 256 * 1024;

    public const string FilePrefix = "profilerLog";

    /// <summary>Number of the current chunk since the recording started.</summary>
    public int _count;

    private Routine? recording;
    private RotatingFile? file;

    /// <summary>The file being written, or null when not recording.</summary>
    public string? CurrentFile => file?.Path;

    public bool IsRecording => recording is not null;

    /// <summary>Starts recording again from the first file.</summary>
    public void StartProfiler()
    {
        StopCoroutine(recording);
        CloseFile();
        _count = 0;
        recording = StartCoroutine(Record());
    }

    public void StopProfiler()
    {
        StopCoroutine(recording);
        recording = null;
        CloseFile();
    }

    /// <summary>Where the chunk of this number is written: the state folder (the working folder without one).</summary>
    public static string ChunkPath(string folder, int chunk)
        => Path.Combine(folder, FilePrefix + (chunk % FilesInTurn).ToString(CultureInfo.InvariantCulture) + ".txt");

    protected override void Start() => CloseFile();

    protected override void Update()
    {
        if (Input.GetKey(Key.LeftControl) && Input.GetKeyDown(Key.H))
        {
            StartProfiler();
        }
    }

    protected override void OnDestroy() => StopProfiler();

    private IEnumerator Record()
    {
        string folder = World.Current.Services.Get<DataFolders>()?.State ?? Directory.GetCurrentDirectory();
        while (true)
        {
            if (!OpenChunk(folder))
            {
                recording = null;
                yield break;
            }

            int collections = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < FramesPerFile; frame++)
            {
                yield return WaitForEndOfFrame.Instance;
                long nowAllocated = GC.GetAllocatedBytesForCurrentThread();
                int nowCollections = GC.CollectionCount(0);
                file!.WriteLine(Line(nowAllocated - allocated, nowCollections - collections));
                allocated = nowAllocated;
                collections = nowCollections;
            }

            _count++;
        }
    }

    private bool OpenChunk(string folder)
    {
        CloseFile();
        string path = ChunkPath(folder, _count);
        try
        {
            file = RotatingFile.Open(path, keep: 0, maxBytes: MaxFileBytes);
            file.WriteLine("frame time_s frame_ms time_scale allocated_bytes gen0 particles debris");
            Log.Info($"Profiler: recording to {path}.");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profiler: {path} could not be written ({error.Message}); recording stopped.");
            return false;
        }
    }

    private static string Line(long allocated, int collections)
    {
        World world = World.Current;
        int particles = 0;
        if (ParticleRegistry.Of(world) is { } registry)
        {
            foreach (ParticleEffect effect in registry.Effects)
            {
                particles += effect.ParticleCount;
            }
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{world.Clock.FrameCount} {world.Clock.Time:0.000} {world.Clock.UnscaledDeltaTime * 1000f:0.00} {world.Clock.TimeScale:0.##} {allocated} {collections} {particles} {Debris.LiveCount(world)}");
    }

    private void CloseFile()
    {
        file?.Dispose();
        file = null;
    }
}
