using Engine.Content;
using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Core;

/// <summary>Where the running game's content and data folders are, as the host set them up.</summary>
public static class GameFolders
{
    /// <summary>The content folder the world loads from, else content/ beside the program.</summary>
    public static string ContentRoot
        => World.TryCurrent?.Content is ContentFolder folder ? folder.Root : Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A file of the content's config/ folder.</summary>
    public static string ContentConfigFile(string fileName) => Path.Combine(ContentRoot, "config", fileName);

    /// <summary>The player's data folder: the host's data folders when registered, else the folder of the preference file; null when progress lives in memory only.</summary>
    public static string? DataFolder
    {
        get
        {
            ServiceRegistry? services = World.TryCurrent?.Services;
            if (services?.Get<DataFolders>() is { } folders)
            {
                return folders.Data;
            }

            string? prefsFile = services?.Get<PreferenceStore>()?.FilePath;
            return prefsFile is null ? null : Path.GetDirectoryName(prefsFile);
        }
    }
}
