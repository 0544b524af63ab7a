using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>settings.json on disk: read at start (bad values fall back, an unreadable file is moved aside), written atomically when it changed.</summary>
public sealed class DesktopSettingsFile
{
    /// <summary>A settings file larger than this is not one the game wrote.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Action<string> warn;
    private string? lastWritten;

    // The file on disk could neither be read nor moved aside: it is never written over, so nothing of it is lost.
    private bool keepOffDisk;

    private DesktopSettingsFile(string path, DesktopSettings settings, string? onDisk, Action<string> warn)
    {
        Path = path;
        Settings = settings;
        lastWritten = onDisk;
        this.warn = warn;
    }

    public string Path { get; }

    public DesktopSettings Settings { get; }

    /// <summary>Raised after every <see cref="Change"/>, so whatever depends on a setting takes the new value at once.</summary>
    public event Action<DesktopSettings>? Changed;

    /// <summary>Edits the settings, tells everyone who applies them, and writes the file; false when the write failed (logged).</summary>
    public bool Change(Action<DesktopSettings> edit)
    {
        edit(Settings);
        Changed?.Invoke(Settings);
        return Save();
    }

    /// <summary>
    /// Opens the settings in <paramref name="configFolder"/>; a missing file gives the defaults, written at once so the
    /// player finds a file to edit after the first start (even one that never exits cleanly).
    /// </summary>
    public static DesktopSettingsFile Open(string configFolder, InputBindings defaults, Action<string>? warn = null)
    {
        warn ??= Log.Warning;
        string path = System.IO.Path.Combine(configFolder, DesktopSettings.FileName);
        AtomicFile.RemoveStrayTemporaries(path, warn);
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                var fresh = new DesktopSettingsFile(path, DesktopSettings.CreateDefault(defaults), null, warn);
                fresh.Save();
                return fresh;
            }

            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Unreadable(path, defaults, warn, $"could not be read ({FirstLine(error.Message)})");
        }

        try
        {
            var settings = DesktopSettings.FromJson(text, defaults, warn);
            return new DesktopSettingsFile(path, settings, text, warn);
        }
        catch (Exception error) when (error is JsonException or ArgumentException or InvalidOperationException)
        {
            // Not JSON at all, or a shape nothing can be read from: keep it for inspection and start over.
            return Unreadable(path, defaults, warn, $"is unreadable ({FirstLine(error.Message)})");
        }
    }

    /// <summary>Writes the file when its contents would change; false when the write failed (logged) or the file must be kept as it is.</summary>
    public bool Save()
    {
        string text = Settings.ToJson();
        if (text == lastWritten)
        {
            return true;
        }

        if (keepOffDisk)
        {
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(Path, text);
            lastWritten = text;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            warn($"settings: {Path} could not be written ({error.Message}).");
            return false;
        }
    }

    /// <summary>The defaults, with the bad file moved aside; when it cannot be moved it is left alone and never written over.</summary>
    private static DesktopSettingsFile Unreadable(string path, InputBindings defaults, Action<string> warn, string problem)
    {
        var file = new DesktopSettingsFile(path, DesktopSettings.CreateDefault(defaults), null, warn);
        if (Directory.Exists(path))
        {
            warn($"settings: {path} is a folder; the defaults are used and not saved.");
            file.keepOffDisk = true;
            return file;
        }

        string? where = MoveAside(path, warn);
        if (where is null)
        {
            warn($"settings: {path} {problem}; the defaults are used and the file is left as it is.");
            file.keepOffDisk = true;
        }
        else
        {
            warn($"settings: {path} {problem}; it was moved to {where} and the defaults are used.");
        }

        return file;
    }

    private static string? MoveAside(string path, Action<string> warn)
    {
        try
        {
            return AtomicFile.MoveAside(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            warn($"settings: {path} could not be moved aside ({error.Message}).");
            return null;
        }
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).Trim();
    }
}
