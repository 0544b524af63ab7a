namespace FindingMartin.Interaction;

/// <summary>Names of item assets: "items/Map" is content/items/Map.yaml. Nothing named here can reach outside items/.</summary>
public static class ItemAssetPaths
{
    public const string Folder = "items";
    public const string Prefix = Folder + "/";
    public const string Extension = ".yaml";

    private const int MaximumLength = 200;

    /// <summary>Why the text cannot name an item asset, or null when it can.</summary>
    public static string? Check(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "it is empty";
        }

        if (path.Length > MaximumLength)
        {
            return $"it is longer than {MaximumLength} characters";
        }

        if (!path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return $"an item asset's path starts with '{Prefix}' (as in {Prefix}Map)";
        }

        return CheckResourcePath(path);
    }

    /// <summary>Why the text cannot be a resource path below a content folder ("Menus/Pause"), or null when it can.</summary>
    public static string? CheckResourcePath(string path)
    {
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "it has an empty folder name";
            }

            if (segment[0] == '.')
            {
                return "a name cannot start with '.'";
            }

            foreach (char c in segment)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '_' or '-' or '.'))
                {
                    return $"'{c}' is not allowed (letters, digits, spaces, '_', '-', '.' and '/' between folders)";
                }
            }
        }

        return null;
    }

    public static string FileOf(string contentRoot, string path) => Path.Combine(contentRoot, path + Extension);

    /// <summary>The file as fault messages name it: from the content folder's parent ("content/items/Map.yaml").</summary>
    public static string DisplayName(string contentRoot, string path)
        => Path.GetFileName(Path.TrimEndingDirectorySeparator(contentRoot)) + "/" + path + Extension;
}
