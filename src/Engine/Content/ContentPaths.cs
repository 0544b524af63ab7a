namespace Engine.Content;

/// <summary>Checks scene names and resource paths so that nothing from content or code reaches outside the content folder.</summary>
internal static class ContentPaths
{
    private const int MaximumLength = 200;

    /// <summary>Why the name cannot be a scene's, or null when it can.</summary>
    public static string? CheckSceneName(string? name)
    {
        string? reason = CheckCommon(name);
        if (reason is not null)
        {
            return reason;
        }

        return name!.Contains('/') ? "a scene name has no folders" : CheckSegment(name);
    }

    /// <summary>Why the path cannot be a resource path ("Menus/Pause"), or null when it can.</summary>
    public static string? CheckResourcePath(string? path)
    {
        string? reason = CheckCommon(path);
        if (reason is not null)
        {
            return reason;
        }

        foreach (string segment in path!.Split('/'))
        {
            reason = CheckSegment(segment);
            if (reason is not null)
            {
                return reason;
            }
        }

        return null;
    }

    /// <summary>The full path of a file below the folder, or null when the combination would leave it.</summary>
    public static string? ResolveInside(string folderFullPath, string relativePath)
    {
        string full = Path.GetFullPath(Path.Combine(folderFullPath, relativePath));
        string prefix = Path.EndsInDirectorySeparator(folderFullPath) ? folderFullPath : folderFullPath + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    private static string? CheckCommon(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "it is empty";
        }

        if (text.Length > MaximumLength)
        {
            return $"it is longer than {MaximumLength} characters";
        }

        if (text.Contains(".."))
        {
            return "it contains '..'";
        }

        if (text.Contains('\\'))
        {
            return "it contains a backslash (use '/')";
        }

        if (text[0] == '/' || Path.IsPathRooted(text))
        {
            return "it is an absolute path";
        }

        foreach (char c in text)
        {
            if (!IsSafe(c))
            {
                return $"it contains '{c}' (letters, digits, spaces, '_', '-', '.' and '/' only)";
            }
        }

        return null;
    }

    private static string? CheckSegment(string segment)
    {
        if (segment.Length == 0)
        {
            return "it has an empty folder name";
        }

        if (segment[0] == '.')
        {
            return "a name in it starts with '.'";
        }

        if (segment[0] == ' ' || segment[^1] == ' ')
        {
            return "a name in it starts or ends with a space";
        }

        return null;
    }

    private static bool IsSafe(char c)
        => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ' or '_' or '-' or '.' or '/';

    /// <summary>
    /// The path with every symbolic link on it followed, as the file system resolves it; null when the links go round in
    /// circles or nest deeper than the system allows.
    /// </summary>
    public static string? RealPath(string path) => RealPath(Path.GetFullPath(path), hopsLeft: 40);

    /// <summary>Whether <paramref name="file"/>, links followed, lies inside <paramref name="realFolder"/> (a real path itself).</summary>
    public static bool LiesInside(string file, string realFolder)
        => RealPath(file) is { } real && real.StartsWith(Path.TrimEndingDirectorySeparator(realFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string? RealPath(string fullPath, int hopsLeft)
    {
        string root = Path.GetPathRoot(fullPath) ?? "/";
        string current = root;
        foreach (string part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is not null)
            {
                if (--hopsLeft < 0)
                {
                    return null;
                }

                // A relative link is relative to the folder holding it, whose own path is already real.
                string? resolved = RealPath(Path.GetFullPath(target, current), hopsLeft);
                if (resolved is null)
                {
                    return null;
                }

                next = resolved;
            }

            current = next;
        }

        return current;
    }
}
