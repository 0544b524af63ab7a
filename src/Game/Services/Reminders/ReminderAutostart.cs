using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Services;

/// <summary>
/// The login entry that shows the game's reminders: an XDG autostart desktop entry
/// ($XDG_CONFIG_HOME/autostart, else ~/.config/autostart) that runs the game's --reminders command. It exists only
/// while the player has reminders on; it is the one file the game writes outside its own folders.
/// </summary>
public sealed class ReminderAutostart
{
    public const string EntryFileName = "finding-martin-reminders.desktop";

    private readonly IReadOnlyList<string> command;

    /// <param name="program">The command that starts the game (its executable, or the runtime and the game's assembly).</param>
    /// <param name="dataRoot">The --data-dir the game runs with, if any: the reminders are read from that profile.</param>
    /// <param name="environment">Reads environment variables (tests pass a table).</param>
    public ReminderAutostart(IReadOnlyList<string> program, string? dataRoot, Func<string, string?> environment)
    {
        var arguments = new List<string>(program) { "--reminders" };
        if (dataRoot is not null)
        {
            arguments.Add("--data-dir");
            arguments.Add(dataRoot);
        }

        command = arguments;
        EntryPath = Path.Combine(ConfigHome(environment), "autostart", EntryFileName);
    }

    /// <summary>Where the entry is (or would be) written.</summary>
    public string EntryPath { get; }

    public bool IsInstalled => File.Exists(EntryPath);

    /// <summary>The entry there is the one this program and profile write (not another copy's or another profile's).</summary>
    public bool IsThisProfiles
    {
        get
        {
            try
            {
                return File.Exists(EntryPath) && BoundedFile.ReadAllText(EntryPath, 64 * 1024) == EntryText;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>The entry as written: what a desktop session reads at login.</summary>
    public string EntryText => new StringBuilder()
        .Append("[Desktop Entry]\n")
        .Append("Type=Application\n")
        .Append("Name=Finding Martin reminders\n")
        .Append("Comment=Shows the reminders of Finding Martin that fell due, then exits\n")
        .Append("Exec=").Append(DesktopEntry.ExecValue(command)).Append('\n')
        .Append("Terminal=false\n")
        .Append("NoDisplay=true\n")
        .Append("X-GNOME-Autostart-enabled=true\n")
        .ToString();

    /// <summary>The entry for the running game and the folders it uses.</summary>
    public static ReminderAutostart ForThisProgram(DataFolders folders)
        => new(CurrentProgram(), folders.Root, Environment.GetEnvironmentVariable);

    /// <summary>Writes the entry (atomically; a current one is left as it is). False, with a log line, when it cannot be written.</summary>
    public bool Install()
    {
        try
        {
            string text = EntryText;
            if (IsThisProfiles)
            {
                return true;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(EntryPath)!);
            AtomicFile.WriteAllBytes(EntryPath, Encoding.UTF8.GetBytes(text));
            Log.Info($"Reminders at login: {EntryPath} written.");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"{EntryPath}: the reminders' login entry could not be written ({error.Message}); reminders stay off.");
            return false;
        }
    }

    /// <summary>Removes the entry if it is there.</summary>
    public void Remove()
    {
        try
        {
            if (File.Exists(EntryPath))
            {
                File.Delete(EntryPath);
                Log.Info($"Reminders at login: {EntryPath} removed.");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{EntryPath}: the reminders' login entry could not be removed ({error.Message}).");
        }
    }

    /// <summary>The XDG config home: $XDG_CONFIG_HOME when it is an absolute path, else ~/.config.</summary>
    private static string ConfigHome(Func<string, string?> environment)
    {
        string? configured = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(configured) && Path.IsPathFullyQualified(configured))
        {
            return configured;
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".config");
    }

    /// <summary>This process's command: its executable, or the .NET host and the game's assembly when run through it.</summary>
    private static string[] CurrentProgram()
    {
        string process = Environment.ProcessPath ?? "finding-martin";
        string? assembly = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        bool throughHost = Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(assembly);
        return throughHost ? [process, assembly!] : [process];
    }
}
