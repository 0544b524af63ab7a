using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace FindingMartin.Core.Launch;

/// <summary>Where the game's content and data live, and its first scene; the rest of a world's set-up is the game's definition (<see cref="FindingMartinGame"/>).</summary>
public static class GameSetup
{
    public const string AppFolderName = "finding-martin";
    public const string Title = "Finding Martin";
    public const string FirstScene = "MenuScene";

    /// <summary>The content folder: the given one, or content/ beside the program.</summary>
    public static string ResolveContentDirectory(string? requested)
        => Path.GetFullPath(requested ?? Path.Combine(AppContext.BaseDirectory, "content"));

    public static ComponentRegistry CreateRegistry() => new(typeof(GameSetup).Assembly);

    /// <summary>
    /// The content folder, written for this game, with the readers of its clips and pictures, so checking and loading
    /// see the same files (each world the host makes on it points the readers at it again).
    /// </summary>
    public static ContentFolder OpenContent(string directory)
    {
        AudioContent.RegisterBinder(new AudioClipLibrary(directory));
        UiContent.RegisterBinder(new SpriteLibrary(directory));
        FindingMartin.Interaction.ItemContent.RegisterBinder(directory);
        return new ContentFolder(directory, CreateRegistry()) { Game = FindingMartinGame.Definition };
    }

    public static DataFolders Folders(string? dataDirectory) => new(AppFolderName, dataDirectory);

    /// <summary>The progress store in the data folder; warnings go to the log.</summary>
    public static PreferenceStore OpenPreferences(DataFolders folders)
        => PreferenceStore.Open(Path.Combine(folders.Data, PreferenceStore.DefaultFileName), Log.Warning);
}
