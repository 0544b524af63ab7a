using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;

namespace FindingMartin.Core.Launch;

/// <summary>What every host does before the first frame: the game's tags and layers, its content, its data folders and the first scene.</summary>
public static class GameSetup
{
    public const string AppFolderName = "finding-martin";
    public const string Title = "Finding Martin";
    public const string FirstScene = "MenuScene";

    private static bool engineConfigured;

    /// <summary>The tags and layers content and code use; safe to call more than once.</summary>
    public static void ConfigureEngine()
    {
        if (engineConfigured)
        {
            return;
        }

        engineConfigured = true;
        Tags.Define("Player", "Clown", "InteractableItem", "InventoryItem", "JournalItem", "Window", "Martin", "Ground", "Stairs", "General");
        Layers.Define(8, "DoorTrigger");
        Layers.Define(9, "Player");
        Layers.Define(10, "Clown");
        Layers.Define(11, "Interactable");
        Layers.Define(12, "Level");
        Layers.Define(13, "Door");
    }

    /// <summary>The content folder: the given one, or content/ beside the program.</summary>
    public static string ResolveContentDirectory(string? requested)
        => Path.GetFullPath(requested ?? Path.Combine(AppContext.BaseDirectory, "content"));

    public static ComponentRegistry CreateRegistry() => new(typeof(GameSetup).Assembly);

    /// <summary>The content folder with the readers of its clips and pictures, so checking and loading see the same files.</summary>
    public static ContentFolder OpenContent(string directory)
    {
        ConfigureEngine();
        AudioContent.RegisterBinder(new AudioClipLibrary(directory));
        UiContent.RegisterBinder(new SpriteLibrary(directory));
        FindingMartin.Interaction.ItemContent.RegisterBinder(directory);
        return new ContentFolder(directory, CreateRegistry());
    }

    public static DataFolders Folders(string? dataDirectory) => new(AppFolderName, dataDirectory);

    /// <summary>The progress store in the data folder; warnings go to the log.</summary>
    public static PreferenceStore OpenPreferences(DataFolders folders)
        => PreferenceStore.Open(Path.Combine(folders.Data, PreferenceStore.DefaultFileName), Log.Warning);

    /// <summary>Registers the game's report sections and its handling of scenes that fail to load.</summary>
    public static void Attach(World world, RunReport report)
    {
        if (world.Content is ContentFolder folder)
        {
            AudioContent.Install(world, folder.Root).WarmUp();
            UiContent.Install(world, folder.Root);
            FindingMartin.Interaction.ItemContent.Install(world, folder.Root);
        }

        report.AddSection("audio", () => AudioReport.Build(world));
        GameReportSections.AddTo(report);
        FindingMartin.Audio.SoundReportSections.AddTo(report);
        FindingMartin.Interaction.ItemReportSection.AddTo(report, world);
        SceneLoadFailures.Watch(world);
    }
}
