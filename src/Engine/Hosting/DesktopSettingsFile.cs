using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>settings.json on disk: read at start (bad values fall back, an unreadable file is moved aside), written atomically when it changed.</summary>
public sealed class DesktopSettingsFile
{
    private readonly Action<string> warn;
    private string? lastWritten;

    private DesktopSettingsFile(string path, DesktopSettings settings, string? onDisk, Action<string> warn)
    {
        Path = path;
        Settings = settings;
        lastWritten = onDisk;
        this.warn = warn;
    }

    public string Path { get; }

    public DesktopSettings Settings { get; }

    /// <summary>
    /// Opens the settings in <paramref name="configFolder"/>; a missing file gives the defaults, written at once so the
    /// player finds a file to edit after the first start (even one that never exits cleanly).
    /// </summary>
    public static DesktopSettingsFile Open(string configFolder, InputBindings defaults, Action<string>? warn = null)
    {
        warn ??= Log.Warning;
        string path = System.IO.Path.Combine(configFolder, DesktopSettings.FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                var fresh = new DesktopSettingsFile(path, DesktopSettings.CreateDefault(defaults), null, warn);
                fresh.Save();
                return fresh;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            warn($"settings: {path} could not be read ({error.Message}); using the defaults.");
            return new DesktopSettingsFile(path, DesktopSettings.CreateDefault(defaults), null, warn);
        }

        try
        {
            var settings = DesktopSettings.FromJson(text, defaults, warn);
            return new DesktopSettingsFile(path, settings, text, warn);
        }
        catch (Exception error) when (error is JsonException or ArgumentException or InvalidOperationException)
        {
            // Not JSON at all, or a shape nothing can be read from: keep it for inspection and start over.
            string where = MoveAside(path, warn);
            warn($"settings: {path} is unreadable ({FirstLine(error.Message)}); it was moved to {where} and the defaults are used.");
            return new DesktopSettingsFile(path, DesktopSettings.CreateDefault(defaults), null, warn);
        }
    }

    /// <summary>Writes the file when its contents would change; false when the write failed (logged).</summary>
    public bool Save()
    {
        string text = Settings.ToJson();
        if (text == lastWritten)
        {
            return true;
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

    private static string MoveAside(string path, Action<string> warn)
    {
        try
        {
            return AtomicFile.MoveAside(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            warn($"settings: {path} could not be moved aside ({error.Message}).");
            return "(nowhere: it stays where it is)";
        }
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).Trim();
    }
}
