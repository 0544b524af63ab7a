/*
 * Walks the PATH folders in order and returns the first file of the given name that passes the
 * execute check, or null when PATH is empty or nothing matches.
 */
namespace Engine.Raylib;

/// <summary>Finds an executable on the PATH, as a shell would, without starting one.</summary>
public static class ProgramPath
{
    public static string? Find(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        // One execute bit of the three is enough: mode 744 passes, 644 does not. Windows has no
        // such bits, hence the early return.
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
